/*
 * Builds the full game scene with a real board and plays levels 1, 3 and 10 to the win popup by
 * pointer input alone. Start assembles the scene, StepUntil runs frames until the board can take
 * input, and the test then traces the open words layer by layer. The loop ends when the manager
 * clears Play, after which the words, the saved level, the praise counter and the popup are
 * checked.
 */
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.Tests.board;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

/// <summary>Plays shipped levels end to end on the real board, answer rows and boosters, spelling each word as a finger would.</summary>
public sealed class ShippedLevelPlayTests
{
    /// <summary>
    /// The board is created inside the build callback, so the local starts as null and is filled
    /// before Build returns. The templates come before the board in the callback.
    /// </summary>
    private static (CoreScene Scene, GlyphcombContainerManager Board) Start()
    {
        GlyphcombContainerManager board = null!;
        var scene = CoreScene.Build(extra: world =>
        {
            var root = world.Root.transform;
            var templatesGo = new GameObject("BoardTemplates", root);
            var templates = TemplateContainer.Instance!;
            var sprites = BoardTemplates.BuildSpriteManager(root);
            templates.glyphcombContainerTemplate = BoardTemplates.BuildLayerTemplate(templatesGo.transform, sprites);
            templates.glyphcombObjTemplate = BoardTemplates.BuildTileTemplate(templatesGo.transform, sprites);
            // AssignTo fills the container's effect templates, so the coin template already set
            // there is kept aside and put back afterwards.
            var coin = templates.goldMoveEffectTemplate;
            EffectTemplates.AssignTo(templates, templatesGo.transform);
            templates.goldMoveEffectTemplate = coin;
            HintTemplates.BuildWordHintTileManager(root, templates);
            HintTemplates.BuildBoosterManager(root);
            var boardGo = new GameObject("Board", root);
            boardGo.transform.Stretch();
            boardGo.AddComponent<Image>().raycastTarget = true;
            board = boardGo.AddComponent<GlyphcombContainerManager>();
            board.rectT = boardGo.transform;
            board.touchPoint = new GameObject("TouchPoint", root);
        });
        return (scene, board);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. At 60
    /// frames a second the default limit is 15 seconds of game time.
    /// </summary>
    private static void StepUntil(CoreScene scene, Func<bool> condition, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            scene.Host.Step();
        }
        Assert.Fail($"Condition not met within {maxFrames} frames.");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void EveryWordOfAShippedLevelIsFoundAndTheLevelIsWon(int levelNumber)
    {
        var (scene, board) = Start();
        var gm = scene.Manager;
        gm.PlayGameSelectedLevel(levelNumber);
        var level = gm.currentLevelData!;

        while (gm.Play)
        {
            // Tracing has to wait until the board is idle and the current layer has finished its
            // animation. This also covers the change from one layer to the next.
            StepUntil(scene, () => board.gameState == GameState.NONE && board.currentGlyphcombLayer != null && board.currentGlyphcombLayer.FinishAnimation);
            var layer = board.currentGlyphcombLayer!;
            // ToList fixes the open words before tracing starts to change their completed flags.
            foreach (var word in layer.wordDatas.Where(w => !w.completed).ToList())
            {
                BoardPointer.Trace(scene.Host, gm.glyphcombsLayer[word.word]);
                // A word is found two frames after its last letter, so completion is checked
                // before the finger lifts.
                scene.Host.Step(2);
                Assert.True(word.completed, word.word + " was not accepted");
                BoardPointer.Release(scene.Host);
            }
        }

        Assert.All(level.wordsInLevel, w => Assert.True(w.completed));
        // The saved level writes a completed flag for each word, so one unfinished word would
        // leave "false" in the text.
        Assert.DoesNotContain("false", scene.Store.GetString("LevelData_" + levelNumber), StringComparison.Ordinal);
        Assert.Equal(level.wordsInLevel.Count, gm.textEffectIndex);
        // The popup opens 1.2 seconds after the win, and 1.25 seconds passes that by three frames.
        scene.Host.Advance(1.25);
        Assert.True(scene.WinPopup.gameObject.activeSelf);
    }
}
