/*
 * Checks that a word can be played from the keyboard with the same results as tracing it. Every
 * test opens a level with a BoardKeyboard attached to the board, sends characters or keys through
 * the host, and reads the board's selected path and the game's selected word. Letters extend the
 * path, Backspace shortens it, Escape drops it and Enter submits it. Each input gets its own
 * frame, so it acts on the path left by the one before.
 */
using Glyphcomb.Engine.Input;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class KeyboardPlayTests
{
    // AKU on template tiles 0, 1, 2 and KITA on 3, 4, 5, 6: two K tiles, of which only KITA's leads on to its I.
    private static LayerManagerTestScene OpenScene(string[]? words = null, (string, int[])[]? layout = null)
    {
        words ??= new[] { "AKU", "KITA" };
        layout ??= new[] { ("AKU", LayerManagerLayouts.Run(0, 3)), ("KITA", LayerManagerLayouts.Run(3, 4)) };
        string variant = LayerManagerLayouts.Variant(layout);
        // The keyboard component is added while the scene is being built, so it is in place before
        // the level starts.
        var scene = LayerManagerTestScene.Create(words, LayerManagerLayouts.Resource(LayerManagerLayouts.Layer(variant)),
            extra: (s, _) => s.Board.gameObject.AddComponent<BoardKeyboard>().board = s.Board);
        scene.StartLevelAndOpen();
        return scene;
    }

    /// <summary>
    /// The index counts the tiles in play in layout order; with the default layout, 0 to 2 spell
    /// AKU and 3 to 6 spell KITA.
    /// </summary>
    private static GlyphcombObj Tile(LayerManagerTestScene scene, int index) => scene.Layer(0).glyphcombObjsInGame[index];

    private static List<GlyphcombObj> Path(LayerManagerTestScene scene) => scene.Board.glyphcombSelectedContainer;

    private static void Type(LayerManagerTestScene scene, string text)
    {
        foreach (char c in text)
        {
            scene.Host.Type(c.ToString());
            scene.Host.Step();
        }
    }

    private static void Press(LayerManagerTestScene scene, Key key)
    {
        scene.Host.Key(key);
        scene.Host.Step();
    }

    [Theory]
    [InlineData("AKU")]
    [InlineData("kita")]
    public void TypingAWordOfTheLayerFindsItAsTracingDoes(string typed)
    {
        using var scene = OpenScene();
        string word = typed.ToUpperInvariant();

        Type(scene, typed);
        // The short wait lets the found word be processed and saved before the word data, store
        // and log are read.
        scene.Host.Advance(0.1);

        Assert.True(scene.Layer(0).wordDatas.Single(w => w.word == word).completed);
        Assert.Contains(word, scene.Host.Store.GetString("LevelData_" + LayerManagerTestScene.LevelId));
        Assert.Contains(scene.Host.Log.Entries, e => e.Message == "FoundWord Start " + word);
    }

    [Fact]
    public void OfTwoTilesWithTheLetterTheOneThatCanFinishAWordIsTaken()
    {
        using var scene = OpenScene();
        // The fixture only shows the choice if the first K of the list cannot lead to KITA's I.
        Assert.False(Tile(scene, 1).CanConnect(Tile(scene, 4)));

        Type(scene, "K");

        // Tile 1 is also a K and comes earlier in the list, but only tile 3 can continue to a
        // whole word.
        Assert.Equal(new[] { Tile(scene, 3) }, Path(scene));
    }

    [Fact]
    public void WithNoWordToFinishTheEarlierTileInTheListIsTaken()
    {
        using var scene = OpenScene();

        Type(scene, "U");
        // Escape empties the path, so the T starts a new one instead of having to connect to the
        // U.
        Press(scene, Key.Escape);
        Type(scene, "T");

        Assert.Equal(new[] { Tile(scene, 5) }, Path(scene));
        Assert.Equal("T", scene.Game.selectedWord);
    }

    [Fact]
    public void ALetterWithNoNeighbouringTileIsIgnoredAndThePathWaits()
    {
        using var scene = OpenScene();
        Assert.False(Tile(scene, 4).CanConnect(Tile(scene, 2)));

        Type(scene, "IU");

        Assert.Equal(new[] { Tile(scene, 4) }, Path(scene));
        Assert.Equal("I", scene.Game.selectedWord);
    }

    [Fact]
    public void BackspaceStepsBackOneTileThenEmptiesThePath()
    {
        using var scene = OpenScene();
        Type(scene, "KIT");

        Press(scene, Key.Backspace);

        Assert.Equal(new[] { Tile(scene, 3), Tile(scene, 4) }, Path(scene));
        Assert.Equal("KI", scene.Game.selectedWord);
        // The arrow on tile 4 pointed to the removed T, so it must go when that step is undone.
        Assert.Null(Tile(scene, 4).arrowDirectionObj);
        Assert.False(Tile(scene, 5).HasWord && Tile(scene, 5).transform.anchoredPosition.Y > 0f);

        Press(scene, Key.Backspace);
        Press(scene, Key.Backspace);

        Assert.Empty(Path(scene));
        Assert.Equal(string.Empty, scene.Game.selectedWord);
    }

    [Fact]
    public void EscapeDropsThePathQuietly()
    {
        using var scene = OpenScene();
        Type(scene, "KI");

        Press(scene, Key.Escape);

        Assert.Empty(Path(scene));
        Assert.False(Tile(scene, 3).transform.anchoredPosition.Y > 0f && Tile(scene, 3).HasWord);
        Assert.Equal(string.Empty, scene.Game.selectedWord);
        Assert.Empty(scene.Game.glyphcombsSelected);
    }

    [Fact]
    public void EnterLiftsAsAFingerDoesAndRejectsAnUnfinishedWord()
    {
        using var scene = OpenScene();
        Type(scene, "KI");

        // KI is only the start of KITA, so lifting here clears the selection and completes
        // nothing.
        Press(scene, Key.Enter);
        scene.Host.Advance(0.1);

        Assert.Empty(Path(scene));
        Assert.Empty(scene.Game.glyphcombsSelected);
        Assert.All(scene.Layer(0).wordDatas, w => Assert.False(w.completed));
    }

    [Fact]
    public void AfterAWordIsFoundTheNextLetterStartsANewPath()
    {
        using var scene = OpenScene();
        Type(scene, "AKU");
        // AKU must be fully handled before the next K is typed, or that letter could meet the old
        // path.
        scene.Host.Advance(0.1);

        Type(scene, "KITA");
        scene.Host.Advance(0.1);

        Assert.All(scene.Layer(0).wordDatas, w => Assert.True(w.completed));
    }

    [Fact]
    public void KeysDoNothingWhileAFingerIsOnTheBoard()
    {
        using var scene = OpenScene();
        // The finger stays down. Tile 1 is a K next to the pressed A, so the typed letter could
        // otherwise extend the path.
        scene.Press(Tile(scene, 0));

        Type(scene, "K");

        Assert.Equal(new[] { Tile(scene, 0) }, Path(scene));
    }
}
