namespace Glyphcomb.Sdks.Analytics;

/// <summary>Keeps the analytics lines in memory, for tests and runs without a data folder.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<AnalyticsLine> Lines { get; } = new();

    public void Write(AnalyticsLine line) => Lines.Add(line);

    /// <summary>The named events of one stand-in, in order.</summary>
    public IEnumerable<AnalyticsLine> Of(string sdk, string type) => Lines.Where(l => l.Sdk == sdk && l.Type == type);
}
