/*
 * Builds screen elements in steps: Stretch or Place makes a positioned object under a parent,
 * Panel or Text puts a drawn component on it, and Button combines these into a clickable whole.
 * The builders keep no state and return what they made, so callers adjust the result afterwards,
 * as the review card does when it turns off wrapping on its title.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Sdks.Core;

/// <summary>Colours and small builders for the stand-ins' own screens: the consent dialog, the test ads and the review card.</summary>
public static class SdkStyle
{
    public static readonly Color Night = Color.FromHex(0x1E1A4D);
    public static readonly Color Violet = Color.FromHex(0x4B2A7B);
    public static readonly Color Honey = Color.FromHex(0xF5B83D);
    public static readonly Color HoneyDark = Color.FromHex(0xC9862A);
    public static readonly Color HoneyLight = Color.FromHex(0xFFD77A);
    public static readonly Color Cream = Color.FromHex(0xFFF4DC);
    public static readonly Color Brown = Color.FromHex(0x4A2C12);
    public static readonly Color Ink = Color.FromHex(0x2A1F4F);
    public static readonly Color InkSoft = Color.FromHex(0x5C527F);
    public static readonly Color TextLight = Color.FromHex(0xF7F1FF);
    /// <summary>
    /// The palette's one see-through colour: at 0.72 alpha the review card lays it over its whole
    /// layer, so the game stays dimly visible behind.
    /// </summary>
    public static readonly Color Shade = new(0.04f, 0.03f, 0.12f, 0.72f);
    public static readonly Color TestAdTeal = Color.FromHex(0x1F8A86);
    public static readonly Color TestAdTealDark = Color.FromHex(0x14605D);
    public static readonly Color Warning = Color.FromHex(0xE0664F);

    public static GameObject Stretch(string name, RectTransform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        return go;
    }

    /// <summary>
    /// The position runs from the anchor to the object's centre. With anchor (0.5, 1), position (0,
    /// -110) and height 100, the object covers 60 to 160 units below the parent's top edge.
    /// </summary>
    public static GameObject Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.Set(anchor, new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    /// <summary>
    /// Hits are off unless asked for, so decoration does not catch presses meant for something
    /// else.
    /// </summary>
    public static Image Panel(GameObject go, Color color, float cornerRadius = 0, bool takesHits = false)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = takesHits;
        return image;
    }

    public static Label Text(GameObject go, string text, float size, Color color, FontFace face = FontFace.Medium, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.fontFace = face;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a darker lip below and a bold caption; returns the button, its caption in <paramref name="caption"/>.</summary>
    public static Button Button(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color face, Color lip, Color ink, Action onClick, out Label caption)
    {
        var go = Place(name, parent, anchor, position, size);
        // This clear image is the button's hit area; the lip, face and caption all leave hits off.
        Panel(go, Color.Clear, takesHits: true);
        var shadow = new GameObject("Lip", go.transform);
        shadow.transform.Stretch(0, -8, 0, 8);
        // Half the height as radius gives fully round ends, 60 for a button 120 high.
        Panel(shadow, lip, size.Y * 0.5f);
        var top = new GameObject("Face", go.transform);
        top.transform.Stretch();
        var topImage = Panel(top, face, size.Y * 0.5f);
        var captionGo = new GameObject("Caption", go.transform);
        captionGo.transform.Stretch(16, 0, 16, 0);
        // A button 96 high gets size 38.4; from 120 upwards the cap of 48 holds.
        caption = Text(captionGo, text, MathF.Min(size.Y * 0.4f, 48f), ink, FontFace.Bold);
        caption.wrap = false;
        caption.bestFit = true;
        var button = go.AddComponent<Button>();
        // The face, not the clear hit area, is the target graphic, and the review card dims its
        // send button through it.
        button.targetGraphic = topImage;
        button.onClick.AddListener(onClick);
        return button;
    }
}
