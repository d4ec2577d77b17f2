/*
 * Runs the layout-stats command on a tiny catalogue made in a scratch folder and compares its
 * whole report, line by line. The layout is small enough to work out each figure by hand.
 * Resource, Wrap and Quote build the layout file's format, in which each inner level is JSON text
 * held as a string in the next.
 */
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class LayoutStatsCommandTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly string scratch = GlyphcombProcess.NewTempDir();

    public void Dispose()
    {
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temp directory harms nothing.
        }
    }

    [Fact]
    public void TheFiguresOfTheNamedCatalogueArePrintedAndALevelWithoutLayoutIsNamed()
    {
        Directory.CreateDirectory(Path.Combine(scratch, "Levels"));
        Directory.CreateDirectory(Path.Combine(scratch, "LevelPosition"));
        File.WriteAllText(Path.Combine(scratch, "Levels", "1.txt"), "Uji\nAKU\nKAU\n");
        // Level 2 gets no layout file. It is left out of the measured levels, and the 2 in the
        // report's last line is its number, not a count.
        File.WriteAllText(Path.Combine(scratch, "Levels", "2.txt"), "Uji dua\nSAPI\n");
        // One layer, one variant: AKU down the middle column, KAU down the next one; each word can also be traced through the other's A or K.
        File.WriteAllText(Path.Combine(scratch, "LevelPosition", "1_Position.json"), Resource(
            [("AKU", [(2, 1), (2, 2), (2, 3)]), ("KAU", [(3, 1), (3, 2), (3, 3)])]));

        var result = GlyphcombProcess.Run(Limit, "layout-stats", "--assets", scratch);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The six tiles fill columns 2 to 3 and rows 1 to 3, a box of six cells, hence 1.000. The
        // two words lie side by side, so they form one piece.
        Assert.Equal(
            [
                "levels measured: 1; layers: 1 (1 of more than one word); variants: 1",
                "tiles / cells of the columns x rows box they span, mean over variants: 1.000",
                "multi-word layer variants in separate pieces: 0 of 1 (0.0 %)",
                "multi-word layers opening (variant 0) in separate pieces: 0 of 1 (0.0 %)",
                "words traceable in more than one way: 2 of 2 placements (100.0 %)",
                "single-word layers: 0, of which in levels of several layers: 0",
                "levels without a usable layout: 2",
            ],
            lines);
    }

    /// <summary>
    /// Wraps tiles into words, words into a variant, the variant into a layer and the layer into
    /// the file. Letters are paired with tiles by index, so a word needs at least as many letters
    /// as tiles.
    /// </summary>
    private static string Resource((string Word, (int X, int Y)[] Tiles)[] words)
    {
        var wordTexts = words.Select(w => Wrap(w.Tiles.Select((t, j) =>
            $"{{\"x\":{t.X},\"y\":{t.Y},\"letter\":\"{w.Word[j]}\",\"keyWord\":\"{w.Word}\",\"letterPosition\":-1}}")));
        string variant = Wrap(wordTexts.Select(Quote));
        string layer = Wrap([Quote(variant)]);
        return Wrap([Quote(layer)]);
    }

    private static string Wrap(IEnumerable<string> items) => "{\"private_ad\":[" + string.Join(",", items) + "]}";

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; in the other order the backslashes added
    /// for the quotes would be doubled too. A tile's quote passes through here three times and ends
    /// up behind 1, then 3, then 7 backslashes.
    /// </summary>
    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
