using System.Diagnostics;

namespace Glyphcomb.Desktop;

/// <summary>
/// With GLYPHCOMB_TRACE_STARTUP=1 in the environment, says on standard error how long after the process
/// started each phase of the start-up ended, to find where the time to the first frame goes. Silent otherwise.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "GLYPHCOMB_TRACE_STARTUP";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static DateTime processStart;

    public static void Mark(string phase)
    {
        if (!On)
        {
            return;
        }
        if (processStart == default)
        {
            using var self = Process.GetCurrentProcess();
            processStart = self.StartTime;
        }
        double ms = (DateTime.Now - processStart).TotalMilliseconds;
        Console.Error.WriteLine($"startup: {phase} at {ms:0} ms");
    }
}
