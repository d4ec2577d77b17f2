using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The gear badge and its fold-out settings card, one per screen that has them (the menu and the game
/// screen). The card slides down out of a clipped drawer under the gear: music and sound switches, the
/// level selection and the rate button, with a third row kept for the privacy button.
/// </summary>
public static class SettingsPanelScene
{
    public const int GearBadgeSize = 120;
    public const int GearSize = 76;
    public const float GearCentreX = 105f;
    public const float GearCentreFromTop = 110f;

    public const float CardWidth = 300f;
    public const float CardHeight = 565f;
    public const float DrawerHeight = 790f;
    public const float CardShownBottom = 225f;
    public const float DrawerLeft = 40f;
    public const float DrawerTopFromTop = 182f;

    public const int SwitchSize = 112;
    public const int SwitchIconSize = 66;
    public const float CardShadow = 10f;

    /// <summary>One panel's parts, for the entries of the settings singleton's parallel arrays.</summary>
    /// <param name="Gear">the turning gear picture</param>
    /// <param name="Card">the sliding card (its anchored y is the panel's open or closed position)</param>
    /// <param name="MusicIcon">the music switch's picture</param>
    /// <param name="SoundIcon">the sound switch's picture</param>
    /// <param name="PrivacySlot">the card's free third row, for the privacy button</param>
    public sealed record Panel(RectTransform Gear, RectTransform Card, Image MusicIcon, Image SoundIcon, RectTransform PrivacySlot);

    /// <summary>The round honey gear badge; its button is not bound yet.</summary>
    public static (Button Button, RectTransform Gear) GearBadge(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var badge = SceneKit.Place("SettingsButton", parent, anchor, position, new Vector2(GearBadgeSize, GearBadgeSize));
        var (button, _) = RoundButton(badge, GearBadgeSize);
        var gear = SceneKit.Place("Gear", badge.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GearSize, GearSize));
        var gearImage = gear.AddComponent<Image>();
        gearImage.sprite = GameScreenScene.GearSprite(GearSize);
        gearImage.color = Palette.Brown;
        gearImage.raycastTarget = false;
        return (button, gear.transform);
    }

    /// <summary>
    /// The drawer and its card under the gear at the top left of <paramref name="screen"/>; build it last so
    /// that it is drawn over the screen's other content. The card starts closed.
    /// </summary>
    public static Panel Drawer(RectTransform screen, RectTransform gear, SettingPopup settings)
    {
        // The card slides from just above the drawer's top edge down to where it is shown.
        settings.positionShow = CardShownBottom;
        settings.positionHide = DrawerHeight;
        var drawer = new GameObject("SettingsDrawer", screen);
        drawer.transform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(DrawerLeft, -DrawerTopFromTop), new Vector2(CardWidth, DrawerHeight));
        drawer.AddComponent<RectMask>();

        var card = new GameObject("Card", drawer.transform);
        card.transform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, settings.positionHide), new Vector2(CardWidth, CardHeight));
        // The shadow fills the card and the face stops above its bottom edge, so nothing shows past the card when it hides.
        var shadow = SceneKit.Stretch("Shadow", card.transform);
        SceneKit.Panel(shadow, Palette.HoneyDark, 44).raycastTarget = false;
        var faceGo = new GameObject("Face", card.transform);
        faceGo.transform.Stretch(0, CardShadow, 0, 0);
        var face = SceneKit.Panel(faceGo, Palette.Cream, 44);
        face.gradientBottom = Color.FromHex(0xF6E3BC);

        var music = Switch(card.transform, "MusicButton", new Vector2(-72, -84), "Musik", settings.OnEventMusic);
        var sound = Switch(card.transform, "SoundButton", new Vector2(72, -84), "Suara", settings.OnEventSound);
        var levels = Switch(card.transform, "LevelsButton", new Vector2(-72, -250), "Level", settings.OnEventChapter);
        levels.sprite = IconShapes.Levels(SwitchIconSize);
        var rate = Switch(card.transform, "RateButton", new Vector2(72, -250), "Nilai", settings.OnEventRate);
        rate.sprite = IconShapes.Star(SwitchIconSize);
        if (settings.rateLink.Length == 0)
        {
            // Without a page to rate the game on, the button would do nothing.
            rate.transform.parent!.gameObject.SetActive(false);
        }
        var privacy = SceneKit.Place("PrivacySlot", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(252, 76));
        SceneKit.Button("OptionsButton", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -496), new Vector2(252, 76), "Opsi",
            () => PopupManager.instance?.Show(OptionsPopup.PopupId));

        // The gear's picture is the one the singleton turns; the card the one it slides.
        return new Panel(gear, card.transform, music, sound, privacy.transform);
    }

    /// <summary>Fills the settings singleton's parallel arrays from the panels, in panel order.</summary>
    public static void Register(SettingPopup settings, params Panel[] panels)
    {
        settings.soundSprites = new Sprite?[] { IconShapes.Speaker(SwitchIconSize, off: true), IconShapes.Speaker(SwitchIconSize, off: false) };
        settings.musicSprites = new Sprite?[] { IconShapes.Music(SwitchIconSize, off: true), IconShapes.Music(SwitchIconSize, off: false) };
        settings.musicIcons = panels.Select(p => p.MusicIcon).ToArray();
        settings.soundIcons = panels.Select(p => p.SoundIcon).ToArray();
        settings.buttonsSettingContainer = panels.Select(p => p.Card).ToArray();
        settings.settingIcons = panels.Select(p => p.Gear).ToArray();
    }

    private static Image Switch(RectTransform card, string name, Vector2 fromTop, string caption, Action onClick)
    {
        var go = SceneKit.Place(name, card, new Vector2(0.5f, 1f), fromTop, new Vector2(SwitchSize, SwitchSize));
        var (button, _) = RoundButton(go, SwitchSize);
        button.onClick.AddListener(onClick);
        var iconGo = SceneKit.Place("Icon", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(SwitchIconSize, SwitchIconSize));
        var icon = iconGo.AddComponent<Image>();
        icon.color = Palette.Brown;
        icon.raycastTarget = false;
        var captionGo = SceneKit.Place("Caption", go.transform, new Vector2(0.5f, 0f), new Vector2(0, -34), new Vector2(140, 44));
        var label = SceneKit.Label(captionGo, caption, 34, Palette.Brown, FontFace.Bold);
        label.raycastTarget = false;
        label.wrap = false;
        label.bestFit = true;
        return icon;
    }

    /// <summary>
    /// A round honey face with a drop shadow; <paramref name="go"/> becomes the button, its own image an
    /// invisible round hit area under the shadow and the face, which are its first two children.
    /// </summary>
    public static (Button Button, Image Face) RoundButton(GameObject go, float size)
    {
        var hit = SceneKit.Panel(go, Color.Clear);
        hit.circle = true;
        var shadow = SceneKit.Place("Shadow", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(size, size));
        var shadowImage = SceneKit.Panel(shadow, Palette.HoneyDark);
        shadowImage.circle = true;
        shadowImage.raycastTarget = false;
        var faceGo = SceneKit.Stretch("Face", go.transform);
        var face = SceneKit.Panel(faceGo, Palette.HoneyLight);
        face.gradientBottom = Palette.Honey;
        face.circle = true;
        face.raycastTarget = false;
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        go.AddComponent<SoundButton>();
        return (button, face);
    }
}
