/*
 * Plays the real scene through StatsPlay and checks what the statistics recorder leaves on the
 * statistics screen, in the store and in each commit. Tests of real play call Start and then
 * FiveLevels, which ends on the menu, where the statistics button can be clicked. The tests that
 * skip the play mark today's gift as taken first, so that its popup does not cover that button.
 * The expected figures follow from the levels, boosters and dates in StatsPlay, so a change there
 * changes the numbers here.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Input;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>The statistics of real play on the whole scene, and the proof that recording them changes nothing else.</summary>
public sealed class StatsSceneTests
{
    [Fact]
    public void FiveLevelsOverThreeDaysWithAGapDayShowOnTheStatisticsScreen()
    {
        var host = StatsPlay.Start(recorder: true);
        StatsPlay.FiveLevels(host);

        host.Click(host.Find("Canvas/Screens/Menu/StatsButton")!);
        host.Advance(0.5);

        Assert.Equal(StatsScreenObj.ScreenId, SceneReadout.CurrentScreenId(host.World));
        var screen = host.FindFirst<StatsScreenObj>()!;
        var shown = screen.Shown!;
        // Level 2 has three words, one of them revealed by the full-word booster.
        Assert.Equal((5, 2 + 3 + 3 + 4 + 4), (shown.LevelsCompleted, shown.WordsFound));
        // FiveLevels uses one booster in each of levels 1 to 3: the letter hint, the full word and
        // the shuffle, so 1 + 1 + 1 = 3.
        Assert.Equal((1, 1, 1, 3), (shown.LetterHints, shown.WordHints, shown.Shuffles, shown.BoostersUsed));
        // 24 and 25 December make a streak of two; the 26th was missed, so the 27th starts again.
        Assert.Equal((3, 1, 2), (shown.DaysPlayed, shown.CurrentStreak, shown.BestStreak));
        // The texts stand in the order levels, words, bonus words, days played, current streak and
        // best streak.
        Assert.Equal(new[] { "5", "16", "0", "3", "1", "2" },
            new[] { screen.levelsText, screen.wordsText, screen.bonusText, screen.daysText, screen.streakText, screen.bestStreakText }.Select(l => l!.text));
        Assert.Equal("3 bantuan dipakai", screen.boostersText!.text);
        Assert.Equal("5 level dalam 30 hari", screen.chartSummaryText!.text);

        // The last four bars are 24 to 27 December: 2, 1, none, 2 levels; today's in its own colour.
        var heights = screen.bars.Select(b => b.rectTransform.sizeDelta.Y).ToArray();
        // Bars are scaled to the busiest day: with a maximum of 2, a day of one level is half as
        // high, and a day without levels keeps the small empty height.
        Assert.Equal(new[] { screen.chartHeight, screen.chartHeight / 2, screen.emptyBarHeight, screen.chartHeight }, heights[^4..]);
        Assert.All(heights[..^4], h => Assert.Equal(screen.emptyBarHeight, h));
        Assert.Equal(screen.todayBarColor, screen.bars[^1].color);
        Assert.Equal(screen.barColor, screen.bars[^4].color);
        Assert.Equal(screen.emptyBarColor, screen.bars[^2].color);
        // A hidden label reads as an empty text here, so the missed day must hide its number and
        // not show a 0.
        Assert.Equal(new[] { "2", "1", "", "2" }, screen.barValues[^4..].Select(v => v.gameObject.activeSelf ? v.text : ""));
        Assert.Equal("2", screen.chartScaleText!.text);
        Assert.False(screen.chartEmpty!.activeSelf);
        // The labels stand seven days apart, counted back from 27 December: the 20th, 13th and
        // 6th, then 29 November.
        Assert.Equal(new[] { "29 Nov", "6 Des", "13 Des", "20 Des", "Hari ini" }, screen.dayLabels.Select(l => l.text));
    }

    [Fact]
    public void TheGameSavedStateIsByteIdenticalWithAndWithoutTheStatistics()
    {
        // The same play runs twice and only the recorder differs. Its own STATS_ entries are
        // filtered out, so whatever difference is left would be a side effect of recording.
        var runs = new[] { true, false }.Select(recorder =>
        {
            var host = StatsPlay.Start(recorder);
            StatsPlay.FiveLevels(host);
            StatsPlay.DailyChallenge(host);
            return (Host: host, State: host.Store.Snapshot().Where(e => !e.Key.StartsWith("STATS_", StringComparison.Ordinal)).ToList());
        }).ToList();
        var with = runs[0];
        var without = runs[1];

        // These three checks keep the comparison below from passing on two stores that hold
        // nothing of the game.
        Assert.Contains(with.State, e => e.Key == GameManager.DataKey);
        Assert.Contains(with.State, e => e.Key == "LevelData_5");
        Assert.Contains(with.State, e => e.Key == "LevelCompleted_5");
        Assert.Equal(without.State, with.State);
        // No STATS_ entry at all shows that the second run really played without recording.
        Assert.DoesNotContain(without.Host.Store.Snapshot(), e => e.Key.StartsWith("STATS_", StringComparison.Ordinal));
        // The daily challenge counts for the statistics, on the day it was won.
        var figures = PlayerStats.Read(with.Host.Store, with.Host.Log, DateOnly.FromDateTime(with.Host.Clock.Now));
        // Five levels and the daily challenge make 6. The clock still stands on the 27th, so the
        // last day holds levels 4 and 5 and the challenge, 3 in all.
        Assert.Equal((6, 3), (figures.LevelsCompleted, figures.LevelsPerDay[^1]));
        Assert.DoesNotContain(with.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Game progress and its statistic have to be saved together: if they fell into different
    /// commits, a stop between the two would leave them disagreeing.
    /// </summary>
    [Fact]
    public void EveryStatisticsWriteLandsInTheCommitOfItsEvent()
    {
        var store = new JournalStore();
        var host = StatsPlay.Start(recorder: true, store);
        StatsPlay.FiveLevels(host);

        Dictionary<string, object> before = new();
        // Each committed state is compared with the one before it, so a statistic written one
        // commit early or late fails at that commit.
        foreach (var state in store.Commits)
        {
            // A missing key counts as 0, which lets the first commit be compared with the empty
            // dictionary.
            int Count(Dictionary<string, object> s, string key) => s.TryGetValue(key, out var v) && v is int n ? n : 0;
            int Found(Dictionary<string, object> s) => s.Where(e => e.Key.StartsWith("LevelData_", StringComparison.Ordinal))
                .Sum(e => JsonArray.FromJson<WordData>((string)e.Value).Count(w => w.completed));
            int Completed(Dictionary<string, object> s) => s.Count(e => e.Key.StartsWith("LevelCompleted_", StringComparison.Ordinal));

            // A replay's reset lowers the found words; only a rise is a found word.
            bool wordFound = Found(state) > Found(before);
            // The check works both ways: the word count must rise in a commit where a word was
            // found, and must not rise in any other.
            Assert.Equal(wordFound, Count(state, PlayerStats.WordsKey) > Count(before, PlayerStats.WordsKey));
            Assert.Equal(Completed(state) > Completed(before), Count(state, PlayerStats.LevelsKey) > Count(before, PlayerStats.LevelsKey));
            before = state;
        }
        // The end totals make sure that the loop above saw the whole play: five levels and 2 + 3 +
        // 3 + 4 + 4 = 16 words.
        Assert.Equal(5, (int)store.Commits[^1][PlayerStats.LevelsKey]);
        Assert.Equal(16, (int)store.Commits[^1][PlayerStats.WordsKey]);
    }

    [Fact]
    public void TheStatisticsScreenGoesBackToTheMenuByItsButtonTheBackKeyAndEnter()
    {
        var host = StatsPlay.Start(recorder: true);
        SceneDriver.TakeTodaysGift(host);
        host.Advance(0.5);
        var stats = host.Find("Canvas/Screens/Menu/StatsButton")!;

        host.Click(stats);
        host.Advance(0.5);
        Assert.Equal("stats", SceneReadout.CurrentScreenId(host.World));
        host.Click(host.Find("Canvas/Screens/Stats/BackButton")!);
        host.Advance(0.5);
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));

        host.Click(stats);
        host.Advance(0.5);
        host.Key(Key.Escape);
        host.Advance(0.5);
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
        // On the menu Escape asks to quit, so the flag shows that the screen used up this press
        // and did not pass it on.
        Assert.False(host.Platform.QuitRequested);

        host.Click(stats);
        host.Advance(0.5);
        host.Key(Key.Enter);
        host.Advance(0.5);
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
    }

    [Fact]
    public void DamagedFiguresAreSetAsideAndTheScreenShowsTheRestWithAnEmptyChart()
    {
        var store = new Glyphcomb.Engine.Storage.MemorySettingsStore();
        // Two damaged entries stand next to two good ones, all written before the scene is built,
        // as a restart would find them.
        store.SetString(PlayerStats.LevelsKey, "lots");
        store.SetInt(PlayerStats.WordsKey, 12);
        store.SetString(PlayerStats.HistoryKey, "nonsense");
        store.SetInt(Glyphcomb.Game.core.BonusWords.TotalKey, 1234);
        var host = StatsPlay.Start(recorder: true, store);
        SceneDriver.TakeTodaysGift(host);
        host.Advance(0.5);

        host.Click(host.Find("Canvas/Screens/Menu/StatsButton")!);
        host.Advance(0.5);

        var screen = host.FindFirst<StatsScreenObj>()!;
        // The damaged level count reads as 0 while the good figures come through, 1234 with a dot
        // between the thousands.
        Assert.Equal(("0", "12", "1.234"), (screen.levelsText!.text, screen.wordsText!.text, screen.bonusText!.text));
        Assert.True(screen.chartEmpty!.activeSelf);
        Assert.False(screen.chartScaleText!.gameObject.activeSelf);
        Assert.Equal("0 level dalam 30 hari", screen.chartSummaryText!.text);
        Assert.All(screen.bars, b => Assert.Equal(screen.emptyBarHeight, b.rectTransform.sizeDelta.Y));
        Assert.All(screen.barValues, v => Assert.False(v.gameObject.activeSelf));
        // The unreadable text is kept under the key with .corrupt added, and the key itself is
        // cleared, so it is free for a new count.
        Assert.Equal(("lots", "nonsense"), (store.GetString(PlayerStats.LevelsKey + ".corrupt"), store.GetString(PlayerStats.HistoryKey + ".corrupt")));
        Assert.False(store.HasKey(PlayerStats.LevelsKey));
    }
}
