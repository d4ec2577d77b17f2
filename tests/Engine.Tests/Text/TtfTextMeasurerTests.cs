/*
 * Covers how TtfTextMeasurer is made from a folder or from bytes, and what it costs to use. When
 * both faces load, the factory returns the real measurer and a null error. When either face fails,
 * it returns an ApproximateTextMeasurer and an error naming the file at fault, so callers always
 * get something that measures. The last test guards the shaping cache by counting allocations.
 */
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public sealed class TtfTextMeasurerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test has its own path. Nothing is created here,
    /// which the missing-folder test relies on.
    /// </summary>
    private readonly string tempDir = Path.Combine(Path.GetTempPath(), "glyphcomb-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never create the folder reach this too, and Directory.Delete throws for a
        // missing path.
        if (Directory.Exists(tempDir))
            Directory.Delete(tempDir, recursive: true);
    }

    [Fact]
    public void The_shipped_folder_gives_a_measurer_for_both_faces()
    {
        var measurer = TtfTextMeasurer.FromFolder(FontAssets.FontsDirectory, out string? error);

        Assert.Null(error);
        var ttf = Assert.IsType<TtfTextMeasurer>(measurer);
        Assert.Equal(ttf.Bold.MeasureWidth("Glyphcomb", 36f), measurer.MeasureWidth("Glyphcomb", FontFace.Bold, 36f));
        Assert.Equal(ttf.Medium.MeasureWidth("Glyphcomb", 36f), measurer.MeasureWidth("Glyphcomb", FontFace.Medium, 36f));
        // If the two faces measured alike, the checks above could not tell a mix-up of Bold and
        // Medium.
        Assert.NotEqual(measurer.MeasureWidth("Glyphcomb", FontFace.Bold, 36f), measurer.MeasureWidth("Glyphcomb", FontFace.Medium, 36f));
        Assert.Equal(ttf.Bold.Metrics(36f), measurer.GetMetrics(FontFace.Bold, 36f));
    }

    [Fact]
    public void A_missing_folder_falls_back_to_approximate_widths_with_a_reason()
    {
        var measurer = TtfTextMeasurer.FromFolder(tempDir, out string? error);

        Assert.IsType<ApproximateTextMeasurer>(measurer);
        Assert.NotNull(error);
        Assert.Contains(TtfTextMeasurer.MediumFileName, error);
        Assert.True(measurer.MeasureWidth("abc", FontFace.Medium, 20f) > 0f);
    }

    [Fact]
    public void A_broken_bold_file_falls_back_and_names_that_file()
    {
        Directory.CreateDirectory(tempDir);
        // The medium file is valid, so only the bold one can cause the fallback.
        File.WriteAllBytes(Path.Combine(tempDir, TtfTextMeasurer.MediumFileName), FontAssets.MediumBytes);
        File.WriteAllBytes(Path.Combine(tempDir, TtfTextMeasurer.BoldFileName), "not a font"u8.ToArray());

        var measurer = TtfTextMeasurer.FromFolder(tempDir, out string? error);

        Assert.IsType<ApproximateTextMeasurer>(measurer);
        Assert.NotNull(error);
        Assert.Contains(TtfTextMeasurer.BoldFileName, error);
    }

    [Fact]
    public void FromBytes_with_broken_bytes_falls_back()
    {
        var measurer = TtfTextMeasurer.FromBytes([1, 2, 3], FontAssets.BoldBytes, out string? error);

        Assert.IsType<ApproximateTextMeasurer>(measurer);
        // The error uses the file name even though the font came from bytes and no file was read.
        Assert.Contains(TtfTextMeasurer.MediumFileName, error);
    }

    [Fact]
    public void Measuring_a_text_again_does_not_allocate()
    {
        var measurer = TtfTextMeasurer.FromBytes(FontAssets.MediumBytes, FontAssets.BoldBytes, out _);
        const string text = "Luar Biasa! Glyphcomb \u00E9\u4E00 \U0001F600";
        // The first shaping of a text in a face fills its cache slot; every later one is a look-up.
        measurer.MeasureWidth(text, FontFace.Bold, 40f);
        measurer.MeasureWidth(text, FontFace.Medium, 40f);

        // The counter covers this thread alone, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float total = 0f;
        for (int i = 0; i < 100; i++)
            total += measurer.MeasureWidth(text, i % 2 == 0 ? FontFace.Bold : FontFace.Medium, 40f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(total > 0f);
        Assert.Equal(0, allocated);
    }
}
