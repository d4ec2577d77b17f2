namespace Glyphcomb.Engine.Core;

/// <summary>
/// Appends log lines to a file in the data folder. A file that cannot be written (read-only or full disk)
/// turns the sink off after one line on standard error; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[WARN] Log file {path} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public string Path { get; }

    public bool Active => writer != null;

    public void Write(LogEntry entry)
    {
        if (writer == null)
        {
            return;
        }
        try
        {
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {ConsoleLogSink.Format(entry)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[WARN] Log file {Path} stopped accepting lines ({e.Message}); logging to the console only.");
            Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The disk is already failing; nothing more to save.
        }
        writer = null;
    }
}
