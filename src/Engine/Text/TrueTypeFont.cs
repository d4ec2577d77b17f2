using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// The horizontal metrics of one TrueType face, read once from the file: advance widths, the character map,
/// 'kern' pairs and the vertical metrics. Enough to measure text exactly as the window will draw it.
/// </summary>
/// <remarks>
/// A pixel size here follows stb_truetype's ScaleForPixelHeight, which raylib's LoadFontEx uses:
/// scale = size / (hhea ascender - hhea descender), not size / unitsPerEm. Measuring with the same scale is
/// what keeps a label laid out here in step with the glyphs the window draws.
/// </remarks>
public sealed class TrueTypeFont
{
    private const int AsciiCount = 128;

    // Unicode character map flattened into sorted ranges of consecutive codepoints mapping to consecutive glyphs.
    private readonly int[] rangeStarts;
    private readonly int[] rangeEnds;
    private readonly int[] rangeGlyphs;

    private readonly ushort[] advances;
    private readonly float[] asciiAdvances = new float[AsciiCount];
    private readonly float fallbackAdvance;
    private readonly int fallbackGlyph;
    private readonly int[] asciiGlyphs = new int[AsciiCount];

    // Kerning pairs keyed by (left glyph << 16 | right glyph), sorted for binary search.
    private readonly uint[] kernKeys;
    private readonly short[] kernValues;

    private TrueTypeFont(FontTables tables)
    {
        UnitsPerEm = tables.unitsPerEm;
        Ascender = tables.ascender;
        Descender = tables.descender;
        LineGap = tables.lineGap;
        GlyphCount = tables.glyphCount;
        advances = tables.advances;
        rangeStarts = tables.rangeStarts;
        rangeEnds = tables.rangeEnds;
        rangeGlyphs = tables.rangeGlyphs;
        kernKeys = tables.kernKeys;
        kernValues = tables.kernValues;

        // A character the font lacks is drawn as '?' by the window, so it measures as '?'.
        int question = FindGlyph('?');
        fallbackGlyph = question;
        fallbackAdvance = GlyphAdvance(question);
        for (int c = 0; c < AsciiCount; c++)
        {
            int glyph = FindGlyph(c);
            asciiGlyphs[c] = glyph == 0 ? fallbackGlyph : glyph;
            asciiAdvances[c] = glyph == 0 ? fallbackAdvance : GlyphAdvance(glyph);
        }
    }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender in font units (above the baseline, positive).</summary>
    public int Ascender { get; }

    /// <summary>hhea descender in font units (below the baseline, so usually negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    public bool HasKerning => kernKeys.Length > 0;

    /// <summary>Parses a TrueType file. Malformed data gives null and a reason; it never throws.</summary>
    public static TrueTypeFont? TryLoad(byte[]? data, out string? error)
    {
        if (data == null)
        {
            error = "no font data";
            return null;
        }
        try
        {
            FontTables tables = TrueTypeParser.Parse(data);
            error = null;
            return new TrueTypeFont(tables);
        }
        catch (Exception ex) when (ex is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            error = ex is InvalidDataException ? ex.Message : "font data is malformed (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>Font units to pixels for a pixel size, by stb_truetype's ScaleForPixelHeight.</summary>
    public float Scale(float size) => size / (Ascender - Descender);

    public float Advance(char c, float size) => AdvanceUnits(c) * Scale(size);

    /// <summary>Advance of a codepoint (including ones beyond the Basic Multilingual Plane) in pixels.</summary>
    public float AdvanceOfCodepoint(int codepoint, float size) => CodepointAdvanceUnits(codepoint) * Scale(size);

    /// <summary>Adjustment in pixels to add between two characters ('kern' table pairs only; 0 when the font has none).</summary>
    public float Kerning(char left, char right, float size)
    {
        if (kernKeys.Length == 0)
            return 0f;
        return KernUnits(GlyphOf(left), GlyphOf(right)) * Scale(size);
    }

    public FontMetrics Metrics(float size)
    {
        float scale = Scale(size);
        return new FontMetrics(Ascender * scale, -Descender * scale, (Ascender - Descender + LineGap) * scale);
    }

    /// <summary>True when the font maps the character to a real glyph rather than the '?' fallback.</summary>
    public bool HasGlyph(char c) => FindGlyph(c) != 0;

    /// <summary>Width of a single line of text in pixels: advances plus kerning; surrogate pairs count once.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float units = 0f;
        int previousGlyph = -1;
        bool kern = kernKeys.Length > 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int glyph;
            if (c < AsciiCount)
            {
                units += asciiAdvances[c];
                if (!kern)
                    continue;
                glyph = asciiGlyphs[c];
            }
            else
            {
                int codepoint = c;
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(c, text[i + 1]);
                    i++;
                }
                glyph = FindGlyph(codepoint);
                if (glyph == 0)
                    glyph = fallbackGlyph;
                units += GlyphAdvance(glyph);
                if (!kern)
                    continue;
            }
            if (previousGlyph >= 0)
                units += KernUnits(previousGlyph, glyph);
            previousGlyph = glyph;
        }
        return units * Scale(size);
    }

    private float AdvanceUnits(char c) => c < AsciiCount ? asciiAdvances[c] : CodepointAdvanceUnits(c);

    private float CodepointAdvanceUnits(int codepoint)
    {
        if (codepoint is >= 0 and < AsciiCount)
            return asciiAdvances[codepoint];
        int glyph = FindGlyph(codepoint);
        return glyph == 0 ? fallbackAdvance : GlyphAdvance(glyph);
    }

    private int GlyphOf(char c)
    {
        if (c < AsciiCount)
            return asciiGlyphs[c];
        int glyph = FindGlyph(c);
        return glyph == 0 ? fallbackGlyph : glyph;
    }

    private float GlyphAdvance(int glyph) =>
        // Glyphs past numberOfHMetrics share the last advance (monospaced tails).
        advances[glyph < advances.Length ? glyph : advances.Length - 1];

    private int FindGlyph(int codepoint)
    {
        int lo = 0;
        int hi = rangeEnds.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (rangeEnds[mid] < codepoint)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        if (lo < rangeStarts.Length && rangeStarts[lo] <= codepoint)
            return rangeGlyphs[lo] + (codepoint - rangeStarts[lo]);
        return 0;
    }

    private int KernUnits(int left, int right)
    {
        int index = Array.BinarySearch(kernKeys, ((uint)left << 16) | (uint)right);
        return index >= 0 ? kernValues[index] : 0;
    }
}
