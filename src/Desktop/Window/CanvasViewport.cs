using System.Numerics;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Where the portrait canvas sits in a window: one uniform scale that fits it whole, centred, with bars
/// on the two sides it does not fill. The same numbers serve drawing (framebuffer pixels) and the mouse
/// (window coordinates), each computed from its own width and height.
/// </summary>
internal readonly record struct CanvasViewport(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>False for a minimised window, which has nothing to draw into and no pointer to map.</summary>
    public bool IsUsable => Scale > 0f;

    public static CanvasViewport Fit(float width, float height, float canvasWidth = ReferenceWidth, float canvasHeight = ReferenceHeight)
    {
        if (width <= 0f || height <= 0f || canvasWidth <= 0f || canvasHeight <= 0f)
        {
            return new CanvasViewport(0f, 0f, 0f, canvasWidth, canvasHeight);
        }
        float scale = MathF.Min(width / canvasWidth, height / canvasHeight);
        return new CanvasViewport(scale, (width - canvasWidth * scale) * 0.5f, (height - canvasHeight * scale) * 0.5f, canvasWidth, canvasHeight);
    }

    /// <summary>Canvas space (origin top-left, y down) to window space.</summary>
    public Matrix3x2 CanvasToWindow => new(Scale, 0f, 0f, Scale, OffsetX, OffsetY);

    /// <summary>A window point in canvas space; points over the bars land outside 0..width, 0..height.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) =>
        IsUsable ? new Vector2((windowPoint.X - OffsetX) / Scale, (windowPoint.Y - OffsetY) / Scale) : Vector2.Zero;

    /// <summary>The whole pixels a canvas rectangle covers, rounded to the nearest pixel edges.</summary>
    public PixelRect ToPixels(RectF canvasRect)
    {
        int x0 = (int)MathF.Round(OffsetX + canvasRect.x * Scale);
        int y0 = (int)MathF.Round(OffsetY + canvasRect.y * Scale);
        int x1 = (int)MathF.Round(OffsetX + canvasRect.xMax * Scale);
        int y1 = (int)MathF.Round(OffsetY + canvasRect.yMax * Scale);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The pixels of the canvas itself, inside the bars.</summary>
    public PixelRect CanvasPixels => ToPixels(new RectF(0f, 0f, CanvasWidth, CanvasHeight));
}
