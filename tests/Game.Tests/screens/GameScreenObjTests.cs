/*
 * Tests how the game screen and the board behave at start-up, on leaving a level halfway and on
 * opening it again. Build makes a board scene with three screens under a ScreenObjManager and
 * returns both the scene and the added objects. OpenLevel starts play and steps the host until the
 * board has settled, so tests can touch tiles straight away. Each test disposes its scene at the
 * end through a using declaration.
 */
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.board;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class GameScreenObjTests
{
    private sealed class Screens
    {
        public ScreenObjManager Manager = null!;
        public GameScreenObj Game = null!;
        public GameObject OnlyInGame = null!;
        public Label Title = null!;
        public Label Subtitle = null!;
    }

    // A board level of two words, with the real board, the screens "menu", "levels" and "game", and one
    // object that only the game screen shows.
    private static (LayerManagerTestScene Scene, Screens Screens) Build()
    {
        var screens = new Screens();
        // The words take three and four tiles in a row, seven in all, which is the count expected
        // after the level is reopened.
        string variant = LayerManagerLayouts.Variant(("AKU", LayerManagerLayouts.Run(0, 3)), ("KITA", LayerManagerLayouts.Run(3, 4)));
        var scene = LayerManagerTestScene.Create(new[] { "AKU", "KITA" }, LayerManagerLayouts.Resource(LayerManagerLayouts.Layer(variant)),
            extra: (s, _) =>
            {
                var root = s.World.Root.transform;
                screens.OnlyInGame = new GameObject("OnlyInGame", root);
                // Registered with the game manager, so that the object's visibility shows whether
                // entering and leaving the game screen reaches such objects.
                s.Game.objsNotShowOnMenu.Add(screens.OnlyInGame);
                screens.Title = new GameObject("Title", root).AddComponent<Label>();
                screens.Subtitle = new GameObject("Subtitle", root).AddComponent<Label>();
                s.Game.textInfors = new[] { screens.Title, screens.Subtitle };
                new GameObject("Settings", root).AddComponent<SettingPopup>();
                var list = new List<ScreenObj>();
                foreach (var id in new[] { "menu", "levels" })
                {
                    var screen = new GameObject(id, root).AddComponent<ScreenObj>();
                    screen.id = id;
                    list.Add(screen);
                }
                screens.Game = new GameObject("game", root).AddComponent<GameScreenObj>();
                screens.Game.id = "game";
                list.Add(screens.Game);
                // Added last, when the screens and their list are ready to be handed over.
                screens.Manager = new GameObject("ScreenManager", root).AddComponent<ScreenObjManager>();
                screens.Manager.homeScreenId = "menu";
                screens.Manager.screens = list;
            });
        return (scene, screens);
    }

    private static void OpenLevel(LayerManagerTestScene scene)
    {
        scene.Game.PlayGameSelectedLevel(1);
        // The state alone is not enough, because the board is also at NONE with no level at all. A
        // layer must exist and have finished its animation; the null check comes first since the
        // layer is missing until the level is built.
        scene.StepUntil(() => scene.Board.gameState == GameState.NONE && scene.Board.currentGlyphcombLayer != null && scene.Board.currentGlyphcombLayer.FinishAnimation);
    }

    [Fact]
    public void StartUpHidesTheGameScreenSafelyWithNoLevel()
    {
        var (scene, screens) = Build();
        using var _ = scene;

        Assert.Equal("menu", screens.Manager.CurrentScreenId);
        // At start-up the game screen is hidden without ever having been shown, so its clean-up
        // meets a board with no layer. That must neither log an error nor leave the screen
        // catching clicks.
        Assert.Equal(0f, screens.Game.CG.alpha);
        Assert.False(screens.Game.CG.blocksRaycasts);
        Assert.False(screens.OnlyInGame.activeSelf);
        Assert.Null(scene.Board.currentGlyphcombLayer);
        Assert.Empty(scene.Board.glyphcombContainerList);
        Assert.Equal(GameState.NONE, scene.Board.gameState);
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
        Assert.False(scene.Host.Logged("[SingletonComponent]"));
    }

    [Fact]
    public void LeavingMidLevelEmptiesTheBoardHidesTrailsAndAFreshStartBuildsItAnew()
    {
        var (scene, screens) = Build();
        using var _ = scene;
        // Escape goes back to the screen shown before, so passing through "levels" makes it the
        // one expected below and not "menu".
        screens.Manager.Show("levels");
        OpenLevel(scene);
        Assert.Equal("game", screens.Manager.CurrentScreenId);
        Assert.True(screens.OnlyInGame.activeSelf);
        Assert.Equal("Level 7", screens.Title.text);
        var layer = scene.Board.currentGlyphcombLayer!;
        // Registered while the level runs, so that there is a trail for leaving to hide.
        var trail = scene.Effects.RegisterTrail();
        // Pressing a tile starts a selection, which puts the board in the middle of a move when
        // the screen is left.
        scene.Press(layer.glyphcombObjsInGame[0]);
        Assert.NotEmpty(scene.Board.glyphcombSelectedContainer);

        scene.Host.Key(Key.Escape);
        scene.Host.Step();

        Assert.Equal("levels", screens.Manager.CurrentScreenId);
        Assert.False(trail.gameObject.activeSelf);
        Assert.Null(scene.Board.currentGlyphcombLayer);
        Assert.Empty(scene.Board.glyphcombContainersInLevel);
        Assert.Empty(scene.Board.glyphcombSelectedContainer);
        Assert.Equal(GameState.NONE, scene.Board.gameState);
        // Checked through the reference taken earlier, as the board has already let go of its
        // current layer.
        Assert.Empty(layer.glyphcombObjsInGame);
        Assert.All(scene.Board.glyphcombContainerList, l => Assert.False(l.gameObject.activeSelf));
        Assert.False(screens.OnlyInGame.activeSelf);
        Assert.Equal(string.Empty, screens.Title.text);
        Assert.False(screens.Subtitle.gameObject.activeSelf);

        // Opening the same level again shows whether anything was left behind: one container and
        // seven tiles, where leftovers would give more, each tile active again and nothing
        // selected.
        OpenLevel(scene);
        var fresh = scene.Board.currentGlyphcombLayer!;
        Assert.Single(scene.Board.glyphcombContainersInLevel);
        Assert.Equal(7, fresh.glyphcombObjsInGame.Count);
        Assert.All(fresh.glyphcombObjsInGame, t => Assert.True(t.gameObject.activeInHierarchy));
        Assert.Empty(scene.Board.glyphcombSelectedContainer);
    }
}
