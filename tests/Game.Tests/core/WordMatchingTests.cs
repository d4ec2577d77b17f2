/*
 * Checks how a traced word is matched, accepted and then found. Adding the last letter accepts the
 * word and sets isSelecting; a delayed found step then marks and saves the word, clears the
 * selection and sets isSelecting back to false. While that flag is set no other word is accepted.
 * Most tests drag over the board through BoardFixture, while those using WordStepOnly pass tiles
 * straight to the word step. The level holds SAPI, KUDA and IKAN, at indexes 0, 1 and 2 of
 * wordsInLevel.
 */
using Glyphcomb.Engine.Core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class WordMatchingTests
{
    private const string Kebun = "Kebun\nSAPI\nKUDA\nIKAN";

    [Fact]
    public void AWordIsAcceptedAsItsLastLetterIsAddedAndFoundTwoFramesLater()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        var sapi = board.Tiles["SAPI"];

        // Three of the four letters form no word of the level, so nothing is accepted yet, though
        // the label already follows the trace.
        board.Trace(sapi.Take(3));
        Assert.False(gm.isSelecting);
        Assert.Equal("SAP", scene.WordLabel.selectedWord!.text);

        board.DragTo(sapi[3]);
        Assert.True(gm.isSelecting);
        Assert.Equal("SAPI", gm.selectedWord);

        // The first frame leaves the found step pending, and the second one runs it.
        scene.Host.Step();
        Assert.True(gm.isSelecting);
        scene.Host.Step();

        Assert.False(gm.isSelecting);
        Assert.True(scene.Host.Logged("FoundWord Start SAPI"));
        Assert.Equal(1, scene.PlayedCount("word_correct"));
        Assert.True(gm.currentLevelData!.wordsInLevel[0].completed);
        Assert.Contains("{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":true}", scene.Store.GetString("LevelData_1"), StringComparison.Ordinal);
        // The found step empties the selected word and its tiles, and moves the praise index on by
        // one.
        Assert.Equal((string.Empty, 0, 1), (gm.selectedWord, gm.glyphcombsSelected.Count, gm.textEffectIndex));
        // Three words of four letters make 12, and finding one leaves 8.
        Assert.Equal(8, board.Layer.totalCharRemainInLevel);
        Assert.All(sapi, t => Assert.True(t.isCompleted));
    }

    [Fact]
    public void LiftingTheFingerBeforeTheFoundStepStillFindsTheWord()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        var sapi = board.Tiles["SAPI"];

        board.Trace(sapi);
        // Lifting normally ends a selection as a wrong word. While a found step is pending it must
        // leave the selection alone, or the accepted word would be lost and the wrong sound
        // played.
        board.Lift();
        Assert.True(gm.isSelecting);
        scene.Host.Step(1);

        Assert.True(gm.currentLevelData!.wordsInLevel[0].completed);
        Assert.All(sapi, t => Assert.True(t.isCompleted));
        Assert.Equal(0, scene.PlayedCount("word_wrong"));
        Assert.Equal(8, board.Layer.totalCharRemainInLevel);
    }

    [Fact]
    public void TheLabelKeepsTheFoundWordFor0Point3SecondsThenFadesOut()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var alpha = scene.WordLabel.canvasGroup!;

        board.Trace(board.Tiles["KUDA"]);
        // At 0.2 seconds the label still holds the word. At 0.35 it has passed the 0.3 second hold
        // and is empty, and by 0.45 the fade has reached zero.
        scene.Host.Advance(0.2);
        Assert.Equal("KUDA", scene.WordLabel.selectedWord!.text);
        Assert.Equal(1f, alpha.alpha, 3);

        scene.Host.Advance(0.15);
        Assert.Equal(string.Empty, scene.WordLabel.selectedWord.text);
        Assert.True(scene.Host.Logged("FoundWord Start xx KUDA"));
        scene.Host.Advance(0.1);
        Assert.Equal(0f, alpha.alpha, 3);
    }

    [Fact]
    public void TheWordStepFindsAFullWordBoostersWord0Point1SecondAfterTheLastTile()
    {
        var (scene, board) = BoardFixture.Start(Kebun);

        BoardFixture.WordStepOnly(scene.Manager, board.Tiles["IKAN"], useBooster: true);
        // With a booster the delay is 0.1 seconds, or 6 frames, so the word is still pending after
        // 5.
        scene.Host.Step(5);
        Assert.True(scene.Manager.isSelecting);
        scene.Host.Step(1);

        Assert.False(scene.Manager.isSelecting);
        Assert.True(scene.Manager.currentLevelData!.wordsInLevel[2].completed);
    }

    [Fact]
    public void TheWordStepDoesNotAcceptAFoundWordAgainAndLiftingShakesTheTilesBack()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        board.Trace(board.Tiles["SAPI"]);
        scene.Host.Step(2);
        // This call ends the first trace and plays the wrong sound as well, which is why the count
        // below is 2.
        gm.SelectedWrongWord();

        // A finger can no longer reach found tiles, so they go to the word step directly.
        BoardFixture.WordStepOnly(gm, board.Tiles["SAPI"]);
        Assert.False(gm.isSelecting);
        // The refused word stays selected until the finger lifts, and the next call then clears
        // it.
        Assert.Equal(4, gm.glyphcombsSelected.Count);
        gm.SelectedWrongWord();

        Assert.Equal(2, scene.PlayedCount("word_wrong"));
        Assert.Equal((string.Empty, 0), (gm.selectedWord, gm.glyphcombsSelected.Count));
        // The selection is cleared at once, but the label keeps its text while the tiles shake and
        // is empty two frames later.
        Assert.Equal("SAPI", scene.WordLabel.selectedWord!.text);
        scene.Host.Step(2);
        Assert.Equal(string.Empty, scene.WordLabel.selectedWord.text);
    }

    [Fact]
    public void WordsOfAnotherLayerAreNotAccepted()
    {
        // The long fourth word makes the level split into two layers, each with its own list in
        // allWordsInLevel.
        var (scene, board) = BoardFixture.Start("Kebun\nSAPI\nKUDA\nIKAN\nBEBEKBEBEKBEBEK");
        var gm = scene.Manager;
        Assert.Equal(2, gm.allWordsInLevel.Count);
        // The tiles on the board stay those of the first layer, but the words to match now come
        // from the second, so SAPI is spelled correctly and still refused.
        board.Layer.wordDatas = gm.allWordsInLevel[1];

        board.Trace(board.Tiles["SAPI"]);
        Assert.False(gm.isSelecting);
        scene.Host.Step(3);

        Assert.False(gm.currentLevelData!.wordsInLevel[0].completed);
        Assert.Equal(0, scene.PlayedCount("word_correct"));
    }

    [Fact]
    public void BacktrackingShowsTheShortenedWordAtOnce()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        var kuda = board.Tiles["KUDA"];
        board.Trace(kuda.Take(3));

        // Dragging back onto the second tile drops the third, so both the word and the label go
        // from "KUD" to "KU" without a frame in between.
        board.DragTo(kuda[1]);

        Assert.Equal("KU", gm.selectedWord);
        Assert.Equal("KU", scene.WordLabel.selectedWord!.text);
        Assert.Equal(new[] { kuda[0], kuda[1] }, gm.glyphcombsSelected.Keys);
    }

    [Fact]
    public void NoSecondWordIsAcceptedWhileAFoundStepIsPending()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        // Setting the flag by hand stands for a found step that has not run yet.
        gm.isSelecting = true;

        board.Trace(board.Tiles["KUDA"]);
        // Clearing the flag afterwards must not accept the refused word late, so three more frames
        // are run before the check.
        gm.isSelecting = false;
        scene.Host.Step(3);

        Assert.False(gm.currentLevelData!.wordsInLevel[1].completed);
        Assert.Equal(0, scene.PlayedCount("word_correct"));
    }

    [Fact]
    public void TheWordStepSendsAWordSpelledWithOtherWordsTilesToItsOwnSlots()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        var spelled = new[] { board.Tiles["SAPI"][3], board.Tiles["KUDA"][0], board.Tiles["KUDA"][3], board.Tiles["IKAN"][3] };
        // The slots are read into an array first, because the word step gives the tiles new
        // targets.
        var slots = board.Tiles["IKAN"].Select(t => t.Target).ToArray();

        BoardFixture.WordStepOnly(gm, spelled);

        Assert.True(gm.isSelecting);
        Assert.Equal(slots, spelled.Select(t => t.Target));
        scene.Host.Step(2);
        Assert.True(gm.currentLevelData!.wordsInLevel[2].completed);
        Assert.False(gm.currentLevelData.wordsInLevel[0].completed);
    }

    [Fact]
    public void TheWordStepReshufflesTheLayerASecondLaterOnlyForAWordSpelledWithOtherWordsTiles()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        board.Trace(board.Tiles["SAPI"]);
        // SAPI was spelled with its own tiles, so no shuffle follows even after the one second
        // delay has passed.
        scene.Host.Advance(1.1);
        Assert.Equal(0, scene.PlayedCount("hint_used"));

        // The last letter is the A of IKAN in place of KUDA's own, which makes this a word spelled
        // with mixed tiles. The shuffle, heard as "hint_used", then comes on frame 60 and not on
        // frame 59.
        BoardFixture.WordStepOnly(gm, new[] { board.Tiles["KUDA"][0], board.Tiles["KUDA"][1], board.Tiles["KUDA"][2], board.Tiles["IKAN"][2] });
        scene.Host.Step(59);
        Assert.Equal(0, scene.PlayedCount("hint_used"));
        scene.Host.Step(1);

        Assert.Equal(1, scene.PlayedCount("hint_used"));
        Assert.True(board.Layer.DurationLoadShuffleSuccess > 0f);
        // The automatic shuffle is free: the player's stock of shuffles is untouched.
        Assert.Equal(1, gm.dataInGame.boosterShuffle);
    }

    [Fact]
    public void PraiseImagesAdvanceWithEachWordAndTheLastWordWinsTheLevel()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        var gm = scene.Manager;
        // The win popup stays closed when the player has left the game screen, so that screen is
        // shown first.
        scene.Screens.Show("game", false, true);

        foreach (string word in new[] { "SAPI", "KUDA", "IKAN" })
        {
            board.Trace(board.Tiles[word]);
            scene.Host.Step(2);
        }

        Assert.Equal(3, gm.textEffectIndex);
        // Play ends with the found step of the third word, and the popup follows 1.2 seconds
        // later.
        Assert.False(gm.Play);
        scene.Host.Advance(1.25);
        Assert.True(scene.WinPopup.gameObject.activeSelf);
    }

    [Fact]
    public void WithNoLayerInPlayNothingMatches()
    {
        var (scene, board) = BoardFixture.Start(Kebun);
        // Matching reads the words of the current layer, so without one it has to answer no and
        // log no error.
        board.Board.currentGlyphcombLayer = null;

        board.Trace(board.Tiles["SAPI"]);

        Assert.False(scene.Manager.IsWordInLevel());
        Assert.False(scene.Manager.isSelecting);
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailingFoundStepIsLoggedAndTheNextWordIsStillAccepted()
    {
        // Saving the level writes a "LevelData_" key, so the found step throws in the middle of
        // its work.
        var (scene, board) = BoardFixture.Start(Kebun, new ThrowingStore("LevelData_"));
        var gm = scene.Manager;

        board.Trace(board.Tiles["SAPI"]);
        scene.Host.Step(2);

        // The flag has to be cleared even when the step fails, since a flag left set would block
        // all later words.
        Assert.False(gm.isSelecting);
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("disk gone", StringComparison.Ordinal));
        // The failure came before the selection was cleared, so SAPI is still selected. Lifting
        // the finger then clears it and lets KUDA start afresh.
        Assert.Equal("SAPI", gm.selectedWord);

        board.Lift();
        board.Trace(board.Tiles["KUDA"]);
        Assert.True(gm.isSelecting);
    }
}
