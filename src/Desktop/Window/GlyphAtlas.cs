using System.Buffers;
using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Every glyph of one face rasterised at one pixel size into one texture. The texture is stored
/// premultiplied (coverage in all four channels) so it blends like everything else the renderer draws.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Largest size an atlas is made at; bigger text enlarges this one.</summary>
    public const int MaxPixelSize = 256;

    // Clear texels between glyphs; the quads take in one of them (see Build).
    private const int Padding = 2;

    private GlyphAtlas(int pixelSize, Texture2D texture, Glyph[] glyphs)
    {
        PixelSize = pixelSize;
        Texture = texture;
        Glyphs = glyphs;
    }

    public int PixelSize { get; }

    public Texture2D Texture { get; private set; }

    /// <summary>The bytes of the texture as uploaded: grey and alpha texels and their mipmaps.</summary>
    public long Bytes => Texture.Width * (long)Texture.Height * 2 * 4 / 3;

    /// <summary>By atlas index (see <see cref="FaceGlyphs.Codepoints"/>).</summary>
    public Glyph[] Glyphs { get; }

    /// <summary>
    /// The atlas size for text drawn at a pixel size: whole pixels for body text, coarser steps for large
    /// text, where a pixel or two of height is invisible and fewer atlases are needed.
    /// </summary>
    public static int QuantizeSize(float pixelSize)
    {
        if (pixelSize <= 64f)
        {
            return Math.Max(4, (int)MathF.Round(pixelSize));
        }
        if (pixelSize <= 128f)
        {
            return (int)MathF.Round(pixelSize / 2f) * 2;
        }
        return Math.Min(MaxPixelSize, (int)MathF.Round(pixelSize / 4f) * 4);
    }

    /// <summary>Rasterises the face's codepoints at a pixel size; null if the rasteriser refuses the file.</summary>
    public static GlyphAtlas? Build(FaceGlyphs face, int pixelSize)
    {
        var glyphs = Rasterize(face, pixelSize, out Image image);
        if (glyphs == null)
        {
            return null;
        }
        // Grey = alpha turns the white-with-coverage atlas into premultiplied white; the smaller levels follow.
        int n = image.Width * image.Height;
        byte* source = (byte*)image.Data;
        var chain = ArrayPool<byte>.Shared.Rent(MipChain.ByteCount(image.Width, image.Height, 2));
        for (int i = 0; i < n; i++)
        {
            chain[2 * i] = source[2 * i + 1];
            chain[2 * i + 1] = source[2 * i + 1];
        }
        MipChain.FillLevels(chain, image.Width, image.Height, 2);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            texture = Raylib.LoadTextureFromImage(image with { Data = data, Mipmaps = MipChain.LevelCount(image.Width, image.Height) });
        }
        ArrayPool<byte>.Shared.Return(chain);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new GlyphAtlas(pixelSize, texture, glyphs);
    }

    /// <summary>
    /// The atlas's picture (grey and alpha, the coverage in alpha; owned by the caller: UnloadImage) and where
    /// each glyph lies in it; null if the rasteriser refuses the file. Needs no window.
    /// </summary>
    internal static Glyph[]? Rasterize(FaceGlyphs face, int pixelSize, out Image image)
    {
        image = default;
        int count = face.Codepoints.Length;
        GlyphInfo* infos;
        fixed (int* codepoints = face.Codepoints)
        {
            infos = Raylib.LoadFontData(face.Data, face.Length, pixelSize, codepoints, count, FontType.Default);
        }
        if (infos == null)
        {
            return null;
        }
        Rectangle* recs = null;
        image = Raylib.GenImageFontAtlas(infos, &recs, count, pixelSize, Padding, 1);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(infos, count);
            if (image.Data != null)
            {
                Raylib.UnloadImage(image);
            }
            image = default;
            return null;
        }

        // The rasteriser adds (int)(ascent * scale) to each glyph's top offset; take it back out so tops are
        // measured from the baseline, which the renderer places exactly.
        var metrics = face.Metrics;
        float scale = pixelSize / (float)(metrics.Ascender - metrics.Descender);
        int ascentShift = (int)(metrics.Ascender * scale);
        var glyphs = new Glyph[count];
        float invW = 1f / image.Width, invH = 1f / image.Height;
        for (int i = 0; i < count; i++)
        {
            Rectangle r = recs[i];
            GlyphInfo info = infos[i];
            bool blank = face.Codepoints[i] == ' ' || info.Image.Width <= 0 || r.Width <= 0;
            // Each glyph's quad takes in one texel of the clear padding around it: a quad edge that falls
            // between pixels then cuts through clear texels, and the glyph's own edge stays filtered and
            // smooth without a multisampled framebuffer.
            const int Ring = 1;
            glyphs[i] = new Glyph
            {
                U0 = (r.X - Ring) * invW,
                V0 = (r.Y - Ring) * invH,
                U1 = (r.X + r.Width + Ring) * invW,
                V1 = (r.Y + r.Height + Ring) * invH,
                Left = info.OffsetX - Ring,
                Top = info.OffsetY - ascentShift - Ring,
                Width = blank ? 0 : (int)r.Width + 2 * Ring,
                Height = blank ? 0 : (int)r.Height + 2 * Ring,
            };
        }
        Raylib.UnloadFontData(infos, count);
        Raylib.MemFree(recs);

        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(image);
            image = default;
            return null;
        }
        return glyphs;
    }

    public void Unload()
    {
        if (Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }

    /// <summary>Where a glyph is in the texture and where its bitmap sits relative to the pen on the baseline, in atlas pixels.</summary>
    internal struct Glyph
    {
        public float U0;
        public float V0;
        public float U1;
        public float V1;
        public int Left;
        public int Top;
        public int Width;
        public int Height;
    }
}
