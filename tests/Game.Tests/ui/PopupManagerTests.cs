/*
 * Checks how popups are opened, listed, closed and animated through the popup manager. Each test
 * builds a fresh scene holding "win", which fades, and "gift", which zooms its container as well,
 * then calls the manager by id and steps the headless host to let frames pass. List entries and
 * callbacks change inside the call, while opacity and activation follow over later frames, so the
 * place of each assertion between the steps is part of what is checked.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

public class PopupManagerTests
{
    /// <summary>
    /// Absorbs float rounding in values read in the middle of an animation; start and end values
    /// are compared exactly.
    /// </summary>
    private const float Tolerance = 0.01f;

    private static float Alpha(Popup popup) => UiTestScenes.PopupScene.Alpha(popup);

    [Fact]
    public void StartUpRegistersTheManagerAndInitializesEachPopupOnce()
    {
        var s = UiTestScenes.BuildPopups();

        Assert.Same(s.Manager, PopupManager.instance);
        Assert.Equal(1, s.Win.initializeCalls);
        Assert.Empty(s.Manager.activePopups);
        Assert.False(s.Win.gameObject.activeSelf);
    }

    [Fact]
    public void ShowPassesTheInputDataOrTheActionToTheShowingHooks()
    {
        var s = UiTestScenes.BuildPopups();
        var data = new object?[] { "Pencapaian baru" };

        s.Manager.Show("win", data);
        Assert.Same(data, s.Win.lastInData);
        Assert.Null(s.Win.lastAction);
        s.Manager.Hide("win");
        // Half a second outlasts the 0.3 s fade, so the second show starts from a popup that has
        // fully closed.
        s.Host.Advance(0.5);

        Action action = () => { };
        s.Manager.Show("win", action);
        // Showing with an action resets the data left by the earlier show, so the hooks see one
        // kind of input at a time.
        Assert.Null(s.Win.lastInData);
        Assert.Same(action, s.Win.lastAction);
    }

    [Fact]
    public void ShowingTwiceListsThePopupTwiceAndOneHideRemovesOneEntry()
    {
        var s = UiTestScenes.BuildPopups();

        s.Manager.Show("win");
        s.Host.Step(5);
        s.Manager.Show("win");

        Assert.Equal(new Popup[] { s.Win, s.Win }, s.Manager.activePopups);
        Assert.True(s.Win.isShowing);
        // The second show does not restart the opening fade.
        Assert.True(Alpha(s.Win) > 0f);

        // One hide takes out one of the two entries yet already marks the popup as not showing, so
        // a listed popup need not have isShowing set.
        s.Manager.Hide("win");

        Assert.Equal(new Popup[] { s.Win }, s.Manager.activePopups);
        Assert.False(s.Win.isShowing);
    }

    [Fact]
    public void HideCallsBackAtOnceThenFadesOutAndDeactivates()
    {
        var s = UiTestScenes.BuildPopups();
        var calls = new List<(bool Cancelled, object?[]? OutData)>();
        s.Manager.Show("win", null, (cancelled, outData) => calls.Add((cancelled, outData)));
        s.Host.Advance(0.5);
        Assert.Equal(1f, Alpha(s.Win));

        s.Manager.Hide("win");

        // The callback has run and the list entry is gone before any frame passes; the opacity is
        // still 1 because the fade writes its first change on a later frame.
        Assert.Equal(new[] { (false, (object?[]?)null) }, calls);
        Assert.Equal(1f, Alpha(s.Win));
        Assert.Empty(s.Manager.activePopups);

        // Half-way through an ease-out fade, 1 - 0.875 of the opacity is left.
        s.Host.Step(9);
        Assert.Equal(0.125f, Alpha(s.Win), Tolerance);
        Assert.True(s.Win.gameObject.activeSelf);

        // The fade takes 18 frames at 60 a second; nine plus ten goes one frame past that, so
        // rounding in the summed time cannot hide the end.
        s.Host.Step(10);
        Assert.False(s.Win.gameObject.activeSelf);
        Assert.Single(calls);
    }

    [Fact]
    public void HideWithActionHandsTheActionBackAsCancelled()
    {
        var s = UiTestScenes.BuildPopups();
        var calls = new List<(bool Cancelled, object?[]? OutData)>();
        s.Manager.Show("win", null, (cancelled, outData) => calls.Add((cancelled, outData)));

        // The action arrives as the one item of the output array with the cancelled flag set,
        // whereas the manager's own Hide reports false and null.
        s.Win.HideWithAction("watch");

        var call = Assert.Single(calls);
        Assert.True(call.Cancelled);
        Assert.Equal(new object?[] { "watch" }, call.OutData);
    }

    [Fact]
    public void ShowingAgainDuringTheClosingFadeFadesInAndStaysOpen()
    {
        var s = UiTestScenes.BuildPopups();
        s.Manager.Show("win");
        s.Host.Advance(0.5);
        s.Manager.Hide("win");
        s.Host.Advance(0.1);
        Assert.True(Alpha(s.Win) < 1f);

        s.Manager.Show("win");

        // The new fade starts from 0 rather than from the partly faded value, so the opacity jumps
        // down before it rises.
        Assert.Equal(0f, Alpha(s.Win));
        Assert.True(s.Win.isShowing);

        // Well past the moment the old fade would have deactivated the popup.
        s.Host.Advance(0.5);
        Assert.True(s.Win.gameObject.activeSelf);
        Assert.Equal(1f, Alpha(s.Win));
        Assert.Equal(new Popup[] { s.Win }, s.Manager.activePopups);
    }

    [Fact]
    public void UnknownIdIsLoggedAndChangesNothing()
    {
        var s = UiTestScenes.BuildPopups();
        s.Manager.Show("win");
        int logged = s.Host.Log.Entries.Count;

        s.Manager.Show("shop");
        s.Manager.Hide("shop");

        // The unknown show and the unknown hide together write one entry, not two.
        Assert.Equal(new LogEntry(LogLevel.Error, "[PopupController] Popup with id shop does not exist"), Assert.Single(s.Host.Log.Entries.Skip(logged)));
        Assert.Equal(new Popup[] { s.Win }, s.Manager.activePopups);
        Assert.True(s.Win.isShowing);
    }

    /// <summary>
    /// The popup opened last decides. With "gift,win" the top is win, which refuses to close: the
    /// result is still true and both stay open. With "win,gift" the gift closes and win remains.
    /// With nothing open the result is false.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData("gift,win", true, "gift,win")]
    [InlineData("win,gift", true, "win")]
    public void CloseActivePopupClosesOnlyATopThatAllowsIt(string opened, bool expected, string remaining)
    {
        var s = UiTestScenes.BuildPopups();
        foreach (var id in opened.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            s.Manager.Show(id);
        }

        Assert.Equal(expected, s.Manager.CloseActivePopup());

        var ids = s.Manager.activePopups.Select(p => p == s.Win ? "win" : "gift");
        Assert.Equal(remaining.Split(',', StringSplitOptions.RemoveEmptyEntries), ids);
        Assert.Equal(remaining.Contains("win"), s.Win.isShowing);
        Assert.Equal(remaining.Contains("gift"), s.Gift.isShowing);
    }

    [Fact]
    public void ZoomScalesTheContainerAlongTheCurveAndFadesIn()
    {
        var s = UiTestScenes.BuildPopups();

        s.Manager.Show("gift");

        Assert.Equal(0f, s.Panel.localScale.X);
        Assert.Equal(0f, s.Panel.localScale.Y);
        Assert.Equal(0f, Alpha(s.Gift));

        int stepped = 0;
        // Frames 6, 9 and 14 of 18 give p = 0.333, 0.5 and 0.778, so the expected opacities are
        // about 0.704, 0.875 and 0.989.
        foreach (int frame in new[] { 6, 9, 14 })
        {
            s.Host.Step(frame - stepped);
            stepped = frame;
            float p = frame / 60f / UiTestScenes.PopupSeconds;
            Assert.Equal(s.Curve.Evaluate(p), s.Panel.localScale.X, Tolerance);
            Assert.Equal(s.Curve.Evaluate(p), s.Panel.localScale.Y, Tolerance);
            Assert.Equal(1f - MathF.Pow(1f - p, 3), Alpha(s.Gift), Tolerance);
        }
        // Past the curve's peak the content is larger than its resting size.
        Assert.True(s.Panel.localScale.X > 1.05f);

        s.Host.Step(19 - stepped);
        Assert.Equal(1f, s.Panel.localScale.X);
        Assert.Equal(1f, s.Panel.localScale.Y);
        Assert.Equal(1f, Alpha(s.Gift));
    }
}
