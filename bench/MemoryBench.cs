/*
 * Opens a real window, plays levels in it by script until the time is up, and gathers memory
 * samples into a MemoryReport. Run does the play: each script line goes through a local helper
 * that runs it and then takes a sample if one is due, so sampling happens only between script
 * actions. RunInto wraps Run and puts the new report into an existing results file. A window that
 * can't be opened gives a null report, which RunInto turns into exit code 2.
 */
using System.Diagnostics;
using Glyphcomb.Desktop.Cli;
using Glyphcomb.Desktop.Scripting;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Raylib_cs;

namespace Glyphcomb.Bench;

/// <summary>
/// Resident memory of the real window during scripted play: level after level, every word traced through
/// the real input path, the win popup's button pressed, at 60 frames per second of game time.
/// </summary>
public static class MemoryBench
{
    public const double SampleSeconds = 10.0;

    public static int RunInto(double minutes, string resultsPath, TextWriter output)
    {
        // Read before the play starts, so a missing or malformed file fails at once and not after
        // minutes of measuring.
        var results = System.Text.Json.JsonSerializer.Deserialize<BenchResults>(File.ReadAllText(resultsPath), PerformanceReport.JsonOptions)!;
        var memory = Run(minutes, output);
        if (memory == null)
        {
            return 2;
        }
        // Only Memory is replaced; the other measurements are written back as they were read. When
        // the run fails, the file is left untouched.
        File.WriteAllText(resultsPath, System.Text.Json.JsonSerializer.Serialize(results with { Memory = memory }, PerformanceReport.JsonOptions));
        return 0;
    }

    public static MemoryReport? Run(double minutes, TextWriter output)
    {
        var log = new Log();
        var window = WindowHost.TryOpen("Glyphcomb memory", log, 540, 960, out string? error);
        if (window == null)
        {
            output.WriteLine(error);
            return null;
        }
        // As a player has it: 60 frames a second, not as fast as the machine goes.
        Raylib.SetTargetFPS(60);
        var samples = new List<(double Seconds, double ResidentMb, double HeapMb)>();
        // Start is the first sample taken, after the opening wait, and not the state before the
        // world was built. AfterFirstMinute stays null if no timed sample falls at 60 seconds or
        // later.
        ResidentBreakdown? start = null, afterFirstMinute = null, end = null;
        int levels = 0;
        bool verbose = Environment.GetEnvironmentVariable("GLYPHCOMB_BENCH_VERBOSE") == "1";
        // With the verbose lines, also what the play allocates, by type (one tick about every 100 KB).
        using var sampler = verbose ? new AllocationSampler() : null;
        try
        {
            // The world and the script host share this one clock, so scripted waits and game time
            // run on the same time.
            var clock = new SystemClock();
            var world = DesktopWorld.Create(log, new MemorySettingsStore(), clock, new SeededRandom(1), new Platform(log), new HeadlessAudio());
            DesktopWorld.Build(world, GameScene.Build);
            var runner = new ScriptRunner(new WindowScriptHost(window, world, clock), TextWriter.Null, Path.GetTempPath());
            var watch = Stopwatch.StartNew();
            double nextSample = 0;
            void Sample()
            {
                if (watch.Elapsed.TotalSeconds < nextSample)
                {
                    return;
                }
                // Steps from the planned time and not from now, so a late sample doesn't shift the
                // later ones: if the 10 s sample comes at 11.2 s, the next is still due at 20 s.
                nextSample += SampleSeconds;
                // No collection is forced here, so the heap figure includes garbage not yet
                // collected and can rise and fall between samples without anything being leaked.
                samples.Add((watch.Elapsed.TotalSeconds, Resident.Megabytes(), GC.GetTotalMemory(false) / (1024.0 * 1024.0)));
                var parts = Resident.Breakdown();
                start ??= parts;
                if (afterFirstMinute == null && watch.Elapsed.TotalSeconds >= 60)
                {
                    afterFirstMinute = parts;
                }
                if (verbose)
                {
                    var info = GC.GetGCMemoryInfo();
                    var generations = info.GenerationInfo;
                    var sizes = new System.Text.StringBuilder();
                    // The runtime lists generations 0 to 2 first, then the large object heap at
                    // index 3 and the pinned object heap at index 4. Each pair is size/free space
                    // after the last collection.
                    for (int g = 0; g < generations.Length; g++)
                    {
                        sizes.Append(g == 0 ? "" : " ").Append(g < 3 ? $"gen{g}" : g == 3 ? "LOH" : "POH")
                            .Append($" {generations[g].SizeAfterBytes / 1048576.0:0.0}/{generations[g].FragmentationAfterBytes / 1048576.0:0.0}");
                    }
                    output.WriteLine($"memory {watch.Elapsed.TotalSeconds:0}s: resident {parts}; heap {samples[^1].HeapMb:0.0} MB, {GC.GetTotalAllocatedBytes() / 1048576.0:0} MB allocated in all, GC committed {info.TotalCommittedBytes / 1048576.0:0.0} MB after GC {info.Index} ({GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; size/free after it, MB: {sizes}), {window.Renderer.SpriteTextureCount} sprite textures, atlases {window.Renderer.DescribeAtlases()}, {log.Entries.Count} log lines, {levels} levels");
                }
            }
            void Do(string line)
            {
                runner.Run(ScriptParser.Parse(line));
                Sample();
            }

            Do("""{"do":"wait","s":3}""");
            // The time is checked only between levels, so the level in progress is finished and
            // the run lasts somewhat longer than asked. With zero minutes no level is played.
            while (watch.Elapsed.TotalMinutes < minutes)
            {
                var gm = GameManager.Instance ?? throw new InvalidOperationException("no game manager");
                int level = gm.currentLevelData?.ID ?? 1;
                // Copied to lists because tracing words runs the game, which may change these
                // collections during the loop.
                foreach (var group in gm.GetAllWordsInLevel().ToList())
                {
                    foreach (var word in group.ToList())
                    {
                        Do($$"""{"do":"trace","word":"{{word.word}}"}""");
                        Do("""{"do":"wait","s":1.2}""");
                    }
                    Do("""{"do":"wait","s":2.5}""");
                }
                Do("""{"do":"wait","s":2}""");
                Do("""{"do":"click","target":"Lanjut"}""");
                Do("""{"do":"wait","s":3}""");
                // Missing level data counts as the same level too. The remainder wraps the last
                // level round: 140 % 140 + 1 is 1.
                if ((gm.currentLevelData?.ID ?? level) == level)
                {
                    // The script lost its way (a popup it did not expect): go on from the next level.
                    gm.PlayGameSelectedLevel(level % 140 + 1);
                    Do("""{"do":"wait","s":3}""");
                }
                levels++;
            }
            // Taken whatever the schedule says, so the list has a last entry for the summary below
            // and the growth covers the play up to its end.
            samples.Add((watch.Elapsed.TotalSeconds, Resident.Megabytes(), GC.GetTotalMemory(false) / (1024.0 * 1024.0)));
            end = Resident.Breakdown();
            output.WriteLine($"memory: {window.Renderer.AtlasCount} glyph atlases held at the end");
            if (sampler != null)
            {
                output.WriteLine("memory: allocated during play, by type (ticks of about 100 KB): "
                    + string.Join(", ", sampler.Ticks.OrderByDescending(t => t.Value).Take(12).Select(t => $"{t.Key} {t.Value}")));
            }
        }
        finally
        {
            // Closes the window even when a script action throws, and only after the renderer's
            // atlas count has been read.
            window.Close();
        }
        var report = new MemoryReport(minutes, levels, samples) { Start = start, AfterFirstMinute = afterFirstMinute, End = end };
        output.WriteLine($"memory: {levels} levels in {minutes:0.#} min; resident {report.ResidentAfterFirstMinute:0} MB after the first minute, {report.ResidentMax:0} MB at most, growth {report.GrowthAfterFirstMinute:+0.0;-0.0} MB; managed heap {samples[^1].HeapMb:0} MB at the end");
        output.WriteLine($"memory at the start:              {start}");
        output.WriteLine($"memory after the first minute:    {afterFirstMinute}");
        output.WriteLine($"memory at the end:                {end}");
        return report;
    }
}
