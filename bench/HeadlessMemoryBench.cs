/*
 * Plays the game through script lines on a headless host and prints a line of memory figures at
 * regular level counts. Each pass of the loop reports first if it is due, then traces every word
 * of the current level and clicks on to the next one. The figures are therefore taken between
 * levels, and the first line, for 0 levels, is the baseline for the later ones.
 */
using Glyphcomb.Desktop.Scripting;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;

namespace Glyphcomb.Bench;

/// <summary>
/// The memory bench's scripted play on the headless host: after every few levels, the managed heap after a
/// full collection and the counts of what the world holds, to find what grows level after level.
/// </summary>
public static class HeadlessMemoryBench
{
    /// <summary>
    /// Every must not be zero, as it is a divisor. With levels 20 and every 10, lines appear for 0,
    /// 10 and 20.
    /// </summary>
    public static void Run(int levels, int every, TextWriter output)
    {
        // Drawn as the window would, through a counting renderer, so the text and draw paths run too.
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        using var sampler = Environment.GetEnvironmentVariable("GLYPHCOMB_BENCH_VERBOSE") == "1" ? new AllocationSampler() : null;
        host.Build(GameScene.Build);
        var runner = new ScriptRunner(new HeadlessScriptHost(host), TextWriter.Null, Path.GetTempPath());
        void Do(string line) => runner.Run(ScriptParser.Parse(line));
        Do("""{"do":"wait","s":3}""");
        for (int played = 0; played <= levels; played++)
        {
            if (played % every == 0)
            {
                // The second collection frees objects that were only waiting for their finalizers
                // to run, so the heap figure shows what is still held.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                int objects = 0, components = 0;
                Walk(host.World.Root.transform, ref objects, ref components);
                output.WriteLine($"after {played,4} levels: heap {GC.GetTotalMemory(true) / 1024.0:0} KB, {objects} objects, {components} components, {host.World.Routines.ActiveCount} routines, {host.Log.Entries.Count} log lines, {host.World.Statics.Count} statics, {GC.GetTotalAllocatedBytes() / 1048576.0:0} MB allocated in all");
                if (sampler != null)
                {
                    // Ticks add up from before the scene was built; they are not the difference
                    // since the previous line.
                    output.WriteLine("  allocated by type (ticks of about 100 KB): "
                        + string.Join(", ", sampler.Ticks.OrderByDescending(t => t.Value).Take(10).Select(t => $"{t.Key} {t.Value}")));
                }
            }
            var gm = GameManager.Instance ?? throw new InvalidOperationException("no game manager");
            int level = gm.currentLevelData?.ID ?? 1;
            // Groups and words are copied to lists, so changes the play makes to the game's
            // collections can't break the enumeration.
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
            // The same ID, or no level data, means the click did not lead on, so the next level is
            // started directly; 139 gives 140 and 140 wraps round to 1.
            if ((gm.currentLevelData?.ID ?? level) == level)
            {
                gm.PlayGameSelectedLevel(level % 140 + 1);
                Do("""{"do":"wait","s":3}""");
            }
        }
    }

    /// <summary>
    /// Counts the given transform itself and then everything below it, adding to the caller's
    /// totals, which must start at zero.
    /// </summary>
    private static void Walk(RectTransform t, ref int objects, ref int components)
    {
        objects++;
        components += t.gameObject.Components.Count;
        for (int i = 0; i < t.childCount; i++)
        {
            Walk(t.GetChild(i), ref objects, ref components);
        }
    }
}
