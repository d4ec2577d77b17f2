using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

/// <summary>The README's level-1 script, which CI also plays from the unpacked player archive, keeps passing.</summary>
public sealed class DocumentedScriptsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void TheLevelOneScriptPassesHeadless()
    {
        string script = Path.Combine(RepositoryRoot(), "docs", "level-1.jsonl");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.Contains("Script passed", result.Output);
        Assert.DoesNotContain("[ERROR]", result.Output);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glyphcomb.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository root (Glyphcomb.slnx) is not above " + AppContext.BaseDirectory);
    }
}
