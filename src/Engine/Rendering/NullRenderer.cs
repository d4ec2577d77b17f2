/*
 * Implements the renderer contract without drawing: each drawing or clip call adds one to a single
 * counter and ignores its arguments, so a sprite passed here is not rasterized.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Rendering;

/// <summary>The headless host's renderer: counts calls so tests can see that the scene was walked.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>
    /// Nothing here resets the count, so measuring one pass means comparing the values before and
    /// after it.
    /// </summary>
    public int Calls { get; private set; }

    public void FillRect(in Matrix3x2 transform, RectF local, Color color, float cornerRadius) => Calls++;

    public void FillGradient(in Matrix3x2 transform, RectF local, Color top, Color bottom, float cornerRadius) => Calls++;

    public void FillCircle(in Matrix3x2 transform, Vector2 centre, float radius, Color color) => Calls++;

    public void DrawSprite(in Matrix3x2 transform, RectF local, Sprite sprite, Color tint, in SpriteFill fill) => Calls++;

    public void DrawText(in Matrix3x2 transform, float x, float y, ReadOnlySpan<char> text, FontFace face, float size, Color color) => Calls++;

    public void PushClip(RectF canvasRect) => Calls++;

    public void PopClip() => Calls++;
}
