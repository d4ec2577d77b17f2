/*
 * Checks navigation between the screens "menu", "levels" and "game": which one is current, what
 * the back stack holds and how screens slide or fade. Each test builds a fresh set of screens,
 * moves through them with GoForward, Show, Back, Home or the Escape key, and reads the manager and
 * the screens afterwards. The current id and the stack change inside the call, whereas positions
 * and opacities need frames from the host, so tests on animation step in exact frame counts while
 * tests on the stack can assert at once.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Input;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

public class ScreenObjManagerTests
{
    /// <summary>
    /// The distance a swipe covers: a screen enters from one width away and leaves to one width
    /// away on the other side.
    /// </summary>
    private const float Width = 1080f;
    /// <summary>
    /// Half a unit of slack for positions read in mid-slide; the resting positions are compared
    /// exactly.
    /// </summary>
    private const float Tolerance = 0.5f;

    /// <summary>
    /// Opacity, interaction and raycast blocking have to agree, since a screen that is transparent
    /// but still blocks raycasts would swallow taps meant for the one on show.
    /// </summary>
    private static void AssertVisible(ScreenObj screen, bool visible)
    {
        Assert.Equal(visible ? 1f : 0f, screen.CG.alpha);
        Assert.Equal(visible, screen.CG.interactable);
        Assert.Equal(visible, screen.CG.blocksRaycasts);
    }

    [Fact]
    public void StartUpShowsHomeAndHidesTheOthersAtOnce()
    {
        var s = UiTestScenes.BuildScreens();

        // No frame has run yet: the immediate hides with animate set are already invisible.
        Assert.Equal("menu", s.Manager.CurrentScreenId);
        Assert.True(s.Manager.MainScreen);
        Assert.Empty(s.Manager.backStack);
        AssertVisible(s.Menu, true);
        AssertVisible(s.Levels, false);
        AssertVisible(s.Game, false);
        Assert.Equal(0f, s.Menu.RectT.anchoredPosition.X);
        Assert.Equal(-Width, s.Levels.RectT.anchoredPosition.X);
        // The component is still attached because an animation of length zero ends on its first
        // frame, and none has run yet.
        Assert.True(s.Levels.GetComponent<UIAnimation>() != null);

        s.Host.Step();

        // The zero-length animations have ended and removed themselves; nothing became visible.
        Assert.True(s.Levels.GetComponent<UIAnimation>() == null);
        Assert.True(s.Game.GetComponent<UIAnimation>() == null);
        AssertVisible(s.Menu, true);
        AssertVisible(s.Levels, false);
        AssertVisible(s.Game, false);
        // Hiding works through the canvas group alone; the object itself stays active.
        Assert.True(s.Levels.gameObject.activeSelf);
    }

    [Fact]
    public void ShowingTheCurrentScreenByIdDoesNothingButTheFullFormShowsItAgain()
    {
        var s = UiTestScenes.BuildScreens();
        var switches = new List<string>();
        var shown = new List<string>();
        int gameTransitions = 0;
        s.Manager.OnSwitchingScreens = (from, to) => switches.Add(from + ">" + to);
        s.Manager.OnShowingScreen = id => shown.Add(id);
        // Counts how often the show transition of "game" begins, which tells a real second show
        // from a call that was ignored.
        s.Game.showTransition.onTransition.AddListener(() => gameTransitions++);
        s.GoForward("levels", "game");
        Assert.Equal(new[] { "menu>levels", "levels>game" }, switches);
        Assert.Equal(new[] { "levels", "game" }, shown);
        Assert.Equal(1, gameTransitions);

        // The form that takes just an id returns early for the current screen: no events, no push
        // to the stack and no new animation.
        s.Manager.Show("game");

        Assert.Equal(1, gameTransitions);
        Assert.Equal(2, switches.Count);
        Assert.Equal(2, shown.Count);
        Assert.Equal(new[] { "menu", "levels" }, s.Manager.backStack);
        Assert.True(s.Game.GetComponent<UIAnimation>() == null);
        AssertVisible(s.Game, true);

        // The form with both flags skips that check. It leaves "game" for "game", so the screen
        // pushes its own id, which was not on the stack yet, and its fade restarts from 0.
        s.Manager.Show("game", false, false);

        Assert.Equal(2, gameTransitions);
        Assert.Equal("game>game", switches[^1]);
        Assert.Equal(new[] { "menu", "levels", "game" }, s.Manager.backStack);
        Assert.Equal(0f, s.Game.CG.alpha);
    }

    /// <summary>
    /// Leaving a screen pushes its id unless the stack already holds it. For "levels,menu,levels"
    /// the stack grows to menu, then to menu,levels; on the last switch menu is being left but is
    /// already listed, so nothing is added. The stack therefore holds no id twice and may contain
    /// the current screen.
    /// </summary>
    [Theory]
    [InlineData("levels", "menu")]
    [InlineData("levels,game", "menu,levels")]
    [InlineData("levels,menu", "menu,levels")]
    [InlineData("levels,menu,levels", "menu,levels")]
    [InlineData("levels,game,menu", "menu,levels,game")]
    [InlineData("levels,game,menu,game", "menu,levels,game")]
    public void ForwardSwitchesPushTheLeftScreenOnlyWhenItIsNotOnTheStack(string path, string expectedStack)
    {
        var s = UiTestScenes.BuildScreens();

        s.GoForward(path.Split(','));

        Assert.Equal(expectedStack.Split(','), s.Manager.backStack);
        Assert.Equal(path.Split(',')[^1], s.Manager.CurrentScreenId);
    }

    [Fact]
    public void BackAfterASidewaysSwitchReturnsToTheScreenLeftSideways()
    {
        var s = UiTestScenes.BuildScreens();
        s.GoForward("levels", "game", "menu");

        // Before this call the stack is menu,levels,game. Going back pops game and does not push
        // the menu being left, so repeated back moves shorten the stack.
        s.Manager.Back(s.Manager.backStack[^1]);

        Assert.Equal("game", s.Manager.CurrentScreenId);
        Assert.Equal(new[] { "menu", "levels" }, s.Manager.backStack);
    }

    [Fact]
    public void BackPopsTheTopEvenWhenItNamesAnotherScreen()
    {
        var s = UiTestScenes.BuildScreens();
        s.GoForward("levels", "game");

        // The id chooses the screen to show, while the pop takes whatever is on top. The stack
        // menu,levels loses levels, although menu was named, and menu stays listed while it is
        // current.
        s.Manager.Back("menu");

        Assert.Equal("menu", s.Manager.CurrentScreenId);
        Assert.Equal(new[] { "menu" }, s.Manager.backStack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackWithAnEmptyIdIsSilentUnlessTheStackIsEmpty(bool withStack)
    {
        var s = UiTestScenes.BuildScreens();
        if (withStack)
        {
            s.GoForward("levels");
        }
        string before = s.Manager.CurrentScreenId;
        var stackBefore = s.Manager.backStack.ToArray();
        int logged = s.Host.Log.Entries.Count;

        // The empty stack is reported whatever the id is. With a filled stack an empty id ends the
        // call quietly, before anything is popped.
        s.Manager.Back("");

        var written = s.Host.Log.Entries.Skip(logged).ToArray();
        if (withStack)
        {
            Assert.Empty(written);
        }
        else
        {
            Assert.Equal(new LogEntry(LogLevel.Warning, "[ScreenController] There is no screen on the back stack to go back to."), Assert.Single(written));
        }
        Assert.Equal(before, s.Manager.CurrentScreenId);
        Assert.Equal(stackBefore, s.Manager.backStack);
    }

    [Fact]
    public void BackKeyOnTheMenuQuitsEvenWithAStack()
    {
        var s = UiTestScenes.BuildScreens();
        // Leaves the menu current with menu,levels still on the stack, which shows that the
        // current screen decides about quitting and not the depth of the stack.
        s.GoForward("levels", "menu");
        Assert.False(s.Host.Platform.QuitRequested);

        s.Host.Key(Key.Escape);
        s.Host.Step();

        Assert.Contains(new LogEntry(LogLevel.Info, "Quit Game"), s.Host.Log.Entries);
        Assert.True(s.Host.Platform.QuitRequested);
        Assert.Equal("menu", s.Manager.CurrentScreenId);
        Assert.Equal(new[] { "menu", "levels" }, s.Manager.backStack);
    }

    [Fact]
    public void BackKeyWalksTheStackBackToTheMenuAndThenQuits()
    {
        var s = UiTestScenes.BuildScreens();
        s.GoForward("levels", "game");

        s.Host.Key(Key.Escape);
        // Half a second lets the 0.3 s transition finish, so visibility can be checked before the
        // next key press.
        s.Host.Advance(0.5);
        Assert.Equal("levels", s.Manager.CurrentScreenId);
        Assert.Equal(new[] { "menu" }, s.Manager.backStack);
        AssertVisible(s.Levels, true);
        AssertVisible(s.Game, false);

        s.Host.Key(Key.Escape);
        s.Host.Advance(0.5);
        Assert.Equal("menu", s.Manager.CurrentScreenId);
        Assert.Empty(s.Manager.backStack);
        Assert.False(s.Host.Platform.QuitRequested);

        s.Host.Key(Key.Escape);
        s.Host.Step();
        Assert.True(s.Host.Platform.QuitRequested);
    }

    [Fact]
    public void BackKeyOffTheMenuWithAnEmptyStackDoesNothing()
    {
        var s = UiTestScenes.BuildScreens();
        // With both flags set the menu being left is not pushed, which gives a screen other than
        // the menu together with an empty stack.
        s.Manager.Show("levels", true, true);
        s.Host.Step();
        int logged = s.Host.Log.Entries.Count;

        s.Host.Key(Key.Escape);
        s.Host.Step();

        Assert.Equal("levels", s.Manager.CurrentScreenId);
        Assert.False(s.Host.Platform.QuitRequested);
        // The key stays silent here, unlike a direct Back on an empty stack, which logs a warning.
        Assert.Equal(logged, s.Host.Log.Entries.Count);
    }

    /// <summary>
    /// Each row gives start, middle and end of the incoming screen, then of the outgoing one.
    /// Forward, the new screen comes from +1080 and the old one leaves to -1080; going back mirrors
    /// both signs.
    /// </summary>
    [Theory]
    [InlineData(false, Width, Width / 2, 0f, 0f, -Width / 2, -Width)]
    [InlineData(true, -Width, -Width / 2, 0f, 0f, Width / 2, Width)]
    public void SwipeSlidesInAndOutFromTheSideOfTheMove(bool back, float inStart, float inMid, float inEnd, float outStart, float outMid, float outEnd)
    {
        var s = UiTestScenes.BuildScreens();
        ScreenObj incoming, outgoing;
        if (back)
        {
            s.GoForward("levels");
            s.Manager.Back("menu");
            incoming = s.Menu;
            outgoing = s.Levels;
        }
        else
        {
            s.Manager.Show("levels");
            incoming = s.Levels;
            outgoing = s.Menu;
        }

        Assert.Equal(inStart, incoming.RectT.anchoredPosition.X);
        Assert.Equal(outStart, outgoing.RectT.anchoredPosition.X);

        // Nine of 18 frames are half the time and cover half the distance, 540 units, unlike the
        // popup fades, which are at 0.875 by then.
        s.Host.Step(9);
        Assert.Equal(inMid, incoming.RectT.anchoredPosition.X, Tolerance);
        Assert.Equal(outMid, outgoing.RectT.anchoredPosition.X, Tolerance);
        // The leaving screen stays visible while it slides out.
        AssertVisible(outgoing, true);
        AssertVisible(incoming, true);

        s.Host.Step(10);
        Assert.Equal(inEnd, incoming.RectT.anchoredPosition.X);
        Assert.Equal(outEnd, outgoing.RectT.anchoredPosition.X);
        AssertVisible(outgoing, false);
        AssertVisible(incoming, true);
    }

    [Fact]
    public void FadeShowRaisesOpacityOverTheDuration()
    {
        var s = UiTestScenes.BuildScreens();
        s.GoForward("levels");

        s.Manager.Show("game");
        Assert.Equal(0f, s.Game.CG.alpha);
        // A screen accepts input from the moment it is shown, even while its opacity is still 0.
        Assert.True(s.Game.CG.interactable);

        s.Host.Step(9);
        Assert.Equal(0.5f, s.Game.CG.alpha, 0.01f);

        s.Host.Step(10);
        Assert.Equal(1f, s.Game.CG.alpha);
        AssertVisible(s.Levels, false);
    }

    [Fact]
    public void UnknownIdLogsBothErrorsAndChangesNothing()
    {
        var s = UiTestScenes.BuildScreens();
        s.GoForward("levels");
        int logged = s.Host.Log.Entries.Count;

        s.Manager.Show("shop");

        // The order counts: the transition error comes first, then the manager's own. Both are
        // written before the current id, the stack or a screen is touched.
        Assert.Equal(
            new[]
            {
                new LogEntry(LogLevel.Error, "[ScreenTransitionController] No Screen exists with the id shop"),
                new LogEntry(LogLevel.Error, "[ScreenController] Could not find screen with the given screenId: shop"),
            },
            s.Host.Log.Entries.Skip(logged));
        Assert.Equal("levels", s.Manager.CurrentScreenId);
        Assert.Equal(new[] { "menu" }, s.Manager.backStack);
        AssertVisible(s.Levels, true);
    }

    [Fact]
    public void HomeGoesBackToTheMenuAndClearsTheStack()
    {
        var s = UiTestScenes.BuildScreens();
        s.GoForward("levels", "game");

        // Starts from the stack menu,levels. Home empties it entirely, where a single back move
        // would leave menu on it.
        s.Manager.Home();

        Assert.Equal("menu", s.Manager.CurrentScreenId);
        Assert.Empty(s.Manager.backStack);
        // A backward move: the menu comes in from the left.
        Assert.Equal(-Width, s.Menu.RectT.anchoredPosition.X);
    }
}
