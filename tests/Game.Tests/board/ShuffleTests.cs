/*
 * Checks Layer.Shuffle, which shrinks the tiles one after another, rebuilds the layer from one of
 * its stored arrangements and lets the tiles grow back. Each test opens a level with a single
 * layer of RUMAH and PINTU, ten letters in all, calls Shuffle and steps the host. Shuffle only
 * sets the work going, so the new tiles can be read only after enough frames. The later tests
 * identify an arrangement by its tile coordinates.
 */
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class ShuffleTests
{
    // One layer of ten letters.
    private static readonly string[][] TenLetters = { new[] { "RUMAH", "PINTU" } };

    [Fact]
    public void TenTilesRebuildAfterSevenTenthsAndHoldTheButtonsForOnePointFour()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TenLetters), LayerManagerLayouts.Generated(TenLetters));
        scene.StartLevelAndOpen();
        var layer = scene.Layer(0);
        var group = layer.GetCanvasGroup();

        layer.Shuffle();

        // Readable straight after the call, before a frame has run. The layer itself takes input
        // again earlier, after 0.7 s.
        Assert.Equal(1.4f, layer.DurationLoadShuffleSuccess, 4);
        Assert.False(group.blocksRaycasts);
        Assert.False(group.interactable);
        // StepUntil returns the number of frames it stepped, which makes the return of
        // blocksRaycasts measurable as a time.
        int frames = scene.StepUntil(() => group.blocksRaycasts);
        Assert.Equal(LayerAnimationTests.Frames(0.7), frames);
        // The rebuild starts every tile from nothing and grows them back one by one.
        Assert.Equal(10, layer.glyphcombObjsInGame.Count);
        scene.Host.Advance(0.5);
        Assert.All(layer.glyphcombObjsInGame, t => Assert.Equal(1f, t.transform.localScale.X, 3));
        Assert.All(layer.glyphcombObjsInGame, t => Assert.True(t.wordImage!.gameObject.activeSelf));
        Assert.All(layer.glyphcombObjsInGame, t => Assert.NotNull(t.Target));
    }

    [Fact]
    public void ShrinkingPassTakesTilesToNothingTwoHundredthsApart()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TenLetters), LayerManagerLayouts.Generated(TenLetters));
        scene.StartLevelAndOpen();
        var layer = scene.Layer(0);
        // Copied so that the same tiles can be followed whatever the shuffle does to the layer's
        // own list.
        var tiles = layer.glyphcombObjsInGame.ToList();

        layer.Shuffle();
        // Tile 0 starts at once and needs 0.2 s; the last starts 9 × 0.02 s later.
        scene.Host.Step(LayerAnimationTests.Frames(0.2));
        Assert.Equal(0f, tiles[0].transform.localScale.X, 3);
        // Tile 9 starts at 9 × 0.02 = 0.18 s, so at 0.2 s it has had only 0.02 s of its 0.2 s of
        // shrinking.
        Assert.True(tiles[9].transform.localScale.X > 0.2f);
        // Multiplies the frames of one delay instead of converting 0.18 s at once, so any rounding
        // to whole frames counts for each tile's delay.
        scene.Host.Step(9 * LayerAnimationTests.Frames(0.02));
        Assert.Equal(0f, tiles[9].transform.localScale.X, 3);
    }

    [Fact]
    public void AShuffleAfterAFoundWordBringsBackOnlyTheOthersEachLaidOutAsItsVariantHasIt()
    {
        // Ten different arrangements, so the chosen one can be recognised by its tiles.
        string layout = LayerManagerLayouts.Generated(TenLetters);
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TenLetters), layout);
        scene.StartLevelAndOpen();
        var layer = scene.Layer(0);
        var rumah = scene.Board.GetTilesOfWord("RUMAH")!;
        scene.Trace(rumah);
        scene.Host.Advance(0.1);
        Assert.True(layer.wordDatas[0].completed);

        layer.Shuffle();
        // Long enough for the rebuild at 0.7 s and some growing back after it.
        scene.Host.Advance(1.0);

        var inPlay = layer.glyphcombObjsInGame;
        Assert.Equal(5, inPlay.Count);
        Assert.All(inPlay, t => Assert.Equal("PINTU", t.fullWord));
        Assert.Equal("PINTU", string.Concat(inPlay.Select(t => t.word)));
        // Neighbouring letters must touch, otherwise the player could not trace the word.
        for (int i = 1; i < inPlay.Count; i++)
        {
            Assert.True(inPlay[i - 1].CanConnect(inPlay[i]));
        }
        // The tiles are exactly where one of the stored arrangements puts PINTU.
        var placements = Enumerable.Range(0, 10).Select(v => PintuTiles(layer.glyphcombCellsData[v])).ToList();
        var shown = inPlay.Select(t => (t.x, t.y)).ToList();
        // SequenceEqual also compares the order, so the right cells with their letters swapped
        // around would not pass.
        Assert.Contains(placements, p => p.SequenceEqual(shown));
        Assert.Equal(5, layer.totalCharRemainInLevel);
    }

    /// <summary>
    /// Keeps the order in which the variant stores the cells, which the comparison with the shown
    /// tiles depends on.
    /// </summary>
    private static List<(int, int)> PintuTiles(string variant)
    {
        var cells = new List<GlyphcombCell>();
        LayoutFormat.ReadVariant(variant, cells);
        return cells.Where(c => c.keyWord == "PINTU").Select(c => (c.x, c.y)).ToList();
    }

    [Fact]
    public void ShufflePicksAmongAllTheStoredArrangements()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TenLetters), LayerManagerLayouts.Generated(TenLetters));
        scene.StartLevelAndOpen();
        var layer = scene.Layer(0);
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            layer.Shuffle();
            scene.Host.Advance(1.0);
            // The coordinates in list order serve as the arrangement's fingerprint, and the set
            // swallows repeats.
            seen.Add(string.Join(";", layer.glyphcombObjsInGame.Select(t => $"{t.x},{t.y}")));
        }
        // The pick is left to chance, so the bar is low: twenty even picks among ten would show
        // about nine different ones.
        Assert.True(seen.Count > 3, $"only {seen.Count} arrangements in 20 shuffles");
    }
}
