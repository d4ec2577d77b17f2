using Glyphcomb.Game.board;

namespace Glyphcomb.Game.core;

public sealed partial class GameManager
{
    private GlyphcombContainerManager? listenedBoard;

    /// <summary>
    /// Takes the board's reports: the path's tiles go to the word matching, a new layer's words become the
    /// ones matched, and the last cleared layer wins the level. Listening twice to one board changes nothing.
    /// </summary>
    public void ListenTo(GlyphcombContainerManager board)
    {
        if (listenedBoard == board)
        {
            return;
        }
        if (listenedBoard != null)
        {
            listenedBoard.TileSelected -= SelectTile;
            listenedBoard.TileDeselected -= RemoveWord;
            listenedBoard.SelectionReleased -= SelectionReleased;
            listenedBoard.LayerInPlay -= AddGlyphcombLayer;
            listenedBoard.NextLayerStarted -= RestartOneLetterHint;
            listenedBoard.LevelWon -= WinGame;
            listenedBoard.AuthoredLevelWritten -= AuthorNextLevel;
        }
        board.TileSelected += SelectTile;
        board.TileDeselected += RemoveWord;
        board.SelectionReleased += SelectionReleased;
        board.LayerInPlay += AddGlyphcombLayer;
        board.NextLayerStarted += RestartOneLetterHint;
        board.LevelWon += WinGame;
        board.AuthoredLevelWritten += AuthorNextLevel;
        listenedBoard = board;
        // A board taken on later learns what the manager already knows.
        board.Playing = Play;
        board.SpelledWord = selectedWord;
        board.TakeLevel(LevelInPlayNow());
    }

    /// <summary>What the board needs of the current level, handed down when a level starts.</summary>
    public LevelInPlay LevelInPlayNow() =>
        new(currentLevelData, allWordsInLevel.ToArray(), TOTAL_SHUFFLE_GIRD_ONE_LEVEL, makeLevelPosition, allLevel.Count);

    // The board, once listened to; before that the scene's board, if it has one.
    private GlyphcombContainerManager? BoardToTell() =>
        listenedBoard ?? (GlyphcombContainerManager.Exists() ? GlyphcombContainerManager.Instance : null);

    // While authoring layouts, each written level moves on to the next one.
    private void AuthorNextLevel()
    {
        dataInGame.lastLevel += 1;
        PlayGameLastLevel();
    }

    private void SelectTile(GlyphcombObj tile, bool byBooster) => ShowWord(tile, byBooster);

    // A lifted finger rejects the selection, unless it spelled a bonus word.
    private void SelectionReleased()
    {
        if (BonusWords.Exists() && BonusWords.Instance!.TryTake(this))
        {
            return;
        }
        SelectedWrongWord();
    }

    // The one-letter hint starts again at the first word of the new layer.
    private void RestartOneLetterHint() => dataInGame.wordHintTileShowPosition = 0;
}
