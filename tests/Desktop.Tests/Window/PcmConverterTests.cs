/*
 * Converts single float samples to 16-bit and compares the results. Full scale is 32767 both ways,
 * so -1 gives -32767; 0.5 lands on 16383.5 and becomes 16384, and NaN becomes silence.
 */
using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class PcmConverterTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_become_16_bit_and_out_of_range_ones_are_clipped(float sample, short expected)
    {
        var pcm = new short[1];

        PcmConverter.ToPcm16(new[] { sample }, pcm);

        Assert.Equal(expected, pcm[0]);
    }
}
