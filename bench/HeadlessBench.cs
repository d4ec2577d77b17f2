/*
 * Steps the synthetic scene on a headless host, first unmeasured and then for the requested number
 * of frames, and prints averages over the second run. The frame count divides the totals, so it
 * should be above zero.
 */
using System.Diagnostics;
using Glyphcomb.Engine.Hosting;

namespace Glyphcomb.Bench;

/// <summary>Frame cost and steady-state allocation of the synthetic scene on the headless host.</summary>
public static class HeadlessBench
{
    public static void Run(int frames)
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(SyntheticScene.Build);
        // Warm up: JIT, first layouts, label layouts, tween components created.
        host.Step(600);

        // This counter covers the current thread only, so allocations made on other threads during
        // the steps are not in the bytes per frame, while the gen-0 count is for the whole
        // process.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"headless: {SyntheticScene.Objects} objects, {SyntheticScene.Tweens} tweens, {SyntheticScene.Tasks} pending tasks, {frames} frames");
        Console.WriteLine($"headless: {msPerFrame:0.000} ms per frame (update + scene walk), {allocated / (double)frames:0.0} bytes allocated per steady frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
        Console.WriteLine($"headless: {host.World.Routines.ActiveCount} routines pending at the end, {host.DrawCalls} draw calls counted");
    }
}
