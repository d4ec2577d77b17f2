using System.Numerics;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Rendering;

/// <summary>
/// What the scene asks of a window. Every call takes a transform from the element's local space to the
/// canvas: local space has its origin at the element's top-left corner, x right and y down, in canvas
/// pixels before scale and rotation; the canvas is 1080 × 1920 with its origin at the top-left, y down.
/// Colours arrive with the element's accumulated opacity already multiplied into alpha.
/// </summary>
public interface IRenderer
{
    void FillRect(in Matrix3x2 transform, RectF local, Color color, float cornerRadius);

    void FillGradient(in Matrix3x2 transform, RectF local, Color top, Color bottom, float cornerRadius);

    void FillCircle(in Matrix3x2 transform, Vector2 centre, float radius, Color color);

    void DrawSprite(in Matrix3x2 transform, RectF local, Sprite sprite, Color tint, in SpriteFill fill);

    /// <summary>Draws one run of text with its baseline-independent top-left corner at (x, y) in local space.</summary>
    void DrawText(in Matrix3x2 transform, float x, float y, ReadOnlySpan<char> text, FontFace face, float size, Color color);

    /// <summary>Restricts drawing to a canvas-space rectangle until the matching <see cref="PopClip"/>; clips nest.</summary>
    void PushClip(RectF canvasRect);

    void PopClip();
}
