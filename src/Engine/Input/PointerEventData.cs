using System.Numerics;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Input;

/// <summary>
/// The one pointer's state as handlers see it. Positions are canvas pixels with the origin at the
/// bottom-left and y up (the canvas is the screen), as the mobile engine reports screen points.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public bool pressed;
    public bool dragging;
    public bool eligibleForClick;

    /// <summary>The topmost object under the pointer at the time of the event.</summary>
    public GameObject? hitObject;

    /// <summary>The object that took the down; it receives the up.</summary>
    public GameObject? pointerPress;

    /// <summary>The object that receives the drag while the button is held.</summary>
    public GameObject? pointerDrag;

    /// <summary>The pointer in world units (the screen is 10 units high, origin at the centre).</summary>
    public Vector3 worldPosition => new((position.X - 540f) / RectTransform.PixelsPerUnit, (position.Y - 960f) / RectTransform.PixelsPerUnit, 0);
}
