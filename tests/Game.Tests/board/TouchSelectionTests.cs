/*
 * Drives the board's touch selection through the headless host's pointer input and checks the path
 * of chosen tiles, the spelled word and the visible effects. Most tests open the same small scene,
 * then press, drag or trace over tiles and read the board's selection list together with the
 * game's selectedWord. A press starts a path, a move onto a neighbour extends it or takes the last
 * tile back, and a release clears it. Each scene is disposed at the end of its test.
 */
using System.Numerics;
using Glyphcomb.Engine.Input;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// With OpenScene's layout the letters are A, K, U on tiles 0, 1, 2 and K, I, T, A on tiles 3, 4,
/// 5, 6. The expected words and neighbour relations in the tests follow from that.
/// </summary>
public sealed class TouchSelectionTests
{
    // AKU on template tiles 0, 1, 2 and KITA on 3, 4, 5, 6: the centre and its ring, so the neighbours are known.
    private static LayerManagerTestScene OpenScene()
    {
        string variant = LayerManagerLayouts.Variant(("AKU", LayerManagerLayouts.Run(0, 3)), ("KITA", LayerManagerLayouts.Run(3, 4)));
        var scene = LayerManagerTestScene.Create(new[] { "AKU", "KITA" }, LayerManagerLayouts.Resource(LayerManagerLayouts.Layer(variant)));
        scene.StartLevelAndOpen();
        return scene;
    }

    /// <summary>The tile on template index <paramref name="index"/> (tiles in play follow the cell order here).</summary>
    private static GlyphcombObj Tile(LayerManagerTestScene scene, int index) => scene.Layer(0).glyphcombObjsInGame[index];

    /// <summary>
    /// Reads the board's list anew on each call, so an assertion after a gesture sees the path as
    /// it is then.
    /// </summary>
    private static List<GlyphcombObj> Path(LayerManagerTestScene scene) => scene.Board.glyphcombSelectedContainer;

    /// <summary>Presses K (tile 1) and drags through A (the centre) to I (tile 4), neighbours all; the finger stays down.</summary>
    private static (GlyphcombObj K, GlyphcombObj A, GlyphcombObj I) TraceKai(LayerManagerTestScene scene)
    {
        // Tile 0 touches the whole first ring, so both steps, 1 to 0 and 0 to 4, are allowed. KAI
        // is no word of the level, which keeps the path open for the tests that go on with it.
        var (k, a, i) = (Tile(scene, 1), Tile(scene, 0), Tile(scene, 4));
        scene.Trace(new[] { k, a, i }, lift: false);
        return (k, a, i);
    }

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(-0.3f, 0)]
    public void APressSelectsTheNearestTile(float along, int expected)
    {
        using var scene = OpenScene();
        Vector2 a = LayerManagerTestScene.CanvasPointOf(Tile(scene, 0));
        Vector2 b = LayerManagerTestScene.CanvasPointOf(Tile(scene, 1));
        // along runs from 0 at tile 0 to 1 at tile 1. At 0.4 the point is still nearer to tile 0,
        // at 0.6 it is nearer to tile 1, and at -0.3 it lies on the far side of tile 0 but has not
        // reached the halfway point to the next tile there.
        Vector2 p = a + (b - a) * along;

        scene.Host.Pointer(PointerPhase.Down, p.X, p.Y);
        scene.Host.Step();

        Assert.Equal(new[] { Tile(scene, expected) }, Path(scene));
        Assert.Same(Tile(scene, expected), scene.Board.glyphcombSelected);
        Assert.Equal(Tile(scene, expected).word, scene.Game.selectedWord);
    }

    [Fact]
    public void APressFarOffTheBoardStillTakesTheNearestTile()
    {
        using var scene = OpenScene();

        scene.Host.Pointer(PointerPhase.Down, 1070f, 1910f);
        scene.Host.Step();

        // Which tile wins is left open; the rule checked is that a press with no tile beneath it
        // still selects exactly one, and one that is not completed.
        Assert.Single(Path(scene));
        Assert.False(Path(scene)[0].isCompleted);
    }

    [Fact]
    public void DraggingAlongNeighboursBuildsThePathWithArrows()
    {
        using var scene = OpenScene();

        var (k, a, i) = TraceKai(scene);

        Assert.Equal(new[] { k, a, i }, Path(scene));
        Assert.Equal("KAI", scene.Game.selectedWord);
        // An arrow belongs to a tile that has a successor in the path, so K and A carry one and
        // the last tile, I, has none.
        Assert.NotNull(k.arrowDirectionObj);
        Assert.NotNull(a.arrowDirectionObj);
        Assert.Null(i.arrowDirectionObj);
        // The chosen tile is raised above its resting place, where Y is 0.
        Assert.True(i.transform.anchoredPosition.Y > 0f);
    }

    [Fact]
    public void GoingBackOntoTheSecondToLastTileTakesTheLastOneBack()
    {
        using var scene = OpenScene();
        var (k, a, i) = TraceKai(scene);

        scene.DragTo(a);

        Assert.Equal(new[] { k, a }, Path(scene));
        Assert.Equal("KA", scene.Game.selectedWord);
        // A is the end of the path again and loses its arrow, while K still leads to A and keeps
        // its own.
        Assert.Null(a.arrowDirectionObj);
        Assert.NotNull(k.arrowDirectionObj);
        Assert.False(scene.Game.glyphcombsSelected.ContainsKey(i));
        // The tile taken back drops without a shake.
        Assert.False(i.glyphcombBKGObj!.isPlaying);
        // The tile needs a moment to sink back, so its height is read only after a tenth of a
        // second.
        scene.Host.Advance(0.1);
        Assert.Equal(0f, i.transform.anchoredPosition.Y, 3);

        // The same rule applies again: in K, A the second to last tile is K, which leaves K alone.
        scene.DragTo(k);

        Assert.Equal(new[] { k }, Path(scene));
        Assert.Equal("K", scene.Game.selectedWord);
    }

    [Fact]
    public void TouchingAnEarlierTileOfThePathOrANonNeighbourDoesNothing()
    {
        using var scene = OpenScene();
        var k = Tile(scene, 1);
        var a = Tile(scene, 0);
        var t = Tile(scene, 5);
        // Guards the setup: the test relies on K and T not touching, and a changed template should
        // fail here and not in a confusing place later.
        Assert.False(BoardTemplate.AreAdjacent(1, 5));
        scene.Press(k);
        scene.DragTo(a);
        scene.DragTo(t);

        // K is in the path but not second to last, since A is, so the move neither shortens the
        // path nor adds K twice.
        scene.DragTo(k);
        Assert.Equal(new[] { k, a, t }, Path(scene));

        scene.Release();
        scene.Press(k);
        // The path is K alone and T does not touch it, so the move is ignored.
        scene.DragTo(t);
        Assert.Equal(new[] { k }, Path(scene));
        Assert.Equal("K", scene.Game.selectedWord);
        // An ignored tile does not end the gesture: the path can still grow from K with the next
        // neighbour.
        scene.DragTo(a);
        Assert.Equal(new[] { k, a }, Path(scene));
    }

    [Fact]
    public void AMoveBelowTheDragThresholdAlreadyReachesTheNeighbour()
    {
        using var scene = OpenScene();
        Vector2 a = LayerManagerTestScene.CanvasPointOf(Tile(scene, 0));
        Vector2 b = LayerManagerTestScene.CanvasPointOf(Tile(scene, 1));
        Vector2 towardsB = Vector2.Normalize(b - a);
        Vector2 middle = (a + b) * 0.5f;
        // The two points lie 2 units on either side of the midpoint, so the finger moves only 4
        // units yet crosses from the area of tile 0 into that of tile 1.
        Vector2 down = middle - towardsB * 2f;
        Vector2 moved = middle + towardsB * 2f;
        // Keeps the case meaningful: with a smaller threshold the move would count as a drag, and
        // the test would no longer cover short moves.
        Assert.True(Vector2.Distance(down, moved) < InputSystem.DragThreshold);

        scene.Host.Pointer(PointerPhase.Down, down.X, down.Y);
        scene.Host.Step();
        Assert.Equal(new[] { Tile(scene, 0) }, Path(scene));
        scene.Host.Pointer(PointerPhase.Move, moved.X, moved.Y);
        scene.Host.Step();

        Assert.Equal(new[] { Tile(scene, 0), Tile(scene, 1) }, Path(scene));
    }

    [Fact]
    public void LiftingDropsTheSelectionWithAShake()
    {
        using var scene = OpenScene();
        var k = Tile(scene, 1);
        var a = Tile(scene, 0);
        scene.Press(k);
        scene.DragTo(a);

        scene.Release();

        Assert.Empty(Path(scene));
        Assert.Empty(scene.Game.glyphcombsSelected);
        Assert.Equal(string.Empty, scene.Game.selectedWord);
        // A dropped path shakes all its tiles, unlike a single tile that is taken back during the
        // drag.
        Assert.True(k.glyphcombBKGObj!.isPlaying);
        Assert.True(a.glyphcombBKGObj!.isPlaying);
        Assert.All(scene.Effects.arrowDirectionObjs, o => Assert.False(o.gameObject.activeSelf));
    }

    [Fact]
    public void AWordIsAcceptedMidDragAndItsTilesAreNeverChosenAgain()
    {
        using var scene = OpenScene();
        var aku = scene.Board.GetTilesOfWord("AKU")!;
        // ToList reads the points now. Left lazy, the query would run in the loop below, after the
        // word has been found, and would give wherever the tiles are by then.
        var homes = aku.Select(LayerManagerTestScene.CanvasPointOf).ToList();

        scene.Trace(aku, lift: false);
        scene.Host.Advance(0.1);
        Assert.True(scene.Layer(0).wordDatas[0].completed);
        // The word is already completed, but the path keeps its three tiles until the finger
        // lifts.
        Assert.Equal(3, Path(scene).Count);
        scene.Release();
        Assert.Empty(Path(scene));

        foreach (var home in homes)
        {
            // The nearest tile to this point was one of AKU's; being completed it is passed over,
            // and the press goes to the nearest tile of KITA.
            scene.Host.Pointer(PointerPhase.Down, home.X, home.Y);
            scene.Host.Step();
            Assert.Single(Path(scene));
            Assert.Equal("KITA", Path(scene)[0].fullWord);
            scene.Release();
        }
    }

    [Fact]
    public void AWordSpelledWithAnotherWordsTilesIsAcceptedAndTheLayerShufflesASecondLater()
    {
        // KAU spelled with the K of KITA and the A and U of AKU.
        string variant = LayerManagerLayouts.Variant(("AKU", new[] { 0, 1, 2 }), ("KAU", new[] { 3, 4, 5 }));
        using var scene = LayerManagerTestScene.Create(new[] { "AKU", "KAU" }, LayerManagerLayouts.Resource(LayerManagerLayouts.Layer(variant)));
        scene.StartLevelAndOpen();
        var layer = scene.Layer(0);
        var tiles = layer.glyphcombObjsInGame;
        // Tile 3 is KAU's own K, while tiles 0 and 2 are the A and the U of AKU. Tile 0 touches
        // both others, so the path can be traced.
        var spelled = new List<GlyphcombObj> { tiles[3], tiles[0], tiles[2] };
        Assert.Equal("KAU", string.Concat(spelled.Select(t => t.word)));
        // Remembers KAU's landing slots in letter order before the trace, because the word's tiles
        // change when it is found.
        var slots = layer.glyphcombsLayer["KAU"].Select(t => t.Target).ToList();

        scene.Trace(spelled, lift: false);
        // The layer stops taking touches when the shuffle starts, so the frame at which
        // blocksRaycasts turns false marks that moment. The search ends after 120 frames at the
        // latest.
        int shuffleFrame = scene.StepUntil(() => !layer.GetCanvasGroup().blocksRaycasts, 120);

        // wordDatas follows the order of the word list: index 0 is AKU and index 1 is KAU. The
        // spelled word counts, not the word the borrowed tiles came from.
        Assert.True(layer.wordDatas[1].completed);
        Assert.False(layer.wordDatas[0].completed);
        // The borrowed tiles must fly to KAU's slots, letter by letter, and not to the slots they
        // had in AKU.
        Assert.Equal(slots, spelled.Select(t => t.Target));
        Assert.Equal(LayerAnimationTests.Frames(1.0), shuffleFrame);
        scene.Release();
        scene.Host.Advance(1.0);
        Assert.True(layer.GetCanvasGroup().blocksRaycasts);
        // The tiles left over are K, A and U from both words; in list order they must read AKU, so
        // the remaining word is whole again.
        Assert.Equal("AKU", string.Concat(layer.glyphcombObjsInGame.Select(t => t.word)));
    }

    [Fact]
    public void TouchesAreIgnoredWhileNoLevelIsInPlay()
    {
        using var scene = OpenScene();
        // OpenScene leaves a level in play, so the flag is cleared by hand before the gesture.
        scene.Game.Play = false;

        scene.Press(Tile(scene, 0));
        scene.DragTo(Tile(scene, 1));
        scene.Release();

        Assert.Empty(Path(scene));
        Assert.Equal(string.Empty, scene.Game.selectedWord);
    }
}
