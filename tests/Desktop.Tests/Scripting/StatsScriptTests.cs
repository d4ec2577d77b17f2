/*
 * Plays the statistics script from docs in a separate headless process, then checks the last state
 * dump as plain text for the screen shown and the stored figures.
 */
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

/// <summary>The statistics QA script in docs/ keeps passing and ends on the screen with the figures of its play.</summary>
public sealed class StatsScriptTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [Fact]
    public void TheStatisticsScriptPlaysFiveLevelsOverThreeDaysAndEndsOnTheScreen()
    {
        string script = Path.Combine(GlyphcombProcess.RepositoryRoot, "docs", "stats-five-levels.jsonl");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.DoesNotContain("[ERROR]", result.Output);
        // Earlier dumps would show figures from partway through, so the last one is taken.
        string dump = result.Output.Split('\n').Last(l => l.StartsWith("{\"screen\":", StringComparison.Ordinal));
        Assert.StartsWith("{\"screen\":\"stats\"", dump);
        Assert.Contains("\"STATS_LEVELS_COMPLETED\":5", dump);
        // The days add up to the five levels: 2 + 1 + 2. The 24th and 25th are consecutive and the
        // 26th is missing, so the best streak is 2.
        Assert.Contains("\"STATS_LEVELS_BY_DAY\":\"2026-12-24:2,2026-12-25:1,2026-12-27:2\"", dump);
        Assert.Contains("\"STATS_STREAK_BEST\":2", dump);
    }
}
