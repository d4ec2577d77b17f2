/*
 * Builds a plain "levels" screen with a title, a message card and a button back to the menu, and
 * returns its ScreenObj for the caller to register.
 */
using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// A stand-in for the level selection until that screen is built: the "levels" screen the win popup falls
/// back to when every level is won.
/// </summary>
public static class PlaceholderScreens
{
    public const float SwipeDuration = 0.35f;

    /// <summary>
    /// Creates a new object per call, so the show and hide transitions can be changed separately.
    /// </summary>
    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };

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
        // Insets of 60 on each side leave the message 780 by 500 pixels of the 900 by 620 card.
        text.transform.Stretch(60, 60, 60, 60);
        SceneKit.Label(text, "Semua level sudah selesai!\nPaket berikutnya segera hadir.", 52, Palette.TextLight);
        // The manager is looked up on each click, not at build time, so it need not exist yet
        // here; with no instance the click does nothing. "menu" must match MenuScene.ScreenId.
        SceneKit.Button("BackButton", go.transform, new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(480, 130), "Kembali",
            () => ScreenObjManager.Instance?.Show("menu"));
        return screen;
    }
}
