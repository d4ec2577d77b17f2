/*
 * Checks the program's icon both as drawn in memory by AppIcon and as written to disk by the
 * write-icons command in a separate process. The drawing test judges pixels by relative position
 * and colour thresholds, so the same checks serve each tested size without reference images. The
 * command tests read back the PNG files and the ICO directory, and check the error when the target
 * is a file.
 */
using Glyphcomb.Desktop.Icon;
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Icon;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(128)]
    [InlineData(512)]
    public void TheIconIsAHoneyTileWithABrownLetterCentredOnTheNight(int size)
    {
        var font = AppIcon.LoadFont(out string? error);
        Assert.True(font != null, error);

        byte[] rgba = AppIcon.Render(size, font);

        Assert.Equal(size * size * 4, rgba.Length);
        // Takes a position as fractions of the size, which must stay below 1, and returns that
        // pixel. At size 16, (0.2, 0.5) is column 3 of row 8, so its bytes start at (8 * 16 + 3) *
        // 4 = 524.
        var at = (float fx, float fy) =>
        {
            int i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (r: rgba[i], g: rgba[i + 1], b: rgba[i + 2], a: rgba[i + 3]);
        };
        // The outermost corner must be fully transparent, while the points sampled further in must
        // be opaque.
        Assert.Equal(0, at(0f, 0f).a);
        var sky = at(0.15f, 0.15f);
        Assert.True(sky.a == 255 && sky.b > sky.r + 20, $"sky {sky}");
        var honey = at(0.2f, 0.5f);
        Assert.True(honey.a == 255 && honey.r > 200 && honey.g > 130 && honey.b < 120, $"tile {honey}");

        // The letter: dark brown pixels, enough of them, their middle close to the tile's.
        int count = 0, sumX = 0, sumY = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                if (rgba[i] < 120 && rgba[i + 1] < 90 && rgba[i + 2] < 60 && rgba[i + 3] == 255)
                {
                    count++;
                    sumX += x;
                    sumY += y;
                }
            }
        }
        // At size 16 the limit is 256 / 40 = 6, so at least 7 pixels are needed. It also stops the
        // test before the averages below divide by a zero count.
        Assert.True(count > size * size / 40, $"{count} letter pixels of {size * size}");
        // The average column as a share of the width: at size 512 it must lie between about 205
        // and 307.
        Assert.InRange(sumX / (float)count / size, 0.4f, 0.6f);
        Assert.InRange(sumY / (float)count / size, 0.4f, 0.6f);
    }

    [Fact]
    public void WriteIconsWritesEveryPngSizeAndAnIcoOfThem()
    {
        string dir = Path.Combine(GlyphcombProcess.NewTempDir(), "icons");

        var result = GlyphcombProcess.Run(TimeSpan.FromSeconds(60), "write-icons", dir);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = PngImage.Load(Path.Combine(dir, $"glyphcomb-{size}.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            // Guards against a file of the right size that is blank or nearly flat.
            Assert.True(png.DistinctColours() > 20, $"{size} px icon has {png.DistinctColours()} colours");
        }
        byte[] ico = File.ReadAllBytes(Path.Combine(dir, "glyphcomb.ico"));
        // The image count sits at byte 4. It is 7, not 8, because the 512 px image is written only
        // as a PNG.
        Assert.Equal(7, BitConverter.ToUInt16(ico, 4));
        // Directory entries of 16 bytes follow a 6-byte header, and each starts with the width.
        // 256 does not fit in a byte, so it is stored as 0.
        Assert.Equal(new byte[] { 16, 24, 32, 48, 64, 128, 0 }, Enumerable.Range(0, 7).Select(i => ico[6 + 16 * i]));
    }

    [Fact]
    public void WriteIconsRefusesAFolderThatIsAFile()
    {
        string file = Path.Combine(GlyphcombProcess.NewTempDir(), "not-a-folder");
        File.WriteAllText(file, "");

        var result = GlyphcombProcess.Run(TimeSpan.FromSeconds(60), "write-icons", file);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Cannot write the icons into " + file, result.Error);
    }
}
