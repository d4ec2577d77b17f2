/*
 * Checks the statistics recorder through its events and the figures that Read returns. Build makes
 * a host whose clock stands at a fixed morning and adds the component; tests then move the clock
 * by hand, record events, and read. Days follow the local calendar date, so the order of clock
 * changes and events decides streaks and day counts. Damaged stored values must be set aside under
 * a .corrupt key without harming the other figures.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

/// <summary>The recorder on its own: what each event writes, the streak across days, and damaged values.</summary>
public sealed class PlayerStatsTests
{
    private static readonly DateTime Start = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The seed runs before the component is added, so values planted in the store are there when
    /// the recorder first looks. The result is assigned inside the callback, so host.Build has to
    /// run it before returning.
    /// </summary>
    private static (HeadlessHost Host, PlayerStats Stats) Build(Action<HeadlessHost>? seed = null)
    {
        var host = new HeadlessHost(new HostOptions { Now = Start });
        seed?.Invoke(host);
        PlayerStats? stats = null;
        host.Build(w => stats = new GameObject("Stats", w.Root.transform).AddComponent<PlayerStats>());
        return (host, stats!);
    }

    private static void On(HeadlessHost host, int day, int hour = 12) => host.Clock.Now = new DateTime(2026, 12, day, hour, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Repeated days count as completed levels but not as further days. For 20, 21, 22, 24, 25 the
    /// gap at 23 ends a run of 3 and a new one reaches 2, so the current streak is 2, the best 3,
    /// and the days played 5.
    /// </summary>
    [Theory]
    // Days of December on which a level was completed, the day the figures are read, current and best streak, days played.
    [InlineData(new[] { 24 }, 24, 1, 1, 1)]
    [InlineData(new[] { 24, 24, 24 }, 24, 1, 1, 1)]
    [InlineData(new[] { 24, 25, 26 }, 26, 3, 3, 3)]
    // The streak lives on through the next day, which may still extend it, and is broken the day after.
    [InlineData(new[] { 24, 25, 26 }, 27, 3, 3, 3)]
    [InlineData(new[] { 24, 25, 26 }, 28, 0, 3, 3)]
    [InlineData(new[] { 24, 25, 27 }, 27, 1, 2, 3)]
    [InlineData(new[] { 20, 21, 22, 24, 25 }, 25, 2, 3, 5)]
    // A clock set back neither breaks nor extends the streak, nor counts a day played again.
    [InlineData(new[] { 25, 26, 24 }, 26, 2, 2, 2)]
    public void TheStreakCountsConsecutiveLocalDaysWithACompletedLevel(int[] days, int readOn, int current, int best, int daysPlayed)
    {
        var (host, stats) = Build();
        foreach (int day in days)
        {
            On(host, day);
            stats.RecordLevelCompleted();
        }

        // Read depends on the clock as well as on the events: the same three completions give a
        // streak of 3 on the 27th and 0 on the 28th.
        On(host, readOn);
        var figures = stats.Read();

        Assert.Equal((current, best), (figures.CurrentStreak, figures.BestStreak));
        Assert.Equal(days.Length, figures.LevelsCompleted);
        Assert.Equal(daysPlayed, figures.DaysPlayed);
    }

    [Fact]
    public void ADayJustBeforeAndJustAfterMidnightAreTwoDays()
    {
        var (host, stats) = Build();
        // The two completions are only two seconds apart, so a recorder that counted elapsed time
        // instead of calendar dates would see a single day.
        host.Clock.Now = new DateTime(2026, 12, 24, 23, 59, 59, DateTimeKind.Local);
        stats.RecordLevelCompleted();
        host.Clock.Now = new DateTime(2026, 12, 25, 0, 0, 1, DateTimeKind.Local);
        stats.RecordLevelCompleted();

        var figures = stats.Read();

        Assert.Equal((2, 2, 2), (figures.CurrentStreak, figures.BestStreak, figures.DaysPlayed));
        // LevelsPerDay ends with the current day, so the last two entries are the 24th and the
        // 25th.
        Assert.Equal(new[] { 1, 1 }, figures.LevelsPerDay[^2..]);
    }

    [Fact]
    public void WordsAndBoostersMarkTheDayPlayedWithoutStartingAStreak()
    {
        var (host, stats) = Build();
        stats.RecordWordFound();
        stats.RecordBoosterUsed(BoosterType.SHUFFLE);
        stats.RecordBoosterUsed(BoosterType.WORD_HINT_TILE);
        stats.RecordBoosterUsed(BoosterType.WORD_HINT_TILE);
        stats.RecordBoosterUsed(BoosterType.NONE);
        On(host, 25);
        stats.RecordWordFound();

        var figures = stats.Read();

        // Two letter hints and one shuffle make three boosters; NONE adds nothing. Words found on
        // the 24th and 25th make two days played, although no level was completed.
        Assert.Equal((2, 2, 0, 1), (figures.WordsFound, figures.LetterHints, figures.WordHints, figures.Shuffles));
        Assert.Equal(3, figures.BoostersUsed);
        Assert.Equal(2, figures.DaysPlayed);
        Assert.Equal((0, 0, 0), (figures.LevelsCompleted, figures.CurrentStreak, figures.BestStreak));
        // The history holds completed levels per day, so words and boosters alone must not create
        // it.
        Assert.False(host.Store.HasKey(PlayerStats.HistoryKey));
    }

    /// <summary>
    /// Each case gives either a text or a number, and the null picks the other. Covered are text
    /// for a count, a negative count, a day that is no date, a number for a day, a month 13, and a
    /// history that is not a list of day and count.
    /// </summary>
    [Theory]
    [InlineData(PlayerStats.WordsKey, "many", null)]
    [InlineData(PlayerStats.WordsKey, null, -4)]
    [InlineData(PlayerStats.StreakDayKey, "yesterday", null)]
    [InlineData(PlayerStats.StreakDayKey, null, 20261224)]
    [InlineData(PlayerStats.LastDayPlayedKey, "2026-13-01", null)]
    [InlineData(PlayerStats.HistoryKey, "2026-12-23:x", null)]
    [InlineData(PlayerStats.HistoryKey, null, 7)]
    public void ADamagedValueIsSetAsideTheOtherFiguresStillReadAndTheNextEventsWriteCleanOnes(string key, string? text, int? number)
    {
        var (host, stats) = Build(h =>
        {
            h.Store.SetInt(PlayerStats.LevelsKey, 9);
            h.Store.SetInt(PlayerStats.BestStreakKey, 4);
            if (text != null)
            {
                h.Store.SetString(key, text);
            }
            else
            {
                h.Store.SetInt(key, number!.Value);
            }
        });

        var figures = stats.Read();
        // No case damages these two keys, so the seeded 9 and 4 must come through whichever other
        // value is bad.
        Assert.Equal((9, 4), (figures.LevelsCompleted, figures.BestStreak));
        stats.RecordWordFound();
        stats.RecordLevelCompleted();

        // Between them the two events write every key listed in the cases, so the damaged one must
        // exist again with a fresh value.
        Assert.True(host.Store.HasKey(key));
        if (text != null)
        {
            Assert.Equal(text, host.Store.GetString(key + ".corrupt"));
        }
        else
        {
            Assert.Equal(number!.Value, host.Store.GetInt(key + ".corrupt"));
        }
        Assert.Contains(host.Log.Entries, e => e.Message.Contains(key + ".corrupt", StringComparison.Ordinal));

        // The events wrote clean values in their place.
        var after = stats.Read();
        // The seeded 9 levels become 10. Words, today's count and the streak all start from
        // nothing, whether their value was damaged or absent, so a single event brings each to 1.
        Assert.Equal((10, 1, 1), (after.LevelsCompleted, after.WordsFound, after.LevelsPerDay[^1]));
        Assert.Equal(1, after.CurrentStreak);
    }

    [Fact]
    public void AHistoryWithOneBadDayKeepsTheGoodDaysUnderItsKey()
    {
        var (host, stats) = Build(h => h.Store.SetString(PlayerStats.HistoryKey, "2026-12-22:3,2026-12-2x:1,2026-12-23:1"));

        var figures = stats.Read();

        // The clock still stands on the 24th, so the last three entries are the 22nd, 23rd and
        // 24th: 3, 1 and 0. The unreadable day is dropped from the live key, while the complete
        // text is kept aside.
        Assert.Equal(new[] { 3, 1, 0 }, figures.LevelsPerDay[^3..]);
        Assert.Equal("2026-12-22:3,2026-12-23:1", host.Store.GetString(PlayerStats.HistoryKey));
        Assert.Equal("2026-12-22:3,2026-12-2x:1,2026-12-23:1", host.Store.GetString(PlayerStats.HistoryKey + ".corrupt"));
    }
}
