/*
 * Builds the object tree of the level-complete popup once and wires it to a WinPopup component.
 * Build makes the shade and the component first, then the panel, and the helpers add the sparkles
 * and the two faces to that panel. Each helper stores the objects it creates in the popup's
 * fields, and the buttons call back into the same popup, so the component must exist before the
 * helpers run. Both faces fill the same panel; the regular one is left active and the daily one is
 * switched off.
 */
using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The level-complete popup "win": a shade over the screen and a cream panel that zooms open with an
/// overshoot, holding the celebration sparkles and two faces. The regular face has the honey progress bar
/// towards the gold bonus and the continue button; the daily face has the reward and its two buttons.
/// The popup comes back inactive, as a closed popup is.
/// </summary>
public static class WinPopupScene
{
    public const string PopupId = "win";
    public const float PopupDuration = 0.35f;
    /// <summary>
    /// Titles, subtitles and rows take their width from this less 80, so 880 gives 800 and a margin
    /// of 40 on each side.
    /// </summary>
    public const float PanelWidth = 880f;
    public const float PanelHeight = 1000f;
    public const float BarWidth = 620f;
    public const float BarHeight = 64f;
    /// <summary>
    /// Given to both the coin's sprite and its rect on the two faces, so the picture is requested
    /// at the size it is shown.
    /// </summary>
    public const int RewardCoinSize = 96;

    public static WinPopup Build(RectTransform parent)
    {
        var go = SceneKit.Stretch("WinPopup", parent);
        go.AddComponent<AlphaGroup>();
        // The shade takes every touch, so nothing behind the popup can be pressed while it is up.
        SceneKit.Panel(go, Palette.Shade);
        var popup = go.AddComponent<WinPopup>();
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupDuration;
        popup.animCurve = AnimationCurve.Overshoot();

        var panel = SceneKit.Place("Panel", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        SceneKit.Panel(panel, Palette.Cream, 56);
        // The panel is the animated container, not the popup's root, which also carries the
        // full-screen shade.
        popup.animContainer = panel.transform;

        popup.effWin = Sparkles(panel.transform);
        BuildNormalFace(popup, panel.transform);
        BuildDailyFace(popup, panel.transform);

        // Comes last, once the helpers have filled in the popup's references.
        go.SetActive(false);
        return popup;
    }

    /// <summary>
    /// One burst of 48 stays under the cap of 64, but two overlapping bursts would not. With
    /// gravity at -1100, a sparkle sent straight up at 900 peaks after about 0.8 seconds, some 370
    /// units up, and is already falling when its 1.2 seconds end.
    /// </summary>
    private static ParticleEffect Sparkles(RectTransform panel)
    {
        var go = SceneKit.Place("EffWin", panel, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(40, 40));
        var effect = go.AddComponent<ParticleEffect>();
        effect.raycastTarget = false;
        effect.maxParticles = 64;
        effect.burstCount = 48;
        effect.lifetime = 1.2f;
        effect.speedMin = 300f;
        effect.speedMax = 900f;
        effect.gravity = -1100f;
        effect.startSize = 26f;
        effect.endSize = 6f;
        effect.startColor = Palette.HoneyLight;
        // Keeps the honey colour and only takes its alpha to zero, so sparkles fade out instead of
        // vanishing abruptly.
        effect.endColor = Palette.Honey.WithAlpha(0f);
        // The effect starts switched off, so it has to be activated through popup.effWin before it
        // can be seen.
        go.SetActive(false);
        return effect;
    }

    private static void BuildNormalFace(WinPopup popup, RectTransform panel)
    {
        var face = SceneKit.Stretch("NormalWin", panel);
        popup.normalWinObj = face;
        Title(face.transform, "Level Selesai!");
        Subtitle(face.transform, "Semua kata sudah ditemukan.");

        var progress = SceneKit.Place("Progress", face.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(PanelWidth - 80, 260));
        popup.progressSliderObj = progress;
        var captionGo = SceneKit.Place("Caption", progress.transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(PanelWidth - 120, 64));
        SceneKit.Label(captionGo, "Menuju bonus koin", 42, Palette.Ink).raycastTarget = false;

        // Shifted 40 left to make room for the coin. The bar spans -350 to 270 around the row's
        // centre, and the coin, centred at 620 / 2 + 40 = 350, spans 302 to 398, just inside the
        // row's half width of 400. Widening the bar moves the coin too, so check that edge.
        var bar = SceneKit.Place("Bar", progress.transform, new Vector2(0.5f, 0.5f), new Vector2(-40, -20), new Vector2(BarWidth, BarHeight));
        // A corner radius of half the height gives the track fully rounded ends; the fill uses the
        // same radius to match it.
        var track = SceneKit.Panel(bar, Palette.Ink.WithAlpha(0.18f), BarHeight * 0.5f);
        track.raycastTarget = false;
        var fillGo = SceneKit.Stretch("Fill", bar.transform);
        var fill = SceneKit.Panel(fillGo, Palette.HoneyLight, BarHeight * 0.5f);
        fill.gradientBottom = Palette.Honey;
        // The fill covers the whole track and is revealed by fillAmount from 0 to 1, so progress
        // changes that share and not the rect's size.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        popup.progressSlider = fill;
        var textGo = SceneKit.Stretch("ProgressText", bar.transform);
        var text = SceneKit.Label(textGo, "0/10", 40, Palette.Brown, FontFace.Bold);
        text.raycastTarget = false;
        text.wrap = false;
        popup.progressText = text;

        // The bonus coin at the bar's end: where the bonus gold flies from, hidden once it is paid.
        var reward = SceneKit.Place("RewardPoint", progress.transform, new Vector2(0.5f, 0.5f), new Vector2(BarWidth * 0.5f + 40, -20), new Vector2(RewardCoinSize, RewardCoinSize));
        var coin = reward.AddComponent<Image>();
        coin.sprite = EffectTemplates.CoinSprite(RewardCoinSize);
        coin.raycastTarget = false;
        popup.rewardPoint = reward.transform;

        // Continuing also closes the popup; the handler itself only starts the next level.
        var next = SceneKit.Button("NextButton", face.transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(460, 140), "Lanjut",
            () =>
            {
                popup.OnEventNextLevel();
                popup.Hide(false);
            });
        next.gameObject.AddComponent<DefaultButton>();
    }

    private static void BuildDailyFace(WinPopup popup, RectTransform panel)
    {
        var face = SceneKit.Stretch("DailyWin", panel);
        popup.dailyWinObj = face;
        Title(face.transform, "Tantangan Harian Selesai!");
        Subtitle(face.transform, "Ambil hadiahmu hari ini.");

        // The coin spans -238 to -142 and the text box starts at 90 - 210 = -120. Left alignment
        // keeps the amount beside the coin however many digits it has.
        var rewardRow = SceneKit.Place("Reward", face.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(PanelWidth - 80, 130));
        var coinGo = SceneKit.Place("Coin", rewardRow.transform, new Vector2(0.5f, 0.5f), new Vector2(-190, 0), new Vector2(RewardCoinSize, RewardCoinSize));
        var coin = coinGo.AddComponent<Image>();
        coin.sprite = EffectTemplates.CoinSprite(RewardCoinSize);
        coin.raycastTarget = false;
        var textGo = SceneKit.Place("DailyRewardText", rewardRow.transform, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(420, 120));
        var text = SceneKit.Label(textGo, "Claim: 60", 64, Palette.Brown, FontFace.Bold, TextAnchor.MiddleLeft);
        text.raycastTarget = false;
        text.wrap = false;
        popup.dailyRewardText = text;

        // The double offer has its own container, so it can be hidden as a whole without touching
        // the plain claim button below.
        var doubleOffer = SceneKit.Place("DoubleClaim", face.transform, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(560, 150));
        popup.doubleClaimContainer = doubleOffer;
        // Unlike the continue button, the two daily buttons only call the popup's handlers;
        // nothing here hides the popup after a press.
        popup.btn_x2Reward = SceneKit.Button("X2RewardButton", doubleOffer.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 140),
            "Tonton Video: x2", popup.OnEarnx2Reward);
        popup.x2RewardPoint = popup.btn_x2Reward.transform;

        popup.btn_noTks = SceneKit.Button("NoThanksButton", face.transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(460, 120),
            "Ambil Hadiah", popup.OnEarnReward);
        popup.noTksPoint = popup.btn_noTks.transform;
        // Without this, both faces would show on top of each other when the popup opens.
        face.SetActive(false);
    }

    /// <summary>
    /// Best fit without wrapping keeps either title on one line, shrinking the longer daily one if
    /// 800 units are too narrow at size 72.
    /// </summary>
    private static void Title(RectTransform face, string text)
    {
        var go = SceneKit.Place("Title", face, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(PanelWidth - 80, 110));
        var label = SceneKit.Label(go, text, 72, Palette.Brown, FontFace.Bold);
        label.raycastTarget = false;
        label.bestFit = true;
        label.wrap = false;
    }

    /// <summary>
    /// Hangs from the same top anchor as the title, 100 units lower, so the two offsets should be
    /// changed together.
    /// </summary>
    private static void Subtitle(RectTransform face, string text)
    {
        var go = SceneKit.Place("Subtitle", face, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(PanelWidth - 80, 70));
        SceneKit.Label(go, text, 42, Palette.Ink).raycastTarget = false;
    }
}
