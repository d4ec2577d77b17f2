namespace Glyphcomb.Desktop.Window;

/// <summary>
/// The nested clip rectangles of one frame. The bottom entry is the canvas itself, so nothing is ever drawn
/// over the letterbox bars; every push narrows to the overlap with the clip it is nested in.
/// </summary>
internal sealed class ScissorStack
{
    private PixelRect[] rects = new PixelRect[16];
    private int count;

    public PixelRect Current => count > 0 ? rects[count - 1] : default;

    /// <summary>How many pushes are open above the canvas entry.</summary>
    public int Depth => Math.Max(0, count - 1);

    public void Reset(PixelRect canvas)
    {
        rects[0] = canvas;
        count = 1;
    }

    public PixelRect Push(PixelRect rect)
    {
        if (count == rects.Length)
        {
            // Deeper nesting than any screen needs; grow once rather than fail.
            Array.Resize(ref rects, rects.Length * 2);
        }
        rects[count] = Current.Intersect(rect);
        count++;
        return rects[count - 1];
    }

    /// <summary>Closes the innermost clip; false (and no change) when only the canvas entry is left.</summary>
    public bool Pop()
    {
        if (count <= 1)
        {
            return false;
        }
        count--;
        return true;
    }
}
