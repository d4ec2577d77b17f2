/*
 * Checks how characters are matched to glyphs in a font face, how loading failures are reported
 * and how text sizes are rounded to atlas sizes. The glyph tests share a bold face loaded in the
 * constructor, while the failure tests load files of their own and the size tests need only
 * GlyphAtlas.
 */
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

/// <summary>
/// xUnit creates a new instance for each test case, so the face is loaded and disposed once per
/// case.
/// </summary>
public sealed class FaceGlyphsTests : IDisposable
{
    private readonly FaceGlyphs face;

    public FaceGlyphsTests()
    {
        string path = Path.Combine(AssetLocator.Find(), "fonts", TtfTextMeasurer.BoldFileName);
        // Load reports a failure through null and an error text; throwing here makes a missing
        // font fail with that text.
        face = FaceGlyphs.Load(path, out string? error) ?? throw new InvalidOperationException(error);
    }

    public void Dispose() => face.Dispose();

    [Theory]
    [InlineData('A')]
    [InlineData('~')]
    [InlineData('é')]
    [InlineData('ÿ')]
    [InlineData('…')]
    [InlineData('—')]
    [InlineData('“')]
    [InlineData('’')]
    [InlineData('•')]
    public void Letters_latin_1_and_typographic_punctuation_each_have_their_own_glyph(char c)
    {
        int index = face.IndexOf(c);

        // Comparing the codepoint found at the index, not just the index, catches a character that
        // fell back to the question mark.
        Assert.Equal(c, face.Codepoints[index]);
    }

    /// <summary>
    /// The cases include a codepoint above 16 bits, the control character 0x7F just past printable
    /// ASCII, and a negative number.
    /// </summary>
    [Theory]
    [InlineData(0x0416)]
    [InlineData(0x4E00)]
    [InlineData(0x1F600)]
    [InlineData(0x7F)]
    [InlineData(-1)]
    public void Anything_else_is_drawn_as_a_question_mark_as_the_measurer_counts_it(int codepoint)
    {
        Assert.Equal('?', face.Codepoints[face.IndexOf(codepoint)]);
    }

    [Fact]
    public void The_window_draws_from_the_face_the_measurer_shapes_with()
    {
        var measurer = Assert.IsType<TtfTextMeasurer>(TtfTextMeasurer.FromFolder(Path.Combine(AssetLocator.Find(), "fonts"), out _));

        // Same compares references: the window and the measurer must share one metrics object, not
        // hold equal copies.
        Assert.Same(measurer.Bold, face.Metrics);
    }

    [Fact]
    public void A_missing_font_file_is_reported_not_thrown()
    {
        var missing = FaceGlyphs.Load(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf"), out string? error);

        Assert.Null(missing);
        Assert.Equal("file not found", error);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_reported_not_thrown()
    {
        string path = Path.Combine(Path.GetTempPath(), "not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(path, "this is a level file, not a font");
        try
        {
            var broken = FaceGlyphs.Load(path, out string? error);

            Assert.Null(broken);
            // The wording of the error is left open; only its presence is required.
            Assert.False(string.IsNullOrEmpty(error));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(4.2f)]
    [InlineData(10.9f)]
    [InlineData(24f)]
    [InlineData(63.6f)]
    [InlineData(64.4f)]
    [InlineData(97f)]
    [InlineData(153f)]
    [InlineData(255f)]
    public void Atlas_sizes_stay_close_enough_to_draw_texel_for_pixel(float pixelSize)
    {
        // The renderer draws an atlas unscaled when it is within 3 % of the size on screen.
        int atlas = GlyphAtlas.QuantizeSize(pixelSize);

        // Small sizes need the half-pixel allowance: a 4 px atlas for 4.2 px text is 5 % off, yet
        // only 0.2 px away. For large sizes the 3 % limit is the wider one.
        Assert.True(MathF.Abs(pixelSize / atlas - 1f) < 0.03f || MathF.Abs(pixelSize - atlas) <= 0.5f, $"{pixelSize} px -> {atlas} px atlas");
    }

    [Fact]
    public void Huge_text_shares_the_largest_atlas()
    {
        Assert.Equal(GlyphAtlas.MaxPixelSize, GlyphAtlas.QuantizeSize(900f));
    }
}
