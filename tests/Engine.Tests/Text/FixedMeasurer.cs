using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Tests.Text;

/// <summary>Round numbers for layout tests: every character is half the size wide (bold three quarters), ascent 0.8, descent 0.2.</summary>
internal sealed class FixedMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, FontFace face, float size) =>
        text.Length * size * (face == FontFace.Bold ? 0.75f : 0.5f);

    public FontMetrics GetMetrics(FontFace face, float size) => new(0.8f * size, 0.2f * size, size);
}
