using Glyphcomb.Bench;

// Usage: glyphcomb-bench [headless|game|window] [frames]
string mode = args.Length > 0 ? args[0] : "headless";
int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 3000;
switch (mode)
{
    case "headless":
        HeadlessBench.Run(frames);
        return 0;
    case "game":
        GameSceneBench.Run(frames);
        return 0;
    case "window":
        return WindowBench.Run(Math.Min(frames, 1200));
    default:
        Console.Error.WriteLine("usage: glyphcomb-bench [headless|game|window] [frames]");
        return 2;
}
