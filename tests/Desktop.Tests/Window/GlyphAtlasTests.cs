/*
 * Rasterizes whole font faces at several sizes and inspects the atlas texel by texel. For each
 * glyph with a width, the test turns its texture coordinates back into a texel rectangle, then
 * requires zero alpha along the rectangle's edge and some ink within it.
 */
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Text;
using Raylib_cs;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public sealed unsafe class GlyphAtlasTests
{
    // The window has no multisampling, so a glyph quad's edge that falls between pixels is smooth only if
    // it cuts through clear texels: every quad must have a clear border and ink inside it.
    [Theory]
    [InlineData(TtfTextMeasurer.MediumFileName, 13)]
    [InlineData(TtfTextMeasurer.MediumFileName, 21)]
    [InlineData(TtfTextMeasurer.BoldFileName, 48)]
    [InlineData(TtfTextMeasurer.BoldFileName, 128)]
    public void EveryGlyphQuadIsBorderedByClearTexelsAroundItsInk(string file, int pixelSize)
    {
        using var face = FaceGlyphs.Load(Path.Combine(AssetLocator.Find(), "fonts", file), out string? error) ?? throw new InvalidOperationException(error);

        var glyphs = GlyphAtlas.Rasterize(face, pixelSize, out Image image);
        Assert.NotNull(glyphs);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            // The format asserted above stores two bytes a texel, gray then alpha. The pointer
            // reads raylib's native memory directly, which is why the class is unsafe.
            byte* texels = (byte*)image.Data;
            int inked = 0;
            for (int i = 0; i < glyphs!.Length; i++)
            {
                var g = glyphs[i];
                // A glyph without width, as a space may be, has no quad to check.
                if (g.Width == 0)
                {
                    continue;
                }
                // Texture coordinates are fractions of the atlas size. Rounding after scaling back
                // removes float error, and the next two checks confirm that the far edges agree
                // with the glyph's stated size.
                int x0 = (int)MathF.Round(g.U0 * image.Width), y0 = (int)MathF.Round(g.V0 * image.Height);
                Assert.Equal(g.Width, (int)MathF.Round(g.U1 * image.Width) - x0);
                Assert.Equal(g.Height, (int)MathF.Round(g.V1 * image.Height) - y0);
                int inside = 0;
                for (int y = y0; y < y0 + g.Height; y++)
                {
                    for (int x = x0; x < x0 + g.Width; x++)
                    {
                        // In an atlas 256 wide, the alpha of texel (3, 1) is at (256 + 3) * 2 + 1
                        // = 519.
                        byte alpha = texels[(y * image.Width + x) * 2 + 1];
                        bool border = x == x0 || y == y0 || x == x0 + g.Width - 1 || y == y0 + g.Height - 1;
                        if (border)
                        {
                            Assert.True(alpha == 0, $"glyph {face.Codepoints[i]} at {pixelSize} px has ink ({alpha}) on its quad's edge at ({x - x0}, {y - y0})");
                        }
                        else if (alpha > 0)
                        {
                            inside++;
                        }
                    }
                }
                Assert.True(inside > 0, $"glyph {face.Codepoints[i]} at {pixelSize} px has no ink inside its quad");
                inked++;
            }
            // Keeps the test from passing emptily if nearly all glyphs were skipped for having no
            // width.
            Assert.True(inked > 90, $"only {inked} glyphs had ink");
        }
        finally
        {
            // The pixels are native memory that the garbage collector doesn't free, so they are
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }
}
