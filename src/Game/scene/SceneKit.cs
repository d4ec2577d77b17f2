using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;

namespace Glyphcomb.Game.scene;

/// <summary>Small builders for the scene files: panels, labels and buttons in the house style.</summary>
public static class SceneKit
{
    public static GameObject Stretch(string name, RectTransform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        return go;
    }

    /// <summary>An object placed relative to an anchor of its parent; position and size in canvas pixels.</summary>
    public static GameObject Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.Set(anchor, new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    public static Image Panel(GameObject go, Color color, float cornerRadius = 0)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Label Label(GameObject go, string text, float size, Color color, FontFace face = FontFace.Medium, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.fontFace = face;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded honey button with a drop shadow and a bold caption.</summary>
    public static Button Button(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        var go = Place(name, parent, anchor, position, size);
        var shadow = new GameObject("Shadow", go.transform);
        shadow.transform.Stretch(0, -10, 0, 10);
        Panel(shadow, Palette.HoneyDark, size.Y * 0.5f).raycastTarget = false;
        // The button's own image is an invisible hit area; its children draw the shadow and then the face over it.
        Panel(go, Color.Clear);
        var top = new GameObject("Face", go.transform);
        top.transform.Stretch();
        var topImage = Panel(top, Palette.Honey, size.Y * 0.5f);
        topImage.color = Palette.HoneyLight;
        topImage.gradientBottom = Palette.Honey;
        topImage.raycastTarget = false;
        var text = new GameObject("Caption", go.transform);
        text.transform.Stretch();
        Label(text, caption, size.Y * 0.42f, Palette.Brown, FontFace.Bold);
        var button = go.AddComponent<Button>();
        go.AddComponent<SoundButton>();
        button.targetGraphic = topImage;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A vertical scroll list across the screen between <paramref name="top"/> and <paramref name="bottom"/>
    /// (distances from the canvas edges): a clear hit area, so a drag anywhere over it scrolls, a clipping
    /// viewport and a content rectangle that lays its rows out downwards and grows with them.
    /// </summary>
    public static (ScrollView Scroll, RectTransform Content) ScrollList(RectTransform root, float width, float top, float bottom)
    {
        var view = new GameObject("List", root);
        view.transform.anchorMin = new Vector2(0.5f, 0f);
        view.transform.anchorMax = new Vector2(0.5f, 1f);
        view.transform.pivot = new Vector2(0.5f, 0.5f);
        view.transform.sizeDelta = new Vector2(width, -(top + bottom));
        view.transform.anchoredPosition = new Vector2(0, (bottom - top) * 0.5f);
        Panel(view, Color.Clear);
        var scroll = view.AddComponent<ScrollView>();
        var viewport = Stretch("Viewport", view.transform);
        viewport.AddComponent<RectMask>();
        var contentGo = new GameObject("Content", viewport.transform);
        var content = contentGo.transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        contentGo.AddComponent<VerticalLayoutGroup>().fitContent = true;
        scroll.viewport = viewport.transform;
        scroll.content = content;
        return (scroll, content);
    }
}
