/*
 * Checks the per-day history of finished levels: reading it from "date:count" text, adding a day,
 * and filling the chart array. Parse and Format are used as a pair, so a result is compared as
 * stored text, oldest day first. The cases share one rule: a window of thirty days ends at the
 * newest day, and older entries drop out.
 */
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class StatsHistoryTests
{
    /// <summary>
    /// The flag reports unreadable entries, not days that aged out. With 26 December as newest, the
    /// window starts 29 days earlier, on 27 November, so 26 November goes without counting as
    /// damage. Of two entries for one day the first count stays.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("2026-12-24:2,2026-12-26:1", "2026-12-24:2,2026-12-26:1", false)]
    // Stored out of order, it reads back oldest first.
    [InlineData("2026-12-26:1,2026-12-24:2", "2026-12-24:2,2026-12-26:1", false)]
    // Days more than thirty days before the newest fall out of the window.
    [InlineData("2026-11-26:4,2026-11-27:3,2026-12-26:1", "2026-11-27:3,2026-12-26:1", false)]
    [InlineData("2026-12-24:2,garbage,2026-12-26:1", "2026-12-24:2,2026-12-26:1", true)]
    [InlineData("2026-02-30:1,2026-12-26:1", "2026-12-26:1", true)]
    [InlineData("2026-12-24:0,2026-12-26:1", "2026-12-26:1", true)]
    [InlineData("2026-12-24:-3", "", true)]
    [InlineData("2026-12-24:2,2026-12-24:5", "2026-12-24:2", true)]
    [InlineData("2026-12-24:99999999999", "", true)]
    public void ParseKeepsTheReadableDaysOfTheWindowAndSaysWhenSomeWereBad(string stored, string kept, bool damaged)
    {
        var history = StatsHistory.Parse(stored, out bool wasDamaged);

        Assert.Equal(kept, history.Format());
        Assert.Equal(damaged, wasDamaged);
    }

    [Fact]
    public void AddingADayPushesTheOldestOutOfTheThirtyDayWindow()
    {
        var history = StatsHistory.Parse("2026-11-28:1,2026-11-29:2,2026-12-20:1", out _);

        // Two calls for one day add up to a single entry with count 2.
        history.AddLevel(new DateOnly(2026, 12, 28));
        history.AddLevel(new DateOnly(2026, 12, 28));

        // 28 December and the 29 days before it: 29 November is the first day kept.
        Assert.Equal("2026-11-29:2,2026-12-20:1,2026-12-28:2", history.Format());
    }

    [Fact]
    public void AClockSetBackAddsItsDayWithoutDroppingTheNewerOnes()
    {
        var history = StatsHistory.Parse("2026-12-20:1,2026-12-28:1", out _);

        // The window still ends at 28 December, so 1 November falls outside it, while 19 December
        // fits and is sorted in before the 20th.
        history.AddLevel(new DateOnly(2026, 11, 1));
        history.AddLevel(new DateOnly(2026, 12, 19));

        Assert.Equal("2026-12-19:1,2026-12-20:1,2026-12-28:1", history.Format());
    }

    [Fact]
    public void TheLastDaysEndWithTodayAndLeaveDaysWithoutALevelAtZero()
    {
        var history = StatsHistory.Parse("2026-11-27:5,2026-12-24:2,2026-12-25:1,2026-12-27:2", out _);
        var perDay = new int[StatsHistory.Days];

        history.FillLastDays(new DateOnly(2026, 12, 28), perDay);

        // The last element is 28 December, so the final five cover the 24th to the 28th. The sum
        // is 2 + 1 + 2 = 5, and would be 10 if 27 November were counted.
        Assert.Equal(new[] { 2, 1, 0, 2, 0 }, perDay[^5..]);
        // 27 November is 31 days before the 28th: outside the chart.
        Assert.Equal(5, perDay.Sum());
    }
}
