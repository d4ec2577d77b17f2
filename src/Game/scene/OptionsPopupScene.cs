/*
 * Builds the options popup as a tree of scene objects and returns it hidden. Build makes the
 * shaded root and its card, then calls Row once per switch; Row lays out the caption, description,
 * note and switch, and adds an entry to popup.rows. No option value is read or written during the
 * build: each entry holds get and set closures over the PlayerOptions or BonusWords object passed
 * in, and a click goes to popup.Toggle with the row's name.
 */
using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>The popup "options": the accessibility switches and the bonus-word switch, one a row.</summary>
public static class OptionsPopupScene
{
    public const float PanelWidth = 900f;
    /// <summary>
    /// The five rows end 954 pixels from the top (last centre 882 plus half a height, 72) and the
    /// close button begins at 1045. A sixth row would span 968 to 1112 and run into the button
    /// unless the panel grows.
    /// </summary>
    public const float PanelHeight = 1240f;
    /// <summary>
    /// Distance between row centres, not the drawn height: each row is made 14 pixels shorter,
    /// which leaves that gap between neighbours.
    /// </summary>
    public const float RowHeight = 158f;
    public const float FirstRowFromTop = 250f;
    public const float PopupDuration = 0.3f;

    public static readonly Color SwitchOn = Color.FromHex(0x2E8B57);
    public static readonly Color SwitchOff = Color.FromHex(0x8A8299);

    public static OptionsPopup Build(RectTransform parent, PlayerOptions options, BonusWords bonus)
    {
        var go = SceneKit.Stretch("OptionsPopup", parent);
        go.AddComponent<AlphaGroup>();
        SceneKit.Panel(go, Palette.Shade);
        var popup = go.AddComponent<OptionsPopup>();
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupDuration;
        popup.animCurve = AnimationCurve.Overshoot();
        popup.canAndroidBackClosePopup = true;
        popup.onColor = SwitchOn;
        popup.offColor = SwitchOff;

        var panel = SceneKit.Place("Panel", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        SceneKit.Panel(panel, Palette.Cream, 56);
        // Only the card is the animation container; the shade sits on the root, outside it.
        popup.animContainer = panel.transform;

        var title = SceneKit.Place("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(PanelWidth - 80, 110));
        SceneKit.Label(title, "Opsi", 76, Palette.Brown, FontFace.Bold).wrap = false;

        Row(popup, panel.transform, 0, "LargeLetters", "Huruf besar", "Huruf di papan dan jawaban lebih besar",
            () => options.LargeLetters, v => options.LargeLetters = v);
        Row(popup, panel.transform, 1, "HighContrast", "Kontras tinggi", "Petak putih, huruf hitam, pilihan biru tua",
            () => options.HighContrast, v => options.HighContrast = v);
        Row(popup, panel.transform, 2, "SelectionMarks", "Tanda pilihan", "Garis tepi dan titik pada petak terpilih",
            () => options.SelectionMarks, v => options.SelectionMarks = v);
        Row(popup, panel.transform, 3, "ReducedMotion", "Kurangi gerakan", "Tanpa goyangan; layar dan jendela memudar",
            () => options.ReducedMotion, v => options.ReducedMotion = v);
        var bonusRow = Row(popup, panel.transform, 4, "BonusWords", "Kata bonus", "Kata lain dari kamus memberi koin",
            () => bonus.SwitchedOn, v => bonus.SwitchedOn = v);
        // Row has already added this entry to popup.rows, so setting fields afterwards works only
        // while OptionsPopup.Row is a reference type. The lambda reads HasDictionary whenever it
        // is called, not once at build time.
        bonusRow.available = () => bonus.HasDictionary;
        bonusRow.unavailableNote = "Kamus bahasa Indonesia tidak terpasang";

        var close = SceneKit.Button("CloseButton", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(420, 130), "Tutup", popup.OnEventClose);
        close.gameObject.AddComponent<DefaultButton>();
        go.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The name is used for the scene object, for the entry and as the argument to Toggle, so two
    /// rows sharing one could not be told apart by that call.
    /// </summary>
    private static OptionsPopup.Row Row(OptionsPopup popup, RectTransform panel, int index, string name, string caption, string description, Func<bool> get, Action<bool> set)
    {
        // Measured down from the panel's top edge to the row's centre and negated below because y
        // points up; index 3 gives 250 + 3 * 158 = 724.
        float fromTop = FirstRowFromTop + index * RowHeight;
        var rowGo = SceneKit.Place(name, panel, new Vector2(0.5f, 1f), new Vector2(0, -fromTop), new Vector2(PanelWidth - 90, RowHeight - 14));

        // The text column is 560 wide around x = 290 and so ends at 570. The switch starts at 810
        // - 110 - 105 = 595, which leaves 25 pixels between them.
        var captionGo = SceneKit.Place("Caption", rowGo.transform, new Vector2(0f, 0.5f), new Vector2(290, 24), new Vector2(560, 64));
        var captionLabel = SceneKit.Label(captionGo, caption, 48, Palette.Brown, FontFace.Bold, TextAnchor.MiddleLeft);
        captionLabel.wrap = false;
        captionLabel.raycastTarget = false;
        var descriptionGo = SceneKit.Place("Description", rowGo.transform, new Vector2(0f, 0.5f), new Vector2(290, -34), new Vector2(560, 48));
        var descriptionLabel = SceneKit.Label(descriptionGo, description, 30, Palette.Ink, FontFace.Medium, TextAnchor.MiddleLeft);
        descriptionLabel.wrap = false;
        descriptionLabel.bestFit = true;
        descriptionLabel.raycastTarget = false;

        // Takes exactly the description's rectangle, so the two would overprint if both were
        // visible; the note therefore starts empty and inactive.
        var noteGo = SceneKit.Place("Note", rowGo.transform, new Vector2(0f, 0.5f), new Vector2(290, -34), new Vector2(560, 48));
        var note = SceneKit.Label(noteGo, string.Empty, 30, Palette.Warning, FontFace.Bold, TextAnchor.MiddleLeft);
        note.wrap = false;
        note.bestFit = true;
        note.raycastTarget = false;
        noteGo.SetActive(false);

        var switchGo = SceneKit.Place("Switch", rowGo.transform, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(210, 92));
        // The face and text start as off whatever the option holds, since get is not called here;
        // the real state has to be painted later. A radius of 46, half the height, gives round
        // ends.
        var face = SceneKit.Panel(switchGo, SwitchOff, 46);
        var stateGo = SceneKit.Stretch("State", switchGo.transform);
        var state = SceneKit.Label(stateGo, OptionsPopup.OffText, 40, Palette.TextLight, FontFace.Bold);
        state.raycastTarget = false;
        state.wrap = false;
        var button = switchGo.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(() => popup.Toggle(name));
        switchGo.AddComponent<SoundButton>();

        var row = new OptionsPopup.Row { name = name, get = get, set = set, button = button, state = state, face = face, note = note };
        popup.rows.Add(row);
        return row;
    }
}
