namespace Glyphcomb.Engine.Core;

/// <summary>
/// The engine log. Lines go to every attached sink and are kept in memory so that tests and QA scripts
/// can look for a line after the fact.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly List<LogEntry> entries = new();

    /// <summary>Every line written since the log was made, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Cap on the lines kept in memory; the oldest half is dropped past it so a long session stays small.</summary>
    public int MaxKeptEntries { get; set; } = 20000;

    /// <summary>Counts lines ever written, including dropped ones, so that readers can keep a cursor.</summary>
    public long TotalWritten { get; private set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        // Work read ahead on a worker thread (a level's layout) may have something to say too.
        lock (entries)
        {
            if (entries.Count >= MaxKeptEntries)
            {
                entries.RemoveRange(0, entries.Count / 2);
            }
            entries.Add(entry);
            TotalWritten++;
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Write(entry);
            }
        }
    }

    /// <summary>Lines written after the given <see cref="TotalWritten"/> mark that are still kept.</summary>
    public IEnumerable<LogEntry> Since(long mark)
    {
        long firstKept = TotalWritten - entries.Count;
        long start = Math.Max(mark, firstKept);
        for (long i = start; i < TotalWritten; i++)
        {
            yield return entries[(int)(i - firstKept)];
        }
    }

    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
}
