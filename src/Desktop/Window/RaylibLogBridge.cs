using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glyphcomb.Engine.Core;
using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Routes raylib's warnings and errors into the game log instead of stdout; its info chatter is dropped.
/// Lines may arrive from raylib's own threads, so they are queued and written on the main thread.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    private static readonly ConcurrentQueue<(LogLevel level, string text)> Pending = new();
    private static Log? target;
    private static volatile bool muted;

    /// <summary>While set, raylib's lines are dropped (a failure we report in our own words).</summary>
    public static bool Muted
    {
        get => muted;
        set => muted = value;
    }

    public static void Install(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Writes the queued lines to the log; call on the main thread.</summary>
    public static void Drain()
    {
        var log = target;
        while (Pending.TryDequeue(out var line))
        {
            log?.Write(line.level, line.text);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (muted || level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Pending.Enqueue((level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost raylib line is harmless.
        }
    }
}
