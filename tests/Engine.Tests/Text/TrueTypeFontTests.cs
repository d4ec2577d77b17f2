/*
 * Checks TrueTypeFont in two ways: against the shipped Quicksand files, loaded through FontAssets,
 * and against small fonts that TtfBuilder writes with chosen numbers. The built fonts reach table
 * layouts and damage that the shipped ones do not have. Loading goes through TryLoad, which gives
 * either a font or a reason and must not throw. The tests then read advances, metrics, kerning and
 * shaped glyphs at sizes picked so that the scale is a simple number.
 */
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public class TrueTypeFontTests
{
    // Advances read from each file's hmtx by an independent script; at 1250 px one font unit is one pixel.
    [Theory]
    [InlineData(TtfTextMeasurer.MediumFileName, 'A', 642)]
    [InlineData(TtfTextMeasurer.MediumFileName, 'm', 918)]
    [InlineData(TtfTextMeasurer.MediumFileName, ' ', 277)]
    [InlineData(TtfTextMeasurer.BoldFileName, 'A', 639)]
    [InlineData(TtfTextMeasurer.BoldFileName, 'W', 943)]
    [InlineData(TtfTextMeasurer.BoldFileName, '?', 527)]
    public void Shipped_font_advances_match_the_file(string file, char c, int units)
    {
        // Scale is the size divided by ascender minus descender, here 1250 / (1000 + 250) = 1, so
        // the advance comes back in plain font units.
        var font = FontAssets.Load(file);

        Assert.Equal(units, font.Advance(c, 1250f), 3);
    }

    [Theory]
    [InlineData(TtfTextMeasurer.MediumFileName)]
    [InlineData(TtfTextMeasurer.BoldFileName)]
    public void Shipped_font_metrics_follow_the_pixel_height_scale(string file)
    {
        // Quicksand: ascender 1000, descender -250, no gap, 1000 units per em. With the stb scale the
        // ascent and descent add up to the pixel size; with the per-em scale they would overshoot it.
        var font = FontAssets.Load(file);

        // The scale is 50 / 1250 = 0.04, giving 40 up, 10 down and a 50 px line. Dividing by the
        // 1000 units per em would give 50 and 12.5 instead.
        Assert.Equal(new FontMetrics(40f, 10f, 50f), font.Metrics(50f));
    }

    [Theory]
    [InlineData(TtfTextMeasurer.MediumFileName, "A")]
    [InlineData(TtfTextMeasurer.MediumFileName, "AAA")]
    [InlineData(TtfTextMeasurer.MediumFileName, "Glyphcomb")]
    [InlineData(TtfTextMeasurer.BoldFileName, "A")]
    [InlineData(TtfTextMeasurer.BoldFileName, "AAA")]
    [InlineData(TtfTextMeasurer.BoldFileName, "Glyphcomb")]
    public void Widths_are_positive_and_scale_linearly_with_size(string file, string text)
    {
        var font = FontAssets.Load(file);

        float at20 = font.MeasureWidth(text, 20f);
        float at60 = font.MeasureWidth(text, 60f);

        Assert.True(at20 > 0f);
        Assert.Equal(at20 * 3f, at60, 3);
    }

    [Theory]
    [InlineData("Glyphcomb")]
    [InlineData("kata")]
    [InlineData("permainan")]
    public void Bold_is_wider_than_medium_for_lowercase_words(string text)
    {
        // Not true letter by letter: Quicksand Bold's 'A' and 'W' are narrower than Medium's.
        float medium = FontAssets.LoadMedium().MeasureWidth(text, 40f);
        float bold = FontAssets.LoadBold().MeasureWidth(text, 40f);

        Assert.True(bold > medium, $"bold {bold} should exceed medium {medium}");
    }

    [Theory]
    [InlineData('\u4E00')] // a CJK ideograph Quicksand does not draw
    [InlineData('\u0007')]
    [InlineData('\uD83D')] // a lone surrogate
    public void Characters_missing_from_the_font_measure_as_question_mark(char missing)
    {
        var font = FontAssets.LoadMedium();

        Assert.False(font.HasGlyph(missing));
        Assert.Equal(font.Advance('?', 30f), font.Advance(missing, 30f));
        // The whole width must match too, so a replaced character also has to be kerned against
        // its neighbours as '?' is. The lone surrogate is followed by 'b', which cannot complete a
        // pair.
        Assert.Equal(font.MeasureWidth("a?b", 30f), font.MeasureWidth("a" + missing + "b", 30f), 3);
    }

    [Fact]
    public void Metrics_use_ascender_minus_descender_not_units_per_em()
    {
        // Units per em is set to 2048 while ascender minus descender is 2000, so a parser that
        // scaled by the wrong one would miss the expected values.
        var data = new TtfBuilder { UnitsPerEm = 2048, Ascender = 1600, Descender = -400, LineGap = 100 }.Build();
        var font = TrueTypeFont.TryLoad(data, out _)!;

        // scale = 20 / (1600 + 400) = 0.01
        Assert.Equal(new FontMetrics(16f, 4f, 21f), font.Metrics(20f));
        // 'A' is glyph 2 with an advance of 600 units, and 600 * 0.01 = 6.
        Assert.Equal(6f, font.Advance('A', 20f), 4);
    }

    /// <summary>
    /// With the builder's default ascender 800 and descender -200, a size of 1000 px gives scale 1,
    /// so the expected numbers here and in the following tests are the builder's advances as
    /// written. Both ways of mapping must lead to the same glyphs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Format_4_maps_by_delta_and_by_glyph_array(bool glyphArray)
    {
        var font = TrueTypeFont.TryLoad(new TtfBuilder { Format4UsesGlyphArray = glyphArray }.Build(), out string? error);

        Assert.Null(error);
        Assert.NotNull(font);
        Assert.Equal(600f, font.Advance('A', 1000f), 3);
        Assert.Equal(700f, font.Advance('V', 1000f), 3);
        Assert.Equal(400f, font.Advance('Z', 1000f), 3); // unmapped: '?'
        // An unmapped character takes the 400 of '?', not the 500 of glyph 0.
        Assert.Equal(400f, font.Advance('\u00E9', 1000f), 3);
    }

    [Fact]
    public void Glyphs_past_the_long_metrics_take_the_last_advance()
    {
        // 'B' is glyph 5; hmtx has long metrics for glyphs 0-4 only.
        var font = TrueTypeFont.TryLoad(new TtfBuilder().Build(), out _)!;

        // The builder lists five advances for six glyphs, so glyph 5 reuses the last one, 1000.
        Assert.Equal(1000f, font.Advance('B', 1000f), 3);
    }

    [Fact]
    public void Format_12_reaches_characters_beyond_the_basic_plane()
    {
        // The default format 4 subtable is still written next to this one. It cannot hold 0x1F600,
        // so the parser has to pick format 12 for the character to be found.
        var builder = new TtfBuilder
        {
            Format12 = new() { ['?'] = 1, ['A'] = 2, [0x1F600] = 4 },
        };
        var font = TrueTypeFont.TryLoad(builder.Build(), out string? error);

        Assert.Null(error);
        Assert.NotNull(font);
        Assert.Equal(1000f, font.AdvanceOfCodepoint(0x1F600, 1000f), 3);
        // The pair is one character of its own width, not two '?'.
        Assert.Equal(1600f, font.MeasureWidth("A\U0001F600", 1000f), 3);
    }

    [Fact]
    public void Kern_table_pairs_adjust_the_measured_width()
    {
        // Pairs name glyph indices, not characters, and are listed in ascending order as the kern
        // format expects, because the builder writes them in the order given. The values differ so
        // that mixing up left and right would show.
        var builder = new TtfBuilder { KernPairs = [(2, 3, -100), (3, 2, -40)] }; // A-V and V-A
        var font = TrueTypeFont.TryLoad(builder.Build(), out _)!;

        Assert.Equal(600f + 700f - 100f, font.MeasureWidth("AV", 1000f), 3);
        Assert.Equal(700f + 600f - 40f, font.MeasureWidth("VA", 1000f), 3);
        Assert.Equal(1200f, font.MeasureWidth("AA", 1000f), 3);
        // Both pairs apply in one string: 1900 - 100 - 40 = 1760.
        Assert.Equal(600f + 700f + 600f - 140f, font.MeasureWidth("AVA", 1000f), 3);
    }

    [Fact]
    public void A_damaged_kern_table_is_dropped_but_the_font_loads()
    {
        // The table holds one pair in 24 bytes but claims 5000, which would need 30000 bytes for
        // the pairs alone. Kerning is optional, so the font still loads and "AV" measures its bare
        // 600 + 700.
        var builder = new TtfBuilder { KernPairs = [(2, 3, -100)], KernPairCountOverride = 5000 };
        var font = TrueTypeFont.TryLoad(builder.Build(), out string? error);

        Assert.Null(error);
        Assert.NotNull(font);
        Assert.Equal(1300f, font.MeasureWidth("AV", 1000f), 3);
    }

    // Quicksand keeps its kerning in GPOS only; these pairs close up by a visible part of an em.
    [Theory]
    [InlineData(TtfTextMeasurer.MediumFileName, "AV")]
    [InlineData(TtfTextMeasurer.MediumFileName, "LT")]
    [InlineData(TtfTextMeasurer.MediumFileName, "FJ")]
    [InlineData(TtfTextMeasurer.BoldFileName, "AV")]
    [InlineData(TtfTextMeasurer.BoldFileName, "LT")]
    [InlineData(TtfTextMeasurer.BoldFileName, "FJ")]
    public void Shipped_fonts_apply_their_GPOS_pair_kerning(string file, string pair)
    {
        var font = FontAssets.Load(file);
        const float size = 100f;
        // The size is not the em here: at 100 px the scale is 100 / 1250, so an em of 1000 units
        // is 80 px and the limit below is 2.4 px.
        float em = font.UnitsPerEm * font.Scale(size);

        float unkerned = font.Advance(pair[0], size) + font.Advance(pair[1], size);
        float shaped = font.MeasureWidth(pair, size);

        Assert.True(unkerned - shaped > 0.03f * em, $"{pair}: shaped {shaped}, letters alone {unkerned}");
    }

    [Fact]
    public void Shaping_gives_one_glyph_per_character_with_the_measured_advances()
    {
        var font = FontAssets.LoadMedium();
        const string text = "AVé一😀!";
        // Too small for the six glyphs on purpose: Shape has to replace the array through the ref
        // parameter, so glyphs must be read again after the call.
        var glyphs = new ShapedGlyph[2];

        int count = font.Shape(text, ref glyphs);

        // Cluster is the index of the character in the UTF-16 text. The emoji takes positions 4
        // and 5, so '!' follows at 6.
        Assert.Equal([0, 1, 2, 3, 4, 6], glyphs[..count].Select(g => g.Cluster));
        Assert.Equal(['A', 'V', 'é', '?', '?', '!'], glyphs[..count].Select(g => (char)g.Codepoint));
        // Shaped advances are in font units with kerning included; their sum needs the scale
        // before it equals the measured width.
        Assert.Equal(font.MeasureWidth(text, 50f), glyphs[..count].Sum(g => g.XAdvance) * font.Scale(50f), 3);
    }

    public static TheoryData<string, byte[]?> BrokenFonts()
    {
        // Builds a fresh valid font for each case and changes it in place, so that one wrong field
        // is the only reason to reject it.
        byte[] Damaged(Action<byte[]> damage)
        {
            var data = new TtfBuilder().Build();
            damage(data);
            return data;
        }

        // The fixed seed gives the same bytes on each run. In the list below, the directory case
        // claims 40 tables, which need 12 + 40 * 16 = 652 bytes, in a 14-byte file. The segment
        // count case writes at cmap + 12 + 6, since the only subtable follows a 4-byte header and
        // one 8-byte record.
        var random = new byte[4000];
        new Random(7).NextBytes(random);
        return new TheoryData<string, byte[]?>
        {
            { "null", null },
            { "empty", [] },
            { "too short", [0, 1, 0, 0, 0, 1] },
            { "random bytes", random },
            { "collection", [(byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 0] },
            { "directory past end", [0, 1, 0, 0, 0, 40, 0, 0, 0, 0, 0, 0, 0, 0] },
            { "truncated shipped font", FontAssets.MediumBytes[..2000] },
            { "no cmap", new TtfBuilder { IncludeCmap = false }.Build() },
            { "no unicode cmap", new TtfBuilder { Format4 = null }.Build() },
            { "bad head magic", new TtfBuilder { HeadMagic = 0x12345678 }.Build() },
            { "units per em zero", new TtfBuilder { UnitsPerEm = 0 }.Build() },
            { "no line height", new TtfBuilder { Ascender = 0, Descender = 0 }.Build() },
            { "no horizontal metrics", Damaged(d => { int hhea = TtfBuilder.TableOffset(d, "hhea"); d[hhea + 34] = 0; d[hhea + 35] = 0; }) },
            { "cmap segment count too large", Damaged(d => { int cmap = TtfBuilder.TableOffset(d, "cmap"); d[cmap + 4 + 8 + 6] = 0xFF; d[cmap + 4 + 8 + 7] = 0xF0; }) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void Broken_data_gives_null_and_a_reason(string label, byte[]? data)
    {
        var font = TrueTypeFont.TryLoad(data, out string? error);

        Assert.Null(font);
        Assert.False(string.IsNullOrWhiteSpace(error), label);
    }

    [Fact]
    public void Cut_or_scrambled_shipped_fonts_never_throw()
    {
        byte[] original = FontAssets.BoldBytes;
        // Seeded, so a failing round can be repeated. The cut below draws a number on odd rounds
        // too, and changing that would change the data of all later rounds.
        var random = new Random(1234);
        for (int i = 0; i < 300; i++)
        {
            byte[] data = original[..random.Next(0, original.Length)];
            if (i % 2 == 1)
            {
                // Cloned so that damage does not pile up in the original from round to round.
                data = (byte[])original.Clone();
                // Scramble within the table directory and the first tables, where the offsets live.
                for (int k = 0; k < 8; k++)
                    data[random.Next(0, 2048)] = (byte)random.Next(256);
            }

            var font = TrueTypeFont.TryLoad(data, out string? error);

            // Some damage does no harm, so a loaded font is accepted; the rule is only that there
            // is a font or a reason.
            Assert.True(font != null || error != null);
            // Damage can also lie in data that only matters once text is measured, so the font has
            // to get through that with a finite width.
            if (font != null)
                Assert.True(float.IsFinite(font.MeasureWidth("Glyphcomb?", 40f)));
        }
    }
}
