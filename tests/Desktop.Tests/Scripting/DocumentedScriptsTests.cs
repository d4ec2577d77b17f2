/*
 * Plays scripts from the repository's docs folder in a separate headless process and judges them
 * by exit code and output. The scripts are read in place, so an edit to one changes what is tested
 * here.
 */
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

/// <summary>The README's scripts keep passing: level 1 (which CI also plays from the unpacked player archive) and the daily challenge across midnight.</summary>
public sealed class DocumentedScriptsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void TheLevelOneScriptPassesHeadless()
    {
        string script = Path.Combine(GlyphcombProcess.RepositoryRoot, "docs", "level-1.jsonl");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        // The message carries the program's whole output, so a failed step can be read from the
        // test report.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.Contains("Script passed", result.Output);
        Assert.DoesNotContain("[ERROR]", result.Output);
    }

    [Fact]
    public void TheDailyChallengeScriptSeesTheChallengeOpenAgainAtMidnight()
    {
        string script = Path.Combine(GlyphcombProcess.RepositoryRoot, "docs", "daily-challenge.jsonl");

        // The clock starts ten minutes before midnight, so the script can cross into the next day.
        // Fixing the time and the seed keeps the run independent of the real date.
        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless", "--now", "2026-12-24T23:50:00", "--seed", "1");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.DoesNotContain("[ERROR]", result.Output);
        Assert.DoesNotContain("LevelData_36", result.Output);
    }
}
