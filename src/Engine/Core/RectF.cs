/*
 * Answers point and overlap queries on a rectangle, deriving far edges and centre from the stored
 * corner and size.
 */
namespace Glyphcomb.Engine.Core;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public float centerX => x + width * 0.5f;
    public float centerY => y + height * 0.5f;

    /// <summary>
    /// All four edges count as inside, so rectangles sharing an edge both contain its points.
    /// </summary>
    public bool Contains(float px, float py) => px >= x && px <= x + width && py >= y && py <= y + height;

    public RectF Intersect(RectF other)
    {
        float x0 = MathF.Max(x, other.x), y0 = MathF.Max(y, other.y);
        float x1 = MathF.Min(xMax, other.xMax), y1 = MathF.Min(yMax, other.yMax);
        // Clamping stops disjoint spans going negative: 0–2 and 5–6 give width 0, not −3.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
