/*
 * Checks the one-letter hint at the level of the answer rows, mostly calling BoosterWordHintTile
 * directly so that stock and gold play no part. Progress lives in hintShow in each word's data, in
 * the Show flag of each slot, and in wordHintTileShowPosition, the index of the word to try next.
 * HintShows and Slots read the first two. The tests follow the position through its turns, a
 * skipped word, a layer with nothing left, a restart and a change of layer.
 */
using Glyphcomb.Game.core;
using Glyphcomb.Game.Tests.board;
using Xunit;

namespace Glyphcomb.Game.Tests.hints;

public sealed class OneLetterHintTests
{
    private static int[] HintShows(LayerManagerTestScene scene) => scene.Layer(0).wordDatas.Select(w => w.hintShow).ToArray();

    /// <summary>
    /// Looks at the layer in play, so its indexes match those of Layer(0) only until the first
    /// layer is cleared.
    /// </summary>
    private static bool[] Slots(LayerManagerTestScene scene, int word) =>
        AnswerRowsScene.Revealed(scene.Rows.currentWordHintLayer!.wordHintContainersInGame[word]);

    [Fact]
    public void HintsGoToTheWordsInTurnEachTimeTheLeftmostHiddenLetterAndThePositionIsSaved()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer);
        var rows = scene.Rows;
        var positions = new List<int>();

        // With three words the five hints go to words 0, 1, 2, 0, 1, and the position saved after
        // each is the next word's index, wrapping from 2 to 0.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(rows.BoosterWordHintTile());
            positions.Add(BoosterScene.Saved(scene).wordHintTileShowPosition);
        }

        Assert.Equal(new[] { 1, 2, 0, 1, 2 }, positions);
        Assert.Equal(new[] { 2, 2, 1 }, HintShows(scene));
        Assert.Equal(new[] { true, true, false, false, false }, Slots(scene, 0));
        Assert.Equal(new[] { true, true, false, false, false }, Slots(scene, 1));
        Assert.Equal(new[] { true, false, false }, Slots(scene, 2));
        // The level's word progress is saved with each hint, so a restart shows the same letters.
        var stored = JsonArray.FromJson<WordData>(scene.Host.Store.GetString("LevelData_7"));
        Assert.Equal(new[] { 2, 2, 1 }, stored.Select(w => w.hintShow));
    }

    [Fact]
    public void AFoundWordIsSkippedAndThePositionWrapsToTheFirstWord()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer);
        scene.Game.dataInGame.wordHintTileShowPosition = 1;
        // The position points at word 1, which is now found, so word 2 takes the hint and the
        // position moves past the end and wraps to 0.
        scene.Layer(0).wordDatas[1].completed = true;

        Assert.True(scene.Rows.BoosterWordHintTile());

        Assert.Equal(new[] { 0, 0, 1 }, HintShows(scene));
        Assert.Equal(0, scene.Game.dataInGame.wordHintTileShowPosition);
    }

    [Fact]
    public void WithNoLetterLeftToHintNothingChangesButTheStateIsSaved()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer);
        var words = scene.Layer(0).wordDatas;
        words[0].completed = true;
        // hintShow counts revealed letters, so a value equal to the word's length leaves nothing
        // to hint even though the word is not found.
        words[1].hintShow = words[1].word.Length;
        words[2].hintShow = words[2].word.Length;
        scene.Game.dataInGame.wordHintTileShowPosition = 2;
        // Empties the saved state, so the position read back below must have been written after
        // this point.
        scene.Host.Store.DeleteKey("Data");
        // The full-word hint still has work here, as words 1 and 2 are hinted through but not
        // found.
        Assert.True(scene.Rows.ShowFullWord());

        Assert.False(scene.Rows.BoosterWordHintTile());

        Assert.Equal(new[] { 0, 5, 3 }, HintShows(scene));
        Assert.Equal(2, BoosterScene.Saved(scene).wordHintTileShowPosition);
        // Marking word 0 as found in the data alone does not open its slots.
        Assert.All(Slots(scene, 0), Assert.False);
    }

    [Fact]
    public void RestartingTheLevelShowsTheHintedLettersAtOnce()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer);
        scene.Rows.BoosterWordHintTile();
        scene.Rows.BoosterWordHintTile();

        scene.StartLevelAndOpen();

        // The restart sets the turn back to word 0, though two hints had moved it to 2, while the
        // hinted letters are kept.
        Assert.Equal(0, scene.Game.dataInGame.wordHintTileShowPosition);
        Assert.Equal(new[] { true, false, false, false, false }, Slots(scene, 0));
        Assert.Equal(new[] { true, false, false, false, false }, Slots(scene, 1));
        Assert.Equal(new[] { false, false, false }, Slots(scene, 2));
    }

    [Fact]
    public void EachLayersRowsSitAtLayersMinusOneMinusItsIndexAndHintsFollowTheLayerInPlay()
    {
        using var scene = BoosterScene.Open(BoosterScene.TwoLayers);
        var rows = scene.Rows;
        Assert.Equal(2, rows.wordHintLayers.Count);
        for (int i = 0; i < 2; i++)
        {
            var words = scene.Layer(i).wordDatas.Select(w => w.word);
            // The row layers are stored in reverse: of two, layer 0 has its rows at index 1 and
            // layer 1 at index 0.
            Assert.Equal(words, rows.wordHintLayers[1 - i].wordHintContainersInGame.Select(e => e.GetWordFull));
        }
        Assert.Same(rows.wordHintLayers[1], rows.currentWordHintLayer);
        Assert.All(rows.wordHintLayers[1].rowObjs, r => Assert.True(r.activeSelf));
        Assert.All(rows.wordHintLayers[0].rowObjs, r => Assert.False(r.activeSelf));
        rows.BoosterWordHintTile();
        rows.BoosterWordHintTile();
        // A position other than 0 is needed here, or the reset after the layer change would go
        // unseen.
        Assert.Equal(2, scene.Game.dataInGame.wordHintTileShowPosition);

        foreach (var word in BoosterScene.TwoLayers[0])
        {
            scene.Trace(scene.Board.GetTilesOfWord(word)!);
            scene.Host.Advance(0.1);
        }
        // Finding the third word starts the change of layer, which is over when the board is idle
        // and the buttons work again.
        scene.StepUntil(() => scene.Board.gameState == Game.board.GameState.NONE && scene.Boosters.buttonShuffle!.interactable, 300);

        Assert.Same(rows.wordHintLayers[0], rows.currentWordHintLayer);
        Assert.Equal(0, scene.Game.dataInGame.wordHintTileShowPosition);
        Assert.True(rows.BoosterWordHintTile());
        Assert.Equal(1, scene.Layer(1).wordDatas[0].hintShow);
        Assert.True(rows.currentWordHintLayer!.wordHintContainersInGame[0].wordHintTilesInGame[0].Show);
    }
}
