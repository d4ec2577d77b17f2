/*
 * Checks how analytics lines become JSON text and how they reach the disk. Format is compared with
 * complete expected strings, while Write runs against real paths under the temp folder: one in a
 * fresh directory and one in a directory that does not exist.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Sdks.Analytics;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Analytics;

public sealed class JsonLinesAnalyticsFileTests
{
    /// <summary>
    /// The milliseconds and the +07:00 offset both appear in the expected text, so the time must be
    /// written with its own offset and not converted to UTC.
    /// </summary>
    private static readonly DateTimeOffset Time = new(2026, 5, 1, 9, 30, 0, 125, TimeSpan.FromHours(7));

    /// <summary>
    /// The rows cover parameters without a value, a value with a non-ASCII dash left unescaped, and
    /// quotes that need a backslash. A missing part is omitted, not written as null.
    /// </summary>
    [Theory]
    [InlineData("event", "FinishLevel", "level", 12L, null, "{\"ts\":\"2026-05-01T09:30:00.125+07:00\",\"sdk\":\"analytics\",\"type\":\"event\",\"name\":\"FinishLevel\",\"params\":{\"level\":12}}")]
    [InlineData("user_property", "age_selected_name", null, 0L, "18–24 tahun", "{\"ts\":\"2026-05-01T09:30:00.125+07:00\",\"sdk\":\"analytics\",\"type\":\"user_property\",\"name\":\"age_selected_name\",\"value\":\"18–24 tahun\"}")]
    [InlineData("crash_log", "log", null, 0L, "a \"quoted\" line", "{\"ts\":\"2026-05-01T09:30:00.125+07:00\",\"sdk\":\"analytics\",\"type\":\"crash_log\",\"name\":\"log\",\"value\":\"a \\\"quoted\\\" line\"}")]
    public void EachLineIsOneCompactJsonObject(string type, string name, string? parameter, long value, string? text, string expected)
    {
        var parameters = parameter == null ? null : new[] { new KeyValuePair<string, long>(parameter, value) };
        Assert.Equal(expected, JsonLinesAnalyticsFile.Format(new AnalyticsLine(Time, "analytics", type, name, parameters, text)));
    }

    [Fact]
    public void LinesAreAppendedWithoutAByteOrderMark()
    {
        string dir = Directory.CreateTempSubdirectory("glyphcomb-analytics-").FullName;
        string path = Path.Combine(dir, "analytics.jsonl");
        var file = new JsonLinesAnalyticsFile(path, null);

        file.Write(new AnalyticsLine(Time, "analytics", "event", "A"));
        file.Write(new AnalyticsLine(Time, "analytics", "event", "B"));

        var bytes = File.ReadAllBytes(path);
        // A UTF-8 byte order mark would make the first byte 0xEF. The count of two lines shows
        // that the second write did not replace the first.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndNeverThrown()
    {
        var log = new Log();
        // The random folder name is never created, so opening the file fails on both writes.
        string path = Path.Combine(Path.GetTempPath(), "glyphcomb-no-such-folder-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        var file = new JsonLinesAnalyticsFile(path, log);

        file.Write(new AnalyticsLine(Time, "analytics", "event", "A"));
        file.Write(new AnalyticsLine(Time, "analytics", "event", "B"));

        // Two failed writes must leave a single warning, and an exception from either would have
        // ended the test earlier.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("analytics.jsonl", warning.Message);
    }
}
