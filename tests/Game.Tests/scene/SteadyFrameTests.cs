using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.board;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>Frames that only go on showing what is there (an open board, a list under a finger) make no garbage.</summary>
// Texts are shaped once into a process-wide cache; tests shaping others at the same time could push these out.
[Collection(SharedCachesCollection.Name)]
public sealed class SteadyFrameTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        host.Build(GameScene.Build);
        // Today's gift taken, so that its popup does not cover the screens.
        SceneDriver.TakeTodaysGift(host);
        host.Advance(3.0);
        return host;
    }

    // A cost in every frame shows in every stretch; a one-off (a shared cache filled again after another test
    // emptied it) leaves at least one of three stretches clean.
    private static long LeastOfThree(Func<long> allocated)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least > 0; i++)
        {
            least = Math.Min(least, allocated());
        }
        return least;
    }

    private static long AllocatedOver(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AnOpenBoardOfFiveLayersAllocatesNothingFrameAfterFrame()
    {
        var host = Open();
        // Level 139 first, as play comes to 140: the pools are those of a player in the middle of the game.
        host.FindFirst<GameManager>()!.PlayGameSelectedLevel(139);
        host.Advance(2.0);
        host.FindFirst<GameManager>()!.PlayGameSelectedLevel(140);
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        for (int i = 0; i < 1200 && !(board.gameState == GameState.NONE && board.currentGlyphcombLayer != null && board.TakesTouches()); i++)
        {
            host.Step();
        }
        Assert.True(board.TakesTouches(), "the board did not open");
        host.Step(30);

        Assert.Equal(0, LeastOfThree(() => AllocatedOver(host, 240)));
    }

    [Fact]
    public void TheLevelListUnderAFingerAllocatesNothingOnceItHasBeenSweptOnce()
    {
        // Over the whole list and back, twice: the first sweep may still make rows, the second must not.
        var host = Open();
        // Sound off: the headless audio keeps a record of every click, which is the test host's and grows.
        host.FindFirst<GameManager>()!.dataInGame.muteSound = true;
        host.FindFirst<Glyphcomb.Game.effects.SoundManager>()!.MuteSource(true);
        host.FindFirst<ScreenObjManager>()!.Show(LevelsScreenObj.ScreenId);
        host.Advance(1.0);
        var list = host.FindFirst<LevelsScreenObj>()!.expandableListHandler!;
        host.Pointer(PointerPhase.Down, 540f, 1100f);
        for (int i = 0; i < 120; i++)
        {
            host.Pointer(PointerPhase.Move, 540f, 1100f + 300f * MathF.Sin(i * 0.03f));
            host.Step();
        }
        int lowest = 0;
        // Six strokes up the screen, then six down: the finger pushes the list to its end and back.
        void Sweep()
        {
            for (int stroke = 0; stroke < 12; stroke++)
            {
                float from = stroke < 6 ? 1600f : 500f;
                float to = stroke < 6 ? 500f : 1600f;
                host.Pointer(PointerPhase.Down, 540f, from);
                host.Step();
                for (int f = 1; f <= 20; f++)
                {
                    host.Pointer(PointerPhase.Move, 540f, from + (to - from) * f / 20f);
                    host.Step();
                    lowest = Math.Max(lowest, list.bottomItemIndex);
                }
                host.Pointer(PointerPhase.Up, 540f, to);
                host.Step(30);
                lowest = Math.Max(lowest, list.bottomItemIndex);
            }
        }
        Sweep();
        Assert.Equal(list.listItemPlaceholders.Count - 1, lowest);
        Assert.Equal(0, list.topItemIndex);

        Assert.Equal(0, LeastOfThree(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Sweep();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
    }
}
