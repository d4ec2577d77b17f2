/*
 * Builds the hidden outline that marks the focused button and hands it to the navigator that moves
 * it. Build creates the navigator first, hangs a stretched ring of four bars under it, then stores
 * the ring's transform and switches the ring off.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>The keyboard focus: its navigator and the outline it moves onto the focused button.</summary>
public static class KeyboardFocusScene
{
    public const float RingThickness = 10f;
    public const float RingPadding = 14f;

    public static KeyboardNavigator Build(RectTransform parent)
    {
        var go = new GameObject("KeyboardFocus", parent);
        var navigator = go.AddComponent<KeyboardNavigator>();
        navigator.ringPadding = RingPadding;

        // Four bars rather than a filled shape, so the button stays readable under its outline.
        var ring = SceneKit.Stretch("FocusRing", go.transform);
        // Each bar is anchored along one edge of the ring and reaches RingThickness inwards, so
        // the outline follows any ring size at a constant thickness.
        Bar(ring, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -RingThickness), Vector2.Zero);
        Bar(ring, "Bottom", new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, RingThickness));
        Bar(ring, "Left", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(RingThickness, 0));
        Bar(ring, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-RingThickness, 0), Vector2.Zero);
        navigator.ring = ring.transform;
        // Stays hidden until something activates it.
        ring.SetActive(false);
        return navigator;
    }

    private static void Bar(GameObject ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = new GameObject(name, ring.transform);
        var t = bar.transform;
        t.anchorMin = anchorMin;
        t.anchorMax = anchorMax;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.offsetMin = offsetMin;
        t.offsetMax = offsetMax;
        var image = SceneKit.Panel(bar, Palette.Focus, RingThickness / 2);
        // The ring lies over the button, so its bars must let pointer hits through.
        image.raycastTarget = false;
    }
}
