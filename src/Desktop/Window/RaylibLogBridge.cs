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
    /// <summary>The exit code when a window was made but OpenGL could not be loaded into it.</summary>
    public const int NoGraphicsExitCode = 3;

    /// <summary>The exit code when the display named in the environment would not take a window.</summary>
    public const int DisplayRefusedExitCode = 2;

    /// <summary>What the player reads when the window has no usable OpenGL.</summary>
    public const string NoGraphicsMessage = "Glyphcomb cannot start: the display gave no usable OpenGL 3.3 context (install Mesa's libgl1-mesa-dri, or use `glyphcomb script FILE --headless`).";

    /// <summary>What the player reads when the X server answers but will not open a window for us.</summary>
    public const string DisplayRefusedMessage = "Glyphcomb cannot open a window: the display refused the connection (check DISPLAY and XAUTHORITY, run under xvfb-run, or use `glyphcomb script FILE --headless`).";

    // raylib logs these and then carries on into its GL set-up, which calls functions that were never
    // loaded and kills the process; seeing one, we leave with our own words and code instead.
    private static readonly (string prefix, int code, string message)[] Fatal =
    {
        ("GLFW: Failed to initialize GLFW", DisplayRefusedExitCode, DisplayRefusedMessage),
        ("GLFW: Failed to initialize Window", NoGraphicsExitCode, NoGraphicsMessage),
        ("PLATFORM: Failed to initialize graphics device", NoGraphicsExitCode, NoGraphicsMessage),
        ("GLAD: Cannot load OpenGL extensions", NoGraphicsExitCode, NoGraphicsMessage),
    };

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
            foreach (var (prefix, code, words) in Fatal)
            {
                if (message.StartsWith(prefix, StringComparison.Ordinal))
                {
                    ExitBeforeCrash(message, code, words);
                }
            }
            Pending.Enqueue((level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost raylib line is harmless.
        }
    }

    // Runs inside raylib's window start, which cannot be unwound: say it once and leave.
    private static void ExitBeforeCrash(string raylibLine, int code, string words)
    {
        try
        {
            if (target is { } log)
            {
                log.Error(words + " (raylib: " + raylibLine + ")");
            }
            else
            {
                Console.Error.WriteLine(words);
            }
            Console.Error.Flush();
            Console.Out.Flush();
        }
        finally
        {
            Environment.Exit(code);
        }
    }
}
