namespace Glyphcomb.Engine.Text;

/// <summary>
/// Shaped texts kept by their characters, so the labels a frame measures and draws again and again are shaped
/// once. Slots are chosen by hash and reused when a new text lands on them, so a warm cache allocates nothing.
/// </summary>
internal sealed class ShapeCache
{
    private readonly Entry[] slots;
    private readonly int mask;

    public ShapeCache(int capacityPowerOfTwo)
    {
        slots = new Entry[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new Entry();
        }
    }

    /// <summary>The slot for the text: its shaping when <paramref name="hit"/>, otherwise a slot to fill.</summary>
    public Entry Find(ReadOnlySpan<char> text, out bool hit)
    {
        var entry = slots[string.GetHashCode(text) & mask];
        hit = entry.Holds(text);
        return entry;
    }

    internal sealed class Entry
    {
        private char[] key = new char[16];
        private int keyLength = -1;

        public ShapedGlyph[] Glyphs { get; private set; } = new ShapedGlyph[16];

        public int Count { get; private set; }

        /// <summary>The pen's whole advance over the text, in font units.</summary>
        public int Advance { get; private set; }

        public bool Holds(ReadOnlySpan<char> text) => keyLength == text.Length && text.SequenceEqual(key.AsSpan(0, keyLength));

        /// <summary>Starts holding the text, with room for <paramref name="glyphCount"/> glyphs.</summary>
        public Span<ShapedGlyph> Begin(ReadOnlySpan<char> text, int glyphCount)
        {
            if (key.Length < text.Length)
            {
                key = new char[Math.Max(text.Length, key.Length * 2)];
            }
            text.CopyTo(key);
            keyLength = text.Length;
            if (Glyphs.Length < glyphCount)
            {
                Glyphs = new ShapedGlyph[Math.Max(glyphCount, Glyphs.Length * 2)];
            }
            Count = glyphCount;
            return Glyphs.AsSpan(0, glyphCount);
        }

        public void End(int advance) => Advance = advance;

        /// <summary>Forgets the text, for a shaping that failed half way.</summary>
        public void Forget() => keyLength = -1;
    }
}
