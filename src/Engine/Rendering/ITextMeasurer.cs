namespace Glyphcomb.Engine.Rendering;

/// <summary>Measures text the same way the window draws it, so layout never depends on a window being open.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text in pixels at the given size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, FontFace face, float size);

    FontMetrics GetMetrics(FontFace face, float size);
}
