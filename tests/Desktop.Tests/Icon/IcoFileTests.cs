/*
 * Checks the bytes IcoFile.Build makes from pairs of size and image data: a 6-byte header, one
 * 16-byte entry for each image, then the data itself. It also checks that sizes out of range and
 * an empty list are refused.
 */
using System.Buffers.Binary;
using Glyphcomb.Desktop.Icon;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Icon;

public sealed class IcoFileTests
{
    [Fact]
    public void EntriesNameEachImagesSizeLengthAndPlaceInOrder()
    {
        // The data need not be real PNGs. Their different lengths and contents would expose
        // entries that point to the wrong image.
        var images = new (int, byte[])[] { (16, [1, 2, 3]), (48, [4, 5]), (256, [6, 7, 8, 9]) };

        byte[] ico = IcoFile.Build(images);

        var span = ico.AsSpan();
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(span));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(span[2..]));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(span[4..]));
        for (int i = 0; i < images.Length; i++)
        {
            var entry = span.Slice(6 + 16 * i, 16);
            var (size, png) = images[i];
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }
        // 6 + 48 + 9 = 63 bytes, which leaves no room for padding between or after the images.
        Assert.Equal(6 + 16 * 3 + 9, ico.Length);
    }

    /// <summary>
    /// The values just outside 1 to 256. A size of 0 would be read back as 256, since that is what
    /// a zero byte means.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void ASizeAnIcoCannotHoldIsRefused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoFile.Build([(size, new byte[] { 1 })]));
    }

    [Fact]
    public void AnIcoWithoutImagesIsRefused()
    {
        // Assert.Throws wants this exact type, so the ArgumentOutOfRangeException used for bad
        // sizes would not pass here.
        Assert.Throws<ArgumentException>(() => IcoFile.Build([]));
    }
}
