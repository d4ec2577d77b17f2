/*
 * Exercises the settings drawers of a headless menu scene by clicking objects through their canvas
 * paths and advancing simulated time. Each test opens its own MenuTestScene, clicks, lets time
 * pass, and then reads card heights, the isOpenSetting flag or the current screen. One settings
 * object drives the menu card and the game card together, so a click on the menu gear is also
 * checked on the game screen. Later tests follow the drawer into the rest of the game: leaving and
 * resuming a level, a game screen without a board, and panel arrays of unequal length.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class SettingPopupTests
{
    private const string MenuGear = "Canvas/Screens/Menu/SettingsButton";
    private const string MenuCard = "Canvas/Screens/Menu/SettingsDrawer/Card";
    private const string GameGear = "Canvas/Screens/GameScreen/Settings/SettingsButton";
    private const string GameCard = "Canvas/Screens/GameScreen/SettingsDrawer/Card";

    /// <summary>
    /// The card's height tells the drawer's state: DrawerHeight when shut, CardShownBottom when
    /// open, and values between the two during a slide.
    /// </summary>
    private static float Y(MenuTestScene scene, string path) => scene.Object(path).transform.anchoredPosition.Y;

    [Fact]
    public void TheGearSlidesEveryPanelOpenAndShutAndTurnsAtEveryClick()
    {
        var scene = MenuTestScene.Open();
        var gear = scene.Object(MenuGear + "/Gear").transform;
        // Checked before the first click, so the later move to CardShownBottom is known to start
        // from a shut drawer.
        Assert.Equal(SettingsPanelScene.DrawerHeight, Y(scene, MenuCard));

        scene.Click(MenuGear);
        scene.Host.Advance(0.3);
        Assert.True(scene.Settings.isOpenSetting);
        Assert.Equal(SettingsPanelScene.CardShownBottom, Y(scene, MenuCard), 3);
        Assert.Equal(SettingsPanelScene.CardShownBottom, Y(scene, GameCard), 3);
        // A finished turn reads as 360 and is not wrapped to 0, so this also tells a full turn
        // from a gear that never moved.
        Assert.Equal(360f, gear.localEulerAngles.Z, 3);

        scene.Click(MenuGear);
        scene.Host.Advance(0.1);
        // The second turn starts again from a whole turn, so the gear is seen moving, half way round.
        Assert.InRange(gear.localEulerAngles.Z, 90f, 270f);
        // Adds up to the same 0.3 s that the opening was given, by which time the card must be
        // back at rest.
        scene.Host.Advance(0.2);
        Assert.False(scene.Settings.isOpenSetting);
        Assert.Equal(SettingsPanelScene.DrawerHeight, Y(scene, MenuCard), 3);
    }

    [Fact]
    public void ASecondClickDuringTheSlideSendsTheCardBackFromWhereItIs()
    {
        var scene = MenuTestScene.Open();
        scene.Click(MenuGear);
        scene.Host.Advance(0.1);
        float midway = Y(scene, MenuCard);
        // Proves the card was caught in flight; midway is then the reference for the reversal
        // check below.
        Assert.InRange(midway, 300f, 620f);

        scene.Click(MenuGear);
        scene.Host.Step();
        // One frame after the second click the card may only be near midway or higher. A card that
        // first jumped to its open position would fall under the lower bound; the one unit is
        // tolerance.
        Assert.InRange(Y(scene, MenuCard), midway - 1f, SettingsPanelScene.DrawerHeight);
        scene.Host.Advance(0.3);
        Assert.Equal(SettingsPanelScene.DrawerHeight, Y(scene, MenuCard), 3);
    }

    [Fact]
    public void ShowingAScreenClosesTheOpenPanels()
    {
        var scene = MenuTestScene.Open();
        scene.Click(MenuGear);
        scene.Host.Advance(0.3);

        // The drawer is still open here, so it is the screen change, not the gear, that has to
        // close it.
        scene.Click("Canvas/Screens/Menu/PlayButton");
        scene.Host.Advance(0.5);

        Assert.Equal("game", scene.Screen);
        Assert.False(scene.Settings.isOpenSetting);
        // Both cards are read because a panel left open on the hidden menu would otherwise go
        // unnoticed until the player returned there.
        Assert.Equal(SettingsPanelScene.DrawerHeight, Y(scene, GameCard), 3);
        Assert.Equal(SettingsPanelScene.DrawerHeight, Y(scene, MenuCard), 3);
    }

    [Fact]
    public void ThePanelsLevelsButtonLeavesTheLevelAndTheBackKeyResumesItWhereItWas()
    {
        var scene = MenuTestScene.Open();
        scene.Click("Canvas/Screens/Menu/PlayButton");
        scene.Host.Advance(3.0);
        // Finding one word first gives the level some progress, without which resuming and
        // restarting would look alike.
        Glyphcomb.Game.Tests.scene.SceneDriver.Trace(scene.Host, "SAPI", framesPerTile: 4);
        scene.Host.Advance(1.2);
        scene.Click(GameGear);
        scene.Host.Advance(0.3);

        scene.Click(GameCard + "/LevelsButton");
        scene.Host.Advance(0.5);
        Assert.Equal("levels", scene.Screen);
        // Leaving for the levels screen drops the board layer, so what the player has found must
        // survive outside it.
        Assert.Null(scene.Host.FindFirst<GlyphcombContainerManager>()!.currentGlyphcombLayer);

        scene.Back();
        scene.Host.Advance(3.0);
        Assert.Equal("game", scene.Screen);
        Assert.Equal("Level 1", scene.Manager.textInfors[0].text);
        var level = scene.Manager.currentLevelData!;
        Assert.True(level.wordsInLevel.Single(w => w.word == "SAPI").completed);
        // The found word is remembered in the level data, and the board that comes back has no
        // tiles for it; the two must agree.
        Assert.Null(scene.Host.FindFirst<GlyphcombContainerManager>()!.GetTilesOfWord("SAPI"));

        // KUDA is the only word still missing, so tracing it alone must win the level and raise
        // lastLevel from 1 to 2.
        Glyphcomb.Game.Tests.scene.SceneDriver.Trace(scene.Host, "KUDA", framesPerTile: 4);
        scene.Host.Advance(3.0);
        Assert.Equal(new[] { "win" }, Glyphcomb.Game.scene.SceneReadout.OpenPopupIds(scene.Host.World));
        Assert.Equal(2, scene.Manager.dataInGame.lastLevel);
    }

    [Fact]
    public void AfterTheLastLevelTheBoardlessGameScreenSellsNoBooster()
    {
        var scene = MenuTestScene.Open(data: "{\"gold\":5000,\"lastLevel\":1}");
        // Cutting the catalogue to one level before Play is pressed makes level 1 the last, so the
        // win popup's next button has nowhere to go but the levels screen.
        scene.Manager.allLevel = scene.Manager.allLevel.Take(1).ToList();
        scene.Manager.packsData = scene.Manager.packsData.Take(1).ToList();
        scene.Click("Canvas/Screens/Menu/PlayButton");
        scene.Host.Advance(3.0);
        scene.WinLevel();
        scene.Host.Advance(1.0);
        scene.Host.Click(Glyphcomb.Game.Tests.scene.SceneDriver.FindNamed(scene.Object("Canvas/Popups/WinPopup").transform, "NextButton")!.gameObject);
        scene.Host.Advance(1.0);
        Assert.Equal("levels", scene.Screen);

        scene.Back();
        scene.Host.Advance(0.5);
        Assert.Equal("game", scene.Screen);
        Assert.Null(scene.Host.FindFirst<GlyphcombContainerManager>()!.currentGlyphcombLayer);
        Assert.Equal(string.Empty, scene.Manager.textInfors[0].text);
        var hint = scene.Host.FindFirst<Glyphcomb.Game.hints.BoosterManager>()!.buttonShowWordHintTile!;
        // With no hints in stock, a click on the button could only be served by buying one, and
        // the 5000 starting gold rules out lack of money as the reason for a refusal.
        scene.Manager.dataInGame.boosterWordHintTile = 0;
        int gold = scene.Manager.dataInGame.gold;
        scene.Host.Click(hint.gameObject);
        scene.Host.Step(3);

        // Gold and stock are both compared, since a sale could show up in either.
        Assert.Equal(gold, scene.Manager.dataInGame.gold);
        Assert.Equal(0, scene.Manager.dataInGame.boosterWordHintTile);
    }

    [Fact]
    public void ArraysOfUnequalLengthAreToldOnceAndTheCommonPanelsStillWork()
    {
        var scene = MenuTestScene.Open();
        var settings = scene.Settings;
        // Repeating the first icon makes this array one too long while index 0 stays valid; the
        // next line makes another array too short, so both directions of mismatch are covered.
        settings.musicIcons = settings.musicIcons.Append(settings.musicIcons[0]).ToArray();
        settings.settingIcons = settings.settingIcons.Take(1).ToArray();

        settings.Reload();
        settings.OnEventMusic();
        settings.OnEventSettingClicked();
        scene.Host.Advance(0.3);

        // Three calls in a row use the mismatched arrays, yet only one warning may be logged.
        Assert.Single(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[SettingPopup]", StringComparison.Ordinal));
        Assert.Equal(SettingsPanelScene.CardShownBottom, Y(scene, MenuCard), 3);
        Assert.Same(settings.musicSprites[0], settings.musicIcons[0].sprite);
    }
}
