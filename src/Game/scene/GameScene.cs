/*
 * Assembles one object tree in dependency order, each builder returning the parts that later steps
 * wire together. The background comes first, then the managers object with its options and
 * templates, the screens, the popups, and last the managers that hold references to all of these.
 * Siblings added later are drawn over earlier ones, so the order of the calls also sets the
 * layering. Nothing is looked up afterwards: a reference such as the gold label travels from the
 * game screen's record straight into a manager's field.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Builds the whole scene under the world's root, as a scene file would: background, templates, screens,
/// popups, effects and managers, with every reference and tunable set before anything wakes.
/// </summary>
public static class GameScene
{
    /// <summary>The scene with the zero-delay service fakes, as tests use it.</summary>
    public static void Build(World world) => Build(world, ServiceOptions.Fakes);

    public static void Build(World world, ServiceOptions services)
    {
        var root = world.Root.transform;
        var background = SceneKit.Stretch("Background", root);
        var gradient = SceneKit.Panel(background, Palette.BackgroundTop);
        gradient.gradientBottom = Palette.BackgroundBottom;
        gradient.raycastTarget = false;

        var managers = new GameObject("Managers", root);
        // First, so that everything built after it can read the player's choices when it wakes.
        var options = managers.AddComponent<PlayerOptions>();
        // This container is filled in stages: tile, layer and effect templates here, the letter
        // slot later by HintTemplates. It must therefore exist before the screens that take it as
        // an argument.
        var templates = managers.AddComponent<TemplateContainer>();
        var templatesRoot = new GameObject("Templates", root);
        var sprites = BoardTemplates.BuildSpriteManager(managers.transform);
        templates.glyphcombObjTemplate = BoardTemplates.BuildTileTemplate(templatesRoot.transform, sprites);
        templates.glyphcombContainerTemplate = BoardTemplates.BuildLayerTemplate(templatesRoot.transform, sprites);
        EffectTemplates.AssignTo(templates, templatesRoot.transform);

        var screensRoot = SceneKit.Stretch("Screens", root);
        var game = GameScreenScene.Build(screensRoot.transform);
        // Made after the game screen, whose counter and label it needs, and before the options
        // popup, which receives it.
        var bonus = managers.AddComponent<BonusWords>();
        bonus.counter = game.BonusCounter;
        bonus.counterText = game.BonusText;
        // The row, entry and slot templates go under the container's own transform, which is the
        // Managers object and not the Templates one.
        HintTemplates.BuildWordHintTileManager(game.AnswerRows, templates);
        HintTemplates.BuildBoosterManager(game.Boosters, game.SettingsButton);
        EffectTemplates.Praise(game.PraisePlace, Vector2.Zero);
        // Finds the balance by the child name "GoldText" and shifts it by 26: its x goes from 38
        // to 12 and its width from 170 to 144. A second call would shift it again, so it runs
        // once.
        FreeGoldScene.AttachPlus(game.GoldContainer);
        var menu = MenuScene.Build(screensRoot.transform, game.Settings);
        DailyFeaturesScene.Wire(menu);
        var levels = LevelsScene.Build(screensRoot.transform, templatesRoot.transform, templates);
        var achievements = AchievementsScene.Build(screensRoot.transform, templatesRoot.transform, templates);
        var stats = StatsScene.Build(screensRoot.transform);
        StatsScene.MenuButton(menu.Screen.RectT);
        StatsScene.AddRecorder(managers);
        // The game screen's card goes in last, so that it is drawn over the board and the boosters.
        game.SettingsButton.onClick.AddListener(game.Settings.OnEventSettingClicked);
        // The drawer is kept because it is needed twice: registered beside the menu's panel, and
        // again for its privacy slot when the services are built.
        var gamePanel = SettingsPanelScene.Drawer(game.Screen.RectT, game.Gear, game.Settings);
        SettingsPanelScene.Register(game.Settings, menu.Settings, gamePanel);

        var popupsRoot = SceneKit.Stretch("Popups", root);
        var win = WinPopupScene.Build(popupsRoot.transform);
        var gift = GiftPopupScene.Build(popupsRoot.transform);
        var freeGold = PromptPopupScene.BuildFreeGold(popupsRoot.transform);
        var rating = PromptPopupScene.BuildRating(popupsRoot.transform);
        var optionsPopup = OptionsPopupScene.Build(popupsRoot.transform, options, bonus);
        // The notice sits above every other popup and lets touches through to them.
        var notice = AchievementsScene.BuildNotice(popupsRoot.transform);
        achievements.achieventPopupObj = notice.gameObject;

        EffectTemplates.Manager(root);
        KeyboardFocusScene.Build(root);

        var gm = managers.AddComponent<GameManager>();
        // The order matters: index 0 is the title and index 1 the subtitle.
        gm.textInfors = new[] { game.Title, game.Subtitle };
        gm.goldText = game.GoldText;
        gm.goldContainer = game.GoldContainer;
        gm.goldIconPoint = game.GoldIconPoint;
        gm.freeGoldPoint = game.GoldIconPoint;
        gm.headerTexts = new Dictionary<string, string> { ["levels"] = "Pilih Level", ["chapters"] = "Pilih Level" };
        gm.rewardDailyGifts = new List<int> { 20, 30, 40, 50, 60 };

        var screenManager = managers.AddComponent<ScreenObjManager>();
        // Home is named by id, so the menu is home although the game screen comes first in the
        // list.
        screenManager.homeScreenId = MenuScene.ScreenId;
        screenManager.screens = new List<ScreenObj> { game.Screen, menu.Screen, levels, achievements, stats };
        var popupManager = managers.AddComponent<PopupManager>();
        popupManager.popupInfos = new List<PopupManager.PopupInfo>
        {
            new() { popupId = WinPopupScene.PopupId, popup = win },
            new() { popupId = GiftPopupScene.PopupId, popup = gift },
            new() { popupId = PromptPopupScene.FreeGoldPopupId, popup = freeGold },
            new() { popupId = PromptPopupScene.RatingPopupId, popup = rating },
            new() { popupId = OptionsPopup.PopupId, popup = optionsPopup },
            new() { popupId = AchievementScreenObj.PopupId, popup = notice },
        };
        SoundScene.Build(managers);

        StoreWarning.Build(root);
        // Comes after the menu and the drawer because both privacy slots are passed in; the review
        // service it returns goes to the controller below.
        var built = ServicesScene.Build(world, managers, services, menu.Settings.PrivacySlot, gamePanel.PrivacySlot);
        managers.AddComponent<ReviewController>()._reviewManager = built.Review;
    }
}
