/*
 * Writes small scripts to a temporary folder, runs them through the script command in a separate
 * headless process, and checks what comes back. Exit code 0 means the script passed, 1 that a step
 * failed while running, and 2 that the script could not be read or parsed. Errors name the script
 * line, and state dumps in the output show how far a run got.
 */
using System.Text.Json;
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

public sealed class ScriptCommandTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void HeadlessScriptPlaysLevelOneToTheWinAndIntoLevelTwo()
    {
        string dir = GlyphcombProcess.NewTempDir();
        // The shared level-one steps are spliced between this test's own. The first dump is taken
        // at the win and the second after moving on to level two.
        string script = GlyphcombProcess.WriteScript(dir,
        [
            "{\"do\":\"wait\",\"s\":0.5}",
            .. LevelOneScript.PlayFromTheMenu,
            .. LevelOneScript.ToTheWin,
            "{\"do\":\"screenshot\",\"file\":\"win.png\"}",
            "{\"do\":\"dump\"}",
            .. LevelOneScript.OnToLevelTwo,
            "{\"do\":\"tree\"}",
            "{\"do\":\"dump\"}",
        ]);

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        // Log lines and dumps share one output, so dumps are picked out by how they begin.
        var dumps = result.Output.Split('\n').Where(l => l.StartsWith("{\"screen\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, dumps.Count);
        using var won = JsonDocument.Parse(dumps[0]);
        Assert.Equal("game", won.RootElement.GetProperty("screen").GetString());
        Assert.Equal("win", won.RootElement.GetProperty("popups")[0].GetString());
        using var next = JsonDocument.Parse(dumps[1]);
        var store = next.RootElement.GetProperty("store");
        // The store keeps this value as JSON inside a string, hence the second parse.
        using var data = JsonDocument.Parse(store.GetProperty("Data").GetString()!);
        Assert.Equal(2, data.RootElement.GetProperty("lastLevel").GetInt32());
        Assert.Equal(150, data.RootElement.GetProperty("gold").GetInt32());
        Assert.Equal(1, store.GetProperty("LevelCompleted_1").GetInt32());
        // The win popup seen in the first dump must be gone by the second.
        Assert.Equal(0, next.RootElement.GetProperty("popups").GetArrayLength());
        Assert.Contains("Canvas/Screens/GameScreen rect=(0,0,1080,1920) visible=true interactable=true", result.Output);
        // A screenshot step without a window is reported and passed over; it does not fail the
        // script.
        Assert.Contains("Screenshot skipped in headless mode: win.png", result.Output);
        Assert.DoesNotContain("[WARN]", result.Output);
        Assert.DoesNotContain("[ERROR]", result.Output);
    }

    [Fact]
    public void TraceFailsForAWordTheLayerDoesNotHave()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"wait\",\"s\":3}",
            "{\"do\":\"trace\",\"word\":\"KUCING\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        // The script is well formed, so the word is only found missing when the step runs: exit
        // code 1, not 2.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Line 2:", result.Error);
        Assert.Contains("KUCING", result.Error);
    }

    [Fact]
    public void MisspeltTargetFailsWithItsLineNumber()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"wait\",\"s\":0.2}",
            "",
            "{\"do\":\"click\",\"target\":\"Lanjutt\"}",
            "{\"do\":\"dump\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Line 3:", result.Error);
        Assert.Contains("Lanjutt", result.Error);
        // The dump stands after the failing step, so its absence shows that the script stopped
        // there.
        Assert.DoesNotContain("{\"screen\"", result.Output);
    }

    [Fact]
    public void ExpectFailsWhenTheLineWasOnlyWrittenBeforeThePreviousExpect()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"expect\",\"log\":\"Catalogue: \"}",
            "{\"do\":\"wait\",\"s\":1}",
            "{\"do\":\"expect\",\"log\":\"Catalogue: \"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Line 3:", result.Error);
    }

    /// <summary>
    /// The rows cover a missing field, an unknown step, text that is not JSON, an unknown pointer
    /// phase, and waits or frame counts out of range. The last group includes 600.5 seconds, 36001
    /// frames and -1 frames.
    /// </summary>
    [Theory]
    [InlineData("{\"do\":\"wait\"}")]
    [InlineData("{\"do\":\"fly\"}")]
    [InlineData("not json")]
    [InlineData("{\"do\":\"pointer\",\"phase\":\"hover\",\"x\":1,\"y\":2}")]
    [InlineData("{\"do\":\"wait\",\"s\":1e12}")]
    [InlineData("{\"do\":\"wait\",\"s\":600.5}")]
    [InlineData("{\"do\":\"frames\",\"n\":36001}")]
    [InlineData("{\"do\":\"frames\",\"n\":-1}")]
    public void UnparseableScriptExitsWithTwoBeforeRunning(string badLine)
    {
        string dir = GlyphcombProcess.NewTempDir();
        // A valid dump comes before the bad line. That it prints nothing shows the whole script is
        // checked before its first step runs.
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"dump\"}", badLine);

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Line 2:", result.Error);
        Assert.DoesNotContain("{\"screen\"", result.Output);
    }

    [Fact]
    public void MissingScriptFileExitsWithTwo()
    {
        var result = GlyphcombProcess.Run(Limit, "script", "/nonexistent/glyphcomb/script.jsonl", "--headless");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Cannot read script", result.Error);
    }

    [Fact]
    public void ScriptKeepsItsSavesInTheGivenDataFolder()
    {
        string dir = GlyphcombProcess.NewTempDir();
        // The test only names this folder and does not create it, so the program has to.
        string data = Path.Combine(dir, "data");
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"wait\",\"s\":0.1}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.True(File.Exists(Path.Combine(data, "settings.db")));
    }
}
