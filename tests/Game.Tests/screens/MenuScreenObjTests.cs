/*
 * Checks the main menu on the whole game: what Play starts, where the back key leads, when the
 * menu resets its panels, and when it asks for a rating at launch. The tests open a MenuTestScene
 * over an in-memory store; opening a second scene over the same store stands for restarting the
 * game with its saved progress. The clock is simulated, so delays and day counts can be set
 * exactly. The rating tests read the outcome from the log and, where the prompt is kept, from the
 * open popups.
 */
using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class MenuScreenObjTests
{
    private const string Play = "Canvas/Screens/Menu/PlayButton";

    [Fact]
    public void AFreshStartShowsTheMenuAndPlayStartsTheNewestLevelEachTime()
    {
        var store = new MemorySettingsStore();
        var scene = MenuTestScene.Open(store);
        Assert.Equal("menu", scene.Screen);
        Assert.Null(scene.Manager.currentLevelData);

        scene.Click(Play);
        scene.Host.Advance(3.0);
        Assert.Equal("game", scene.Screen);
        Assert.Equal(1, scene.Manager.currentLevelData!.ID);
        scene.WinLevel();
        Assert.Equal(new[] { "win" }, SceneReadout.OpenPopupIds(scene.Host.World));

        // A second game over the same store: the win of level 1 has to have been saved for Play to
        // offer level 2.
        var again = MenuTestScene.Open(store);
        Assert.Equal("menu", again.Screen);
        again.Click(Play);
        again.Host.Advance(1.0);
        Assert.Equal(2, again.Manager.currentLevelData!.ID);
        Assert.Equal("Level 2", again.Manager.textInfors[0].text);
    }

    [Fact]
    public void PastTheLastLevelPlayOpensTheLevelSelection()
    {
        // Level 141 lies past the last one, so Play has no level to start and leads to the level
        // selection, with no level data set.
        var scene = MenuTestScene.Open(data: "{\"gold\":5000,\"lastLevel\":141}");

        scene.Click(Play);
        scene.Host.Advance(0.5);

        Assert.Equal("levels", scene.Screen);
        Assert.Null(scene.Manager.currentLevelData);
    }

    [Fact]
    public void TheBackKeyGoesFromTheGameAndFromTheLevelsToTheMenuAndQuitsThere()
    {
        var scene = MenuTestScene.Open();
        scene.Click(Play);
        scene.Host.Advance(3.0);
        Assert.Equal("game", scene.Screen);

        scene.Back();
        scene.Host.Advance(0.5);
        Assert.Equal("menu", scene.Screen);
        Assert.Null(scene.Host.FindFirst<Glyphcomb.Game.board.GlyphcombContainerManager>()!.currentGlyphcombLayer);

        scene.Host.FindFirst<ScreenObjManager>()!.Show("levels");
        scene.Host.Advance(0.5);
        scene.Back();
        scene.Host.Advance(0.5);
        Assert.Equal("menu", scene.Screen);
        Assert.False(scene.Host.Platform.QuitRequested);

        scene.Back();
        Assert.True(scene.Host.Platform.QuitRequested);
        Assert.True(scene.Host.Logged("Quit Game"));
    }

    [Fact]
    public void WhileAPopupIsOpenTheBackKeyNeitherLeavesTheScreenNorQuits()
    {
        var scene = MenuTestScene.Open();
        scene.Click(Play);
        scene.Host.Advance(3.0);
        scene.WinLevel();
        Assert.Equal(new[] { "win" }, SceneReadout.OpenPopupIds(scene.Host.World));

        scene.Back();
        scene.Host.Advance(0.5);

        // The win popup waits for its own buttons: the level behind it stays, and so does the popup.
        Assert.Equal("game", scene.Screen);
        Assert.Equal(new[] { "win" }, SceneReadout.OpenPopupIds(scene.Host.World));
    }

    [Fact]
    public void TwoShowingsWithinTheResetDelayResetThePanelsOnce()
    {
        var scene = MenuTestScene.Open();
        scene.Host.Advance(0.5);
        int before = scene.Host.Log.Entries.Count(e => e.Message == MenuScreenObj.ReloadLog);
        Assert.Equal(1, before);
        var screens = scene.Host.FindFirst<ScreenObjManager>()!;

        // The count goes from 1 to 3: these two showings fall within one reset delay and share a
        // reset, and the third, half a second later, gets its own.
        screens.Show("menu", false, false);
        scene.Host.Step();
        screens.Show("menu", false, false);
        scene.Host.Advance(0.5);
        screens.Show("menu", false, false);
        scene.Host.Advance(0.5);

        Assert.Equal(3, scene.Host.Log.Entries.Count(e => e.Message == MenuScreenObj.ReloadLog));
    }

    // Times are seconds before the start of the test (UTC = local on the simulated clock); null stores nothing.
    [Theory]
    [InlineData(19, null, false, false)]
    [InlineData(19, 40L * 86400, false, false)]
    [InlineData(20, null, false, true)]
    [InlineData(20, 3L * 86400 + 23 * 3600, false, false)]
    [InlineData(20, 4L * 86400, false, true)]
    [InlineData(20, 5L * 86400, true, false)]
    [InlineData(20, 30L * 86400 + 23 * 3600, true, false)]
    [InlineData(20, 31L * 86400, true, true)]
    public void TheRatingRuleAsksFromLevelTwentyOnTheDayRules(int lastLevel, long? secondsAgo, bool given, bool asks)
    {
        var store = new MemorySettingsStore();
        long now = RatingRule.UnixSeconds(MenuTestScene.Start);
        // Without a stored time, last is 0 and the gap counts from 1970: 20522 days on the
        // simulated start date, far over either waiting time.
        long last = secondsAgo.HasValue ? now - secondsAgo.Value : 0;
        if (secondsAgo.HasValue)
        {
            store.SetString(RatingRule.LastDialogShowKey, last.ToString(CultureInfo.InvariantCulture));
        }
        store.SetInt(RatingRule.RatingGivenKey, given ? 1 : 0);

        // The prompt is kept because the open popups are compared below; by default Open would
        // have hidden it.
        var scene = MenuTestScene.Open(store, $"{{\"gold\":10,\"lastLevel\":{lastLevel}}}", keepRatingPrompt: true);

        // Integer division drops the started day: 3 days and 23 hours count as 3 and do not ask,
        // while 4 full days do. Once a rating is given, 31 days are needed instead.
        long days = (now - last) / 86400;
        Assert.True(scene.Host.Logged($"{lastLevel} - {last} - {days} - {(given ? "True" : "False")}"));
        Assert.Equal(asks, scene.Host.Logged("requestRatingShow"));
        Assert.Equal(asks ? new[] { "rating" } : [], SceneReadout.OpenPopupIds(scene.Host.World));
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Text that cannot be read as a number leaves a warning, and at level 25 the request comes as
    /// if no time were stored. The log is checked because Open hides the popup itself.
    /// </summary>
    [Fact]
    public void AStoredRequestTimeThatIsNoNumberCountsAsNeverAsked()
    {
        var store = new MemorySettingsStore();
        store.SetString(RatingRule.LastDialogShowKey, "gestern");

        var scene = MenuTestScene.Open(store, "{\"gold\":10,\"lastLevel\":25}");

        Assert.True(scene.Host.Logged("requestRatingShow"));
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(RatingRule.LastDialogShowKey));
    }

    [Fact]
    public void ARequestTimeInTheFutureIsMovedToNowSoTheWaitStaysBounded()
    {
        var store = new MemorySettingsStore();
        long now = RatingRule.UnixSeconds(MenuTestScene.Start);
        store.SetString(RatingRule.LastDialogShowKey, (now + 200L * 86400).ToString(CultureInfo.InvariantCulture));

        var scene = MenuTestScene.Open(store, "{\"gold\":10,\"lastLevel\":25}");
        Assert.False(scene.Host.Logged("requestRatingShow"));
        // A time 200 days ahead would otherwise hold the request back for those 200 days with the
        // wait on top; rewriting it to now limits this to the ordinary four days.
        Assert.Equal(now.ToString(CultureInfo.InvariantCulture), store.GetString(RatingRule.LastDialogShowKey));

        // No data is passed, so the level 25 saved in the store still applies.
        var later = MenuTestScene.Open(store, now: MenuTestScene.Start.AddDays(4));
        Assert.True(later.Host.Logged("requestRatingShow"));
    }
}
