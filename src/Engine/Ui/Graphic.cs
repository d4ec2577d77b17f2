using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>A drawable UI element with a colour; it takes pointer hits when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>
    /// Draws the element. <paramref name="toCanvas"/> maps local space (origin top-left, y down, pixels) to
    /// the canvas; <paramref name="size"/> is the element's rectangle size; <paramref name="alpha"/> the
    /// opacity inherited from alpha groups.
    /// </summary>
    public abstract void Draw(IRenderer renderer, in Matrix3x2 toCanvas, Vector2 size, float alpha);
}
