/*
 * Runs RenderSoundsCommand inside the test process, with string writers standing for its output
 * and error streams. One test reads the WAV files back by fixed byte offsets to check format,
 * loudness and length; the other gives a folder path that cannot be created.
 */
using Glyphcomb.Desktop.Cli;
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class RenderSoundsCommandTests
{
    [Fact]
    public void WritesEveryEffectAndTheMusicAsSixteenBitWavsWithinTheirLevels()
    {
        string dir = Path.Combine(GlyphcombProcess.NewTempDir(), "sounds");
        var output = new StringWriter();

        int exit = RenderSoundsCommand.Run(dir, output, new StringWriter());

        Assert.Equal(RenderSoundsCommand.ExitOk, exit);
        string[] expected = { "Button", "word_correct", "word_wrong", "gold_earn", "hint_used", "complete_level", "bonus_word", "music" };
        // Both lists are sorted because GetFiles promises no order. Equality also rules out extra
        // files.
        Assert.Equal(expected.Select(n => n + ".wav").Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        foreach (string name in expected)
        {
            byte[] wav = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // The offsets assume a plain 44-byte header: channels at 22, rate at 24, bits at 34,
            // data length at 40, samples from 44. Another chunk before the data would shift the
            // last two.
            Assert.Equal(1, BitConverter.ToInt16(wav, 22));
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            int rate = BitConverter.ToInt32(wav, 24);
            int frames = BitConverter.ToInt32(wav, 40) / 2;
            int peak = 0;
            for (int i = 0; i < frames; i++)
            {
                // The cast to int comes first because Math.Abs throws on the lowest short, -32768.
                peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(wav, 44 + 2 * i)));
            }
            double seconds = frames / (double)rate;
            // Full scale is 0 dB, so a peak of 16384 is about -6 dB. Silence gives negative
            // infinity and fails the range.
            double peakDb = 20 * Math.Log10(peak / 32767.0);
            Assert.InRange(peakDb, -30, -1);
            Assert.InRange(seconds, name == "music" ? 60 : 0.02, name == "music" ? 120 : name == "complete_level" ? 3 : 1.5);
        }
        Assert.Contains("music.wav", output.ToString());
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsReportedWithExitOne()
    {
        // A file stands where the parent folder would have to be.
        string blocker = Path.Combine(GlyphcombProcess.NewTempDir(), "file");
        File.WriteAllText(blocker, "not a folder");
        var error = new StringWriter();

        int exit = RenderSoundsCommand.Run(Path.Combine(blocker, "sounds"), new StringWriter(), error);

        Assert.Equal(RenderSoundsCommand.ExitWriteFailed, exit);
        Assert.Contains("Cannot make the folder", error.ToString());
    }
}
