using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// A picture, or a plain (optionally rounded or vertically graded) rectangle when it has none, with an
/// optional fill that shows only part of it.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public int fillOrigin;
    public bool preserveAspect;

    /// <summary>Corner radius in pixels of a plain rectangle.</summary>
    public float cornerRadius;

    /// <summary>When set, a plain rectangle grades from <see cref="Graphic.color"/> at the top to this colour at the bottom.</summary>
    public Color? gradientBottom;

    /// <summary>Draws a plain image as a filled circle inscribed in its rectangle.</summary>
    public bool circle;

    public override void Draw(IRenderer renderer, in Matrix3x2 toCanvas, Vector2 size, float alpha)
    {
        Color c = color.MultiplyAlpha(alpha);
        if (c.a <= 0.001f)
        {
            return;
        }
        var local = new RectF(0, 0, size.X, size.Y);
        if (sprite != null)
        {
            if (preserveAspect && sprite.Height > 0 && size.Y > 0)
            {
                float aspect = sprite.Width / (float)sprite.Height;
                float w = size.X, h = size.Y;
                if (w / h > aspect)
                {
                    w = h * aspect;
                }
                else
                {
                    h = w / aspect;
                }
                local = new RectF((size.X - w) * 0.5f, (size.Y - h) * 0.5f, w, h);
            }
            var fill = type == ImageType.Filled ? new SpriteFill(fillMethod, Math.Clamp(fillAmount, 0f, 1f), fillOrigin) : SpriteFill.Full;
            if (fill.method != FillMethod.None && fill.amount <= 0f)
            {
                return;
            }
            renderer.DrawSprite(toCanvas, local, sprite, c, fill);
            return;
        }
        if (type == ImageType.Filled && fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            float amount = Math.Clamp(fillAmount, 0f, 1f);
            if (amount <= 0f)
            {
                return;
            }
            local = fillMethod == FillMethod.Horizontal
                ? new RectF(fillOrigin == 1 ? size.X * (1 - amount) : 0, 0, size.X * amount, size.Y)
                : new RectF(0, fillOrigin == 1 ? 0 : size.Y * (1 - amount), size.X, size.Y * amount);
        }
        if (circle)
        {
            renderer.FillCircle(toCanvas, new Vector2(size.X * 0.5f, size.Y * 0.5f), MathF.Min(size.X, size.Y) * 0.5f, c);
        }
        else if (gradientBottom is { } bottom)
        {
            renderer.FillGradient(toCanvas, local, c, bottom.MultiplyAlpha(alpha), cornerRadius);
        }
        else
        {
            renderer.FillRect(toCanvas, local, c, cornerRadius);
        }
    }
}
