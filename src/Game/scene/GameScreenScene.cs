using System.Numerics;
using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The game screen "game": header with title and subtitle, the gold counter with its coin, the settings
/// badge, the answer-rows area, the floating spelled word, the board with its layer manager, the praise
/// place over the board and the holder of the three booster buttons. Bands from the top of the 1920 px
/// canvas: header 0–225, answer rows 203–453 (three rows at most, 224–432), spelled word 434–530, board 535–1695, boosters 1695–1905;
/// the round boosters sit in the notches that the lowered odd columns leave along the board's foot.
/// </summary>
public static class GameScreenScene
{
    public const string ScreenId = "game";
    public const float SwipeDuration = 0.35f;

    public const float HeaderCentreFromTop = 110f;

    /// <summary>Width of the answer rows and the boosters' holder.</summary>
    public const float ContentWidth = 1040f;

    /// <summary>The board area spans the canvas width, so the five columns of tiles span 90 % of it.</summary>
    public const float BoardWidth = BoardTemplate.LayerWidth;

    public const float BoardHeight = 1160f;
    public const float BoardCentreFromTop = 1115f;
    public const float AnswerRowsHeight = 250f;
    public const float AnswerRowsCentreFromTop = 328f;
    public const float SpelledWordCentreFromTop = 482f;
    public const float BoostersHeight = 220f;
    public const float BoostersCentreFromBottom = 115f;

    public const int GoldCoinSize = 84;
    public const int SettingsBadgeSize = 120;
    public const int GearSize = 76;

    /// <summary>What the scene wiring needs from the game screen.</summary>
    /// <param name="Screen">the screen component, for <c>ScreenObjManager.screens</c></param>
    /// <param name="Title">header label 0 of <c>GameManager.textInfors</c></param>
    /// <param name="Subtitle">header label 1 of <c>GameManager.textInfors</c></param>
    /// <param name="GoldText">for <c>GameManager.goldText</c></param>
    /// <param name="GoldContainer">for <c>GameManager.goldContainer</c> (pulses when the player cannot pay)</param>
    /// <param name="GoldIconPoint">the drawn coin, for <c>GameManager.goldIconPoint</c> (where coins land)</param>
    /// <param name="AnswerRows">area above the board that the answer-row manager's object goes into</param>
    /// <param name="SpelledWord">the floating label's component, already wired to its label and alpha group</param>
    /// <param name="BoardArea">the board's hit area, carrying <paramref name="Board"/></param>
    /// <param name="Board">the layer manager, its rect and touch point set</param>
    /// <param name="PraisePlace">a full-board holder for the praise badge (centre of the board)</param>
    /// <param name="Boosters">the named holder that the three booster buttons go into</param>
    /// <param name="SettingsButton">the gear badge; not bound to anything yet</param>
    /// <param name="Gear">the gear picture on the badge, which turns when the panel opens or closes</param>
    /// <param name="Settings">the settings panels' singleton</param>
    public sealed record Parts(
        GameScreenObj Screen,
        Label Title,
        Label Subtitle,
        Label GoldText,
        RectTransform GoldContainer,
        RectTransform GoldIconPoint,
        RectTransform AnswerRows,
        ShowWordSelected SpelledWord,
        RectTransform BoardArea,
        GlyphcombContainerManager Board,
        RectTransform PraisePlace,
        RectTransform Boosters,
        Button SettingsButton,
        RectTransform Gear,
        SettingPopup Settings,
        RectTransform BonusCounter,
        Label BonusText);

    public static Parts Build(RectTransform parent)
    {
        var go = SceneKit.Stretch("GameScreen", parent);
        var screen = go.AddComponent<GameScreenObj>();
        screen.id = ScreenId;
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();
        var root = go.transform;

        var (title, subtitle) = Header(root);
        var (goldText, goldContainer, goldIcon) = GoldCounter(root);
        var (bonusCounter, bonusText) = BonusCounter(root);
        var (settingsButton, settings, gear) = SettingsBadge(root);

        var answerRows = SceneKit.Place("AnswerRows", root, new Vector2(0.5f, 1f), new Vector2(0, -AnswerRowsCentreFromTop), new Vector2(ContentWidth, AnswerRowsHeight));

        var hint = KeysHint(root);
        var spelled = SpelledWord(root);

        var boardGo = SceneKit.Place("Board", root, new Vector2(0.5f, 1f), new Vector2(0, -BoardCentreFromTop), new Vector2(BoardWidth, BoardHeight));
        // An invisible hit area, so a press anywhere on the board reaches the layer manager.
        SceneKit.Panel(boardGo, Color.Clear).raycastTarget = true;
        var board = boardGo.AddComponent<GlyphcombContainerManager>();
        board.rectT = boardGo.transform;
        var touchPoint = SceneKit.Place("TouchPoint", boardGo.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 8));
        board.touchPoint = touchPoint;
        boardGo.AddComponent<BoardKeyboard>().board = board;
        hint.board = board;

        var praise = SceneKit.Place("PraisePlace", root, new Vector2(0.5f, 1f), new Vector2(0, -BoardCentreFromTop), new Vector2(BoardWidth, BoardHeight));

        var boosters = SceneKit.Place("Boosters", root, new Vector2(0.5f, 0f), new Vector2(0, BoostersCentreFromBottom), new Vector2(ContentWidth, BoostersHeight));

        return new Parts(screen, title, subtitle, goldText, goldContainer, goldIcon, answerRows.transform, spelled,
            boardGo.transform, board, praise.transform, boosters.transform, settingsButton, gear, settings, bonusCounter, bonusText);
    }

    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    private static (Label Title, Label Subtitle) Header(RectTransform root)
    {
        var header = SceneKit.Place("Header", root, new Vector2(0.5f, 1f), new Vector2(0, -HeaderCentreFromTop), new Vector2(640, 180));
        var titleGo = SceneKit.Place("Title", header.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 32), new Vector2(640, 96));
        var title = SceneKit.Label(titleGo, string.Empty, 68, Palette.HoneyLight, FontFace.Bold);
        title.raycastTarget = false;
        title.wrap = false;
        title.bestFit = true;
        var subtitleGo = SceneKit.Place("Subtitle", header.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -44), new Vector2(640, 60));
        var subtitle = SceneKit.Label(subtitleGo, string.Empty, 42, Palette.TextSoft);
        subtitle.raycastTarget = false;
        subtitle.wrap = false;
        subtitle.bestFit = true;
        return (title, subtitle);
    }

    private static (Label Text, RectTransform Container, RectTransform Icon) GoldCounter(RectTransform root)
    {
        var container = SceneKit.Place("GoldContainer", root, new Vector2(1f, 1f), new Vector2(-165, -HeaderCentreFromTop), new Vector2(270, 100));
        var pill = SceneKit.Panel(container, Palette.Panel, 50);
        pill.raycastTarget = false;
        var coin = SceneKit.Place("GoldIcon", container.transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(GoldCoinSize, GoldCoinSize));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = EffectTemplates.CoinSprite(GoldCoinSize);
        coinImage.raycastTarget = false;
        var textGo = SceneKit.Place("GoldText", container.transform, new Vector2(0.5f, 0.5f), new Vector2(38, 0), new Vector2(170, 90));
        var text = SceneKit.Label(textGo, "0", 50, Palette.Cream, FontFace.Bold);
        text.raycastTarget = false;
        text.wrap = false;
        text.bestFit = true;
        return (text, container.transform, coin.transform);
    }

    private static (Button Button, SettingPopup Settings, RectTransform Gear) SettingsBadge(RectTransform root)
    {
        var holder = SceneKit.Place("Settings", root, new Vector2(0f, 1f), new Vector2(105, -HeaderCentreFromTop), new Vector2(SettingsBadgeSize, SettingsBadgeSize));
        var settings = holder.AddComponent<SettingPopup>();
        var (button, gear) = SettingsPanelScene.GearBadge(holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        return (button, settings, gear);
    }

    public const float BonusCounterFromTop = HeaderCentreFromTop + 90f;

    // A small pill under the gold counter with the bonus words towards the next reward.
    private static (RectTransform Counter, Label Text) BonusCounter(RectTransform root)
    {
        var go = SceneKit.Place("BonusCounter", root, new Vector2(1f, 1f), new Vector2(-165, -BonusCounterFromTop), new Vector2(220, 54));
        SceneKit.Panel(go, Palette.Panel.WithAlpha(0.8f), 27).raycastTarget = false;
        var textGo = SceneKit.Stretch("Text", go.transform);
        var text = SceneKit.Label(textGo, "Bonus 0/10", 30, Palette.HoneyLight, FontFace.Bold);
        text.raycastTarget = false;
        text.wrap = false;
        text.bestFit = true;
        return (go.transform, text);
    }

    public const string KeysHintText = "Ketik hurufnya · Enter · Backspace · 1 2 3 bantuan";

    // In the band of the spelled letters, which is empty until the first letter; hidden unless offered.
    private static KeyboardHint KeysHint(RectTransform root)
    {
        var go = SceneKit.Place("KeysHint", root, new Vector2(0.5f, 1f), new Vector2(0, -SpelledWordCentreFromTop), new Vector2(900, 80));
        var group = go.AddComponent<AlphaGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var label = SceneKit.Label(go, KeysHintText, 40, Palette.TextSoft);
        label.raycastTarget = false;
        label.wrap = false;
        label.bestFit = true;
        var hint = go.AddComponent<KeyboardHint>();
        hint.group = group;
        return hint;
    }

    private static ShowWordSelected SpelledWord(RectTransform root)
    {
        var go = SceneKit.Place("SelectedWord", root, new Vector2(0.5f, 1f), new Vector2(0, -SpelledWordCentreFromTop), new Vector2(720, 96));
        var group = go.AddComponent<AlphaGroup>();
        // Invisible until the first letter of a path fades it in; it never takes a touch meant for the board.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var back = SceneKit.Panel(go, Palette.Panel.WithAlpha(0.85f), 48);
        back.raycastTarget = false;
        var textGo = SceneKit.Stretch("Text", go.transform);
        var label = SceneKit.Label(textGo, string.Empty, 64, Palette.HoneyLight, FontFace.Bold);
        textGo.AddComponent<LetterSize>().baseSize = 64;
        label.raycastTarget = false;
        label.wrap = false;
        label.bestFit = true;
        var component = go.AddComponent<ShowWordSelected>();
        component.canvasGroup = group;
        component.selectedWord = label;
        return component;
    }

    /// <summary>A white gear (eight teeth, a hole in the middle) for an image colour to tint.</summary>
    public static Sprite GearSprite(int size) => new($"gear{size}", size, size, RasterizeGear);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] RasterizeGear(int w, int h)
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        float s = MathF.Min(w, h) * 0.5f;
        float body = s * 0.70f, tooth = s * 0.97f, hole = s * 0.30f;
        const int Teeth = 8;
        return Supersample.WhiteMask(w, h, (sampleX, sampleY) =>
        {
            float px = sampleX - cx;
            float py = sampleY - cy;
            float r = MathF.Sqrt(px * px + py * py);
            if (r < hole || r > tooth)
            {
                return false;
            }
            if (r <= body)
            {
                return true;
            }
            // A tooth is a sector of a quarter of each tooth period, a little narrower at its tip.
            float angle = MathF.Atan2(py, px) / (2 * MathF.PI) * Teeth;
            float phase = MathF.Abs(angle - MathF.Round(angle));
            float halfWidth = 0.22f - 0.06f * (r - body) / (tooth - body);
            return phase <= halfWidth;
        });
    }
}
