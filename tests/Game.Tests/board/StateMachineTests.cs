/*
 * Checks the board's state machine, which opens a level layer by layer, and the authoring mode
 * that writes a layout file instead. Opening runs from the highest layer index down to 0: each
 * layer is animated in, each but layer 0 is then hidden, and the state returns to NONE.
 * RecordOpening samples the state once per frame and boils it down to a list of changes that two
 * tests compare whole. The others step to a chosen state and look at the boosters, the layers or
 * the written file. Words also serves other board tests.
 */
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class StateMachineTests
{
    // Three groups of at most 25 letters: 22, 24 and 9.
    internal static readonly string[][] ThreeGroups =
    {
        new[] { "AKU", "KITA", "MEJA", "PINTU", "SEPATU" },
        new[] { "BUNGA", "LAMPU", "JALAN", "TANAH", "DAUN" },
        new[] { "RUMAH", "IKAN" },
    };

    /// <summary>
    /// The grouping is lost here: the scene receives one flat word list, so the layout passed
    /// beside it has to be built from the same groups.
    /// </summary>
    internal static string[] Words(string[][] groups) => groups.SelectMany(g => g).ToArray();

    private static List<(GameState state, int index)> RecordOpening(LayerManagerTestScene scene)
    {
        var seen = new List<(GameState, int)>();
        scene.StartLevel();
        // The limit of 900 frames keeps a stuck opening from hanging the run; the incomplete list
        // then fails the comparison.
        for (int frame = 0; frame < 900; frame++)
        {
            scene.Host.Step();
            var now = (scene.Board.gameState, scene.Board.GlyphcombContainerIndex);
            // Until something is recorded, NONE is skipped because the board rests there before
            // the opening begins. After that only changes are added, so a state held for 30 frames
            // gives one entry.
            if (seen.Count == 0 ? now.gameState != GameState.NONE : seen[^1] != now)
            {
                seen.Add(now);
            }
            // Without the count check the NONE before the opening would end the loop at once. The
            // closing NONE has already been added above, so it is the last entry.
            if (seen.Count > 0 && now.gameState == GameState.NONE)
            {
                break;
            }
        }
        return seen;
    }

    [Fact]
    public void ThreeLayersOpenFromTheLastAndLayerZeroEndsInFront()
    {
        using var scene = LayerManagerTestScene.Create(Words(ThreeGroups), LayerManagerLayouts.Generated(ThreeGroups));

        var order = RecordOpening(scene);

        // Layers 2 and 1 pass through four states each and layer 0 through two, as it is never
        // hidden; with the closing NONE that makes 11 entries.
        Assert.Equal(new (GameState, int)[]
        {
            (GameState.ANIMATION_LAYER_BEGIN_GAME, 2), (GameState.WAIT_RUN_ANIMATION_BEGIN_GAME, 2),
            (GameState.ANIMATION_HIDE_LAYER, 2), (GameState.WAIT_RUN_ANIMATION_HIDE_LAYER, 2),
            (GameState.ANIMATION_LAYER_BEGIN_GAME, 1), (GameState.WAIT_RUN_ANIMATION_BEGIN_GAME, 1),
            (GameState.ANIMATION_HIDE_LAYER, 1), (GameState.WAIT_RUN_ANIMATION_HIDE_LAYER, 1),
            (GameState.ANIMATION_LAYER_BEGIN_GAME, 0), (GameState.WAIT_RUN_ANIMATION_BEGIN_GAME, 0),
            (GameState.NONE, 0),
        }, order);

        var layers = scene.Board.glyphcombContainersInLevel;
        Assert.Same(layers[0], scene.Board.currentGlyphcombLayer);
        // Drawn last of the three, so in front; the last layer furthest back.
        Assert.True(layers[0].transform.GetSiblingIndex() > layers[1].transform.GetSiblingIndex());
        Assert.True(layers[1].transform.GetSiblingIndex() > layers[2].transform.GetSiblingIndex());
        float scale = scene.Board.ScaleContainer;
        Assert.Equal(scale, layers[0].transform.localScale.X, 3);
        Assert.Equal(1f, layers[0].GetCanvasGroup().alpha, 3);
        // The layers behind stay visible but dimmed and smaller, and must let touches through so
        // that they do not compete with layer 0.
        for (int i = 1; i < 3; i++)
        {
            Assert.Equal(0.3f, layers[i].GetCanvasGroup().alpha, 2);
            Assert.Equal(0.8f, layers[i].transform.localScale.X, 2);
            Assert.Equal(0.8f, layers[i].transform.localScale.Y, 2);
            Assert.False(layers[i].GetCanvasGroup().blocksRaycasts);
        }
        // Rows are made in opening order, so layer i's rows sit at index layers − 1 − i.
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(layers[i].wordHintLayer, scene.Rows.wordHintLayers[2 - i]);
        }
        Assert.Same(scene.Rows.wordHintLayers[2], scene.Rows.currentWordHintLayer);
        Assert.True(scene.Boosters.buttonShuffle!.interactable);
    }

    [Fact]
    public void OneLayerOpensWithoutHidingAnything()
    {
        string[][] groups = { new[] { "AKU", "KAU" } };
        using var scene = LayerManagerTestScene.Create(Words(groups), LayerManagerLayouts.Generated(groups));

        var order = RecordOpening(scene);

        // With a single layer, index 0 is both first and last, so neither hiding state may appear.
        Assert.Equal(new (GameState, int)[]
        {
            (GameState.ANIMATION_LAYER_BEGIN_GAME, 0), (GameState.WAIT_RUN_ANIMATION_BEGIN_GAME, 0), (GameState.NONE, 0),
        }, order);
        Assert.True(scene.Layer(0).GetCanvasGroup().blocksRaycasts);
        Assert.True(scene.Boosters.buttonShuffle!.interactable);
    }

    [Fact]
    public void BoostersStayDisabledUntilTheOpeningEnds()
    {
        using var scene = LayerManagerTestScene.Create(Words(ThreeGroups), LayerManagerLayouts.Generated(ThreeGroups));
        scene.StartLevel();
        // The same state also occurs for layers 2 and 1, so the index is needed to reach the last
        // wait before NONE.
        scene.StepUntil(() => scene.Board.gameState == GameState.WAIT_RUN_ANIMATION_BEGIN_GAME && scene.Board.GlyphcombContainerIndex == 0);

        Assert.False(scene.Boosters.buttonShuffle!.interactable);
        scene.StepUntil(() => scene.Board.gameState == GameState.NONE);
        Assert.True(scene.Boosters.buttonShuffle!.interactable);
    }

    [Fact]
    public void AShuffleDuringPlayDoesNotRestartTheOpening()
    {
        using var scene = LayerManagerTestScene.Create(Words(ThreeGroups), LayerManagerLayouts.Generated(ThreeGroups));
        scene.StartLevelAndOpen();

        scene.Layer(0).Shuffle();
        // Looks at every frame, because a brief return to an opening state would be missed by a
        // single check at the end.
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            Assert.Equal(GameState.NONE, scene.Board.gameState);
        }
        // Shows that the shuffle really finished within these frames, so the loop watched all of
        // it.
        Assert.True(scene.Layer(0).LoadSuccess);
        Assert.Same(scene.Layer(0), scene.Board.currentGlyphcombLayer);
    }

    [Fact]
    public void AuthoringModeGeneratesEveryLayerAndWritesTheFileInsteadOfOpening()
    {
        string[][] groups = { new[] { "RUMAH", "PINTU", "MEJA", "KITA", "SEPATU" }, new[] { "BUKU", "IKAN" } };
        MakePositionCreateFile writer = null!;
        // No layout text is supplied, so the arrangements in the file have to come from the
        // generator.
        using var scene = LayerManagerTestScene.Create(Words(groups), null,
            configure: gm => gm.makeLevelPosition = true,
            extra: (s, templates) =>
            {
                // Added to the template, so that the layers made from it carry the generator; the
                // writer sits once on the board.
                templates.glyphcombContainerTemplate!.AddComponent<GlyphcombContainerCreateLevelPosition>();
                writer = s.Board.gameObject.AddComponent<MakePositionCreateFile>();
                // Output goes to the scene's scratch folder, away from the shipped layouts.
                writer.originPath = s.ScratchFolder;
                // Ends the writer's run after this one level, which is what Finished is waited on
                // for below.
                writer.stopAfterLevel = LayerManagerTestScene.LevelId;
            });

        scene.StartLevel();
        int switched = scene.StepUntil(() => scene.Board.gameState == GameState.MAKE_LEVEL_POSITION);
        Assert.Equal(LayerAnimationTests.Frames(0.1), switched);
        scene.StepUntil(() => writer.Finished, 2000);

        Assert.Equal(2, scene.Board.glyphcombsMakeLevelPosition.Count);
        Assert.All(scene.Board.glyphcombsMakeLevelPosition, m => Assert.True(m.LoadBoardSuccess));
        string file = Path.Combine(scene.ScratchFolder, LayerManagerTestScene.LevelId + MakePositionCreateFile.FileSuffix);
        // The file nests texts in texts: the outer one gives two layers, each layer ten variants,
        // and each variant is checked against the words of its own group.
        var layers = LayoutFallback.ReadTexts(File.ReadAllText(file))!;
        Assert.Equal(2, layers.Count);
        for (int i = 0; i < 2; i++)
        {
            var variants = LayoutFallback.ReadTexts(layers[i])!;
            Assert.Equal(10, variants.Count);
            Assert.All(variants, v => Assert.True(LayoutFallback.IsPlayable(v, groups[i])));
        }
        // No layer is opened in this mode.
        Assert.All(scene.Board.glyphcombContainersInLevel, l => Assert.False(l.FinishAnimation));
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Message.Contains("[GlyphcombContainerManager]", StringComparison.Ordinal));
    }
}
