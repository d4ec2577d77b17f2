using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The main menu "menu": the gear with its settings card, the title, the honeycomb emblem and the play
/// button. The daily-challenge button with its status line, the achievements button with its badge and
/// the free-gold control are laid out here and stay hidden until the daily features wire them.
/// </summary>
public static class MenuScene
{
    public const string ScreenId = "menu";
    public const float SwipeDuration = 0.35f;
    public const float PlayButtonFromBottom = 560f;
    public const float SideButtonFromBottom = 290f;
    public const float SideButtonX = 330f;
    public const int SideButtonSize = 150;

    /// <summary>What the scene wiring and the daily features need from the menu.</summary>
    /// <param name="Screen">the screen component, for <c>ScreenObjManager.screens</c></param>
    /// <param name="Settings">the menu's settings panel, the first entry of the settings arrays</param>
    /// <param name="PlayButton">bound to <c>MenuScreenObj.OnEventPlay</c></param>
    /// <param name="DailyButton">the daily-challenge button; hidden, unbound</param>
    /// <param name="DailyStatus">the status line under the daily-challenge button</param>
    /// <param name="AchievementsButton">the achievements button; hidden, unbound</param>
    /// <param name="AchievementBadge">the badge over it, <c>MenuScreenObj.notifAchievementObj</c></param>
    /// <param name="FreeGoldButton">the free-gold control at the top right; hidden, unbound</param>
    public sealed record Parts(
        MenuScreenObj Screen,
        SettingsPanelScene.Panel Settings,
        Button PlayButton,
        Button DailyButton,
        Label DailyStatus,
        Button AchievementsButton,
        GameObject AchievementBadge,
        Button FreeGoldButton);

    public static Parts Build(RectTransform parent, SettingPopup settings)
    {
        var go = SceneKit.Stretch("Menu", parent);
        var screen = go.AddComponent<MenuScreenObj>();
        screen.id = ScreenId;
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();
        var root = go.transform;

        var (gearButton, gear) = SettingsPanelScene.GearBadge(root, new Vector2(0f, 1f), new Vector2(SettingsPanelScene.GearCentreX, -SettingsPanelScene.GearCentreFromTop));
        gearButton.onClick.AddListener(settings.OnEventSettingClicked);
        var freeGold = FreeGold(root);

        var title = SceneKit.Place("Title", root, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(960, 200));
        SceneKit.Label(title, "Glyphcomb", 150, Palette.HoneyLight, FontFace.Bold).raycastTarget = false;
        var subtitle = SceneKit.Place("Subtitle", root, new Vector2(0.5f, 1f), new Vector2(0, -478), new Vector2(900, 80));
        SceneKit.Label(subtitle, "Rangkai huruf, temukan kata", 54, Palette.TextSoft).raycastTarget = false;

        Emblem(root, new Vector2(0, 70));

        var play = SceneKit.Button("PlayButton", root, new Vector2(0.5f, 0f), new Vector2(0, PlayButtonFromBottom), new Vector2(600, 170), "Main", screen.OnEventPlay);
        play.gameObject.AddComponent<DefaultButton>();
        var next = SceneKit.Place("NextLevel", root, new Vector2(0.5f, 0f), new Vector2(0, PlayButtonFromBottom - 140), new Vector2(700, 64));
        var nextLabel = SceneKit.Label(next, string.Empty, 46, Palette.TextSoft, FontFace.Bold);
        nextLabel.raycastTarget = false;
        nextLabel.wrap = false;
        screen.nextLevelText = nextLabel;

        var (daily, dailyStatus) = SideButton(root, "DailyButton", -SideButtonX, IconShapes.Calendar(84), "Tantangan");
        daily.gameObject.SetActive(false);
        var (achievements, _) = SideButton(root, "AchievementsButton", SideButtonX, IconShapes.Trophy(84), "Prestasi");
        var badge = Badge(achievements.transform, out var badgeText);
        achievements.gameObject.SetActive(false);
        screen.notifAchievementObj = badge;
        screen.inforAchievement = badgeText;

        var panel = SettingsPanelScene.Drawer(root, gear, settings);
        return new Parts(screen, panel, play, daily, dailyStatus, achievements, badge, freeGold);
    }

    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    /// <summary>A round badge with an icon and a caption below it, the caption reused as a status line.</summary>
    private static (Button Button, Label Caption) SideButton(RectTransform root, string name, float x, Sprite icon, string caption)
    {
        var go = SceneKit.Place(name, root, new Vector2(0.5f, 0f), new Vector2(x, SideButtonFromBottom), new Vector2(SideButtonSize, SideButtonSize));
        var (button, _) = SettingsPanelScene.RoundButton(go, SideButtonSize);
        var iconGo = SceneKit.Place("Icon", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(84, 84));
        var image = iconGo.AddComponent<Image>();
        image.sprite = icon;
        image.color = Palette.Brown;
        image.raycastTarget = false;
        var captionGo = SceneKit.Place("Caption", go.transform, new Vector2(0.5f, 0f), new Vector2(0, -50), new Vector2(300, 56));
        var label = SceneKit.Label(captionGo, caption, 40, Palette.TextSoft, FontFace.Bold);
        label.raycastTarget = false;
        label.wrap = false;
        label.bestFit = true;
        return (button, label);
    }

    private static GameObject Badge(RectTransform button, out Label text)
    {
        var badge = SceneKit.Place("Badge", button, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(62, 62));
        var dot = SceneKit.Panel(badge, Palette.Warning);
        dot.circle = true;
        dot.raycastTarget = false;
        var textGo = SceneKit.Stretch("Text", badge.transform);
        text = SceneKit.Label(textGo, "0", 36, Palette.TextLight, FontFace.Bold);
        text.raycastTarget = false;
        text.wrap = false;
        text.bestFit = true;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>A dark pill with a coin and a plus at the top right, where the game screen shows the gold.</summary>
    private static Button FreeGold(RectTransform root)
    {
        var go = SceneKit.Place("FreeGoldButton", root, new Vector2(1f, 1f), new Vector2(-165, -SettingsPanelScene.GearCentreFromTop), new Vector2(270, 100));
        var pill = SceneKit.Panel(go, Palette.Panel, 50);
        var coin = SceneKit.Place("Coin", go.transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(84, 84));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = EffectTemplates.CoinSprite(84);
        coinImage.raycastTarget = false;
        var textGo = SceneKit.Place("Text", go.transform, new Vector2(0.5f, 0.5f), new Vector2(12, 0), new Vector2(120, 90));
        var text = SceneKit.Label(textGo, "Gratis", 40, Palette.Cream, FontFace.Bold);
        text.raycastTarget = false;
        text.wrap = false;
        text.bestFit = true;
        var plus = SceneKit.Place("Plus", go.transform, new Vector2(1f, 0.5f), new Vector2(-42, 0), new Vector2(56, 56));
        var plusFace = SceneKit.Panel(plus, Palette.Honey);
        plusFace.circle = true;
        plusFace.raycastTarget = false;
        var plusIcon = SceneKit.Place("Icon", plus.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        var plusImage = plusIcon.AddComponent<Image>();
        plusImage.sprite = IconShapes.Plus(34);
        plusImage.color = Palette.Brown;
        plusImage.raycastTarget = false;
        var button = go.AddComponent<Button>();
        button.targetGraphic = pill;
        go.AddComponent<Glyphcomb.Game.effects.SoundButton>();
        go.SetActive(false);
        return button;
    }

    /// <summary>A small cluster of honey hexagons drawn in code, the game's emblem.</summary>
    private static void Emblem(RectTransform parent, Vector2 centre)
    {
        var badge = SceneKit.Place("Emblem", parent, new Vector2(0.5f, 0.5f), centre, new Vector2(520, 520));
        // The emblem's tiles are the board's own tile pictures, at the emblem's size.
        var tileSprite = TileSprite.Create("emblem_tile", 196, 172, BoardTemplates.RestTop, BoardTemplates.RestBottom, BoardTemplates.RestRim);
        var centreSprite = TileSprite.Create("emblem_centre", 196, 172, BoardTemplates.SelectedTop, BoardTemplates.SelectedBottom, BoardTemplates.SelectedRim);
        string letters = "KATAGLY";
        var offsets = new[]
        {
            new Vector2(0, 0), new Vector2(0, 172), new Vector2(150, 86), new Vector2(150, -86),
            new Vector2(0, -172), new Vector2(-150, -86), new Vector2(-150, 86),
        };
        for (int i = 0; i < offsets.Length; i++)
        {
            var tile = SceneKit.Place("Tile" + i, badge.transform, new Vector2(0.5f, 0.5f), offsets[i], new Vector2(196, 172));
            var image = tile.AddComponent<Image>();
            image.sprite = i == 0 ? centreSprite : tileSprite;
            image.raycastTarget = false;
            var letter = new GameObject("Letter", tile.transform);
            letter.transform.Stretch();
            SceneKit.Label(letter, letters[i].ToString(), 96, Palette.Brown, FontFace.Bold).raycastTarget = false;
        }
    }
}
