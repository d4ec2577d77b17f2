/*
 * Times scenes in an open window against replays of their own recorded draw calls, and separately
 * traces how many bytes a scene's frames allocate. Run opens one window and passes it to Measure
 * for each chosen scene; Measure builds a world, warms it up, records one block of frames, then
 * times scene and replay blocks in pairs. AllocationBlocks opens a window of its own and times
 * nothing. Both paths advance the game only through SceneFrame, with a frame number that keeps
 * counting, while BareFrame touches no world. Each closes its window in a finally block, so a
 * failing scene still releases it.
 */
using System.Diagnostics;
using Glyphcomb.Desktop.Cli;
using Glyphcomb.Desktop.Scripting;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Scene;
using Raylib_cs;

namespace Glyphcomb.Bench;

/// <summary>
/// Frame time of real scenes in the real window beside a bare loop that sends the renderer exactly the draw
/// calls of the scene's own frames (same primitives, soft edges and text path, frame by frame) without the
/// game's update, layout and scene walk. Both run uncapped in the same window, in alternating blocks, so a machine that drifts between
/// a fast and a slow speed moves both sides of every pair alike.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Counts the untimed replay frames before measuring; the scene side warms up for its own
    /// scene.WarmFrames instead.
    /// </summary>
    public const int WarmFrames = 90;

    /// <summary>
    /// Returns null, after writing the reason, when the window cannot open. Both pairs and block
    /// must be at least 1, because Measure takes a remainder by block and reads the first and last
    /// ratio.
    /// </summary>
    public static WindowReport? Run(int pairs, int block, int width, int height, string? shotsDir, TextWriter output)
    {
        var log = new Log();
        var window = WindowHost.TryOpen("Glyphcomb bench", log, width, height, out string? error);
        if (window == null)
        {
            output.WriteLine(error);
            return null;
        }
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait out the rest of the
        // frame and the times would show the wait, not the work.
        Raylib.SetTargetFPS(0);
        var results = new List<SceneResult>();
        try
        {
            // BENCH_SCENES=menu,win narrows a run to the scenes whose names contain one of the words.
            string[] only = (Environment.GetEnvironmentVariable("BENCH_SCENES") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);
            // An unset or empty variable runs every scene. Matching is case-sensitive and words
            // are not trimmed, so "menu, win" looks for " win" with its space.
            foreach (var scene in BenchScene.All.Where(s => only.Length == 0 || only.Any(o => s.Name.Contains(o, StringComparison.Ordinal))))
            {
                results.Add(Measure(window, log, scene, pairs, block, shotsDir));
                var r = results[^1];
                output.WriteLine($"window: {r.Name,-26} scene {r.SceneMs,6:0.000} ms, bare {r.BareMs,6:0.000} ms, ratio {r.RatioMedian:0.00} ({r.RatioMin:0.00}–{r.RatioMax:0.00}), {r.VerticesPerFrame,7:0} vertices, {r.BytesPerFrame,6:0} B/frame");
            }
            return new WindowReport(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), pairs, block, results, Resident.Megabytes());
        }
        finally
        {
            window.Close();
        }
    }

    private static SceneResult Measure(WindowHost window, Log log, BenchScene scene, int pairs, int block, string? shotsDir)
    {
        var clock = new SystemClock();
        var world = DesktopWorld.Create(log, scene.Store(), clock, new SeededRandom(1), new Platform(log), new HeadlessAudio());
        DesktopWorld.Build(world, scene.Build);
        var runner = new ScriptRunner(new WindowScriptHost(window, world, clock), TextWriter.Null, shotsDir ?? Path.GetTempPath());
        string? failure = runner.Run(scene.Actions());
        // Throwing abandons the whole run, including scenes already measured, since a scene that
        // is not set up would give meaningless numbers.
        if (failure != null)
        {
            throw new InvalidOperationException($"{scene.Name}: the set-up script failed: {failure}");
        }
        // One counter runs through warm-up, recording and timing, so EachFrame sees consecutive
        // numbers and the scene never jumps back.
        int frame = 0;
        for (int i = 0; i < scene.WarmFrames; i++)
        {
            SceneFrame(window, world, scene, frame++);
        }
        if (shotsDir != null)
        {
            Directory.CreateDirectory(shotsDir);
            window.SaveScreenshot(Path.Combine(shotsDir, FileName(scene.Name) + ".png"));
        }

        // The bare loop's frames are the scene's own, recorded one by one as it goes on after warming up, so a
        // scene that moves (coins flying, a list scrolling) is replayed moving, not frozen in one frame.
        var recorded = new DrawRecorder[block];
        for (int i = 0; i < block; i++)
        {
            SceneFrame(window, world, scene, frame++);
            recorded[i] = new DrawRecorder();
            // Draws the state just rendered a second time, into the recorder and without another
            // step, so recording i matches the frame that was shown.
            world.Draw(recorded[i]);
        }
        for (int i = 0; i < WarmFrames; i++)
        {
            // Cycles through the recordings: with a block of 60, frames 60 to 89 replay recordings
            // 0 to 29 again.
            BareFrame(window, recorded[i % block]);
        }

        // Full capacity is reserved up front, so adding a time never grows the list inside the
        // span whose allocated bytes are counted.
        var sceneTimes = new List<double>(pairs * block);
        var bareTimes = new List<double>(pairs * block);
        var ratios = new List<double>(pairs);
        long vertices = 0, allocated = 0;
        for (int p = 0; p < pairs; p++)
        {
            // Which side goes first alternates too, so neither always follows the other's caches.
            double sceneBlock = 0, bareBlock = 0;
            for (int half = 0; half < 2; half++)
            {
                // Pair 0 gives true for half 0, so the scene goes first; pair 1 gives false for
                // half 0 and true for half 1, so the replay goes first.
                bool sceneHalf = (half == 0) == (p % 2 == 0);
                if (sceneHalf)
                {
                    long v0 = window.Renderer.VertexCount;
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < block; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        SceneFrame(window, world, scene, frame++);
                        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        sceneTimes.Add(ms);
                        sceneBlock += ms;
                    }
                    allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                    vertices += window.Renderer.VertexCount - v0;
                }
                else
                {
                    for (int i = 0; i < block; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        BareFrame(window, recorded[i]);
                        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        bareTimes.Add(ms);
                        bareBlock += ms;
                    }
                }
            }
            // Dividing block totals within one pair keeps a slow spell out of the ratio, which
            // dividing the two overall medians would not.
            ratios.Add(sceneBlock / bareBlock);
        }
        // Sorting puts the smallest ratio first and the largest last, which is how the result
        // reads its range.
        ratios.Sort();
        // Each pair holds exactly one scene block, and only those add vertices and bytes: 10 pairs
        // of 60 divide by 600 frames.
        int frames = pairs * block;
        return new SceneResult(scene.Name, Stats.Median(sceneTimes), Stats.Median(bareTimes), Stats.Median(ratios), ratios[0], ratios[^1],
            vertices / (double)frames, allocated / (double)frames, sceneTimes, bareTimes);
    }

    /// <summary>Bytes allocated in each block of frames of one scene in the window, to tell a one-off from a steady cost.</summary>
    public static int AllocationBlocks(string name, int blocks, int block, TextWriter output)
    {
        var log = new Log();
        var window = WindowHost.TryOpen("Glyphcomb allocations", log, 540, 960, out string? error);
        if (window == null)
        {
            output.WriteLine(error);
            return 2;
        }
        try
        {
            var scene = BenchScene.All.First(s => s.Name.Contains(name, StringComparison.Ordinal));
            var clock = new SystemClock();
            var world = DesktopWorld.Create(log, scene.Store(), clock, new SeededRandom(1), new Platform(log), new HeadlessAudio());
            DesktopWorld.Build(world, scene.Build);
            new ScriptRunner(new WindowScriptHost(window, world, clock), TextWriter.Null, Path.GetTempPath()).Run(scene.Actions());
            int frame = 0;
            using var sampler = new AllocationSampler();
            for (int b = 0; b < blocks; b++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < block; i++)
                {
                    long f0 = GC.GetAllocatedBytesForCurrentThread();
                    int sprites = window.Renderer.SpriteTextureCount, atlases = window.Renderer.AtlasCount;
                    SceneFrame(window, world, scene, frame++);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - f0;
                    // Early frames are listed only above 4096 bytes, as start-up costs are
                    // expected; from frame index 200 on (the counter is already one ahead) any
                    // allocation is listed.
                    if (bytes > 4096 || (frame > 200 && bytes > 0))
                    {
                        output.WriteLine($"  frame {frame - 1}: {bytes} B, sprite textures {sprites} -> {window.Renderer.SpriteTextureCount}, atlases {atlases} -> {window.Renderer.AtlasCount}");
                    }
                }
                // The block total also takes in what writing the per-frame lines allocated, so it
                // can exceed the sum of those lines.
                output.WriteLine($"{scene.Name}: frames {frame - block}–{frame - 1}: {GC.GetAllocatedBytesForCurrentThread() - a0} B");
            }
            foreach (var pair in sampler.Ticks.OrderByDescending(p => p.Value).Take(8))
            {
                output.WriteLine($"  {pair.Value,5}  {pair.Key}");
            }
        }
        finally
        {
            window.Close();
        }
        return 0;
    }

    private static void SceneFrame(WindowHost window, World world, BenchScene scene, int frame)
    {
        // Runs before the step so that its changes are updated and drawn in this same frame. The
        // step is a fixed 1/60 s however long the frame really took.
        scene.EachFrame?.Invoke(world, frame);
        world.Step(1f / 60f);
        window.RenderFrame(world);
    }

    private static void BareFrame(WindowHost window, DrawRecorder recorder)
    {
        var renderer = window.Renderer;
        Raylib.BeginDrawing();
        renderer.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        recorder.Replay(renderer);
        renderer.EndFrame();
        Raylib.EndDrawing();
    }

    public static string FileName(string name)
    {
        // "Menu (idle) 2" becomes "menu--idle--2", and dropping empty pieces gives "menu-idle-2".
        // Names differing only in case or punctuation share a file name.
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray();
        return string.Join('-', new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
    }
}
