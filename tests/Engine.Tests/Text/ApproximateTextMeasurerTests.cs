using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public class ApproximateTextMeasurerTests
{
    [Theory]
    [InlineData("", FontFace.Medium, 0f)]
    [InlineData("abcd", FontFace.Medium, 4 * 0.55f * 20f)]
    [InlineData("abcd", FontFace.Bold, 4 * 0.58f * 20f)]
    [InlineData("a\U0001F600", FontFace.Medium, 2 * 0.55f * 20f)]
    public void Width_is_a_fixed_share_of_the_size_per_character(string text, FontFace face, float expected)
    {
        Assert.Equal(expected, ApproximateTextMeasurer.Instance.MeasureWidth(text, face, 20f), 3);
    }

    [Fact]
    public void Metrics_match_the_shipped_fonts_proportions()
    {
        var real = FontAssets.LoadMedium().Metrics(40f);
        var approximate = ApproximateTextMeasurer.Instance.GetMetrics(FontFace.Medium, 40f);

        Assert.Equal(real.ascent, approximate.ascent, 3);
        Assert.Equal(real.descent, approximate.descent, 3);
        Assert.Equal(real.lineHeight, approximate.lineHeight, 3);
    }
}
