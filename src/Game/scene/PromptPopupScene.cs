/*
 * Builds two yes-or-no popups from one set of helpers and returns each hidden. Both builders
 * follow the same path: Card makes the shaded root and the cream panel, the specific popup
 * component goes on the root, Setup gives it the common animation and back-button settings, and
 * the picture, texts and buttons are placed on the panel. The component has to be added before the
 * buttons, because their click handlers are methods of that instance.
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
/// The two small question popups: the free-gold offer "adsconfirm" (a video for 30 coins) and the rating
/// request "rating". Each is a cream card over a shade with a picture, the question and two answers.
/// </summary>
public static class PromptPopupScene
{
    /// <summary>
    /// Neither builder writes these ids into the popup it returns, so the code that registers the
    /// popups has to pair them.
    /// </summary>
    public const string FreeGoldPopupId = "adsconfirm";
    public const string RatingPopupId = "rating";
    public const float PopupDuration = 0.35f;
    public const float PanelWidth = 860f;
    /// <summary>
    /// Measured from the top, the title spans 220 to 320, the body 350 to 510 and the buttons 605
    /// to 735. They hang from the top, centre and bottom of the card respectively, so a smaller
    /// height pushes the three groups into each other.
    /// </summary>
    public const float PanelHeight = 820f;
    public const int PictureSize = 150;

    public static WatchAdsPopup BuildFreeGold(RectTransform parent)
    {
        var (go, panel) = Card(parent, "FreeGoldPopup");
        var popup = go.AddComponent<WatchAdsPopup>();
        Setup(popup, panel);
        Picture(panel, EffectTemplates.CoinSprite(PictureSize));
        Title(panel, "Koin Gratis");
        // The 30 is plain text, not tied here to the amount granted; change both together.
        Body(panel, "Tonton video singkat untuk 30 koin gratis?");
        var note = SceneKit.Place("NoVideo", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(PanelWidth - 100, 60));
        var noteLabel = SceneKit.Label(note, "Video belum tersedia, coba lagi nanti", 38, Palette.Warning, FontFace.Bold);
        noteLabel.wrap = false;
        noteLabel.bestFit = true;
        // The note is handed over still active, hidden only through its inactive root, so showing
        // or hiding it is left to the popup.
        popup.noVideoNote = note;
        // Centres at 175 and -175 with a width of 330 put the answers 20 pixels apart, the
        // confirming one on the right.
        popup.yesButton = DefaultAction(SceneKit.Button("YesButton", panel.transform, new Vector2(0.5f, 0f), new Vector2(175, 150), new Vector2(330, 130), "Tonton", popup.OnYesWatchVideo));
        popup.cancelButton = SceneKit.Button("CancelButton", panel.transform, new Vector2(0.5f, 0f), new Vector2(-175, 150), new Vector2(330, 130), "Batal", popup.OnCancelClicked);
        go.SetActive(false);
        return popup;
    }

    public static AskReviewPopup BuildRating(RectTransform parent)
    {
        var (go, panel) = Card(parent, "RatingPopup");
        var popup = go.AddComponent<AskReviewPopup>();
        Setup(popup, panel);
        Stars(panel);
        Title(panel, "Terima kasih sudah bermain!");
        Body(panel, "Suka permainan ini? Beri kami nilai!");
        popup.yesButton = DefaultAction(SceneKit.Button("YesButton", panel.transform, new Vector2(0.5f, 0f), new Vector2(175, 150), new Vector2(330, 130), "Beri Nilai", popup.OnYesGiveRating));
        popup.cancelButton = SceneKit.Button("CancelButton", panel.transform, new Vector2(0.5f, 0f), new Vector2(-175, 150), new Vector2(330, 130), "Nanti", popup.OnCancelClicked);
        go.SetActive(false);
        return popup;
    }

    private static (GameObject Go, GameObject Panel) Card(RectTransform parent, string name)
    {
        var go = SceneKit.Stretch(name, parent);
        go.AddComponent<AlphaGroup>();
        SceneKit.Panel(go, Palette.Shade);
        var panel = SceneKit.Place("Panel", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        SceneKit.Panel(panel, Palette.Cream, 56);
        return (go, panel);
    }

    /// <summary>
    /// Takes the base Popup type so that both popups share one look and timing; the container is
    /// the card, which leaves the shade out of it.
    /// </summary>
    private static void Setup(Popup popup, GameObject panel)
    {
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupDuration;
        popup.animCurve = AnimationCurve.Overshoot();
        popup.animContainer = panel.transform;
        popup.canAndroidBackClosePopup = true;
    }

    private static void Picture(GameObject panel, Sprite sprite)
    {
        var go = SceneKit.Place("Picture", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(PictureSize, PictureSize));
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
    }

    private static void Stars(GameObject panel)
    {
        var row = SceneKit.Place("Stars", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(640, 120));
        // One sprite is made before the loop and shared by the five images, which take their
        // colour from image.color.
        var star = IconShapes.Star(104);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the row: the offsets run -232, -116, 0, 116, 232, with 12
            // pixels between the 104-pixel stars.
            var go = SceneKit.Place("Star" + i, row.transform, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 116, 0), new Vector2(104, 104));
            var image = go.AddComponent<Image>();
            image.sprite = star;
            image.color = Palette.Honey;
            image.raycastTarget = false;
        }
    }

    /// <summary>
    /// Kept to a single line and fitted to the 780-pixel width, so a longer title gets smaller
    /// letters instead of a second line.
    /// </summary>
    private static void Title(GameObject panel, string text)
    {
        var go = SceneKit.Place("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(PanelWidth - 80, 100));
        var label = SceneKit.Label(go, text, 70, Palette.Brown, FontFace.Bold);
        label.wrap = false;
        label.bestFit = true;
    }

    /// <summary>
    /// Unlike the title, the label keeps its default wrapping and a fixed size of 46, so a longer
    /// question has to fit the 740 by 160 box.
    /// </summary>
    private static void Body(GameObject panel, string text)
    {
        var go = SceneKit.Place("Body", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(PanelWidth - 120, 160));
        SceneKit.Label(go, text, 46, Palette.Ink);
    }

    // Enter presses the popup's own action when no other button has the keyboard focus.
    private static Button DefaultAction(Button button)
    {
        button.gameObject.AddComponent<DefaultButton>();
        return button;
    }
}
