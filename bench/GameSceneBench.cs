using System.Diagnostics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Game.scene;

namespace Glyphcomb.Bench;

/// <summary>Frame cost and steady allocation of the real game screen with a level open and idle.</summary>
public static class GameSceneBench
{
    public static void Run(int frames)
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(GameScene.Build);
        host.Step(2);
        host.Click(host.Find("Canvas/Screens/Menu/PlayButton")!);
        // Let the first level open completely and every label lay itself out.
        host.Advance(8.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"game scene: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms per frame (update + scene walk), {allocated / (double)frames:0.0} bytes allocated per steady frame, {frames} frames");
    }
}
