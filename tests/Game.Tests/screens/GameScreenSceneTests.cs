/*
 * Checks the game screen from its hidden start, through a running level, to a word picked on the
 * board. Build assembles a small scene by hand: templates, a screen manager holding a bare menu
 * and the built screen, and a game manager given the screen's texts and gold parts. The test then
 * starts a level, steps until the board has settled, and compares the layer's scale and position
 * with the screen's board area before pressing a tile.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.Tests.board;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class GameScreenSceneTests
{
    // The built game screen wired to the game manager as the scene does, over the shipped levels.
    private static (HeadlessHost Host, GameScreenScene.Parts Parts, GameManager Manager) Build()
    {
        var host = new HeadlessHost();
        // Both are filled inside the callback passed to host.Build, which has to run before that
        // call returns, since the tuple below hands them out.
        GameScreenScene.Parts parts = null!;
        GameManager manager = null!;
        host.Build(world =>
        {
            var root = world.Root.transform;
            var templatesGo = new GameObject("Templates", root);
            var templates = templatesGo.AddComponent<TemplateContainer>();
            var sprites = BoardTemplates.BuildSpriteManager(root);
            templates.glyphcombContainerTemplate = BoardTemplates.BuildLayerTemplate(templatesGo.transform, sprites);
            templates.glyphcombObjTemplate = BoardTemplates.BuildTileTemplate(templatesGo.transform, sprites);
            EffectTemplates.AssignTo(templates, templatesGo.transform);

            var screensRoot = SceneKit.Stretch("Screens", root);
            var menu = SceneKit.Stretch("Menu", screensRoot.transform).AddComponent<ScreenObj>();
            menu.id = "menu";
            parts = GameScreenScene.Build(screensRoot.transform);
            var screens = new GameObject("ScreenManager", root).AddComponent<ScreenObjManager>();
            // With the menu as home screen, the game screen is registered but not shown, which is
            // why the test finds its alpha at 0.
            screens.homeScreenId = "menu";
            screens.screens = new List<ScreenObj> { menu, parts.Screen };

            manager = new GameObject("GameManager", root).AddComponent<GameManager>();
            manager.textInfors = new[] { parts.Title, parts.Subtitle };
            manager.goldText = parts.GoldText;
            manager.goldContainer = parts.GoldContainer;
            manager.goldIconPoint = parts.GoldIconPoint;
            EffectTemplates.Manager(root);
        });
        host.Step();
        return (host, parts, manager);
    }

    [Fact]
    public void TheBuiltScreenStartsHiddenAndHostsALevelInItsBoardArea()
    {
        var (host, parts, manager) = Build();
        Assert.Equal(0f, parts.Screen.CG.alpha);
        Assert.Equal("150", parts.GoldText.text);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);

        manager.PlayGameLastLevel();
        var board = parts.Board;
        // Waits for the board to be idle with its layer's animation finished; the pattern is also
        // false while there is no layer. The cap of 600 steps keeps a board that does not settle
        // from hanging the run.
        for (int i = 0; i < 600 && !(board.gameState == GameState.NONE && board.currentGlyphcombLayer is { FinishAnimation: true }); i++)
        {
            host.Step();
        }
        host.Advance(0.5);

        Assert.Equal(1f, parts.Screen.CG.alpha);
        Assert.Equal("Level 1", parts.Title.text);
        Assert.True(parts.Subtitle.gameObject.activeSelf);
        var layer = board.currentGlyphcombLayer!;
        Assert.Same(parts.BoardArea, layer.transform.parent);
        // The layer is fitted to the board area by its width, so the five columns span 90 % of the canvas, centred.
        Assert.Equal(board.ScaleContainer, layer.transform.localScale.X, 3);
        // The smaller side of the board area sets the scale, so the layer's width fits whichever
        // side is tighter.
        Assert.Equal(MathF.Min(GameScreenScene.BoardWidth, GameScreenScene.BoardHeight) / BoardTemplate.LayerWidth, board.ScaleContainer, 4);
        var canvas = host.World.CanvasSize;
        var area = parts.BoardArea.CanvasBounds();
        float span = BoardTemplate.BoardWidth * board.ScaleContainer;
        Assert.InRange(span / canvas.X, 0.88f, 0.92f);
        Assert.Equal(0f, area.centerX, 1);
        Assert.True(BoardTemplate.BoardHeight * board.ScaleContainer <= area.height, "the whole board fits the area's height");

        var tile = layer.glyphcombObjsInGame[0];
        // The press is not followed by a release, so the selection is still in progress when it is
        // read; the eight frames give the spelled word time to pass an alpha of 0.9.
        var point = LayerManagerTestScene.CanvasPointOf(tile);
        host.Pointer(PointerPhase.Down, point.X, point.Y);
        host.Step(8);
        Assert.Equal(tile.word, manager.selectedWord);
        Assert.Equal(tile.word, parts.SpelledWord.selectedWord!.text);
        Assert.True(parts.SpelledWord.canvasGroup!.alpha > 0.9f);
    }
}
