namespace Glyphcomb.Engine.Text;

/// <summary>Collects codepoint-to-glyph mappings into merged ranges, so looking a character up is one binary search.</summary>
internal sealed class CmapRanges
{
    private readonly int glyphCount;
    private readonly List<(int start, int end, int glyph)> ranges = [];

    public CmapRanges(int glyphCount)
    {
        this.glyphCount = glyphCount;
    }

    public void Add(int codepoint, int glyph)
    {
        // Glyph 0 is .notdef and ids past the glyph count are damage: both mean "not in the font".
        if (glyph <= 0 || glyph >= glyphCount)
            return;
        if (ranges.Count > 0)
        {
            var last = ranges[^1];
            if (codepoint == last.end + 1 && glyph == last.glyph + (codepoint - last.start))
            {
                ranges[^1] = (last.start, codepoint, last.glyph);
                return;
            }
        }
        ranges.Add((codepoint, codepoint, glyph));
    }

    public void AddRange(int start, int end, long glyph)
    {
        if (glyph == 0)
        {
            // Group starting at .notdef: only the codepoints after the first reach real glyphs.
            start++;
            glyph++;
        }
        if (start > end || glyph >= glyphCount)
            return;
        long last = glyph + (end - start);
        if (last >= glyphCount)
            end = start + (int)(glyphCount - 1 - glyph);
        ranges.Add((start, end, (int)glyph));
    }

    public void Finish(FontTables tables)
    {
        ranges.Sort(static (x, y) => x.start.CompareTo(y.start));
        var starts = new List<int>(ranges.Count);
        var ends = new List<int>(ranges.Count);
        var glyphs = new List<int>(ranges.Count);
        int previousEnd = -1;
        foreach (var (start, end, glyph) in ranges)
        {
            // Overlapping segments (a damaged table) keep the earlier mapping so lookups stay unambiguous.
            int from = Math.Max(start, previousEnd + 1);
            if (from > end)
                continue;
            starts.Add(from);
            ends.Add(end);
            glyphs.Add(glyph + (from - start));
            previousEnd = end;
        }
        tables.rangeStarts = [.. starts];
        tables.rangeEnds = [.. ends];
        tables.rangeGlyphs = [.. glyphs];
    }
}
