/*
 * Builds the whole game scene in a headless host and checks how the consent dialog and the
 * services layer behave over the menu. Each test makes its own host and builds the scene before
 * reading the static GdprHandler.Instance, then drives panels and dialog by clicks on objects
 * found by name and by keys. The host must be advanced after the build, since the dialog comes up
 * only as simulated time passes.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;
using Glyphcomb.Engine.Input;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Consent;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

public sealed class ServicesSceneTests
{
    [Fact]
    public void ThePrivacyButtonOfTheMenusSettingsPanelReopensTheConsentDialog()
    {
        var host = new HeadlessHost();
        host.Build(GameScene.Build);
        host.Advance(1);
        var dialog = (FakeConsentDialog)GdprHandler.Instance!.consentDialog!;
        // The showing at start-up is the baseline for the count of 2 at the end.
        Assert.Equal(1, dialog.ShowCount);
        // A first start offers the daily gift over the menu; decline it as a player would.
        foreach (var id in SceneReadout.OpenPopupIds(host.World).ToList())
        {
            PopupManager.instance!.Hide(id);
        }
        host.Advance(1);
        var root = host.Find("Canvas/Screens/Menu")!;

        host.Click(SceneDriver.FindNamed(root.transform, "SettingsButton")!.gameObject);
        // The panel slides in, so the wait runs a tenth of a second past the slide before its
        // button is clicked.
        host.Advance(SettingPopup.SlideDuration + 0.1);
        var privacy = SceneDriver.FindNamed(root.transform, "PrivacyButton")!;
        Assert.Equal(ServicesScene.PrivacyCaption, privacy.GetComponentInChildren<Label>()!.text);
        host.Click(privacy.gameObject);
        host.Step(2);

        Assert.Equal(2, dialog.ShowCount);
        Assert.False(GdprHandler.Instance.IsDialogShowing);
    }

    [Fact]
    public void TheServicesLayerSitsAboveTheScreensAndPopups()
    {
        var host = new HeadlessHost();
        host.Build(GameScene.Build);
        var root = host.World.Root.transform;
        int services = root.Find(ServicesScene.LayerName)!.GetSiblingIndex();

        Assert.True(services > root.Find("Popups")!.GetSiblingIndex());
        Assert.True(services > root.Find("Screens")!.GetSiblingIndex());
        // Sibling indices start at 0, so the last child of the root, drawn over its siblings, has
        // index childCount - 1.
        Assert.Equal(root.childCount - 1, services);
    }

    [Fact]
    public void WhileTheConsentDialogIsUpNoKeyReachesTheScreensBehind()
    {
        var host = new HeadlessHost();
        // These options bring up a ConsentDialog that stays open until it is answered, where the
        // default build gave the fake one.
        host.Build(w => GameScene.Build(w, ServiceOptions.Local(AdNetworkMode.Ok, null)));
        host.Advance(1);
        var dialog = (ConsentDialog)GdprHandler.Instance!.consentDialog!;
        Assert.True(dialog.IsShowing);

        host.Key(Key.Enter);
        host.Key(Key.Escape);
        host.Step(2);

        // On the menu Enter would press play and Escape would ask to quit; neither may happen
        // here.
        Assert.False(host.Platform.QuitRequested);
        Assert.Equal("menu", ScreenObjManager.Instance!.CurrentScreenId);
        host.Click(SceneDriver.FindNamed(dialog.transform, "Age6")!.gameObject);
        host.Click(SceneDriver.FindNamed(dialog.transform, "Save")!.gameObject);
        host.Step(2);
        Assert.False(dialog.IsShowing);
        Assert.True(GdprHandler.isGdprInitialized);
        // The same key now quits, which shows that the open dialog had held it back.
        host.Key(Key.Escape);
        host.Step(2);
        Assert.True(host.Platform.QuitRequested);
    }
}
