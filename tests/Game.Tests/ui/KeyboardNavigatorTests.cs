/*
 * Drives the game by simulated keys and pointer to check keyboard focus in popups and the keyboard
 * hint on the first level. The helpers go through the menu into level one and, for the popup
 * tests, solve it and wait for the win popup. Each input is followed by a host step, since the
 * game handles it on a frame.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.scene;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

public sealed class KeyboardNavigatorTests
{
    private static HeadlessHost StartLevelOne(ISettingsStore? store = null)
    {
        var host = SceneDriver.StartOnMenu(store);
        SceneDriver.EnterLevelOne(host);
        return host;
    }

    private static HeadlessHost WinLevelOne()
    {
        var host = StartLevelOne();
        foreach (var word in new[] { "SAPI", "KUDA" })
        {
            host.Type(word);
            host.Step();
            host.Advance(1.2);
        }
        // Waits until the popup has finished opening, not merely until it exists, so that the next
        // key reaches a popup ready for it.
        SceneDriver.StepUntil(host, () => host.FindFirst<WinPopup>() is { } popup && SceneDriver.HasOpened(popup), "the win popup to open");
        return host;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.Key(key);
        host.Step();
    }

    [Fact]
    public void Enter_presses_the_default_button_of_the_popup_on_top()
    {
        var host = WinLevelOne();

        Press(host, Key.Enter);
        host.Advance(3.0);

        Assert.Empty(SceneReadout.OpenPopupIds(host.World));
        // Enter without a focused button led to level 2, so the popup was not just closed.
        Assert.Equal(2, host.FindFirst<GameManager>()!.currentLevelData!.ID);
    }

    [Fact]
    public void Tab_puts_a_visible_outline_on_a_button_of_the_popup_and_Enter_presses_that_one()
    {
        var host = WinLevelOne();
        var navigator = host.FindFirst<KeyboardNavigator>()!;
        var popup = host.FindFirst<WinPopup>()!;

        Press(host, Key.Tab);

        var focused = navigator.Focused;
        Assert.NotNull(focused);
        Assert.True(focused!.transform.IsChildOf(popup.transform), "the focus must stay inside the popup on top");
        Assert.True(navigator.ring!.gameObject.activeInHierarchy);
        // The ring is made a child of the focused button, so it moves with that button.
        Assert.Same(focused.transform, navigator.ring.parent);

        int clicks = 0;
        focused.onClick.AddListener(() => clicks++);
        Press(host, Key.Enter);

        // Exactly one click shows that Enter presses the focused button and does not press it a
        // second time as the default.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_focus_goes_when_the_player_takes_the_mouse()
    {
        var host = WinLevelOne();
        var navigator = host.FindFirst<KeyboardNavigator>()!;
        Press(host, Key.Tab);

        host.Pointer(PointerPhase.Down, 5, 5);
        host.Step();

        Assert.Null(navigator.Focused);
        Assert.False(navigator.ring!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_keys_hint_shows_on_the_first_level_once_and_goes_at_the_first_letter()
    {
        var store = new MemorySettingsStore();
        var host = StartLevelOne(store);
        var hint = host.FindFirst<KeyboardHint>()!;
        var group = hint.GetComponent<AlphaGroup>()!;

        Assert.Equal(1f, group.alpha);
        // The hint is marked as seen as soon as it shows, before any letter is typed.
        Assert.Equal(1, store.GetInt(KeyboardHint.SeenKey));

        host.Type("S");
        host.Step();
        host.Step();

        Assert.Equal(0f, group.alpha);

        // A second host on the same store stands for a later launch, where the stored mark keeps
        // the hint hidden from the start.
        var again = StartLevelOne(store);
        Assert.Equal(0f, again.FindFirst<KeyboardHint>()!.GetComponent<AlphaGroup>()!.alpha);
    }
}
