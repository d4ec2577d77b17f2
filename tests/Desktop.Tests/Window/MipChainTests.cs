using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(76, 76, 7, (76 * 76 + 38 * 38 + 19 * 19 + 9 * 9 + 4 * 4 + 2 * 2 + 1) * 4)]
    [InlineData(212, 195, 8, (212 * 195 + 106 * 97 + 53 * 48 + 26 * 24 + 13 * 12 + 6 * 6 + 3 * 3 + 1) * 4)]
    [InlineData(1024, 1, 11, (1024 + 512 + 256 + 128 + 64 + 32 + 16 + 8 + 4 + 2 + 1) * 4)]
    public void TheChainRunsDownToOneTexelHalvingEachSideRoundedDown(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal((1, 1), MipChain.LevelSize(width, height, levels - 1));
        Assert.Equal(bytes, MipChain.ByteCount(width, height, 4));
    }

    [Fact]
    public void AnEvenLevelIsTheRoundedMeanOfEachTwoByTwoBlock()
    {
        // 4 × 2, two channels: the left block averages to (25, 100), the right to (201, 0) with a half rounded up.
        byte[] level0 =
        {
            10, 100, 20, 100, 200, 0, 202, 0,
            30, 100, 40, 100, 200, 0, 201, 0,
        };
        var chain = Chain(level0, 4, 2, 2);

        Assert.Equal(new byte[] { 25, 100, 201, 0 }, chain[16..20]);
        // The last level, 1 × 1, is the mean of those two.
        Assert.Equal(new byte[] { 113, 50 }, chain[20..22]);
    }

    [Theory]
    // Three texels to one: the centre texel exactly.
    [InlineData(new byte[] { 0, 90, 255 }, new byte[] { 90 })]
    // Five to two: the centres fall at 0.75 and 3.25 texels, three quarters of the way from 0 to 100 and a quarter from 40 to 80.
    [InlineData(new byte[] { 0, 100, 200, 40, 80 }, new byte[] { 75, 50 })]
    public void AnOddLevelSamplesTheLevelAboveAtEachTexelsCentre(byte[] row, byte[] expected)
    {
        var chain = Chain(row, row.Length, 1, 1);

        Assert.Equal(expected, chain[row.Length..(row.Length + expected.Length)]);
    }

    [Fact]
    public void AFlatPictureStaysFlatAtEveryLevel()
    {
        const int w = 37, h = 20;
        var level0 = new byte[w * h * 4];
        for (int i = 0; i < level0.Length; i += 4)
        {
            (level0[i], level0[i + 1], level0[i + 2], level0[i + 3]) = (12, 130, 250, 77);
        }

        var chain = Chain(level0, w, h, 4);

        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal(new byte[] { 12, 130, 250, 77 }, chain[i..(i + 4)]);
        }
    }

    private static byte[] Chain(byte[] level0, int width, int height, int channels)
    {
        var chain = new byte[MipChain.ByteCount(width, height, channels)];
        level0.CopyTo(chain, 0);
        MipChain.FillLevels(chain, width, height, channels);
        return chain;
    }
}
