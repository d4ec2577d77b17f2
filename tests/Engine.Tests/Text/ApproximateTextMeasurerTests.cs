using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public class ApproximateTextMeasurerTests
{
    // Without the font files labels are laid out with this guess. For the game's own texts it errs wide, so
    // text drawn with a real font does not overflow its room, yet not so wide that a title no longer fits.
    [Theory]
    [InlineData("Level 12", FontFace.Bold)]
    [InlineData("KUCING", FontFace.Bold)]
    [InlineData("Lanjut", FontFace.Bold)]
    [InlineData("Semua kata sudah ditemukan", FontFace.Medium)]
    [InlineData("daily challenge", FontFace.Medium)]
    public void WidthOfTheGamesTextsIsNoNarrowerThanTheShippedFontsAndAtMost1Point6TimesIt(string text, FontFace face)
    {
        var font = face == FontFace.Bold ? FontAssets.LoadBold() : FontAssets.LoadMedium();
        float real = font.MeasureWidth(text, 40f);

        float approximate = ApproximateTextMeasurer.Instance.MeasureWidth(text, face, 40f);

        Assert.InRange(approximate / real, 1f, 1.6f);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("a\U0001F600", "ab")]
    [InlineData("\U0001F600\U0001F600", "ab")]
    public void ASurrogatePairIsOneCharacterWide(string text, string sameWidthAs)
    {
        var measurer = ApproximateTextMeasurer.Instance;

        Assert.Equal(measurer.MeasureWidth(sameWidthAs, FontFace.Medium, 20f), measurer.MeasureWidth(text, FontFace.Medium, 20f));
    }

    [Fact]
    public void MetricsMatchTheShippedFontsProportions()
    {
        var real = FontAssets.LoadMedium().Metrics(40f);
        var approximate = ApproximateTextMeasurer.Instance.GetMetrics(FontFace.Medium, 40f);

        Assert.Equal(real.ascent, approximate.ascent, 3);
        Assert.Equal(real.descent, approximate.descent, 3);
        Assert.Equal(real.lineHeight, approximate.lineHeight, 3);
    }
}
