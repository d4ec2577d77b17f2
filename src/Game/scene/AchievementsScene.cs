/*
 * Builds a screen and a pop-up out of scene objects in code and hands the live parts to their
 * components, which do the work at run time. Build makes the full-size screen, stores in it the
 * chains from AchievementChains, the balance label and the scroll list, and leaves a hidden row in
 * the shared template container for the list to copy. BuildNotice stands apart from Build and can
 * go under another parent, since the two share only constants and sprites. Nothing here fills in
 * progress or rewards; the texts set are starting values.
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
/// The achievements screen "achievements": a title, a scrolling list of one card per chain (description,
/// honey progress bar with its count, the reward coin and the claim button) and a way back; plus the small
/// notice "achievement" that drops in at the top of whatever is on screen when a tier is reached.
/// </summary>
public static class AchievementsScene
{
    public const float SwipeDuration = 0.35f;
    /// <summary>
    /// Width of both the scroll list and the row template, so a change moves them together; the
    /// positions inside the card are fixed numbers and do not follow it.
    /// </summary>
    public const float ListWidth = 980f;
    /// <summary>
    /// Clears the heading: the hint line is centred 240 below the top and 60 high, so it ends at
    /// 270 and leaves a gap of 30.
    /// </summary>
    public const float ListTop = 300f;
    /// <summary>
    /// Clears the back button, which is centred 130 above the bottom and 120 high and so reaches up
    /// to 190.
    /// </summary>
    public const float ListBottom = 260f;
    /// <summary>
    /// The card loses 14 at top and bottom, so 222 remain. The reward ends 62 + 35 = 97 from its
    /// top and the claim button starts 70 + 48 = 118 from its bottom, which leaves 7 between them;
    /// a row more than 7 lower makes them overlap.
    /// </summary>
    public const float RowHeight = 250f;
    public const float NoticeDuration = 0.3f;
    public const int CoinSize = 64;

    private static readonly Color CardTop = Color.FromHex(0x3A3180);
    private static readonly Color CardBottom = Color.FromHex(0x2E2766);

    /// <summary>Builds the screen; the row template goes under <paramref name="templatesRoot"/> and into <paramref name="templates"/>.</summary>
    public static AchievementScreenObj Build(RectTransform parent, RectTransform templatesRoot, TemplateContainer templates)
    {
        var go = SceneKit.Stretch("Achievements", parent);
        var screen = go.AddComponent<AchievementScreenObj>();
        screen.id = AchievementScreenObj.ScreenId;
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();
        // Each call gets a freshly built list, so the screen owns its groups and shares them with
        // no one.
        screen.achievementGroups = AchievementChains.Build();

        var title = SceneKit.Place("Title", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 130));
        var titleLabel = SceneKit.Label(title, "Prestasi", 92, Palette.HoneyLight, FontFace.Bold);
        titleLabel.wrap = false;
        var hint = SceneKit.Place("Hint", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(900, 60));
        SceneKit.Label(hint, "Capai target dan ambil koinmu", 42, Palette.TextSoft);

        screen.goldText = GoldPill(go.transform);

        var (scroll, content) = SceneKit.ScrollList(go.transform, ListWidth, ListTop, ListBottom);
        screen.achievementScrollRect = scroll;
        screen.achievementListContainer = content;

        // The manager is looked up at the click, not now, so it need not exist yet while the scene
        // is being built; with none present the click does nothing.
        SceneKit.Button("BackButton", go.transform, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(440, 120), "Kembali",
            () => ScreenObjManager.Instance?.Home()).gameObject.AddComponent<DefaultButton>();

        // Must be set before the list makes its rows, because they are copied from this object.
        templates.achievementItemTemplate = RowTemplate(templatesRoot).gameObject;
        return screen;
    }

    /// <summary>The notice: a honey ribbon near the top that lets every touch through to what lies beneath.</summary>
    public static AchievementPopUp BuildNotice(RectTransform parent)
    {
        var go = SceneKit.Stretch("AchievementPopup", parent);
        var group = go.AddComponent<AlphaGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var popup = go.AddComponent<AchievementPopUp>();
        // The zoom runs with a curve that overshoots, on the ribbon alone; the full-size root is
        // not the animated part.
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = NoticeDuration;
        popup.animCurve = AnimationCurve.Overshoot();

        var ribbon = SceneKit.Place("Ribbon", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(900, 200));
        var shadow = SceneKit.Stretch("Shadow", ribbon.transform);
        // Moves the shadow down by 10 without changing its size. It is created before the face, so
        // the face is drawn over it and only the lower edge shows.
        shadow.transform.Stretch(0, -10, 0, 10);
        SceneKit.Panel(shadow, Palette.HoneyDark, 48).raycastTarget = false;
        var face = SceneKit.Stretch("Face", ribbon.transform);
        var faceImage = SceneKit.Panel(face, Palette.HoneyLight, 48);
        faceImage.gradientBottom = Palette.Honey;
        faceImage.raycastTarget = false;
        popup.animContainer = ribbon.transform;

        // Rect and sprite both use 64 + 40 = 104, so the picture is drawn at its own size; change
        // the two together.
        var star = SceneKit.Place("Star", ribbon.transform, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(CoinSize + 40, CoinSize + 40));
        var starImage = star.AddComponent<Image>();
        starImage.sprite = EffectTemplates.CoinSprite(CoinSize + 40);
        starImage.raycastTarget = false;

        var heading = SceneKit.Place("Heading", ribbon.transform, new Vector2(0.5f, 0.5f), new Vector2(60, 40), new Vector2(680, 60));
        var headingLabel = SceneKit.Label(heading, "Prestasi tercapai!", 40, Palette.Brown, FontFace.Bold, TextAnchor.MiddleLeft);
        headingLabel.wrap = false;
        var info = SceneKit.Place("Infor", ribbon.transform, new Vector2(0.5f, 0.5f), new Vector2(60, -30), new Vector2(680, 70));
        var infoLabel = SceneKit.Label(info, string.Empty, 44, Palette.Ink, FontFace.Medium, TextAnchor.MiddleLeft);
        // The text differs in length from tier to tier, so it stays on one line and shrinks to fit
        // the width of 680.
        infoLabel.bestFit = true;
        infoLabel.wrap = false;
        popup.infor = infoLabel;
        // Hidden only once complete, so the notice stays off the screen until something activates
        // it.
        go.SetActive(false);
        return popup;
    }

    /// <summary>The balance, where the game screen shows it, so that the claimed coins fly into it.</summary>
    private static Label GoldPill(RectTransform root)
    {
        // Placed by its centre: 165 in from the right with a width of 270 leaves a margin of 30.
        // The height comes from the game screen's constant, so both balances stay level.
        var pill = SceneKit.Place("Gold", root, new Vector2(1f, 1f), new Vector2(-165, -GameScreenScene.HeaderCentreFromTop), new Vector2(270, 100));
        SceneKit.Panel(pill, Palette.Panel, 50).raycastTarget = false;
        var coin = SceneKit.Place("Coin", pill.transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(84, 84));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = EffectTemplates.CoinSprite(84);
        coinImage.raycastTarget = false;
        var textGo = SceneKit.Place("GoldText", pill.transform, new Vector2(0.5f, 0.5f), new Vector2(38, 0), new Vector2(170, 90));
        var text = SceneKit.Label(textGo, "0", 50, Palette.Cream, FontFace.Bold);
        text.wrap = false;
        text.bestFit = true;
        return text;
    }

    private static AchievementItem RowTemplate(RectTransform templatesRoot)
    {
        // The component goes on the row's root and its fields point at parts below it, so each
        // part must be created before it is assigned. The root carries the size of the list entry;
        // the visible card is inset within it.
        var row = new GameObject("AchievementItem", templatesRoot);
        row.transform.sizeDelta = new Vector2(ListWidth, RowHeight);
        var item = row.AddComponent<AchievementItem>();

        var card = SceneKit.Stretch("Card", row.transform);
        card.transform.Stretch(10, 14, 10, 14);
        var cardImage = SceneKit.Panel(card, CardTop, 40);
        cardImage.gradientBottom = CardBottom;
        cardImage.raycastTarget = false;

        var info = SceneKit.Place("Infor", card.transform, new Vector2(0f, 1f), new Vector2(330, -62), new Vector2(600, 70));
        item.inforText = SceneKit.Label(info, string.Empty, 44, Palette.TextLight, FontFace.Bold, TextAnchor.MiddleLeft);
        item.inforText.bestFit = true;
        item.inforText.wrap = false;

        // Starts on the same left edge as the description: 250 - 220 = 30 here and 330 - 300 = 30
        // there.
        var bar = SceneKit.Place("Bar", card.transform, new Vector2(0f, 0f), new Vector2(250, 70), new Vector2(440, 44));
        SceneKit.Panel(bar, Palette.Ink.WithAlpha(0.55f), 22).raycastTarget = false;
        var fillGo = SceneKit.Stretch("Fill", bar.transform);
        var fill = SceneKit.Panel(fillGo, Palette.HoneyLight, 22);
        fill.gradientBottom = Palette.Honey;
        // Progress is shown by fillAmount, from 0 for empty to 1 for full, while the rect keeps
        // its width; resizing the rect instead would squeeze the rounded ends.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        item.proccessImage = fill;
        // The count sits beside the bar, where it reads the same on an empty and a full bar.
        var progressGo = SceneKit.Place("Progress", card.transform, new Vector2(0f, 0f), new Vector2(580, 70), new Vector2(170, 56));
        // Wrapping is off and the text shrinks to fit, so a long count such as 10000/10000 stays
        // on one line within 170.
        var progress = SceneKit.Label(progressGo, "0/1", 38, Palette.TextSoft, FontFace.Bold, TextAnchor.MiddleLeft);
        progress.wrap = false;
        progress.bestFit = true;
        item.proccessText = progress;

        var reward = SceneKit.Place("Reward", card.transform, new Vector2(1f, 1f), new Vector2(-160, -62), new Vector2(240, 70));
        var coin = SceneKit.Place("Coin", reward.transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(CoinSize, CoinSize));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = EffectTemplates.CoinSprite(CoinSize);
        coinImage.raycastTarget = false;
        var amount = SceneKit.Place("Amount", reward.transform, new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(140, 70));
        item.goldReward = SceneKit.Label(amount, "0", 48, Palette.HoneyLight, FontFace.Bold, TextAnchor.MiddleLeft);
        item.goldReward.wrap = false;

        item.buttonClaim = SceneKit.Button("ClaimButton", card.transform, new Vector2(1f, 0f), new Vector2(-160, 70), new Vector2(250, 96), "Ambil", NoClick);
        // Sits on the button's own object, so its alpha covers face and caption together.
        item.claimLook = item.buttonClaim.gameObject.AddComponent<AlphaGroup>();
        // Same anchor, position and size as the claim button, so it takes the button's exact
        // place; show one or the other, since both at once would overlap. It starts hidden.
        var done = SceneKit.Place("Done", card.transform, new Vector2(1f, 0f), new Vector2(-160, 70), new Vector2(250, 96));
        var doneLabel = SceneKit.Label(done, "Selesai", 44, Palette.HoneyLight, FontFace.Bold);
        doneLabel.wrap = false;
        done.SetActive(false);
        item.doneMark = done;

        // The template itself stays inactive, so whoever copies it has to activate the copy.
        row.SetActive(false);
        return item;
    }

    // Clicks are bound per row copy when the list makes it; a template's own listener would not be copied.
    private static void NoClick()
    {
    }

    /// <summary>
    /// Makes a new object on each call, so the show and hide transitions can be changed separately.
    /// </summary>
    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };
}
