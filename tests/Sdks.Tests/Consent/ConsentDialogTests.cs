/*
 * Runs the consent dialog in a headless host and checks that it cannot be closed before an age is
 * chosen, and that a link which cannot be opened is reported on the dialog. Both tests start from
 * Scene, which puts a full-size button first and the dialog in a later sibling layer, then adds
 * two sections and steps the host. Named finds the dialog's objects for clicking.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Sdks.Consent;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Consent;

public sealed class ConsentDialogTests
{
    [Fact]
    public void TheDialogAsksTheAgeFirstAndClosesOnlyOnceOneIsChosen()
    {
        var (host, dialog, behind) = Scene();
        int pressedBehind = 0;
        behind.onClick.AddListener(() => pressedBehind++);

        dialog.Show();
        host.Step();
        Assert.True(dialog.agePage!.activeInHierarchy);
        Assert.False(dialog.Close());
        // Beside the card, where only the shade lies over the button behind.
        host.Tap(100, 100);
        Assert.Equal(0, pressedBehind);

        host.Click(Named(dialog, "Age5"));
        Assert.Equal(5, host.Store.GetInt(AgeBands.AgeIndexKey));
        Assert.Equal("18–24 tahun", host.Store.GetString(AgeBands.AgeTextKey));
        Assert.True(dialog.detailsPage!.activeInHierarchy);
        // Find returns the first active "Toggle", and both sections were added with true. One
        // click therefore turns only "Iklan" off, and saving must leave "Analytics" at Yes.
        host.Click(Named(dialog, "Toggle"));
        host.Click(Named(dialog, "Save"));

        Assert.False(dialog.IsShowing);
        Assert.Equal(ConsentState.No, dialog.GetConsentState("Iklan"));
        Assert.Equal(ConsentState.Yes, dialog.GetConsentState("Analytics"));
        // The same point as before: now the tap gets through, which shows that the dialog itself
        // had stopped the earlier one.
        host.Tap(100, 100);
        Assert.Equal(1, pressedBehind);
    }

    [Fact]
    public void ALinkThatCannotBeOpenedIsSaidOnTheDialog()
    {
        var (host, dialog, _) = Scene();
        dialog.AddLinks(["https://lorvane.example/privacy/", "file:///etc/passwd"]);
        host.Store.SetInt(AgeBands.AgeIndexKey, 6);
        dialog.Show();
        host.Step();

        // This address was added to the dialog's own list, so being listed must not be enough to
        // reach the platform.
        dialog.OpenLink("file:///etc/passwd");

        Assert.Equal(ConsentDialog.LinkFailedText, dialog.notice!.text);
        Assert.Empty(host.Platform.OpenedUrls);
    }

    private static (HeadlessHost Host, ConsentDialog Dialog, Button Behind) Scene()
    {
        var host = new HeadlessHost();
        ConsentDialog dialog = null!;
        Button behind = null!;
        host.Build(world =>
        {
            var root = world.Root.transform;
            var back = new GameObject("Behind", root);
            back.transform.Stretch();
            back.AddComponent<Image>();
            behind = back.AddComponent<Button>();
            var layer = new GameObject("Services", root);
            layer.transform.Stretch();
            dialog = ConsentDialog.Build(layer.transform, world.Store, world.Platform, world.Log);
        });
        dialog.Create();
        dialog.AddSectionWithToggle("Iklan", "Personalisasi Iklan", "Iklan yang relevan.", true);
        dialog.AddSectionWithToggle("Analytics", "Data Analytics", "Data permainan.", true);
        host.Step();
        return (host, dialog, behind);
    }

    /// <summary>
    /// Throws instead of returning null, so a missing or hidden object fails the test at the
    /// lookup.
    /// </summary>
    private static GameObject Named(Component root, string name) =>
        Find(root.transform, name)?.gameObject ?? throw new Xunit.Sdk.XunitException($"no active {name}");

    /// <summary>
    /// Depth first, parent before children. An inactive object ends the search of its whole branch,
    /// so a control on a hidden page is not found.
    /// </summary>
    private static RectTransform? Find(RectTransform t, string name)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return null;
        }
        if (t.gameObject.name == name)
        {
            return t;
        }
        foreach (var child in t.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
