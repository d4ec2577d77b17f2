using System.Diagnostics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;

namespace Glyphcomb.Bench;

/// <summary>
/// Starting a level on the headless host, as the win popup's button does: the cost and allocation of the
/// call itself and of every frame after it until the board has opened, then of steady frames on that board.
/// </summary>
public static class LevelStartBench
{
    public const int FramesAfter = 240;

    /// <summary>The wall-clock time from one frame of a level start to the next, as the window's are paced.</summary>
    public static readonly TimeSpan FramePeriod = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>A board that has not opened after this many frames is measured as it stands.</summary>
    public const int MaxFramesAfter = 3600;

    // Every layer has opened: the layer in play takes touches and no opening step is left.
    private static bool BoardOpen() =>
        Glyphcomb.Game.board.GlyphcombContainerManager.Instance is { gameState: Glyphcomb.Game.board.GameState.NONE, currentGlyphcombLayer: not null } board
        && board.TakesTouches();

    /// <summary>
    /// Starts <paramref name="level"/> after playing <paramref name="previous"/> for a while; with 0 another level
    /// is played first (so the process is warm) and the level is then picked from the level list; with -1 it
    /// is started straight after that other level.
    /// </summary>
    public static LevelStartReport Run(int level, TextWriter output, int previous)
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(GameScene.Build);
        host.Advance(4.0);
        // Once round first so the figures are of a warm process, as in play, not of the JIT.
        Start(host, previous > 0 ? previous : level == 2 ? 3 : 2);
        host.Advance(6.0);
        // Without a level played before it, the level is picked from the level list, as a player does;
        // with a previous level of -1 it is started straight away, read ahead by nothing (as a daily challenge is).
        var item = previous != 0 ? null : PickFromList(host, level);

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        if (item != null)
        {
            item.OnEventClicked();
        }
        else
        {
            Start(host, level);
        }
        double callMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long callBytes = GC.GetAllocatedBytesForCurrentThread() - a0;

        // The frames of the start: at least FramesAfter, and on until every layer has opened and play can begin
        // (a board of five layers opens for about eight seconds), so the steady frames are of the open board.
        var frameMs = new List<double>();
        var frameBytes = new List<long>();
        int opened = -1;
        for (int i = 0; i < MaxFramesAfter && (i < FramesAfter || opened < 0); i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step();
            frameMs.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - b);
            // Frames come at sixty a second, as in the window, so work read on a worker meanwhile has its real time.
            var rest = FramePeriod - Stopwatch.GetElapsedTime(t);
            if (rest > TimeSpan.Zero)
            {
                System.Threading.Thread.Sleep(rest);
            }
            if (opened < 0 && BoardOpen())
            {
                opened = i;
            }
        }
        int worstTime = frameMs.IndexOf(frameMs.Max());
        int worstBytes = frameBytes.IndexOf(frameBytes.Max());

        const int steady = 600;
        long s0 = GC.GetAllocatedBytesForCurrentThread();
        long st = Stopwatch.GetTimestamp();
        host.Step(steady);
        double steadyMs = Stopwatch.GetElapsedTime(st).TotalMilliseconds / steady;
        double steadyBytes = (GC.GetAllocatedBytesForCurrentThread() - s0) / (double)steady;

        var report = new LevelStartReport(level, callMs, callBytes, frameMs[worstTime], worstTime, frameBytes[worstBytes], worstBytes, steadyMs, steadyBytes, opened);
        string how = previous > 0 ? "after " + previous.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : previous < 0 ? "started straight after another level" : "picked from the level list";
        output.WriteLine($"level start {level} ({how}): the call {callMs:0.00} ms, {callBytes / 1024.0:0} KB; worst frame after it {report.WorstFrameMs:0.00} ms (frame {worstTime}), most allocated {report.MostFrameBytes / 1024.0:0.0} KB (frame {worstBytes}); board open at frame {opened}; steady {steadyMs:0.000} ms, {steadyBytes:0} B per frame");
        return report;
    }

    /// <summary>Names the types that steady frames on a level's board allocate.</summary>
    public static void SampleSteady(int level, int frames, TextWriter output)
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(GameScene.Build);
        host.Advance(4.0);
        using var sampler = new AllocationSampler();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        // Twenty rounds of the seconds after the board has opened, when a steady frame should allocate nothing.
        for (int round = 0; round < 20; round++)
        {
            sampler.Recording = false;
            Start(host, level);
            host.Advance(4.0);
            a0 = GC.GetAllocatedBytesForCurrentThread();
            sampler.Recording = true;
            host.Step(frames / 20);
        }
        frames /= 20;
        output.WriteLine($"level {level}: {(GC.GetAllocatedBytesForCurrentThread() - a0) / (double)frames:0} B per steady frame over {frames} frames; sampled types:");
        foreach (var pair in sampler.Ticks.OrderByDescending(p => p.Value).Take(12))
        {
            output.WriteLine($"  {pair.Value,5}  {pair.Key}");
        }
    }

    /// <summary>Names the types that starting the level allocates, over many starts.</summary>
    public static void SampleStart(int level, int rounds, TextWriter output)
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(GameScene.Build);
        host.Advance(4.0);
        using var sampler = new AllocationSampler();
        for (int i = 0; i < rounds; i++)
        {
            Start(host, i % 2 == 0 ? level : level - 1);
            host.Step(2);
        }
        foreach (var pair in sampler.Ticks.OrderByDescending(p => p.Value).Take(25))
        {
            output.WriteLine($"  {pair.Value,5}  {pair.Key}");
        }
    }

    /// <summary>
    /// Allocation of the level list while a finger sweeps it to its end and back, on the headless host, after
    /// one whole sweep (which may still make the rows it needs).
    /// </summary>
    public static void SampleScroll(int frames, TextWriter output)
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(GameScene.Build);
        TakeTodaysGift(host);
        host.Advance(3.0);
        // Sound off: the headless audio keeps a record of every click, which is the host's, not the game's.
        GameManager.Instance!.dataInGame.muteSound = true;
        Glyphcomb.Game.effects.SoundManager.Instance?.MuteSource(true);
        Glyphcomb.Game.ui.ScreenObjManager.Instance?.Show("levels");
        host.Advance(1.0);
        int sweepFrames = Sweep(host);
        using var sampler = new AllocationSampler();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        int done = 0;
        while (done < frames)
        {
            done += Sweep(host);
        }
        output.WriteLine($"level list scrolling: {(GC.GetAllocatedBytesForCurrentThread() - a0) / (double)done:0.0} B per frame over {done} frames (sweeps of {sweepFrames}); sampled types:");
        foreach (var pair in sampler.Ticks.OrderByDescending(p => p.Value).Take(12))
        {
            output.WriteLine($"  {pair.Value,5}  {pair.Key}");
        }
    }

    /// <summary>Six strokes up the screen and six down: the finger pushes the level list to its end and back. Returns the frames.</summary>
    public static int Sweep(HeadlessHost host)
    {
        int frames = 0;
        for (int stroke = 0; stroke < 12; stroke++)
        {
            float from = stroke < 6 ? 1600f : 500f;
            float to = stroke < 6 ? 500f : 1600f;
            host.Pointer(Glyphcomb.Engine.Input.PointerPhase.Down, 540f, from);
            host.Step();
            for (int f = 1; f <= 20; f++)
            {
                host.Pointer(Glyphcomb.Engine.Input.PointerPhase.Move, 540f, from + (to - from) * f / 20f);
                host.Step();
            }
            host.Pointer(Glyphcomb.Engine.Input.PointerPhase.Up, 540f, to);
            host.Step(30);
            frames += 51;
        }
        return frames;
    }

    // Dates the daily gift today, so that its popup does not cover the screens being measured.
    private static void TakeTodaysGift(HeadlessHost host)
    {
        var data = (GameManager.Instance ?? throw new InvalidOperationException("no game manager")).dataInGame;
        var today = host.Clock.Now;
        (data.dayGift, data.monthGift, data.yearGift) = (today.Day, today.Month, today.Year);
    }

    /// <summary>
    /// A player who has won every level of the level's pack up to it opens the level list, scrolls to the
    /// pack, opens it and, after a look, is about to tap the level; its button is returned, or none.
    /// </summary>
    private static Glyphcomb.Game.screens.LevelItem? PickFromList(HeadlessHost host, int level)
    {
        var game = GameManager.Instance ?? throw new InvalidOperationException("no game manager");
        int pack = (level - 1) / GameManager.MAX_LEVEL_IN_PACK;
        for (int id = pack * GameManager.MAX_LEVEL_IN_PACK + 1; id < level; id++)
        {
            host.World.Store.SetInt("LevelCompleted_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        }
        game.dataInGame.lastLevel = level;
        Glyphcomb.Game.ui.ScreenObjManager.Instance?.Show(Glyphcomb.Game.screens.LevelsScreenObj.ScreenId);
        host.Advance(1.0);
        var screen = host.FindFirst<Glyphcomb.Game.screens.LevelsScreenObj>();
        var list = screen?.expandableListHandler;
        if (list == null || screen!.packScrollRect == null)
        {
            return null;
        }
        // Scrolls down a little each frame until the pack's row is in view.
        var placeholder = list.listItemPlaceholders[pack];
        for (int frame = 0; frame < 600 && !(placeholder.childCount == 1 && list.bottomItemIndex > pack); frame++)
        {
            screen.packScrollRect.verticalNormalizedPosition -= 0.01f;
            host.Step();
        }
        var row = placeholder.childCount == 1 ? placeholder.GetChild(0).gameObject.GetComponent<Glyphcomb.Game.screens.PackItem>() : null;
        if (row == null)
        {
            return null;
        }
        // What a tap on the pack's header calls; the row may sit at the bottom edge, under the screen's furniture.
        row.OnEventClicked();
        host.Advance(1.0);
        // The look before the tap, in real time: what the open pack reads ahead has this long.
        System.Threading.Thread.Sleep(PlayerLookMs);
        return row.levelItems.FirstOrDefault(i => i.gameObject.activeSelf && i.levelData?.ID == level);
    }

    /// <summary>How long, at the least, a player looks at an opened pack before tapping one of its levels.</summary>
    public const int PlayerLookMs = 300;

    private static void Start(HeadlessHost host, int level) =>
        (GameManager.Instance ?? throw new InvalidOperationException("no game manager")).PlayGameSelectedLevel(level);
}
