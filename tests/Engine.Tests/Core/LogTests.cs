/*
 * Covers the log's bounded memory and its file sink. A Log keeps recent entries itself and passes
 * lines on to added sinks, so the tests check both what stays in memory and what reaches the disk.
 * Temporary paths carry a GUID so that runs don't collide, and are deleted in finally blocks.
 */
using Glyphcomb.Engine.Core;
using Xunit;

namespace Glyphcomb.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void SinceReturnsOnlyLinesAfterTheMarkEvenAfterOldLinesWereDropped()
    {
        var log = new Log { MaxKeptEntries = 10 };
        for (int i = 0; i < 25; i++)
        {
            log.Info("line " + i);
        }
        // The mark counts lines ever written, not kept ones; an index into the at most 10 kept
        // entries would no longer fit once old lines are dropped.
        long mark = log.TotalWritten;
        log.Warning("after");

        Assert.Equal(new[] { "after" }, log.Since(mark).Select(e => e.Message));
        Assert.True(log.Entries.Count <= 10);
        Assert.Equal("line 24", log.Since(mark - 1).First().Message);
    }

    [Fact]
    public void FileSinkThatCannotWriteTurnsItselfOff()
    {
        string blocker = Path.Combine(Path.GetTempPath(), "glyphcomb-log-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file, not a folder");
        try
        {
            // A regular file stands where the sink needs a folder, so the log file can't be
            // created.
            using var sink = new FileLogSink(Path.Combine(blocker, "glyphcomb.log"));
            var log = new Log();
            log.AddSink(sink);

            log.Info("still fine");

            Assert.False(sink.Active);
            Assert.Single(log.Entries);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void FileSinkAppendsFormattedLines()
    {
        string dir = Path.Combine(Path.GetTempPath(), "glyphcomb-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "glyphcomb.log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                var log = new Log();
                log.AddSink(sink);
                log.Error("boom");
            }
            Assert.EndsWith("[ERROR] boom", File.ReadAllText(path).TrimEnd());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
