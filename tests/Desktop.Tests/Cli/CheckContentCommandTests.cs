/*
 * Runs the check-content command as a separate process, on the shipped catalogue and on a small
 * broken one written to a scratch folder. Exit code 0 means no problems, 1 means problems were
 * found and listed on standard output, and 2 means the check could not run, with the reason on
 * standard error and nothing on standard output.
 */
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class CheckContentCommandTests : IDisposable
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
    public void TheShippedCatalogueHasNoProblems()
    {
        // CI installs hunspell-id; locally `apt-get install hunspell-id` provides the default dictionary.
        var result = GlyphcombProcess.Run(Limit, "check-content");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // The pattern spans the whole output, so any extra line fails the test. The 0 after the
        // first digits demands a multiple of ten levels, as packs hold ten.
        Assert.Matches(@"^check-content: \d+0 levels in \d+ packs, \d+ words \(\d+ allow-listed\), \d+ layouts: no problems\r?\n$", result.Output);
    }

    [Fact]
    public void ABadCatalogueExitsWithOneAndNamesEachProblem()
    {
        string levels = Path.Combine(scratch, "Levels");
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(Path.Combine(scratch, "LevelPosition"));
        // After the theme "Buah" come a good word, one missing from the dictionary and one in
        // lowercase.
        File.WriteAllText(Path.Combine(levels, "1.txt"), "Buah\nAPEL\nQWERTY\napel\n");
        // The empty first line is the missing theme, and APEL repeats a word of level 1.
        File.WriteAllText(Path.Combine(levels, "2.txt"), "\nAPEL\n");

        var result = GlyphcombProcess.Run(Limit, "check-content", "--assets", scratch);

        Assert.True(result.ExitCode == 1, result.Output + result.Error);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Text and order both count: each level's problems, then those of the packs, then the
        // totals. The 4 words are three from level 1 and one from level 2, refused and repeated
        // ones included.
        Assert.Equal(
            [
                "level 1: word \"QWERTY\" is not in the dictionary",
                "level 1: word \"apel\" is not written in uppercase letters A to Z",
                "level 1: there is no layout LevelPosition/1_Position.json",
                "level 2: the theme (the first line) is empty",
                "level 2: there is no layout LevelPosition/2_Position.json",
                "level 2: word \"APEL\" is also a word of level 1 in the same pack 1",
                "packs: pack 1 holds 2 of 10 levels",
                "packs: there is no Levels/packs.txt to name the packs",
                "check-content: 2 levels in 1 packs, 4 words (0 allow-listed), 0 layouts: 8 problems",
            ],
            lines);
    }

    /// <summary>
    /// Each case pairs the arguments with a text that standard error must contain. The first leaves
    /// out --assets, so only its dictionary path is wrong.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--dictionary", "/nonexistent/id_ID.dic"], "hunspell-id" },
        { ["--assets", "/nonexistent/assets"], "--assets: no Levels folder in /nonexistent/assets" },
        { ["--assets"], "--assets needs a value." },
        { ["--bogus"], "Unknown argument --bogus" },
        { ["extra"], "Unknown argument extra" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsOrAMissingDictionaryExitWithTwo(string[] arguments, string message)
    {
        var result = GlyphcombProcess.Run(Limit, ["check-content", .. arguments]);

        Assert.True(result.ExitCode == 2, result.Output + result.Error);
        Assert.Contains(message, result.Error);
        Assert.Empty(result.Output);
    }
}
