/*
 * Turns the bytes of one font file into a FontTables holding line metrics, advance widths and the
 * character map. Parse checks the signature, walks the table directory to collect slices, then
 * runs the readers in a fixed order: ReadHmtx needs the metrics count returned by ReadHhea, and
 * ReadCmap needs the glyph count already stored. ReadCmap picks one Unicode subtable and feeds its
 * mappings to a CmapRanges, which finishes into the same FontTables. No state is kept between
 * calls.
 */
namespace Glyphcomb.Engine.Text;

/// <summary>Reads the head, hhea, maxp, hmtx and cmap tables (kerning is left to the shaper); anything damaged becomes an <see cref="InvalidDataException"/> with a reason.</summary>
internal static class TrueTypeParser
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueTypeTag = 0x74727565; // 'true'
    private const uint OpenTypeCffTag = 0x4F54544F; // 'OTTO'
    private const uint CollectionTag = 0x74746366; // 'ttcf'
    private const uint HeadMagic = 0x5F0F3CF5;
    private const int MaxCodepoint = 0x10FFFF;

    public static FontTables Parse(byte[] data)
    {
        // The fixed header takes 12 bytes, so the signature at 0 and the table count at 4 can be
        // read once this passes.
        if (data.Length < 12)
            throw new InvalidDataException("the file is too short to be a font");
        var file = new FontSlice(data, 0, data.Length, "offset");
        uint version = file.U32(0);
        if (version == CollectionTag)
            throw new InvalidDataException("font collections (.ttc) are not supported");
        if (version != TrueTypeVersion && version != AppleTrueTypeTag && version != OpenTypeCffTag)
            throw new InvalidDataException($"not a TrueType font (signature 0x{version:X8})");

        int tableCount = file.U16(4);
        // Directory records are 16 bytes each, so 10 tables need 12 + 160 = 172 bytes.
        if (12L + tableCount * 16L > data.Length)
            throw new InvalidDataException("the table directory runs past the end of the file");

        FontSlice? head = null, hhea = null, maxp = null, hmtx = null, cmap = null;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            uint tag = file.U32(record);
            // Both values are unsigned 32-bit, and held as long so their sum cannot wrap:
            // 0xFFFFFFF0 + 0x20 would become 0x10 in 32 bits and pass the check. Once inside is
            // true, both fit in an int.
            long offset = file.U32(record + 8);
            long length = file.U32(record + 12);
            string name = TagName(tag);
            bool inside = offset + length <= data.Length;
            // The range error is raised when Slice is called, so a bad record for a table that is
            // not used here does not reject the font. If a tag is repeated, the later record wins.
            FontSlice Slice() => inside
                ? new FontSlice(data, (int)offset, (int)length, name)
                : throw new InvalidDataException($"the '{name}' table runs past the end of the file");
            switch (name)
            {
                case "head": head = Slice(); break;
                case "hhea": hhea = Slice(); break;
                case "maxp": maxp = Slice(); break;
                case "hmtx": hmtx = Slice(); break;
                case "cmap": cmap = Slice(); break;
            }
        }

        var tables = new FontTables();
        ReadHead(Require(head, "head"), tables);
        int metricsCount = ReadHhea(Require(hhea, "hhea"), tables);
        // Without a 'maxp' table the number of horizontal metrics stands in for the glyph count.
        // This must be set before ReadCmap, which passes it to CmapRanges.
        tables.glyphCount = maxp is { } m ? ReadGlyphCount(m) : metricsCount;
        ReadHmtx(Require(hmtx, "hmtx"), metricsCount, tables);
        ReadCmap(Require(cmap, "cmap"), tables);
        return tables;
    }

    private static FontSlice Require(FontSlice? table, string name) =>
        table ?? throw new InvalidDataException($"the font has no '{name}' table");

    private static string TagName(uint tag) => string.Create(4, tag, static (span, t) =>
    {
        for (int i = 0; i < 4; i++)
        {
            // Takes the bytes from the highest down, so 0x68656164 gives "head". Bytes outside
            // printable ASCII become '?', which keeps error messages readable and cannot produce
            // one of the names matched in Parse.
            char c = (char)((t >> (24 - 8 * i)) & 0xFF);
            span[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });

    private static void ReadHead(FontSlice head, FontTables tables)
    {
        if (head.U32(12) != HeadMagic)
            throw new InvalidDataException("the 'head' table is damaged (bad magic number)");
        int unitsPerEm = head.U16(18);
        // Both limits are accepted: 16 and 16384 pass, 15 and 16385 throw.
        if (unitsPerEm is < 16 or > 16384)
            throw new InvalidDataException($"unitsPerEm {unitsPerEm} is out of range");
        tables.unitsPerEm = unitsPerEm;
    }

    private static int ReadHhea(FontSlice hhea, FontTables tables)
    {
        // These are signed font units; a descender below the baseline is negative, so 800 and -200
        // give a height of 1000 in the check below.
        tables.ascender = hhea.I16(4);
        tables.descender = hhea.I16(6);
        tables.lineGap = hhea.I16(8);
        int metricsCount = hhea.U16(34);
        // Zero would leave ReadHmtx with an empty advances array, and would also become the glyph
        // count of a font without 'maxp'.
        if (metricsCount == 0)
            throw new InvalidDataException("the 'hhea' table lists no horizontal metrics");
        if (tables.ascender - tables.descender <= 0)
            throw new InvalidDataException("the 'hhea' ascender and descender leave no line height");
        return metricsCount;
    }

    private static int ReadGlyphCount(FontSlice maxp)
    {
        int count = maxp.U16(4);
        if (count == 0)
            throw new InvalidDataException("the 'maxp' table says the font has no glyphs");
        return count;
    }

    private static void ReadHmtx(FontSlice hmtx, int metricsCount, FontTables tables)
    {
        // Each record is four bytes, an advance followed by a side bearing; the loop steps by four
        // and reads just the advance. The array may hold fewer entries than glyphCount, since in
        // this format later glyphs share the last advance.
        if (hmtx.Length < metricsCount * 4L)
            throw new InvalidDataException("the 'hmtx' table is shorter than numberOfHMetrics says");
        var advances = new ushort[metricsCount];
        for (int i = 0; i < metricsCount; i++)
            advances[i] = hmtx.U16(i * 4L);
        tables.advances = advances;
    }

    private static void ReadCmap(FontSlice cmap, FontTables tables)
    {
        int subtableCount = cmap.U16(2);
        long best = -1;
        int bestScore = 0;
        for (int i = 0; i < subtableCount; i++)
        {
            int platform = cmap.U16(4 + i * 8);
            int encoding = cmap.U16(6 + i * 8);
            long offset = cmap.U32(8 + i * 8);
            // An entry whose two format bytes would lie outside the table is skipped rather than
            // fatal, so another subtable can still serve.
            if (offset + 2 > cmap.Length)
                continue;
            int format = cmap.U16(offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 beats format 4 because it reaches codepoints above 0xFFFF. Non-Unicode
            // encodings and other formats score 0 and cannot be chosen.
            int score = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            // The strict comparison keeps the first of several subtables with equal scores.
            if (score > bestScore)
            {
                bestScore = score;
                best = offset;
            }
        }
        if (bestScore == 0)
            throw new InvalidDataException("the font has no Unicode character map (cmap format 4 or 12)");

        var ranges = new CmapRanges(tables.glyphCount);
        if (bestScore == 2)
            ReadFormat12(cmap, best, ranges);
        else
            ReadFormat4(cmap, best, ranges);
        ranges.Finish(tables);
    }

    private static void ReadFormat4(FontSlice cmap, long at, CmapRanges ranges)
    {
        // The count is stored doubled, which makes it the byte length of each parallel array; an
        // odd or zero value cannot describe whole segments.
        int segCountX2 = cmap.U16(at + 6);
        if (segCountX2 == 0 || (segCountX2 & 1) != 0)
            throw new InvalidDataException("the 'cmap' format 4 segment count is damaged");
        int segCount = segCountX2 / 2;
        // Four arrays follow one another, with a two-byte pad after the end codes. With at = 0 and
        // segCountX2 = 8 they start at 14, 24, 32 and 40.
        long ends = at + 14;
        long starts = ends + segCountX2 + 2;
        long deltas = starts + segCountX2;
        long rangeOffsets = deltas + segCountX2;
        // Starting at -1 lets the first segment begin at codepoint 0.
        int previousEnd = -1;
        for (int s = 0; s < segCount; s++)
        {
            int end = cmap.U16(ends + s * 2);
            int start = cmap.U16(starts + s * 2);
            // Sorted, disjoint segments also bound the work on a hostile file to one pass over 64K codepoints.
            if (start > end || start <= previousEnd)
                throw new InvalidDataException("the 'cmap' format 4 segments are out of order");
            previousEnd = end;
            int delta = cmap.U16(deltas + s * 2);
            int rangeOffset = cmap.U16(rangeOffsets + s * 2);
            // 0xFFFF is left unmapped because the format uses it for the closing segment. The int
            // counter can also step past 65535 without wrapping.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Delta works modulo 65536, which allows negative shifts: 0x41 + 0xFFE3 =
                    // 0x10024, masked to glyph 0x24.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // idRangeOffset counts bytes from its own slot to the glyph id for 'start'.
                    glyph = cmap.U16(rangeOffsets + s * 2 + rangeOffset + (c - start) * 2L);
                    // Zero means a missing glyph, so it must skip the delta or it would turn into
                    // some other glyph.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                ranges.Add(c, glyph);
            }
        }
    }

    private static void ReadFormat12(FontSlice cmap, long at, CmapRanges ranges)
    {
        long groupCount = cmap.U32(at + 12);
        // Checked once before the loop, so the 12-byte records read below lie within the table.
        if (at + 16 + groupCount * 12 > cmap.Length)
            throw new InvalidDataException("the 'cmap' format 12 table lists more groups than it holds");
        for (long g = 0; g < groupCount; g++)
        {
            long record = at + 16 + g * 12;
            long start = cmap.U32(record);
            long end = cmap.U32(record + 4);
            long glyph = cmap.U32(record + 8);
            // With start <= end <= 0x10FFFF, the casts to int below lose nothing.
            if (start > end || end > MaxCodepoint)
                throw new InvalidDataException("the 'cmap' format 12 table has a damaged group");
            // The stored glyph belongs to start and later codepoints count up from it: start 0x41
            // with glyph 36 puts 0x43 at glyph 38.
            ranges.AddRange((int)start, (int)end, glyph);
        }
    }
}
