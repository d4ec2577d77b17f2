/*
 * Tests the daily challenge's status line, its button and the dates it stores, on top of the win
 * popup scene with a clock the tests can move. A Fixture adds a label and a DailyChallenge to that
 * scene and takes one step, so store keys, player data and clock must be set before it is made if
 * start-up is to see them. Later steps refresh the status, which lets tests change level, date or
 * time and look again. The last tests play a level in daily mode and check that the player's own
 * progress in it stays as it was.
 */
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.screens;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class DailyChallengeTests
{
    /// <summary>
    /// Taken from the scene so that dates counted back from it agree with the host's clock.
    /// </summary>
    private static readonly DateTime Today = WinPopupTestScene.Today;

    private sealed class Fixture
    {
        public Fixture(WinPopupTestScene scene)
        {
            Scene = scene;
            var go = new GameObject("Daily", scene.Host.World.Root.transform);
            Label = go.AddComponent<Label>();
            Daily = go.AddComponent<DailyChallenge>();
            // The label has to be in place before the step below, which is the component's first
            // chance to write its status.
            Daily.txtRemainTime = Label;
            scene.Host.Step();
        }

        public WinPopupTestScene Scene { get; }

        public DailyChallenge Daily { get; }

        public Label Label { get; }

        public DataInGame Data => Scene.Data;
    }

    /// <summary>A returning player (first login done) with the given level and recorded challenge date.</summary>
    private static Fixture Returning(int lastLevel, DateTime? recorded, int totalDay = 2)
    {
        var scene = WinPopupTestScene.Build();
        // With this key at 1 the start does not take the first-login path, which would replace the
        // recorded date with yesterday's.
        scene.Host.Store.SetInt(DailyChallenge.FirstLoginKey, 1);
        scene.Data.lastLevel = lastLevel;
        scene.Data.totalDay = totalDay;
        // A null date becomes 0/0/0, which is no calendar date; the missing-date test relies on
        // that.
        scene.Data.dayChallenge = recorded?.Day ?? 0;
        scene.Data.monthChallenge = recorded?.Month ?? 0;
        scene.Data.yearChallenge = recorded?.Year ?? 0;
        return new Fixture(scene);
    }

    /// <summary>
    /// The rows sit on both sides of the level limit: 4 is locked and 5 is open. The level is
    /// judged before the date, since level 1 stays locked even with a date 30 days old, and at
    /// level 5 a date of today means done.
    /// </summary>
    public static TheoryData<int, int, string, bool> StatusCases => new()
    {
        // lastLevel, recorded date in days before today  →  status line, can play
        { 4, 1, DailyChallenge.LockedText, false },
        { 1, 30, DailyChallenge.LockedText, false },
        { 5, 1, DailyChallenge.OpenText, true },
        { 60, 9, DailyChallenge.OpenText, true },
        { 5, 0, DailyChallenge.DoneText, false },
    };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public void TheStatusLineSaysWhetherTodaysChallengeIsOpen(int lastLevel, int daysAgo, string text, bool canPlay)
    {
        var f = Returning(lastLevel, Today.AddDays(-daysAgo));

        Assert.Equal(text, f.Label.text);
        Assert.Equal(canPlay, f.Daily.canPlay);
    }

    /// <summary>
    /// The dates cross a month and a year: the day before 1 March 2026 is 28 February, as 2026 is
    /// no leap year, and the day before 1 January 2027 is the 31st.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 14, 13)]
    [InlineData(2026, 3, 1, 28)]
    [InlineData(2027, 1, 1, 31)]
    public void TheFirstStartRecordsYesterdaySoTheChallengeOpensAtLevelFive(int year, int month, int day, int yesterday)
    {
        var scene = WinPopupTestScene.Build();
        // The clock moves before the Fixture is made, because its step performs the first start
        // and stamps the times checked below.
        scene.Host.Clock.Now = new DateTime(year, month, day, 9, 0, 0, DateTimeKind.Local);
        var f = new Fixture(scene);

        Assert.Equal(1, scene.Host.Store.GetInt(DailyChallenge.FirstLoginKey));
        Assert.Equal(yesterday, scene.StoredData().dayChallenge);
        Assert.Equal(2, scene.StoredData().totalDay);
        Assert.True(scene.StoredData().newLevelDailyChallenge);
        Assert.StartsWith($"{year:D4}-{month:D2}-{day:D2}T09:00", scene.Host.Store.GetString(DailyChallenge.TimeGetRewardKey), StringComparison.Ordinal);
        Assert.Equal(scene.Host.Store.GetString(DailyChallenge.TimeGetRewardKey), scene.Host.Store.GetString(DailyChallenge.TimeNextDayKey));
        Assert.Equal(DailyChallenge.LockedText, f.Label.text);

        // Yesterday is already recorded, so reaching level five is enough; the next step opens the
        // challenge without a restart.
        f.Data.lastLevel = 5;
        scene.Host.Step();
        Assert.Equal(DailyChallenge.OpenText, f.Label.text);
    }

    [Fact]
    public void ALaunchDaysAfterTheLastClaimMovesTheDateToYesterday()
    {
        // Three days ago is pulled forward to yesterday during the fixture's step. The challenge
        // stays open, as yesterday still lies before today, and the day count keeps its 2.
        var f = Returning(8, Today.AddDays(-3));

        Assert.Equal(Today.AddDays(-1).Day, f.Data.dayChallenge);
        Assert.Equal(2, f.Scene.StoredData().totalDay);
        Assert.True(f.Daily.canPlay);
    }

    [Fact]
    public void AMissingDateOpensTheChallengeInsteadOfFailingEveryStep()
    {
        // Level 8 is past the limit, so only the 0/0/0 date could hold the challenge back. The
        // half second runs further steps over the mended date.
        var f = Returning(8, null);
        f.Scene.Host.Advance(0.5);

        Assert.Equal(DailyChallenge.OpenText, f.Label.text);
        Assert.Equal(Today.AddDays(-1).Day, f.Scene.StoredData().dayChallenge);
        Assert.Equal(Today.Year, f.Scene.StoredData().yearChallenge);
    }

    [Fact]
    public void AnImpossibleDateMetInTheStatusStepIsMendedThere()
    {
        var f = Returning(8, Today.AddDays(-1));
        // Set after start-up, so 31 February is met by the running status check and not by the
        // start. Building a DateTime from it would throw.
        f.Data.dayChallenge = 31;
        f.Data.monthChallenge = 2;

        f.Scene.Host.Step();

        Assert.Equal(DailyChallenge.OpenText, f.Label.text);
        Assert.Equal(Today.AddDays(-1).Day, f.Data.dayChallenge);
        Assert.Equal(Today.Month, f.Data.monthChallenge);
    }

    [Fact]
    public void AStoredTotalDayOfZeroDoesNotReopenAChallengeClaimedToday()
    {
        // A total of 0 could pass for a new player's data; the date of today must still win, or
        // the reward could be claimed twice in a day.
        var f = Returning(8, Today, totalDay: 0);

        Assert.Equal(DailyChallenge.DoneText, f.Label.text);
        Assert.Equal(Today.Day, f.Data.dayChallenge);
        Assert.False(f.Daily.canPlay);
    }

    [Fact]
    public void ADateAheadOfTodayLocksTheChallengeOnlyUntilTheNextMidnight()
    {
        // A date 40 days ahead is cut back to today and stored. Left alone, it would keep the
        // challenge shut until that day came.
        var f = Returning(8, Today.AddDays(40));

        Assert.Equal(DailyChallenge.DoneText, f.Label.text);
        Assert.Equal(Today.Day, f.Scene.StoredData().dayChallenge);
        Assert.Equal(Today.Month, f.Scene.StoredData().monthChallenge);

        f.Scene.Host.Clock.Now = Today.Date.AddDays(1).AddSeconds(5);
        f.Scene.Host.Step();
        Assert.Equal(DailyChallenge.OpenText, f.Label.text);
    }

    [Fact]
    public void AChallengeClaimedJustBeforeMidnightOpensAgainAtMidnightWithoutARestart()
    {
        var f = Returning(8, Today.AddDays(-1));
        // Two minutes remain until midnight. The win and the way back to the menu use up
        // WinPopupDelay plus 1.5 seconds, so the 110 seconds further down end before midnight only
        // while that delay stays under 8.5 seconds; the 10 after them always cross it.
        f.Scene.Host.Clock.Now = Today.Date.AddHours(23).AddMinutes(58);
        f.Daily.OnDailyGameButtonClicked();
        Assert.True(f.Scene.Manager.DailyChallengeMode);
        f.Scene.Manager.WinGame();
        f.Scene.Host.Advance(GameManager.WinPopupDelay + 0.5);
        f.Scene.Host.Click(f.Scene.Popup.btn_noTks!.gameObject);
        f.Scene.Host.Advance(1);
        Assert.Equal("menu", f.Scene.Screens.CurrentScreenId);
        Assert.Equal(DailyChallenge.DoneText, f.Label.text);
        // A click while done must leave the player on the menu.
        f.Daily.OnDailyGameButtonClicked();
        Assert.Equal("menu", f.Scene.Screens.CurrentScreenId);

        f.Scene.Host.Advance(110);
        Assert.Equal(DailyChallenge.DoneText, f.Label.text);
        f.Scene.Host.Advance(10);

        Assert.Equal(DailyChallenge.OpenText, f.Label.text);
        Assert.True(f.Daily.canPlay);
    }

    [Fact]
    public void AChallengeBegunBeforeMidnightAndWonAfterItCountsForTheDayItWasBegun()
    {
        var f = Returning(8, Today.AddDays(-1));
        // Ten seconds before midnight; the 20 seconds played below put the win at 00:00:10 on the
        // next day.
        f.Scene.Host.Clock.Now = Today.Date.AddHours(23).AddMinutes(59).AddSeconds(50);
        f.Daily.OnDailyGameButtonClicked();
        f.Scene.Host.Advance(20);
        f.Scene.Manager.WinGame();
        f.Scene.Host.Advance(GameManager.WinPopupDelay + 0.5);

        f.Scene.Host.Click(f.Scene.Popup.btn_noTks!.gameObject);
        f.Scene.Host.Advance(1);

        // The stored day is the one on which play began. That is yesterday by now, so the new
        // day's challenge is open at once; storing the day of the win would have used it up.
        Assert.Equal(Today.Day, f.Scene.StoredData().dayChallenge);
        Assert.Equal(DailyChallenge.OpenText, f.Label.text);
    }

    [Fact]
    public void ClicksWhileLockedOrDoneStartNothingAndADoubleClickStartsOneChallenge()
    {
        var locked = Returning(4, Today.AddDays(-1));
        locked.Daily.OnDailyGameButtonClicked();
        Assert.Equal("menu", locked.Scene.Screens.CurrentScreenId);

        var done = Returning(9, Today);
        done.Daily.OnDailyGameButtonClicked();
        Assert.Equal("menu", done.Scene.Screens.CurrentScreenId);

        var open = Returning(9, Today.AddDays(-1));
        open.Daily.OnDailyGameButtonClicked();
        // Kept to compare by reference: a second start could draw another level, and Same would
        // then fail.
        var level = open.Scene.Manager.currentLevelData;
        open.Scene.Host.Step();
        open.Daily.OnDailyGameButtonClicked();
        Assert.Equal("game", open.Scene.Screens.CurrentScreenId);
        Assert.True(open.Scene.Manager.DailyChallengeMode);
        Assert.Same(level, open.Scene.Manager.currentLevelData);
    }

    [Fact]
    public void TheAuthoringModeLeavesTheStatusLineAlone()
    {
        var scene = WinPopupTestScene.Build();
        // Must be on before the fixture's step, as the assertions look at what start-up left
        // undone: no text and no first-login mark.
        scene.Manager.makeLevelPosition = true;
        var f = new Fixture(scene);

        Assert.Equal(string.Empty, f.Label.text);
        Assert.Equal(0, scene.Host.Store.GetInt(DailyChallenge.FirstLoginKey));
    }

    [Fact]
    public void TheDailyNeverTouchesTheDrawnLevelsOwnProgress()
    {
        var scene = WinPopupTestScene.Build();
        scene.Data.lastLevel = 4;
        int gold = scene.Data.gold;
        // The player's own half-finished level 4: its one word found, saved under LevelData_4.
        var level = scene.Manager.allLevel[3];
        level.SetUp();
        level.wordsInLevel[0].completed = true;
        level.SaveFoundWord();
        string saved = scene.Host.Store.GetString(level.ProgressKey);

        // Index 3 is level 4, the one with saved progress. Set up as a daily, it has to begin with
        // its word not found, whatever the player has stored.
        scene.Manager.SetUpGame(3, true);
        Assert.False(level.wordsInLevel[0].completed);
        level.FoundWord("KATA");
        scene.WinLevel(4, daily: true);
        scene.Host.Advance(0.5);
        scene.Host.Click(scene.Popup.btn_noTks!.gameObject);
        scene.Host.Advance(1.5);

        // The win pays its 60 gold, but the saved progress text, the completed mark and the last
        // level must all be as before.
        Assert.Equal(gold + 60, scene.Data.gold);
        Assert.Equal(saved, scene.Host.Store.GetString(level.ProgressKey));
        Assert.Equal(0, scene.Host.Store.GetInt(level.CompletedKey));
        Assert.Equal(4, scene.StoredData().lastLevel);

        // An ordinary set-up reads the player's saved progress again, so the word found earlier is
        // back.
        scene.Manager.SetUpGame(3, false);
        Assert.True(level.wordsInLevel[0].completed);
    }

    [Fact]
    public void AnAbandonedDailyLeavesNoFoundWordsInALevelNotYetReached()
    {
        var scene = WinPopupTestScene.Build();
        scene.Manager.SetUpGame(7, true);
        scene.Manager.allLevel[7].FoundWord("KATA");

        // Setting up the same level without the daily flag would bring back any word the daily had
        // saved or left marked in memory.
        scene.Manager.SetUpGame(7, false);

        Assert.Equal(string.Empty, scene.Host.Store.GetString(scene.Manager.allLevel[7].ProgressKey));
        Assert.False(scene.Manager.allLevel[7].wordsInLevel[0].completed);
    }

    [Fact]
    public void TheStatusLineIsWrittenOnlyWhenTheStateChanges()
    {
        var f = Returning(4, Today.AddDays(-1));
        // Five seconds cover many steps in one unchanged state. Exactly two log entries, locked
        // and then open, prove that a step without a change writes nothing.
        f.Scene.Host.Advance(5);
        f.Data.lastLevel = 5;
        f.Scene.Host.Advance(5);

        var written = f.Scene.Host.Log.Entries.Where(e => e.Message.StartsWith(DailyChallenge.StatusLogPrefix, StringComparison.Ordinal)).Select(e => e.Message);
        Assert.Equal(new[] { DailyChallenge.StatusLogPrefix + DailyChallenge.LockedText, DailyChallenge.StatusLogPrefix + DailyChallenge.OpenText }, written);
    }
}
