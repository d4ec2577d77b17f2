using System.Globalization;
using System.Text;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// The console of the authoring command: a progress bar over all requested levels with the latest
/// "Proccess : N%" line beside it, redrawn in place on a terminal and written only when it changes when
/// the output goes to a file. Other log lines print above the bar; the very long "json " lines are cut short
/// and a warning that repeats is shown only the first time.
/// </summary>
public sealed class AuthorLayoutsProgress : ILogSink
{
    public const int BarWidth = 30;
    public const string ProgressPrefix = "Proccess : ";
    private const int JsonShown = 100;

    private readonly TextWriter writer;
    private readonly bool inPlace;
    private readonly int levelCount;
    private readonly HashSet<string> warningsShown = new(StringComparer.Ordinal);
    private string lastProcess = ProgressPrefix + "0%";
    private string shown = string.Empty;
    private int levelsDone;
    private int currentLevel;
    private double levelFraction;

    public AuthorLayoutsProgress(TextWriter writer, bool inPlace, int levelCount)
    {
        this.writer = writer;
        this.inPlace = inPlace;
        this.levelCount = Math.Max(1, levelCount);
    }

    /// <summary>The status line as it stands, bar first.</summary>
    public string StatusLine
    {
        get
        {
            double overall = Math.Clamp((levelsDone + levelFraction) / levelCount, 0, 1);
            int filled = (int)Math.Floor(overall * BarWidth);
            var sb = new StringBuilder(96);
            sb.Append('[').Append('#', filled).Append('-', BarWidth - filled).Append("] ");
            sb.Append(((int)Math.Floor(overall * 100)).ToString(CultureInfo.InvariantCulture).PadLeft(3)).Append("%  ");
            sb.Append("level ").Append(currentLevel.ToString(CultureInfo.InvariantCulture));
            sb.Append(" (").Append(Math.Min(levelsDone + 1, levelCount).ToString(CultureInfo.InvariantCulture));
            sb.Append('/').Append(levelCount.ToString(CultureInfo.InvariantCulture)).Append(")  ");
            sb.Append(lastProcess);
            return sb.ToString();
        }
    }

    /// <summary>Where the run stands: levels written so far, the level being made and how far its layers are.</summary>
    public void Report(int done, int level, double fraction)
    {
        if (level != currentLevel)
        {
            lastProcess = ProgressPrefix + "0%";
        }
        levelsDone = done;
        currentLevel = level;
        levelFraction = fraction;
        Redraw();
    }

    public void Write(LogEntry entry)
    {
        if (entry.Message.StartsWith(ProgressPrefix, StringComparison.Ordinal))
        {
            lastProcess = entry.Message;
            Redraw();
            return;
        }
        // The authoring scene lacks the play screen's managers on purpose; saying so once per kind is enough.
        if (entry.Level == LogLevel.Warning && !warningsShown.Add(entry.Message))
        {
            return;
        }
        string text = ConsoleLogSink.Format(entry);
        if (entry.Message.StartsWith("json ", StringComparison.Ordinal) && entry.Message.Length > JsonShown)
        {
            text = ConsoleLogSink.Format(new LogEntry(entry.Level, entry.Message[..JsonShown]))
                + "… (" + entry.Message.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
        }
        Clear();
        writer.WriteLine(text);
        if (inPlace)
        {
            // The line took the bar's place; put the bar back below it.
            shown = string.Empty;
            Redraw();
        }
    }

    /// <summary>Leaves the bar on its own line so later output starts below it.</summary>
    public void Finish()
    {
        if (inPlace && shown.Length > 0)
        {
            writer.WriteLine();
            shown = string.Empty;
        }
        writer.Flush();
    }

    private void Redraw()
    {
        string line = StatusLine;
        if (line == shown)
        {
            return;
        }
        if (inPlace)
        {
            string pad = shown.Length > line.Length ? new string(' ', shown.Length - line.Length) : string.Empty;
            writer.Write("\r" + line + pad);
        }
        else
        {
            writer.WriteLine(line);
        }
        writer.Flush();
        shown = line;
    }

    private void Clear()
    {
        if (inPlace && shown.Length > 0)
        {
            writer.Write("\r" + new string(' ', shown.Length) + "\r");
        }
    }
}
