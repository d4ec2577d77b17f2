using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Stand-ins for the menu and the level selection until those screens are built: a title screen whose
/// play button starts the newest level, a "levels" screen the win popup falls back to when every level
/// is won, and an about popup.
/// </summary>
public static class PlaceholderScreens
{
    public const float SwipeDuration = 0.35f;
    public const float PopupDuration = 0.35f;

    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    public static ScreenObj BuildMenu(RectTransform parent)
    {
        var go = SceneKit.Stretch("Menu", parent);
        var screen = go.AddComponent<ScreenObj>();
        screen.id = "menu";
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();

        var title = SceneKit.Place("Title", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(960, 200));
        SceneKit.Label(title, "Glyphcomb", 150, Palette.HoneyLight, FontFace.Bold);
        var subtitle = SceneKit.Place("Subtitle", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -460), new Vector2(900, 80));
        SceneKit.Label(subtitle, "Rangkai huruf, temukan kata", 54, Palette.TextSoft);

        HoneycombBadge(go.transform, new Vector2(0, 60));

        SceneKit.Button("PlayButton", go.transform, new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(560, 150), "Main",
            () => GameManager.Instance?.PlayLevelAtStartUp());
        SceneKit.Button("AboutButton", go.transform, new Vector2(0.5f, 0f), new Vector2(0, 340), new Vector2(560, 130), "Tentang",
            () =>
            {
                PopupManager.instance?.Show("info");
                go.GetComponent<ScreenObj>()!.log.Info("Popup opened: info");
            });
        return screen;
    }

    public static ScreenObj BuildLevels(RectTransform parent)
    {
        var go = SceneKit.Stretch("Levels", parent);
        var screen = go.AddComponent<ScreenObj>();
        screen.id = "levels";
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();

        var title = SceneKit.Place("Title", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(960, 140));
        SceneKit.Label(title, "Pilih Paket", 96, Palette.HoneyLight, FontFace.Bold);
        var card = SceneKit.Place("Card", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(900, 620));
        SceneKit.Panel(card, Palette.Panel, 48).raycastTarget = false;
        var text = new GameObject("Text", card.transform);
        text.transform.Stretch(60, 60, 60, 60);
        SceneKit.Label(text, "Semua level sudah selesai!\nPaket berikutnya segera hadir.", 52, Palette.TextLight);
        SceneKit.Button("BackButton", go.transform, new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(480, 130), "Kembali",
            () => ScreenObjManager.Instance?.Show("menu"));
        return screen;
    }

    public static Popup BuildInfoPopup(RectTransform parent)
    {
        var go = SceneKit.Stretch("InfoPopup", parent);
        SceneKit.Panel(go, Palette.Shade);
        var popup = go.AddComponent<Popup>();
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupDuration;
        popup.animCurve = AnimationCurve.Overshoot();
        popup.canAndroidBackClosePopup = true;

        var panel = SceneKit.Place("Panel", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 760));
        SceneKit.Panel(panel, Palette.Cream, 56);
        popup.animContainer = panel.transform;
        var title = SceneKit.Place("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 110));
        SceneKit.Label(title, "Selamat datang!", 76, Palette.Brown, FontFace.Bold);
        var body = SceneKit.Place("Body", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(760, 320));
        SceneKit.Label(body, "Seret jari di atas petak huruf yang bersebelahan untuk menyusun kata. Temukan semua kata untuk menyelesaikan level.", 44, Palette.Ink);
        SceneKit.Button("CloseButton", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(420, 120), "Tutup",
            () => popup.Hide(false));
        go.SetActive(false);
        return popup;
    }

    /// <summary>A small cluster of honey hexagons drawn in code, the game's emblem.</summary>
    private static void HoneycombBadge(RectTransform parent, Vector2 centre)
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
            SceneKit.Label(letter, letters[i].ToString(), 96, Palette.Brown, FontFace.Bold);
        }
    }
}
