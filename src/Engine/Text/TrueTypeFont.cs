using System.Runtime.InteropServices;
using Glyphcomb.Engine.Rendering;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// One TrueType face: its file checked and its vertical metrics, character map and advances read once, and a
/// HarfBuzz font that shapes text with the face's own kerning (GPOS pairs, or a 'kern' table). The measurer and
/// the window both take their glyph positions from <see cref="Shape"/>, so text is drawn where it was measured.
/// </summary>
/// <remarks>
/// A pixel size here follows stb_truetype's ScaleForPixelHeight, which raylib's LoadFontEx uses:
/// scale = size / (hhea ascender - hhea descender), not size / unitsPerEm. Measuring with the same scale is
/// what keeps a label laid out here in step with the glyphs the window draws.
/// </remarks>
public sealed class TrueTypeFont
{
    private const int AsciiCount = 128;
    private const int CacheSlots = 512;

    private static readonly Dictionary<string, TrueTypeFont> Loaded = new(StringComparer.Ordinal);

    // The window's glyph atlases hold one glyph per character, so substitutions that merge or swap glyphs stay
    // off; positioning (kerning, marks) is all on.
    private static readonly Feature[] ShapingFeatures =
    [
        new(Tag.Parse("liga"), 0u),
        new(Tag.Parse("clig"), 0u),
        new(Tag.Parse("calt"), 0u),
        new(Tag.Parse("rlig"), 0u),
    ];

    // Unicode character map flattened into sorted ranges of consecutive codepoints mapping to consecutive glyphs.
    private readonly int[] rangeStarts;
    private readonly int[] rangeEnds;
    private readonly int[] rangeGlyphs;

    private readonly ushort[] advances;
    private readonly float fallbackAdvance;
    private readonly bool[] asciiPresent = new bool[AsciiCount];

    // Shaping state, shared by every caller of this face (tests measure from several threads at once).
    private readonly object gate = new();
    private readonly HbFont shaper;
    private readonly HbBuffer buffer = new();
    private readonly ShapeCache cache = new(CacheSlots);
    private int[] codepointAt = new int[64];

    private TrueTypeFont(FontTables tables, HbFont shaper)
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
        this.shaper = shaper;

        // A character the font lacks is drawn as '?' by the window, so it measures as '?'.
        fallbackAdvance = GlyphAdvance(FindGlyph('?'));
        for (int c = 0; c < AsciiCount; c++)
        {
            asciiPresent[c] = FindGlyph(c) != 0;
        }
    }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender in font units (above the baseline, positive).</summary>
    public int Ascender { get; }

    /// <summary>hhea descender in font units (below the baseline, so usually negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>
    /// Reads a font file once per process: the measurer and the window ask for the same file and get the same
    /// face, so a label is shaped once and drawn from the shaping it was measured with. Never throws.
    /// </summary>
    public static TrueTypeFont? LoadFile(string path, out string? error)
    {
        string key;
        try
        {
            key = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            error = ex.Message;
            return null;
        }
        lock (Loaded)
        {
            if (Loaded.TryGetValue(key, out var known))
            {
                error = null;
                return known;
            }
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(key);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            error = ex is FileNotFoundException or DirectoryNotFoundException ? "file not found" : ex.Message;
            return null;
        }
        var font = TryLoad(data, out error);
        if (font != null)
        {
            lock (Loaded)
            {
                // Another thread may have read the file meanwhile; everyone keeps the first face.
                font = Loaded.TryAdd(key, font) ? font : Loaded[key];
            }
        }
        return font;
    }

    /// <summary>Parses a TrueType file. Malformed data gives null and a reason; it never throws.</summary>
    public static TrueTypeFont? TryLoad(byte[]? data, out string? error)
    {
        if (data == null)
        {
            error = "no font data";
            return null;
        }
        FontTables tables;
        try
        {
            tables = TrueTypeParser.Parse(data);
        }
        catch (Exception ex) when (ex is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            error = ex is InvalidDataException ? ex.Message : "font data is malformed (" + ex.Message + ")";
            return null;
        }
        HbFont? shaper = CreateShaper(data, tables.unitsPerEm, out error);
        return shaper == null ? null : new TrueTypeFont(tables, shaper);
    }

    /// <summary>Font units to pixels for a pixel size, by stb_truetype's ScaleForPixelHeight.</summary>
    public float Scale(float size) => size / (Ascender - Descender);

    /// <summary>Advance of one character on its own (no kerning) in pixels.</summary>
    public float Advance(char c, float size) => AdvanceOfCodepoint(c, size);

    /// <summary>Advance of a codepoint (including ones beyond the Basic Multilingual Plane) in pixels.</summary>
    public float AdvanceOfCodepoint(int codepoint, float size)
    {
        int glyph = FindGlyph(codepoint);
        return (glyph == 0 ? fallbackAdvance : GlyphAdvance(glyph)) * Scale(size);
    }

    public FontMetrics Metrics(float size)
    {
        float scale = Scale(size);
        return new FontMetrics(Ascender * scale, -Descender * scale, (Ascender - Descender + LineGap) * scale);
    }

    /// <summary>True when the font maps the character to a real glyph rather than the '?' fallback.</summary>
    public bool HasGlyph(char c) => HasCodepoint(c);

    public bool HasCodepoint(int codepoint) =>
        (uint)codepoint < AsciiCount ? asciiPresent[codepoint] : FindGlyph(codepoint) != 0;

    /// <summary>Width of a single line of text in pixels, as shaped: advances with the face's kerning.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }
        lock (gate)
        {
            return Shaped(text).Advance * Scale(size);
        }
    }

    /// <summary>
    /// Shapes a line of text into <paramref name="glyphs"/> (grown when too small) and returns the glyph count.
    /// The same cached shaping serves <see cref="MeasureWidth"/>, so drawing and measuring agree.
    /// </summary>
    public int Shape(ReadOnlySpan<char> text, ref ShapedGlyph[] glyphs)
    {
        if (text.IsEmpty)
        {
            return 0;
        }
        lock (gate)
        {
            var entry = Shaped(text);
            if (glyphs.Length < entry.Count)
            {
                glyphs = new ShapedGlyph[Math.Max(entry.Count, glyphs.Length * 2)];
            }
            entry.Glyphs.AsSpan(0, entry.Count).CopyTo(glyphs);
            return entry.Count;
        }
    }

    private ShapeCache.Entry Shaped(ReadOnlySpan<char> text)
    {
        var entry = cache.Find(text, out bool hit);
        if (hit)
        {
            return entry;
        }
        if (codepointAt.Length < text.Length)
        {
            codepointAt = new int[Math.Max(text.Length, codepointAt.Length * 2)];
        }
        buffer.ClearContents();
        buffer.ContentType = ContentType.Unicode;
        for (int i = 0; i < text.Length; i++)
        {
            int cluster = i;
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            // Lone surrogates, control characters and anything else the face lacks are shaped as '?'.
            if (!HasCodepoint(codepoint))
            {
                codepoint = '?';
            }
            codepointAt[cluster] = codepoint;
            buffer.Add(codepoint, cluster);
        }
        buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        shaper.Shape(buffer, ShapingFeatures);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = entry.Begin(text, infos.Length);
        int advance = 0;
        for (int i = 0; i < infos.Length; i++)
        {
            int cluster = (int)infos[i].Cluster;
            ref readonly GlyphPosition p = ref positions[i];
            glyphs[i] = new ShapedGlyph(cluster, codepointAt[cluster], p.XAdvance, p.XOffset, p.YOffset);
            advance += p.XAdvance;
        }
        entry.End(advance);
        return entry;
    }

    private static HbFont? CreateShaper(byte[] data, int unitsPerEm, out string? error)
    {
        // HarfBuzz reads the file in place; the handle keeps it pinned for as long as the blob lives.
        var pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        Blob? blob = null;
        try
        {
            blob = new Blob(pin.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly, () => pin.Free());
            blob.MakeImmutable();
            var face = new Face(blob, 0) { UnitsPerEm = unitsPerEm };
            if (face.GlyphCount == 0)
            {
                face.Dispose();
                error = "the shaper found no glyphs in the font";
                return null;
            }
            var font = new HbFont(face);
            // Positions in font units: one shaping serves every size.
            font.SetScale(unitsPerEm, unitsPerEm);
            error = null;
            return font;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            if (blob == null && pin.IsAllocated)
            {
                pin.Free();
            }
            error = "the text shaper could not be loaded (" + ex.Message + ")";
            return null;
        }
        finally
        {
            blob?.Dispose();
        }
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
}
