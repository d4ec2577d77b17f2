using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// Measures without any font file: a fixed advance per character and Quicksand's vertical proportions.
/// Used when the shipped fonts cannot be read, so layout still works, just less exactly.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float MediumAdvanceEm = 0.55f;
    public const float BoldAdvanceEm = 0.58f;

    // Quicksand's hhea ascender 1000 and descender -250 under the pixel-height scale used by TrueTypeFont.
    public const float AscentEm = 0.8f;
    public const float DescentEm = 0.2f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, FontFace face, float size)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair is one character on screen.
            if (!char.IsLowSurrogate(text[i]) || i == 0 || !char.IsHighSurrogate(text[i - 1]))
                count++;
        }
        return count * size * (face == FontFace.Bold ? BoldAdvanceEm : MediumAdvanceEm);
    }

    public FontMetrics GetMetrics(FontFace face, float size) =>
        new(AscentEm * size, DescentEm * size, (AscentEm + DescentEm) * size);
}
