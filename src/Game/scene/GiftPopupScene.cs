/*
 * Builds the daily gift popup as two layers that fill the same panel: the closed gift box, and the
 * reward with its two buttons. Build creates the DailyGiftPopup component first, since both
 * helpers store their objects and alpha groups in its fields and bind clicks to its methods. The
 * reward layer starts transparent and untouchable over the box, so the first press goes to the box
 * and its handler. The finished popup is returned inactive.
 */
using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The daily gift "gift": a cream panel over a shade with a wrapped gift box drawn from panels; tapping the
/// box fades it out and the amount appears with its two buttons, plain and doubled by a video.
/// </summary>
public static class GiftPopupScene
{
    /// <summary>
    /// GameScene registers the popup under this same constant, so the id is written only once.
    /// </summary>
    public const string PopupId = "gift";
    public const float PopupDuration = 0.35f;
    public const float PanelWidth = 880f;
    public const float PanelHeight = 1060f;
    public const int CoinSize = 120;

    private static readonly Color Ribbon = Color.FromHex(0xD9534F);
    private static readonly Color RibbonDark = Color.FromHex(0xA83A37);

    public static DailyGiftPopup Build(RectTransform parent)
    {
        var go = SceneKit.Stretch("GiftPopup", parent);
        go.AddComponent<AlphaGroup>();
        SceneKit.Panel(go, Palette.Shade);
        var popup = go.AddComponent<DailyGiftPopup>();
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupDuration;
        popup.animCurve = AnimationCurve.Overshoot();

        var panel = SceneKit.Place("Panel", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        SceneKit.Panel(panel, Palette.Cream, 56);
        // Only the panel is given as the animated container; the shade lies on the parent and
        // stays outside it.
        popup.animContainer = panel.transform;

        // Offsets are measured down from the panel's top edge to each centre: the title covers 65
        // to 175 and the subtitle 183 to 247, leaving 8 units between them.
        var title = SceneKit.Place("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(PanelWidth - 80, 110));
        var titleLabel = SceneKit.Label(title, "Hadiah Harian", 76, Palette.Brown, FontFace.Bold);
        titleLabel.wrap = false;
        var subtitle = SceneKit.Place("Subtitle", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(PanelWidth - 80, 64));
        SceneKit.Label(subtitle, "Satu hadiah setiap hari untukmu", 42, Palette.Ink);

        // The order puts the reward layer over the gift layer, so the reward layer has to let
        // touches through until it is shown.
        BuildGift(popup, panel.transform);
        BuildInfor(popup, panel.transform);
        go.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Draws the closed box and its hint inside one alpha group, so that fading the group takes
    /// both away together.
    /// </summary>
    private static void BuildGift(DailyGiftPopup popup, RectTransform panel)
    {
        var gift = SceneKit.Stretch("GiftContainer", panel);
        popup.giftContainer = gift;
        popup.giftContainerGroup = gift.AddComponent<AlphaGroup>();

        // The square must enclose the whole drawing, as it is the hit area. Its half-side is 220,
        // while the body reaches down to -205, the bows up to 215 and the lid 205 to either side.
        var box = SceneKit.Place("Box", gift.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(440, 440));
        // The whole box is the button; its drawing is made of panels that let the press through to it.
        SceneKit.Panel(box, Color.Clear);
        // Later parts cover earlier ones. The lid spans 40 to 130 and so overlaps the body, which
        // ends at 65, hiding the seam between them.
        Part(box.transform, "Body", new Vector2(0, -70), new Vector2(360, 270), Palette.Honey, Palette.HoneyDark, 28);
        Part(box.transform, "Lid", new Vector2(0, 85), new Vector2(410, 90), Palette.HoneyLight, Palette.Honey, 22);
        Part(box.transform, "RibbonDown", new Vector2(0, -45), new Vector2(70, 320), Ribbon, RibbonDark, 8);
        Part(box.transform, "RibbonAcross", new Vector2(0, 85), new Vector2(410, 40), Ribbon, RibbonDark, 8);
        Part(box.transform, "BowLeft", new Vector2(-62, 170), new Vector2(120, 90), Ribbon, RibbonDark, 45);
        Part(box.transform, "BowRight", new Vector2(62, 170), new Vector2(120, 90), Ribbon, RibbonDark, 45);
        // Goes last to cover the gap of 4 units between the bows, whose inner edges lie at -2 and
        // 2. A radius of half its side makes it round.
        Part(box.transform, "Knot", new Vector2(0, 160), new Vector2(64, 64), RibbonDark, RibbonDark, 32);
        var button = box.AddComponent<Button>();
        box.AddComponent<Glyphcomb.Game.effects.SoundButton>();
        box.AddComponent<DefaultButton>();
        button.pressedScale = 0.96f;
        button.onClick.AddListener(popup.OnEventGiftClicked);

        var tap = SceneKit.Place("TapHint", gift.transform, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(PanelWidth - 80, 70));
        SceneKit.Label(tap, "Ketuk kado untuk membukanya", 44, Palette.Brown, FontFace.Bold);
    }

    /// <summary>
    /// Fills the layer that appears once the box is opened, and gives the popup the label and
    /// buttons it works with.
    /// </summary>
    private static void BuildInfor(DailyGiftPopup popup, RectTransform panel)
    {
        var infor = SceneKit.Stretch("GiftInfor", panel);
        popup.giftInfor = infor;
        var group = infor.AddComponent<AlphaGroup>();
        // All three settings are needed: zero alpha only hides the layer, while the other two keep
        // its unseen buttons from taking presses meant for the box below.
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        popup.giftInforGroup = group;

        var caption = SceneKit.Place("Caption", infor.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(PanelWidth - 80, 64));
        SceneKit.Label(caption, "Kamu mendapat", 46, Palette.Ink);
        var coin = SceneKit.Place("Coin", infor.transform, new Vector2(0.5f, 0.5f), new Vector2(-130, 30), new Vector2(CoinSize, CoinSize));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = EffectTemplates.CoinSprite(CoinSize);
        coinImage.raycastTarget = false;
        // Left-aligned beside the coin: the coin ends at -70 and this label starts at -60, so the
        // gap stays at 10 however many digits the amount has.
        var amount = SceneKit.Place("RewardText", infor.transform, new Vector2(0.5f, 0.5f), new Vector2(90, 30), new Vector2(300, 150));
        var amountLabel = SceneKit.Label(amount, "0", 120, Palette.Brown, FontFace.Bold, TextAnchor.MiddleLeft);
        amountLabel.wrap = false;
        popup.rewardText = amountLabel;

        // Both buttons are measured up from the panel's bottom edge: this one covers 260 to 400
        // and the plain one 90 to 210.
        popup.btn_x2Reward = SceneKit.Button("X2RewardButton", infor.transform, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(560, 140),
            "Tonton Video: x2", popup.OnEarnx2Reward);
        popup.btn_noTks = SceneKit.Button("NoThanksButton", infor.transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(460, 120),
            "Ambil", popup.OnEarnReward);
        // The marker goes on the plain claim and not on the video offer; the box carries one too,
        // so each layer has its own.
        popup.btn_noTks.gameObject.AddComponent<DefaultButton>();
    }

    /// <summary>
    /// Adds one piece of the drawing, placed from the box's centre and shaded from top to bottom.
    /// It takes no touches, so a press on it reaches the button on the box.
    /// </summary>
    private static void Part(RectTransform box, string name, Vector2 position, Vector2 size, Color top, Color bottom, float radius)
    {
        var go = SceneKit.Place(name, box, new Vector2(0.5f, 0.5f), position, size);
        var image = SceneKit.Panel(go, top, radius);
        image.gradientBottom = bottom;
        image.raycastTarget = false;
    }
}
