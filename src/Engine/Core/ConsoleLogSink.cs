namespace Glyphcomb.Engine.Core;

/// <summary>Writes each log line to standard output as it is written, flushed so a watching QA script sees it at once.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter writer;

    public ConsoleLogSink(TextWriter? writer = null)
    {
        this.writer = writer ?? Console.Out;
    }

    public static string Format(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[WARN] " + entry.Message,
        LogLevel.Error => "[ERROR] " + entry.Message,
        _ => "[INFO] " + entry.Message,
    };

    public void Write(LogEntry entry)
    {
        writer.WriteLine(Format(entry));
        writer.Flush();
    }
}
