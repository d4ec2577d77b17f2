/*
 * Runs the program as a separate process with its version and help options, then checks the exit
 * code and the printed text.
 */
using Glyphcomb.Desktop.Tests.Support;
using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class ProgramInfoTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public void VersionPrintsTheNameAndTheBuildsVersionAlone()
    {
        var result = GlyphcombProcess.Run(Limit, "--version");

        Assert.Equal(0, result.ExitCode);
        // A plain release number: no commit hash or other build suffix for a player to puzzle over.
        Assert.Matches(@"^Glyphcomb \d+\.\d+\.\d+\r?\n$", result.Output);
    }

    [Fact]
    public void HelpSaysHowToPlayAndWhereSavesLive()
    {
        var result = GlyphcombProcess.Run(Limit, "--help");

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Usage:", result.Output);
        Assert.Contains("--data-dir", result.Output);
        Assert.Contains("Run without a command to play.", result.Output);
        // The expected folder is worked out in the test process, so both processes must resolve
        // the same default. The line break after it means nothing may follow the path.
        Assert.Contains("Saves and the log are kept in " + DataFolder.Resolve(null) + Environment.NewLine, result.Output);
        // The pattern is anchored at the end, so the name and version must be the help's last
        // line.
        Assert.Matches(@"\nGlyphcomb \d+\.\d+\.\d+\r?\n$", result.Output);
    }

    [Fact]
    public void ACommandsHelpLeavesThePlayerNotesOut()
    {
        var result = GlyphcombProcess.Run(Limit, "script", "--help");

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--headless", result.Output);
        Assert.DoesNotContain("Saves and the log", result.Output);
    }
}
