/*
 * Checks the timing of layer animations on a real board, stepped one frame at a time. Each test
 * builds a scene, steps it to a known game state, then counts frames until a layer reports
 * FinishAnimation or goes inactive. Those counts are compared with Frames, which turns seconds
 * into steps at 60 a second, so a changed delay or an extra frame in a routine fails a test. The
 * opening, the fade of a waiting layer, the handover after a clear and the final win are covered
 * in turn.
 */
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class LayerAnimationTests
{
    /// <summary>Frames a wait of that many seconds takes: it ends on the first frame at which the time has passed.</summary>
    internal static int Frames(double seconds) => (int)Math.Ceiling(seconds * 60.0 - 1e-3);

    /// <summary>
    /// Each inner array holds the words of one layer, so this level has two: 24 letters in front
    /// and 8 behind.
    /// </summary>
    private static readonly string[][] TwoGroups =
    {
        new[] { "RUMAH", "PINTU", "MEJA", "KITA", "SEPATU" },
        new[] { "BUKU", "IKAN" },
    };

    [Fact]
    public void TwelveTilesPopInTwoHundredthsApartThenTheLayerCountsAsOpen()
    {
        // One layer of 12 letters.
        string[][] groups = { new[] { "RUMAH", "PINTU", "DI" } };
        // Words and layout come from the same groups, so the stored layout matches the level and
        // no arrangement has to be generated.
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(groups), LayerManagerLayouts.Generated(groups));
        scene.StartLevel();
        scene.StepUntil(() => scene.Board.gameState == GameState.WAIT_RUN_ANIMATION_BEGIN_GAME);
        var layer = scene.Layer(0);
        var tiles = layer.glyphcombObjsInGame.ToList();
        Assert.Equal(12, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(0f, t.transform.localScale.X));

        // Counting starts after the frame that reached the wait state. The counter goes up right
        // after each step, so the first frame seen is 1 and 0 in shownAt can mean "not shown yet".
        int frame = 0;
        var shownAt = new int[tiles.Count];
        int finishedAt = -1;
        while (finishedAt < 0 && frame < 200)
        {
            scene.Host.Step();
            frame++;
            for (int i = 0; i < tiles.Count; i++)
            {
                // Either sign counts as shown, because a tile whose animation has just begun may
                // still have scale 0. Only the first such frame is kept.
                if (shownAt[i] == 0 && (tiles[i].appearAnimation!.isPlaying || tiles[i].transform.localScale.X > 0f))
                {
                    shownAt[i] = frame;
                }
            }
            if (layer.FinishAnimation)
            {
                finishedAt = frame;
            }
        }

        // Frames(0.02) is ceil(1.2 - 0.001) = 2, so the tiles appear on frames 2, 4 and so on up
        // to 24.
        int step = Frames(0.02);
        for (int i = 0; i < tiles.Count; i++)
        {
            Assert.Equal((i + 1) * step, shownAt[i]);
        }
        // The layer is finished one 0.3 s pop after the last tile starts: 12 * 2 + 18 = frame 42.
        Assert.Equal(tiles.Count * step + Frames(0.3), finishedAt);
        Assert.NotNull(layer.wordHintLayer);
        // Every tile got the answer slot of its letter.
        Assert.All(tiles, t => Assert.NotNull(t.Target));
    }

    [Fact]
    public void ALayerPutBehindFadesAndShrinksInHalfASecond()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoGroups), LayerManagerLayouts.Generated(TwoGroups));
        scene.StartLevel();
        scene.StepUntil(() => scene.Board.gameState == GameState.WAIT_RUN_ANIMATION_HIDE_LAYER);
        var layer = scene.Layer(1);
        var rows = layer.wordHintLayer!.rowObjs;
        // Touches are already off before the fade has run, so the layer behind cannot take input
        // meant for the one in front.
        Assert.False(layer.GetCanvasGroup().blocksRaycasts);
        Assert.False(layer.GetCanvasGroup().interactable);

        int frames = scene.StepUntil(() => layer.FinishAnimation);

        // The hide routine started in the frame that moved to the wait state.
        Assert.Equal(Frames(0.5), frames);
        Assert.Equal(0.3f, layer.GetCanvasGroup().alpha, 2);
        Assert.Equal(0.8f, layer.transform.localScale.X, 2);
        Assert.All(rows, r => Assert.False(r.activeSelf));
    }

    [Fact]
    public void ClearingALayerHandsPlayToTheNextAndHidesTheClearedOneASecondLater()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoGroups), LayerManagerLayouts.Generated(TwoGroups));
        scene.StartLevelAndOpen();
        var first = scene.Layer(0);
        var second = scene.Layer(1);

        foreach (var tile in first.glyphcombObjsInGame.ToList())
        {
            // The loop walks a copy, so a removal that changes the layer's own list cannot break
            // the enumeration.
            first.RemoveGlyphcombFound(tile);
        }

        // No frame has been stepped since the last removal, so the handover to the next layer must
        // happen inside that call and not in a later update.
        Assert.Same(second, scene.Board.currentGlyphcombLayer);
        Assert.Equal(1, scene.Board.currentGlyphcombContainerIndex);
        Assert.Equal(GameState.ANIMATION_SHOW_NEXT_LAYER, scene.Board.gameState);
        Assert.Same(scene.Rows.wordHintLayers[0], scene.Rows.currentWordHintLayer);
        Assert.Same(second.glyphcombsLayer, scene.Game.glyphcombsLayer);

        scene.Host.Step();
        Assert.Equal(GameState.WAIT_RUN_ANIMATION_NEXT_LAYER, scene.Board.gameState);
        Assert.False(second.FinishAnimation);

        // Both stay -1 until the event is seen. The loop starts at 2 because the step above was
        // frame 1 after the clear.
        int hiddenAt = -1, readyAt = -1;
        for (int frame = 2; frame <= 200 && readyAt < 0; frame++)
        {
            scene.Host.Step();
            if (hiddenAt < 0 && !first.gameObject.activeSelf)
            {
                hiddenAt = frame;
            }
            if (second.FinishAnimation)
            {
                readyAt = frame;
                Assert.True(second.GetCanvasGroup().blocksRaycasts);
            }
            else
            {
                // Checked on each frame before the finish, so touches must come on in the same
                // frame as FinishAnimation and not earlier.
                Assert.False(second.GetCanvasGroup().blocksRaycasts);
            }
        }

        // The cleared layer goes inactive on frame 60, well before the next one is ready on frame
        // 1 + 66 + 30 = 97, so the loop sees both events.
        Assert.Equal(Frames(1.0), hiddenAt);
        // The next layer waits 1.1 s, comes forward in 0.5 s, then takes touches; it started one frame after the clear.
        Assert.Equal(1 + Frames(1.1) + Frames(0.5), readyAt);
        Assert.Equal(1f, second.GetCanvasGroup().alpha, 2);
        Assert.Equal(scene.Board.ScaleContainer, second.transform.localScale.X, 2);
        // The board leaves its wait state one frame after the layer finishes, and only then is
        // shuffle expected to be usable.
        scene.Host.Step();
        Assert.Equal(GameState.NONE, scene.Board.gameState);
        Assert.True(scene.Boosters.buttonShuffle!.interactable);
    }

    [Fact]
    public void ClearingTheLastLayerWinsAtOnceBeforeItHides()
    {
        string[][] groups = { new[] { "AKU", "KAU" } };
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(groups), LayerManagerLayouts.Generated(groups));
        scene.StartLevelAndOpen();
        var layer = scene.Layer(0);
        Assert.True(scene.Game.Play);

        foreach (var tile in layer.glyphcombObjsInGame.ToList())
        {
            layer.RemoveGlyphcombFound(tile);
        }

        // Play ends within the last removal, with no frame stepped, while the layer object stays
        // active until its one-second hide has run.
        Assert.False(scene.Game.Play);
        Assert.True(layer.gameObject.activeSelf);
        scene.Host.Advance(1.0);
        Assert.False(layer.gameObject.activeSelf);
    }
}
