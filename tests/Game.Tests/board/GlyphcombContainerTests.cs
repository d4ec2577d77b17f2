/*
 * Checks how a layer is built from its layout text and word list, and how it is emptied letter by
 * letter. Setup takes the layout, the words and a variant index; it places the unfound words on
 * template tiles and reports to the manager a little later. RemoveGlyphcombFound then counts
 * letters down until play moves to the next layer. The answer rows are attached by hand after
 * Setup where a test needs them, since hiding and target slots depend on them.
 */
using System.Numerics;
using Glyphcomb.Game.board;
using Xunit;
using static Glyphcomb.Game.Tests.board.GlyphcombContainerTestScene;

namespace Glyphcomb.Game.Tests.board;

public sealed class GlyphcombContainerTests
{
    // AKU on template tiles 0–2, KAU on 3–5, UKA on 6–8 (the template order is a path, so each word traces).
    private static readonly (string word, int start)[] ThreeWords = { ("AKU", 0), ("KAU", 3), ("UKA", 6) };

    /// <summary>
    /// Each row gives the found words, the letters left on the board and each tile's word number.
    /// Numbers count only unfound words: with AKU and KAU found, UKA is numbered 0 rather than 2,
    /// giving "000".
    /// </summary>
    [Theory]
    [InlineData("", "AKUKAUUKA", "000111222")]
    [InlineData("AKU,KAU", "UKA", "000")]
    [InlineData("KAU", "AKUUKA", "000111")]
    // Found words are matched exactly: a found "aku" does not take the tiles of AKU away.
    [InlineData("aku", "AKUKAUUKA", "000111222")]
    public void BuildingLeavesOutFoundWordsAndNumbersTheRemainingWordsFromZero(string found, string letters, string ordinals)
    {
        var scene = Create();
        var words = Words("AKU", "KAU", "UKA");
        foreach (string w in found.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var data = words.FirstOrDefault(d => d.word == w);
            if (data == null)
            {
                // A found word missing from the list, such as "aku", is added as a completed entry
                // of its own, so the AKU entry stays unfound.
                words.Add(data = new Glyphcomb.Game.core.WordData(w));
            }
            data.completed = true;
        }

        scene.Layer.Setup(LayerText(10, ThreeWords), words, 0);

        var inGame = scene.Layer.GetGlyphcombObjsInGame();
        Assert.Equal(letters, string.Concat(inGame.Select(t => t.GetWord())));
        Assert.Equal(ordinals, string.Concat(inGame.Select(t => t.GetKeyWord())));
        Assert.Equal(inGame.Count, scene.Layer.totalCharRemainInLevel);
        Assert.True(scene.Layer.LoadSuccess);
        Assert.Same(words, scene.Layer.GetWordData());
        // The template has more tiles than the words use, and the spare ones must be switched off.
        foreach (var tile in scene.Layer.GetGlyphcombObjs())
        {
            Assert.Equal(inGame.Contains(tile), tile.gameObject.activeSelf);
        }
        // Fresh tiles start at scale zero with the letter hidden, because the appear animation is
        // what brings them in.
        Assert.All(inGame, t =>
        {
            Assert.Equal(Vector3.Zero, t.GetRectT().localScale);
            Assert.False(t.wordImage!.gameObject.activeSelf);
            Assert.False(t.isCompleted);
        });
    }

    [Fact]
    public void EachWordMapsToItsTilesInLetterOrderAndTheMapSurvivesARebuild()
    {
        var scene = Create();
        var words = Words("AKU", "KAU");
        // The variants place the words differently, so the index passed to Setup shows in the
        // tiles: variant 0 puts AKU on tiles 0 to 2, variant 1 on 20 to 22.
        string layer = LayoutFormat.WriteTexts(new[]
        {
            Variant(("AKU", 0), ("KAU", 3)),
            Variant(("KAU", 10), ("AKU", 20)),
        });

        scene.Layer.Setup(layer, words, 0);
        var map = scene.Layer.glyphcombsLayer;
        Assert.Equal(new[] { "AKU", "KAU" }, map.Keys.OrderBy(k => k));
        Assert.Equal(new[] { scene.Tile(0), scene.Tile(1), scene.Tile(2) }, map["AKU"]);
        Assert.Equal(new[] { scene.Tile(3), scene.Tile(4), scene.Tile(5) }, map["KAU"]);
        Assert.Equal("AKU", scene.Tile(1).GetFullWord());

        // This entry is KAU, so the second build must drop its key as well as move AKU.
        words[1].completed = true;
        scene.Layer.Setup(layer, words, 1);

        // The same dictionary is refilled rather than replaced, so a reference taken before the
        // rebuild stays current.
        Assert.Same(map, scene.Layer.glyphcombsLayer);
        Assert.Equal(new[] { "AKU" }, map.Keys);
        Assert.Equal(new[] { scene.Tile(20), scene.Tile(21), scene.Tile(22) }, map["AKU"]);
        Assert.Equal(new[] { scene.Tile(20), scene.Tile(21), scene.Tile(22) }, scene.Layer.GetGlyphcombObjsInGame());
        Assert.Equal(0, scene.Tile(20).GetKeyWord());
        Assert.False(scene.Tile(0).gameObject.activeSelf);
        Assert.Equal(2, scene.Layer.glyphcombCellsData.Count);
    }

    [Fact]
    public void ABuiltLayerReportsToTheManagerAfterTwoHundredthsOfASecond()
    {
        var scene = Create();
        scene.Layer.Setup(LayerText(10, ThreeWords), Words("AKU", "KAU", "UKA"), 0);

        // One frame is shorter than the delay and two are longer, so the count must change exactly
        // on the second.
        scene.Host.Step();
        Assert.Equal(0, scene.Manager.countLoadSuccess);
        scene.Host.Step();
        Assert.Equal(1, scene.Manager.countLoadSuccess);
    }

    [Fact]
    public void ALayerWhoseWordsAreAllFoundTakesItselfOutOfTheLevelAndNeverReports()
    {
        var scene = Create();
        var words = Words("AKU", "KAU", "UKA");
        words.ForEach(w => w.completed = true);

        scene.Layer.Setup(LayerText(10, ThreeWords), words, 0);
        // Five frames are well past the reporting delay, so a count still at zero means no report
        // was made.
        scene.Host.Step(5);

        Assert.DoesNotContain(scene.Layer, scene.Manager.glyphcombContainersInLevel);
        Assert.Empty(scene.Layer.GetGlyphcombObjsInGame());
        Assert.False(scene.Layer.LoadSuccess);
        Assert.Equal(0, scene.Manager.countLoadSuccess);
        Assert.All(scene.Layer.GetGlyphcombObjs(), t => Assert.False(t.gameObject.activeSelf));
    }

    [Fact]
    public void FoundLettersCountDownAndTheLastMovesPlayOnAtOnceWhileTheLayerHidesASecondLater()
    {
        var scene = Create();
        var words = Words("KATA");
        scene.Layer.Setup(LayerText(10, ("KATA", 0)), words, 0);
        // The layer hides this row along with itself, so it must be attached before the letters
        // run out.
        scene.Layer.wordHintLayer = scene.Rows.GetWordHintLayer(words);
        var row = Assert.Single(scene.Layer.wordHintLayer.rowObjs);
        scene.Host.Step(2);
        var tiles = scene.Layer.GetGlyphcombObjsInGame().ToList();

        // KATA has four letters, so three removals leave 3, 2 and then 1, and the manager must
        // stay on its first layer throughout.
        for (int i = 0; i < 3; i++)
        {
            scene.Layer.RemoveGlyphcombFound(tiles[i]);
            Assert.Equal(3 - i, scene.Layer.totalCharRemainInLevel);
            Assert.True(tiles[i].isCompleted);
            Assert.Equal(0, scene.Manager.currentGlyphcombContainerIndex);
        }
        // A letter reported without its tile still counts.
        scene.Layer.RemoveGlyphcombFound(null);

        Assert.Equal(0, scene.Layer.totalCharRemainInLevel);
        Assert.Equal(1, scene.Manager.currentGlyphcombContainerIndex);
        Assert.Same(scene.NextLayer, scene.Manager.currentGlyphcombLayer);
        // The last letter was reported as null, so its tile was never marked even though the count
        // reached zero.
        Assert.False(tiles[3].isCompleted);

        // A spent count does not clear the layer again (that would skip the next layer).
        scene.Layer.RemoveGlyphcombFound(null);
        Assert.Equal(1, scene.Manager.currentGlyphcombContainerIndex);

        // The hide is due about a second after the last letter: at 58 frames everything is still
        // visible, and four more frames carry it past the delay.
        scene.Host.Step(58);
        Assert.True(scene.Layer.gameObject.activeSelf);
        Assert.True(tiles[3].gameObject.activeSelf);
        Assert.True(row.activeSelf);
        scene.Host.Step(4);
        Assert.False(scene.Layer.gameObject.activeSelf);
        Assert.False(row.activeSelf);
        Assert.All(scene.Layer.GetGlyphcombObjs(), t => Assert.False(t.gameObject.activeSelf));
    }

    [Fact]
    public void EveryUnfoundTileTargetsTheSlotOfItsWordAndLetterWhileFoundTilesKeepTheirs()
    {
        var scene = Create();
        // The layout lists KAU before AKU; the rows follow the word list, so tiles pair with slots by word.
        var words = Words("AKU", "KAU", "UKA");
        // UKA is found, so only KAU on tiles 0 to 2 and AKU on tiles 3 to 5 are in the game.
        words[2].completed = true;
        scene.Layer.Setup(LayoutFormat.WriteTexts(new[] { Variant(("KAU", 0), ("AKU", 3), ("UKA", 6)) }), words, 0);
        scene.Layer.wordHintLayer = scene.Rows.GetWordHintLayer(words);
        var rows = scene.Layer.wordHintLayer.wordHintContainersInGame;
        var elsewhere = new Glyphcomb.Engine.Scene.GameObject("Elsewhere", scene.Host.World.Root.transform).transform;
        // Tile 4 is the K of AKU; marked as found with its own target, it must keep that target
        // when the others are assigned.
        scene.Tile(4).isCompleted = true;
        scene.Tile(4).Target = elsewhere;

        scene.Layer.SetTargetMoveGlyphcombObj();

        // KAU is first in the layout but second in the word list, so its tiles 0 to 2 go to the
        // second row, letter by letter.
        Assert.Equal(new[] { rows[1].GetWordHintTile(0), rows[1].GetWordHintTile(1), rows[1].GetWordHintTile(2) },
            new[] { scene.Tile(0).Target, scene.Tile(1).Target, scene.Tile(2).Target });
        Assert.Same(rows[0].GetWordHintTile(0), scene.Tile(3).Target);
        Assert.Same(elsewhere, scene.Tile(4).Target);
        Assert.Same(rows[0].GetWordHintTile(2), scene.Tile(5).Target);
    }
}
