/*
 * Runs the author-layouts command as a separate process against throwaway copies of the
 * repository's assets, so the shipped files are only read. The tests pin three exit codes: 0 for a
 * finished run, 1 for a level that cannot be laid out and 2 for bad arguments. Where a run must
 * write nothing, a Snapshot taken before it is compared with one taken after.
 */
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class AuthorLayoutsCommandTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    /// <summary>
    /// Folders handed out by NewScratch, deleted in Dispose. xUnit makes a new instance for each
    /// test case, so the list holds the folders of one case.
    /// </summary>
    private readonly List<string> scratch = new();

    public void Dispose()
    {
        foreach (string dir in scratch)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temp directory harms nothing.
            }
        }
    }

    /// <summary>
    /// The copy's layouts are deleted first, so any file compared below must come from this run and
    /// cannot be a leftover of the copying.
    /// </summary>
    [Fact]
    public void SeedOneRegeneratesTheShippedLayoutsByteForByte()
    {
        string assets = CopyOfAssets();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(assets, "LevelPosition")))
        {
            File.Delete(file);
        }

        // Every shipped layout is exactly what seed 1 makes from its word list on today's template.
        int levels = Directory.EnumerateFiles(Path.Combine(RepositoryAssets, "LevelPosition")).Count();
        // The level count comes from the repository's folder because the copy's was just emptied.
        // It sets the upper end of the range, here 1-140.
        var result = GlyphcombProcess.Run(Limit, "author-layouts", "--levels", "1-" + levels, "--seed", "1", "--assets", assets);

        // The exit code is checked first, with the program's own output as the message, so a
        // failed run explains itself before a missing file does.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // Pins the size of the catalogue. Adding or removing a layout means changing this number
        // and the "Wrote 140" text below.
        Assert.Equal(140, levels);
        for (int id = 1; id <= levels; id++)
        {
            string name = id + "_Position.json";
            byte[] shipped = File.ReadAllBytes(Path.Combine(RepositoryAssets, "LevelPosition", name));
            byte[] made = File.ReadAllBytes(Path.Combine(assets, "LevelPosition", name));
            Assert.True(shipped.AsSpan().SequenceEqual(made), $"{name} differs from the shipped file");
        }
        Assert.Contains("Proccess : ", result.Output);
        // The finished progress bar is 30 marks wide.
        Assert.Contains("[" + new string('#', 30) + "] 100%", result.Output);
        Assert.Contains("Wrote 140 layout files", result.Output);
    }

    /// <summary>
    /// Covers a range that is not a number, starts at zero, runs backwards, lacks its end or goes
    /// past the catalogue, then missing values, a repeated option and unknown arguments.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--levels", "x" },
        new[] { "--levels", "0" },
        new[] { "--levels", "5-2" },
        new[] { "--levels", "1-" },
        new[] { "--levels", "1-9999" },
        new[] { "--levels" },
        new[] { "--levels", "1", "--levels", "2" },
        new[] { "--seed", "abc" },
        new[] { "--seed" },
        new[] { "--bogus" },
        new[] { "extra" },
    };

    /// <summary>
    /// The assets option goes last, so an option left without its value, such as a bare --seed, is
    /// followed by --assets rather than by the end of the line.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsExitWithTwoAndWriteNothing(string[] arguments)
    {
        string assets = CopyOfAssets();
        var before = Snapshot(assets);

        var result = GlyphcombProcess.Run(Limit, ["author-layouts", .. arguments, "--assets", assets]);

        Assert.True(result.ExitCode == 2, result.Output + result.Error);
        Assert.NotEmpty(result.Error.Trim());
        Assert.Equal(before, Snapshot(assets));
    }

    /// <summary>
    /// The message must contain the folder's path, so the user can see which folder was looked at.
    /// </summary>
    [Fact]
    public void AnAssetsFolderWithoutWordListsIsABadArgument()
    {
        string empty = NewScratch();

        var result = GlyphcombProcess.Run(Limit, "author-layouts", "--assets", empty);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(empty, result.Error);
    }

    /// <summary>
    /// Each case breaks level 3 in one way: a repeated word, a character outside the letters, or a
    /// word that is too long.
    /// </summary>
    [Theory]
    [InlineData("KUDA\nSAPI\nKUDA\n", "Level 3: the word KUDA appears twice")]
    [InlineData("KUDA\nSAP1\n", "Level 3: the word SAP1 has the character '1'")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ\nKUDA\n", "Level 3: the word ABCDEFGHIJKLMNOPQRSTUVWXYZ has 26 letters")]
    public void ARefusedLevelStopsTheRunWithOneBeforeAnythingIsWritten(string words, string message)
    {
        string assets = CopyOfAssets();
        // The first line of a level file is its theme, so "Uji" goes before the words under test.
        File.WriteAllText(Path.Combine(assets, "Levels", "3.txt"), "Uji\n" + words);
        var before = Snapshot(assets);

        // Levels 1 and 2 are sound and come before the broken one, so an unchanged snapshot proves
        // that nothing is written until the whole range has been accepted.
        var result = GlyphcombProcess.Run(Limit, "author-layouts", "--levels", "1-3", "--seed", "1", "--assets", assets);

        Assert.True(result.ExitCode == 1, result.Output + result.Error);
        Assert.Contains(message, result.Error);
        Assert.Equal(before, Snapshot(assets));
    }

    [Fact]
    public void ALayerOutOfAttemptsStopsTheRunWithOneNamingTheLevelAndTheLayer()
    {
        string assets = CopyOfAssets();

        // Level 8's first layer of 20 letters fails an attempt long before it has all its variants.
        var result = GlyphcombProcess.Run(Limit, "author-layouts", "--levels", "8", "--seed", "1", "--max-attempts", "1", "--assets", assets);

        Assert.True(result.ExitCode == 1, result.Output + result.Error);
        Assert.Contains("Level 8: layer 1 got no new layout variant in 1 attempts", result.Error);
    }

    private static string RepositoryAssets => Path.Combine(GlyphcombProcess.RepositoryRoot, "assets");

    private string NewScratch()
    {
        string dir = GlyphcombProcess.NewTempDir();
        scratch.Add(dir);
        return dir;
    }

    /// <summary>
    /// Copies the whole assets tree into a new scratch folder, making each subfolder as its first
    /// file arrives.
    /// </summary>
    private string CopyOfAssets()
    {
        string target = Path.Combine(NewScratch(), "assets");
        string source = RepositoryAssets;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Copying creates only folders that hold files; this makes sure the layout folder exists
        // even if the source has no layouts, and does nothing when it is already there.
        Directory.CreateDirectory(Path.Combine(target, "LevelPosition"));
        return target;
    }

    /// <summary>
    /// One line per file with path, length and write time, sorted because the order of enumeration
    /// is not guaranteed. The write time also reveals a file rewritten with the same bytes.
    /// Contents are not read.
    /// </summary>
    private static string Snapshot(string assets) =>
        string.Join("\n", Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(assets, f) + " " + new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks));
}
