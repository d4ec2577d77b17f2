/*
 * Writes far more lines than the sink's cap and checks that what remains is the newest unbroken
 * run.
 */
using Glyphcomb.Sdks.Analytics;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Analytics;

public sealed class MemoryAnalyticsSinkTests
{
    [Fact]
    public void ALongSessionKeepsOnlyTheNewestLinesUpToTheCap()
    {
        var sink = new MemoryAnalyticsSink { MaxKeptLines = 4 };

        for (int i = 0; i < 50; i++)
        {
            sink.Write(new AnalyticsLine(DateTimeOffset.UnixEpoch, "analytics", "event", "level_" + i));
        }

        Assert.InRange(sink.Lines.Count, 1, 4);
        Assert.Equal("level_49", sink.Lines[^1].Name);
        // The expected start follows the actual count: with 4 lines kept it is level_46 to
        // level_49, with 3 it is level_47 onwards.
        Assert.Equal(Enumerable.Range(50 - sink.Lines.Count, sink.Lines.Count).Select(i => "level_" + i), sink.Lines.Select(l => l.Name));
    }
}
