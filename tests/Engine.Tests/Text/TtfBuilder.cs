/*
 * Assembles a small TrueType file in memory from public fields that a test sets before calling
 * Build. Build has each table written by its own method, then lays them out behind a directory
 * that holds their tags, offsets and lengths. Numbers are big-endian, as the format demands, and
 * fields that are not written stay zero. Values are not validated, so a test can produce a broken
 * font by setting a bad one, or patch the finished bytes at the place TableOffset returns.
 */
using System.Buffers.Binary;

namespace Glyphcomb.Engine.Tests.Text;

/// <summary>
/// Writes a minimal TrueType file (head, hhea, maxp, hmtx, cmap and optionally kern) so the parser can be
/// checked against numbers we chose, including layouts the shipped fonts do not use.
/// </summary>
internal sealed class TtfBuilder
{
    public int UnitsPerEm = 1000;
    /// <summary>
    /// With the descender below, the font spans 1000 units, so at a size of 1000 px one unit is one
    /// pixel.
    /// </summary>
    public short Ascender = 800;
    public short Descender = -200;
    public short LineGap;
    public uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Advances of the first glyphs; glyphs after these share the last one (GlyphCount may be larger).</summary>
    public ushort[] Advances = [500, 400, 600, 700, 1000];
    /// <summary>
    /// One more than the advances listed, so glyph 5, which 'B' maps to, has to share the last
    /// advance of 1000.
    /// </summary>
    public int GlyphCount = 6;

    /// <summary>Codepoint to glyph in a (3,1) format 4 subtable; null leaves it out.</summary>
    public Dictionary<int, int>? Format4 = new() { ['?'] = 1, ['A'] = 2, ['V'] = 3, ['B'] = 5 };
    /// <summary>
    /// Chooses how format 4 finds its glyphs; the resulting mapping is the same either way.
    /// </summary>
    public bool Format4UsesGlyphArray;

    /// <summary>Codepoint to glyph in a (3,10) format 12 subtable; null leaves it out.</summary>
    public Dictionary<int, int>? Format12;

    /// <summary>
    /// Left and right are glyph indices, and the pairs are written in list order without sorting.
    /// Null leaves the whole table out.
    /// </summary>
    public List<(int left, int right, short value)>? KernPairs;

    /// <summary>Claims this many kern pairs regardless of how many are written (to damage the table).</summary>
    public int? KernPairCountOverride;

    /// <summary>
    /// False drops the cmap table itself, whereas setting both formats to null writes one with no
    /// subtables.
    /// </summary>
    public bool IncludeCmap = true;

    public byte[] Build()
    {
        var tables = new List<(string tag, byte[] data)>
        {
            ("head", Head()),
            ("hhea", Hhea()),
            ("maxp", Maxp()),
            ("hmtx", Hmtx()),
        };
        if (IncludeCmap)
            tables.Add(("cmap", Cmap()));
        if (KernPairs != null)
            tables.Add(("kern", Kern()));

        // A 12-byte header plus a 16-byte record per table: with the five standard tables the
        // first one starts at 92.
        int offset = 12 + tables.Count * 16;
        var file = new List<byte>();
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Count);
        var body = new List<byte>();
        for (int i = 0; i < tables.Count; i++)
        {
            var (tag, data) = tables[i];
            // Bytes 4 to 7 of the record, the checksum, stay zero.
            var record = header.AsSpan(12 + i * 16);
            for (int c = 0; c < 4; c++)
                record[c] = (byte)tag[c];
            // Must be written before the table is added to the body, while body.Count is still its
            // starting point.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(offset + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            body.AddRange(data);
            // Each table starts on a multiple of four, while the record keeps the unpadded length:
            // head is 54 bytes and takes 56, so hhea starts at 92 + 56 = 148. The header is itself
            // a multiple of four, so padding the body is enough.
            while (body.Count % 4 != 0)
                body.Add(0);
        }
        file.AddRange(header);
        file.AddRange(body);
        return [.. file];
    }

    /// <summary>Where a table starts in a built file, for tests that damage one field.</summary>
    public static int TableOffset(byte[] font, string tag)
    {
        // Walks the directory in the file instead of repeating Build's arithmetic. The tag must
        // have at least four characters, and the offset returned counts from the start of the
        // file.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        throw new ArgumentException("no table " + tag);
    }

    private byte[] Head()
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), HeadMagic);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), (ushort)UnitsPerEm);
        return t;
    }

    private byte[] Hhea()
    {
        var t = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), Ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), Descender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(8), LineGap);
        // The number of long metrics, which has to agree with what Hmtx writes.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), (ushort)Advances.Length);
        return t;
    }

    private byte[] Maxp()
    {
        var t = new byte[6];
        // Version 0.5, the short form of the table that ends after the glyph count.
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)GlyphCount);
        return t;
    }

    private byte[] Hmtx()
    {
        // Glyphs beyond the listed advances get only a 2-byte side bearing, while the others take
        // 4 bytes for advance and bearing: 5 * 4 + 1 * 2 = 22 by default. Max keeps the tail from
        // going negative when there are more advances than glyphs.
        int tail = Math.Max(0, GlyphCount - Advances.Length);
        var t = new byte[Advances.Length * 4 + tail * 2];
        for (int i = 0; i < Advances.Length; i++)
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(i * 4), Advances[i]);
        return t;
    }

    private byte[] Cmap()
    {
        var subtables = new List<(ushort platform, ushort encoding, byte[] data)>();
        if (Format4 != null)
            subtables.Add((3, 1, CmapFormat4(Format4)));
        if (Format12 != null)
            subtables.Add((3, 10, CmapFormat12(Format12)));
        var t = new List<byte>();
        var header = new byte[4 + subtables.Count * 8];
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(2), (ushort)subtables.Count);
        // Subtable offsets count from the start of the cmap table. With both formats and the
        // default map, format 4 starts at 4 + 2 * 8 = 20 and is 56 bytes long, so format 12 starts
        // at 76.
        int offset = header.Length;
        for (int i = 0; i < subtables.Count; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4 + i * 8), subtables[i].platform);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(6 + i * 8), subtables[i].encoding);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8 + i * 8), (uint)offset);
            offset += subtables[i].data.Length;
        }
        t.AddRange(header);
        foreach (var s in subtables)
            t.AddRange(s.data);
        return [.. t];
    }

    // One segment per character plus the closing 0xFFFF segment, mapped either by idDelta or through the glyph array.
    private byte[] CmapFormat4(Dictionary<int, int> map)
    {
        // Drops characters that do not fit 16 bits, and 0xFFFF itself, which belongs to the
        // closing segment. Segments must be in ascending order for a reader to search them.
        var chars = map.Keys.Where(c => c < 0xFFFF).Order().ToArray();
        int segCount = chars.Length + 1;
        int glyphArrayLength = Format4UsesGlyphArray ? chars.Length : 0;
        var t = new byte[16 + segCount * 8 + glyphArrayLength * 2];
        BinaryPrimitives.WriteUInt16BigEndian(t, 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(segCount * 2));
        // The 16 is the 14-byte header plus two padding bytes between the ends and the starts. For
        // four characters, five segments, the arrays begin at 14, 26, 36, 46 and 56.
        int ends = 14, starts = 16 + segCount * 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2, glyphs = ranges + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            bool last = s == chars.Length;
            int c = last ? 0xFFFF : chars[s];
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(ends + s * 2), (ushort)c);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(starts + s * 2), (ushort)c);
            if (last)
            {
                // 0xFFFF + 1 wraps to 0 in 16 bits, so the closing segment maps to glyph 0.
                BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(deltas + s * 2), 1);
            }
            else if (Format4UsesGlyphArray)
            {
                // A range offset counts from its own position. Both arrays advance by two bytes
                // per segment, so the result is always segCount * 2, and the delta stays zero so
                // that the stored glyph is used as it is.
                BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(ranges + s * 2), (ushort)(glyphs + s * 2 - (ranges + s * 2)));
                BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(glyphs + s * 2), (ushort)map[c]);
            }
            else
            {
                // Deltas work modulo 65536: for 'A' (65) to glyph 2 the delta is -63, stored as
                // 65473, and 65 + 65473 wraps back to 2.
                BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(deltas + s * 2), (ushort)((map[c] - c) & 0xFFFF));
            }
        }
        return t;
    }

    private static byte[] CmapFormat12(Dictionary<int, int> map)
    {
        // Each character becomes a group of its own, with equal start and end, and the groups must
        // ascend by character.
        var chars = map.Keys.Order().ToArray();
        var t = new byte[16 + chars.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)chars.Length);
        for (int i = 0; i < chars.Length; i++)
        {
            var g = t.AsSpan(16 + i * 12);
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)chars[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], (uint)chars[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], (uint)map[chars[i]]);
        }
        return t;
    }

    private byte[] Kern()
    {
        var pairs = KernPairs!;
        // A 4-byte table header, a 14-byte subtable header and 6 bytes per pair, which is why the
        // pairs start at 18.
        var t = new byte[4 + 14 + pairs.Count * 6];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(14 + pairs.Count * 6));
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(8), 0x0001); // format 0, horizontal
        // Only this count follows the override; the length above and the pairs below keep to what
        // is really there, and that mismatch is the damage.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(10), (ushort)(KernPairCountOverride ?? pairs.Count));
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = t.AsSpan(18 + i * 6);
            BinaryPrimitives.WriteUInt16BigEndian(p, (ushort)pairs[i].left);
            BinaryPrimitives.WriteUInt16BigEndian(p[2..], (ushort)pairs[i].right);
            BinaryPrimitives.WriteInt16BigEndian(p[4..], pairs[i].value);
        }
        return t;
    }
}
