/*
 * Two entry points feed one writer: Run measures in this process, except for the start time, which
 * launches the game as a child process, while Render reads figures already saved. Both hand a
 * BenchResults to Write, which loads the optional baseline, saves the plot, then has Markdown
 * build the whole page as one string. Run saves its JSON before writing the page, so that file can
 * later be given to Render, or to another run as its baseline. Both return exit codes: 0 when the
 * page was written, 2 when there was nothing to write it from.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Glyphcomb.Bench;

/// <summary>
/// Runs every measurement and writes docs/performance.md (the figures against the goals), the frame-time
/// plot beside it, and the raw figures as JSON (by default in the temporary folder); a JSON file of an earlier
/// build can be named as the baseline,
/// whose figures then stand beside these.
/// </summary>
public static class PerformanceReport
{
    /// <summary>
    /// Saving and loading must share these options. The memory samples are value tuples, whose
    /// members are fields, and the serializer skips fields unless IncludeFields is set; without it
    /// the samples would be saved as empty objects.
    /// </summary>
    internal static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, IncludeFields = true };

    /// <summary>
    /// Returns 2 without writing any figures when the window bench gives no result. A malformed
    /// number in an option throws out of the parse calls before anything is measured.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        string docs = Option(args, "--docs") ?? FindDocs();
        // Parsed with the invariant culture, so "0.5" means half a minute on every machine. Zero
        // or less skips the memory bench, leaving Memory null, and the page then drops its memory
        // row and section.
        double minutes = double.Parse(Option(args, "--memory-minutes") ?? "10", CultureInfo.InvariantCulture);
        int pairs = int.Parse(Option(args, "--pairs") ?? "6", CultureInfo.InvariantCulture);
        string? baselinePath = Option(args, "--baseline");
        // The raw figures (every frame time) stay out of the repository unless asked for.
        string jsonOut = Option(args, "--json") ?? Path.Combine(Path.GetTempPath(), "glyphcomb-performance.json");

        Directory.CreateDirectory(docs);
        // The window bench goes first because its null result ends the run, before time is spent
        // on the other benches.
        var window = WindowBench.Run(pairs, 200, 540, 960, null, output);
        if (window == null)
        {
            return 2;
        }
        // The same level is started twice, and only the level played before it differs: the page
        // sets the cold start beside the one that follows level 139.
        var cold = LevelStartBench.Run(140, output, previous: 0);
        var warm = LevelStartBench.Run(140, output, previous: 139);
        var memory = minutes > 0 ? MemoryBench.Run(minutes, output) : null;
        double start = WarmStart(output);
        // The time is stored with the figures, so a page rendered later from the JSON still shows
        // when they were measured.
        var results = new BenchResults(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture), Environment.ProcessorCount,
            window, cold, warm, memory, start);
        File.WriteAllText(jsonOut, JsonSerializer.Serialize(results, JsonOptions));
        Write(results, baselinePath, docs, output);
        return 0;
    }

    /// <summary>Writes the page and plot again from figures kept as JSON (a run of this build and one of the baseline's).</summary>
    public static int Render(string[] args, TextWriter output)
    {
        string docs = Option(args, "--docs") ?? FindDocs();
        // args[0] is the mode word, so the results file must come directly after it, ahead of the
        // options.
        string? resultsPath = args.Length > 1 ? args[1] : null;
        if (resultsPath == null || !File.Exists(resultsPath))
        {
            output.WriteLine("usage: glyphcomb-bench render RESULTS.json [--baseline OLD.json] [--docs DIR] [--note TEXT]");
            return 2;
        }
        var results = JsonSerializer.Deserialize<BenchResults>(File.ReadAllText(resultsPath), JsonOptions)!;
        Write(results, Option(args, "--baseline"), docs, output, Option(args, "--note"));
        return 0;
    }

    private static void Write(BenchResults results, string? baselinePath, string docs, TextWriter output, string? note = null)
    {
        // A baseline path that names no existing file counts as no baseline: the page is still
        // written, only without the extra columns.
        BenchResults? baseline = baselinePath != null && File.Exists(baselinePath)
            ? JsonSerializer.Deserialize<BenchResults>(File.ReadAllText(baselinePath), JsonOptions)
            : null;
        Directory.CreateDirectory(docs);
        string plot = Path.Combine(docs, "performance-frames.png");
        FramePlot.Save(plot, results.Window, baseline?.Window);
        // Only the plot's file name goes into the page, so the image link holds as long as both
        // files stay in the same folder.
        File.WriteAllText(Path.Combine(docs, "performance.md"), Markdown(results, baseline, Path.GetFileName(plot), note));
        output.WriteLine($"report: wrote {Path.Combine(docs, "performance.md")} and {plot}");
    }

    /// <summary>Seconds from starting the game's program to its first window frame, the better of two runs.</summary>
    private static double WarmStart(TextWriter output)
    {
        // The game's assembly is expected beside the bench's own binaries.
        string game = Path.Combine(AppContext.BaseDirectory, "glyphcomb.dll");
        string script = Path.Combine(Path.GetTempPath(), "glyphcomb-first-frame.jsonl");
        File.WriteAllText(script, "{\"do\":\"frames\",\"n\":1}\n");
        // NaN means that no run has counted yet.
        double best = double.NaN;
        // Three runs for two timings: run 0 only warms the file caches, and the condition below
        // leaves it out.
        for (int run = 0; run < 3; run++)
        {
            var info = new ProcessStartInfo("dotnet", $"\"{game}\" script \"{script}\" --out \"{Path.GetTempPath()}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            // The runner says the one-frame script passed once that first frame is on screen.
            string? first;
            // Ends at the pass line, or at null when the program closes its output without having
            // printed it; such a run is not counted.
            do
            {
                first = process.StandardOutput.ReadLine();
            }
            while (first != null && !first.Contains("Script passed", StringComparison.Ordinal));
            // Taken before the rest of the output is drained and the process ends, so shutdown
            // time stays out of the figure.
            double seconds = watch.Elapsed.TotalSeconds;
            // Draining the output keeps the child from blocking on a full pipe while it is being
            // waited for.
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (first != null && process.ExitCode == 0 && run > 0)
            {
                // Math.Min returns NaN when either side is NaN, so the first counted run has to be
                // taken as it is. Runs of 0.71 s and then 0.66 s give 0.66.
                best = double.IsNaN(best) ? seconds : Math.Min(best, seconds);
            }
        }
        output.WriteLine($"start: {best:0.00} s from starting the program to its first frame (warm, best of two)");
        return best;
    }

    /// <summary>
    /// With a baseline, the goals table grows from three columns to four and the scene table from
    /// six to eight. Header, separator and rows each test b for themselves, so a new column must be
    /// added to all of them.
    /// </summary>
    private static string Markdown(BenchResults r, BenchResults? b, string plotFile, string? note)
    {
        var md = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // Prints a dash for NaN and always uses a decimal point, whatever the machine's culture.
        string F(double v, string format) => double.IsNaN(v) ? "–" : v.ToString(format, inv);
        md.AppendLine("# Performance");
        md.AppendLine();
        md.AppendLine($"Written by `glyphcomb-bench report` on {r.When}, {r.Cores} cores, Release build, under Xvfb with software GL (llvmpipe); the machine is shared, so figures move from run to run: compare builds only side by side.");
        if (b != null)
        {
            md.AppendLine($"The baseline column is the same bench on an earlier build, named below ({b.When}).");
        }
        if (!string.IsNullOrWhiteSpace(note))
        {
            md.AppendLine();
            md.AppendLine(note);
        }
        md.AppendLine();
        md.AppendLine("## Against the goals");
        md.AppendLine();
        md.AppendLine(b != null ? "| goal | target | measured | baseline |" : "| goal | target | measured |");
        md.AppendLine(b != null ? "|---|---|---|---|" : "|---|---|---|");
        // Drops the baseline cell when there is no baseline, so callers may pass an empty string
        // for it.
        void Row(string goal, string target, string measured, string baseline) =>
            md.AppendLine(b != null ? $"| {goal} | {target} | {measured} | {baseline} |" : $"| {goal} | {target} | {measured} |");
        var ratios = r.Window.Scenes.Select(s => s.RatioMedian).ToList();
        Row("window frame / bare loop (same draws, alternating blocks), median per scene", "≤ 1.1",
            string.Join(", ", r.Window.Scenes.Select(s => $"{F(s.RatioMedian, "0.00")}")),
            b == null ? "" : string.Join(", ", b.Window.Scenes.Select(s => $"{F(s.RatioMedian, "0.00")}")));
        // First throws when no scene name begins this way, so renaming that scene in the window
        // bench means changing this text too.
        var idle = r.Window.Scenes.First(s => s.Name.StartsWith("level 1, idle", StringComparison.Ordinal));
        // The baseline scene must have exactly the same name; without a match its cell stays
        // empty.
        var idleBase = b?.Window.Scenes.FirstOrDefault(s => s.Name == idle.Name);
        // The ratio is this build over the baseline: 4.00 ms against 8.00 ms gives 0.50, which
        // just meets the goal of half.
        Row("real frame, level 1 idle (median)", "≤ half of the baseline", $"{F(idle.SceneMs, "0.00")} ms",
            idleBase == null ? "" : $"{F(idleBase.SceneMs, "0.00")} ms (ratio {F(idle.SceneMs / idleBase.SceneMs, "0.00")})");
        Row("starting level 140 (headless), worst frame", "≤ 2 ms", $"{F(r.WarmStart140.WorstFrameMs, "0.00")} ms after level 139, {F(r.ColdStart140.WorstFrameMs, "0.00")} ms cold",
            b == null ? "" : $"{F(b.WarmStart140.WorstFrameMs, "0.00")} ms / {F(b.ColdStart140.WorstFrameMs, "0.00")} ms");
        Row("starting level 140 (headless), most allocated in a frame", "≤ 256 KB", $"{F(r.WarmStart140.MostFrameBytes / 1024.0, "0")} KB after level 139, {F(r.ColdStart140.MostFrameBytes / 1024.0, "0")} KB cold",
            b == null ? "" : $"{F(b.WarmStart140.MostFrameBytes / 1024.0, "0")} KB / {F(b.ColdStart140.MostFrameBytes / 1024.0, "0")} KB");
        Row("bytes per steady frame in the window, every real scene", "0",
            string.Join(", ", r.Window.Scenes.Select(s => F(s.BytesPerFrame, "0"))),
            b == null ? "" : string.Join(", ", b.Window.Scenes.Select(s => F(s.BytesPerFrame, "0"))));
        if (r.Memory != null)
        {
            // The two-part format always shows a sign: growth of 3.2 prints as +3.2 and a drop of
            // 1.5 as -1.5.
            Row($"resident memory while playing ({F(r.Memory.Minutes, "0.#")} min, {r.Memory.Levels} levels)", "≤ 120 MB, ≤ 5 MB growth after the first minute",
                $"{F(r.Memory.ResidentMax, "0")} MB at most, {F(r.Memory.GrowthAfterFirstMinute, "+0.0;-0.0")} MB",
                b?.Memory == null ? "" : $"{F(b.Memory.ResidentMax, "0")} MB, {F(b.Memory.GrowthAfterFirstMinute, "+0.0;-0.0")} MB");
        }
        Row("warm start to first window frame", "≤ 0.8 s", $"{F(r.StartSeconds, "0.00")} s", b == null ? "" : $"{F(b.StartSeconds, "0.00")} s");
        md.AppendLine();
        md.AppendLine($"## Scenes in the window ({r.Window.Width} × {r.Window.Height}, {r.Window.Pairs} pairs of {r.Window.Block}-frame blocks, uncapped)");
        md.AppendLine();
        md.AppendLine("The bare loop sends the renderer the very draw calls of the scene's own frames (recorded one by one after warming up, replayed in the same order), without the game's update, layout and scene walk; ratios are per pair of blocks, median and range.");
        md.AppendLine();
        md.AppendLine(b != null
            ? "| scene | frame (median) | bare loop | ratio (range) | vertices per frame | bytes per frame | baseline frame | baseline vertices |"
            : "| scene | frame (median) | bare loop | ratio (range) | vertices per frame | bytes per frame |");
        md.AppendLine(b != null ? "|---|---|---|---|---|---|---|---|" : "|---|---|---|---|---|---|");
        foreach (var s in r.Window.Scenes)
        {
            // The line already closes its sixth cell, so the baseline cells can simply be appended
            // to it.
            string line = $"| {s.Name} | {F(s.SceneMs, "0.00")} ms | {F(s.BareMs, "0.00")} ms | {F(s.RatioMedian, "0.00")} ({F(s.RatioMin, "0.00")}–{F(s.RatioMax, "0.00")}) | {F(s.VerticesPerFrame, "0")} | {F(s.BytesPerFrame, "0")} |";
            var bs = b?.Window.Scenes.FirstOrDefault(x => x.Name == s.Name);
            if (b != null)
            {
                // A scene the baseline lacks still gets two cells, filled with dashes, to keep the
                // row eight columns wide.
                line += bs == null ? " – | – |" : $" {F(bs.SceneMs, "0.00")} ms | {F(bs.VerticesPerFrame, "0")} |";
            }
            md.AppendLine(line);
        }
        md.AppendLine();
        md.AppendLine($"![Frame times of each scene beside its bare loop]({plotFile})");
        md.AppendLine();
        md.AppendLine("## Starting level 140 (headless)");
        md.AppendLine();
        md.AppendLine("| start | the call | worst frame after it | most allocated in a frame | steady frame on the board |");
        md.AppendLine("|---|---|---|---|---|");
        foreach (var (name, l) in new[] { ("after level 139 (as from its win popup)", r.WarmStart140), ("cold, from level 1", r.ColdStart140) })
        {
            md.AppendLine($"| {name} | {F(l.CallMs, "0.00")} ms, {F(l.CallBytes / 1024.0, "0")} KB | {F(l.WorstFrameMs, "0.00")} ms (frame {l.WorstFrame}) | {F(l.MostFrameBytes / 1024.0, "0")} KB (frame {l.MostBytesFrame}) | {F(l.SteadyMs, "0.000")} ms, {F(l.SteadyBytes, "0")} B |");
        }
        if (r.Memory != null)
        {
            md.AppendLine();
            md.AppendLine($"## Memory during scripted play ({F(r.Memory.Minutes, "0.#")} min)");
            md.AppendLine();
            md.AppendLine("| after | resident | managed heap |");
            md.AppendLine("|---|---|---|");
            var samples = r.Memory.Samples;
            // Thins a long run to about a dozen rows: 130 samples give a step of 10 and rows 0, 10
            // and so on to 120. Below 12 samples the division gives 0, and Math.Max keeps the step
            // at 1 so that the loop advances.
            for (int i = 0; i < samples.Count; i += Math.Max(1, samples.Count / 12))
            {
                md.AppendLine($"| {F(samples[i].Seconds, "0")} s | {F(samples[i].ResidentMb, "0.0")} MB | {F(samples[i].HeapMb, "0.0")} MB |");
            }
            // The step can pass over the last sample, as with index 129 of 130, so the end of the
            // run gets its own row.
            md.AppendLine($"| {F(samples[^1].Seconds, "0")} s | {F(samples[^1].ResidentMb, "0.0")} MB | {F(samples[^1].HeapMb, "0.0")} MB |");
            // The breakdown is shown only when both later readings exist; a missing first reading
            // just loses its row.
            if (r.Memory.AfterFirstMinute is { } first && r.Memory.End is { } end)
            {
                md.AppendLine();
                md.AppendLine("Where the resident memory lies, by mapping (the GL driver is Mesa's software llvmpipe on this machine: LLVM's code and what it pulls in; textures it holds count as native heap):");
                md.AppendLine();
                md.AppendLine("| when | total | GL driver files | .NET runtime and JIT | managed heap | native heap | other files |");
                md.AppendLine("|---|---|---|---|---|---|---|");
                foreach (var (when, p) in new[] { ("start", r.Memory.Start), ("after the first minute", first), ("end", end) })
                {
                    if (p != null)
                    {
                        md.AppendLine($"| {when} | {F(p.TotalMb, "0.0")} MB | {F(p.GlDriverMb, "0.0")} MB | {F(p.RuntimeMb, "0.0")} MB | {F(p.ManagedHeapMb, "0.0")} MB | {F(p.NativeHeapMb, "0.0")} MB | {F(p.OtherFilesMb, "0.0")} MB |");
                    }
                }
            }
        }
        md.AppendLine();
        md.AppendLine("Re-run: `xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project bench -c Release -- report [--baseline OLD.json] [--memory-minutes 10]`.");
        return md.ToString();
    }

    /// <summary>
    /// Returns the argument right after the first occurrence of the name, or null when the name is
    /// absent or stands last, so callers can supply defaults with ??.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Climbs from the program's folder to the nearest one holding the solution file, so it works
    /// from any build output depth. Outside the repository it falls back to the current directory
    /// itself, not to a docs folder inside it.
    /// </summary>
    private static string FindDocs()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glyphcomb.slnx")))
            {
                return Path.Combine(dir.FullName, "docs");
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
