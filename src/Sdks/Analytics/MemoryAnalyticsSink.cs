namespace Glyphcomb.Sdks.Analytics;

/// <summary>Keeps the analytics lines in memory, for tests and runs without a data folder.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<AnalyticsLine> Lines { get; } = new();

    /// <summary>Cap on the lines kept; the oldest half is dropped past it so a long session stays small.</summary>
    public int MaxKeptLines { get; set; } = 20000;

    public void Write(AnalyticsLine line)
    {
        if (Lines.Count >= MaxKeptLines)
        {
            Lines.RemoveRange(0, Math.Max(1, Lines.Count / 2));
        }
        Lines.Add(line);
    }

    /// <summary>The named events of one stand-in, in order.</summary>
    public IEnumerable<AnalyticsLine> Of(string sdk, string type) => Lines.Where(l => l.Sdk == sdk && l.Type == type);
}
