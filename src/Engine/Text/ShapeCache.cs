namespace Glyphcomb.Engine.Text;

/// <summary>
/// Shaped texts kept by their characters, so the labels a frame measures and draws again and again are shaped
/// once. A text's hash picks a set of a few slots and the one used longest ago is reused for a new text, so
/// labels drawn every frame that land on the same set do not push each other out, and a warm cache allocates
/// nothing. The hash is the same in every run: with the runtime's per-process string hash, a screen's labels
/// crowded one set in some runs and not in others, and a label shaped again each time the list came round.
/// </summary>
internal sealed class ShapeCache
{
    public const int Ways = 8;

    private readonly Entry[] slots;
    private readonly int setMask;
    private long useCounter;

    public ShapeCache(int capacityPowerOfTwo)
    {
        slots = new Entry[Math.Max(capacityPowerOfTwo, Ways)];
        setMask = slots.Length / Ways - 1;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new Entry();
        }
    }

    /// <summary>The set a text's slots are in (for tests that need texts sharing one).</summary>
    internal int SetOf(ReadOnlySpan<char> text) => (int)(Hash(text) & (uint)setMask);

    // FNV-1a over the UTF-16 units, then mixed so that texts differing only in their last digit spread over the sets.
    private static uint Hash(ReadOnlySpan<char> text)
    {
        uint hash = 2166136261u;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        hash ^= hash >> 16;
        hash *= 0x7feb352du;
        hash ^= hash >> 15;
        hash *= 0x846ca68bu;
        hash ^= hash >> 16;
        return hash;
    }

    /// <summary>The slot for the text: its shaping when <paramref name="hit"/>, otherwise a slot to fill.</summary>
    public Entry Find(ReadOnlySpan<char> text, out bool hit)
    {
        int first = SetOf(text) * Ways;
        Entry oldest = slots[first];
        for (int i = first; i < first + Ways; i++)
        {
            var entry = slots[i];
            if (entry.Holds(text))
            {
                entry.LastUse = ++useCounter;
                hit = true;
                return entry;
            }
            if (entry.LastUse < oldest.LastUse)
            {
                oldest = entry;
            }
        }
        oldest.LastUse = ++useCounter;
        hit = false;
        return oldest;
    }

    internal sealed class Entry
    {
        private char[] key = new char[16];
        private int keyLength = -1;

        public long LastUse { get; set; }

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
