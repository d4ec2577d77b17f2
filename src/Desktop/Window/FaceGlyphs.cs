using System.Runtime.InteropServices;
using Glyphcomb.Engine.Text;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// One face as the window draws it: the TrueType file in native memory for the rasteriser, the codepoints
/// every atlas of it holds, and the engine's face of the same file, whose shaping places the glyphs exactly
/// where the engine's measurer placed the text.
/// </summary>
internal sealed unsafe class FaceGlyphs : IDisposable
{
    // Printable ASCII, Latin-1 and the typographic punctuation texts use.
    private static readonly int[] ExtraCodepoints =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122,
    };

    private readonly int[] latin = new int[256];
    private readonly int[] extraCodepoints;
    private readonly int[] extraIndices;

    private FaceGlyphs(string name, TrueTypeFont metrics, byte[] file)
    {
        Name = name;
        Metrics = metrics;
        Length = file.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.AsSpan().CopyTo(new Span<byte>(Data, file.Length));

        var codepoints = new List<int>();
        Array.Fill(latin, -1);
        for (int c = 32; c < 256; c++)
        {
            if ((c < 127 || c >= 160) && metrics.HasGlyph((char)c))
            {
                latin[c] = codepoints.Count;
                codepoints.Add(c);
            }
        }
        var extras = new List<int>();
        var extraIdx = new List<int>();
        foreach (int c in ExtraCodepoints)
        {
            if (metrics.HasGlyph((char)c))
            {
                extras.Add(c);
                extraIdx.Add(codepoints.Count);
                codepoints.Add(c);
            }
        }
        extraCodepoints = extras.ToArray();
        extraIndices = extraIdx.ToArray();
        Codepoints = codepoints.ToArray();
        FallbackIndex = latin['?'] >= 0 ? latin['?'] : 0;
    }

    public string Name { get; }

    public TrueTypeFont Metrics { get; }

    public byte* Data { get; private set; }

    public int Length { get; }

    /// <summary>The codepoints in atlas order; an atlas's glyph i is Codepoints[i].</summary>
    public int[] Codepoints { get; }

    /// <summary>The atlas index drawn for characters the face lacks ('?', as the measurer counts them).</summary>
    public int FallbackIndex { get; }

    /// <summary>Reads a face; a missing or malformed file gives null and a reason, never an exception.</summary>
    public static FaceGlyphs? Load(string path, out string? error)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            return null;
        }
        // The face the measurer reads too, so both work from one shaping of every text.
        TrueTypeFont? metrics = TrueTypeFont.LoadFile(path, out error);
        if (metrics == null)
        {
            return null;
        }
        if (!metrics.HasGlyph('A'))
        {
            error = "the font has no Latin letters";
            return null;
        }
        return new FaceGlyphs(Path.GetFileName(path), metrics, file);
    }

    /// <summary>The atlas index for a codepoint, or <see cref="FallbackIndex"/>.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 256u)
        {
            int i = latin[codepoint];
            return i >= 0 ? i : FallbackIndex;
        }
        int found = Array.BinarySearch(extraCodepoints, codepoint);
        return found >= 0 ? extraIndices[found] : FallbackIndex;
    }

    public void Dispose()
    {
        if (Data != null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }
}
