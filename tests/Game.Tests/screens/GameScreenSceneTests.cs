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
        // The 1040 px layer is fitted into the 800 px high board area, or enlarged when the level uses only middle tiles.
        Assert.Equal(board.ScaleContainer, layer.transform.localScale.X, 3);
        Assert.InRange(board.ScaleContainer, GameScreenScene.BoardHeight / BoardTemplate.LayerSize - 1e-4f, board.MAX_TILE_WIDTH / BoardTemplate.TileWidth + 1e-4f);

        var tile = layer.glyphcombObjsInGame[0];
        var point = LayerManagerTestScene.CanvasPointOf(tile);
        host.Pointer(PointerPhase.Down, point.X, point.Y);
        host.Step(8);
        Assert.Equal(tile.word, manager.selectedWord);
        Assert.Equal(tile.word, parts.SpelledWord.selectedWord!.text);
        Assert.True(parts.SpelledWord.canvasGroup!.alpha > 0.9f);
    }
}
