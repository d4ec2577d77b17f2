using Glyphcomb.Bench;

// Usage: glyphcomb-bench headless [frames] | game [frames] | window [pairs] [block] [WxH] | shots DIR [WxH]
//        | levelstart [level] [previous: a level played before it; 0 picks it from the level list, -1 starts it unread] | allocs [level] [frames] | startallocs [level] [rounds] | memory [minutes] | report [--baseline OLD.json] [--memory-minutes M] [--pairs N] [--json OUT.json] [--docs DIR]
//        | render RESULTS.json [--baseline OLD.json] [--docs DIR]
string mode = args.Length > 0 ? args[0] : "headless";
int Int(int index, int fallback) => args.Length > index && int.TryParse(args[index], out int n) ? n : fallback;
(int W, int H) Size(int index) =>
    args.Length > index && args[index].Split('x') is [var w, var h] && int.TryParse(w, out int wi) && int.TryParse(h, out int hi)
        ? (wi, hi) : (540, 960);
switch (mode)
{
    case "headless":
        HeadlessBench.Run(Int(1, 3000));
        return 0;
    case "game":
        GameSceneBench.Run(Int(1, 3000));
        return 0;
    case "window":
    {
        var (w, h) = Size(3);
        return WindowBench.Run(Int(1, 6), Int(2, 200), w, h, null, Console.Out) == null ? 2 : 0;
    }
    case "shots":
    {
        var (w, h) = Size(2);
        string dir = args.Length > 1 ? args[1] : "shots";
        return WindowBench.Run(1, 1, w, h, dir, Console.Out) == null ? 2 : 0;
    }
    case "levelstart":
        LevelStartBench.Run(Int(1, 140), Console.Out, Int(2, 0));
        return 0;
    case "allocs":
        LevelStartBench.SampleSteady(Int(1, 140), Int(2, 60000), Console.Out);
        return 0;
    case "startallocs":
        LevelStartBench.SampleStart(Int(1, 140), Int(2, 40), Console.Out);
        return 0;
    case "scrollallocs":
        LevelStartBench.SampleScroll(Int(1, 20000), Console.Out);
        return 0;
    case "memory" when Array.IndexOf(args, "--into") is int at and > 0 && at + 1 < args.Length:
        // Measures memory again and puts the figures into a kept results file, for `render`.
        return MemoryBench.RunInto(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[at + 1], Console.Out);
    case "memory":
        return MemoryBench.Run(args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double m) ? m : 10, Console.Out) == null ? 2 : 0;
    case "headlessmemory":
        // Then, e.g.: dotnet-gcdump collect -p PID, twice, to compare what each type holds.
        HeadlessMemoryBench.Run(Int(1, 60), Int(2, 10), Console.Out);
        if (Array.IndexOf(args, "--hold") > 0)
        {
            Console.WriteLine($"pid {Environment.ProcessId}; press enter to leave");
            Console.ReadLine();
        }
        return 0;
    case "windowallocs":
        return WindowBench.AllocationBlocks(args.Length > 1 ? args[1] : "scrolling", Int(2, 8), Int(3, 100), Console.Out);
    case "render":
        return PerformanceReport.Render(args, Console.Out);
    case "report":
        return PerformanceReport.Run(args, Console.Out);
    default:
        Console.Error.WriteLine("usage: glyphcomb-bench headless|game|window|shots|levelstart|allocs|startallocs|memory|report|render [...]");
        return 2;
}
