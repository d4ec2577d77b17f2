using System.Text.Json;
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

public sealed class ScriptCommandTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void HeadlessScriptClicksThroughTheStartSceneAndDumps()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"wait\",\"s\":0.5}",
            "{\"do\":\"click\",\"target\":\"Main\"}",
            "{\"do\":\"wait\",\"s\":0.5}",
            "{\"do\":\"dump\"}",
            "{\"do\":\"key\",\"key\":\"Escape\"}",
            "{\"do\":\"wait\",\"s\":0.5}",
            "{\"do\":\"click\",\"target\":\"Canvas/Screens/Menu/AboutButton\"}",
            "{\"do\":\"expect\",\"log\":\"Popup opened: info\"}",
            "{\"do\":\"screenshot\",\"file\":\"menu.png\"}",
            "{\"do\":\"dump\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var dumps = result.Output.Split('\n').Where(l => l.StartsWith("{\"screen\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, dumps.Count);
        using var first = JsonDocument.Parse(dumps[0]);
        Assert.Equal("levels", first.RootElement.GetProperty("screen").GetString());
        using var second = JsonDocument.Parse(dumps[1]);
        Assert.Equal("menu", second.RootElement.GetProperty("screen").GetString());
        Assert.Equal("info", second.RootElement.GetProperty("popups")[0].GetString());
        Assert.Equal(JsonValueKind.Object, second.RootElement.GetProperty("store").ValueKind);
        Assert.Contains("Screenshot skipped in headless mode: menu.png", result.Output);
    }

    [Fact]
    public void MisspeltTargetFailsWithItsLineNumber()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"wait\",\"s\":0.2}",
            "",
            "{\"do\":\"click\",\"target\":\"Tentagn\"}",
            "{\"do\":\"dump\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Line 3:", result.Error);
        Assert.Contains("Tentagn", result.Error);
        Assert.DoesNotContain("{\"screen\"", result.Output);
    }

    [Fact]
    public void ExpectFailsWhenTheLineWasOnlyWrittenBeforeThePreviousExpect()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"click\",\"target\":\"Tentang\"}",
            "{\"do\":\"expect\",\"log\":\"Popup opened: info\"}",
            "{\"do\":\"expect\",\"log\":\"Popup opened: info\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Line 3:", result.Error);
    }

    [Theory]
    [InlineData("{\"do\":\"wait\"}")]
    [InlineData("{\"do\":\"fly\"}")]
    [InlineData("not json")]
    [InlineData("{\"do\":\"pointer\",\"phase\":\"hover\",\"x\":1,\"y\":2}")]
    public void UnparseableScriptExitsWithTwoBeforeRunning(string badLine)
    {
        string dir = GlyphcombProcess.NewTempDir();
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
        string data = Path.Combine(dir, "data");
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"wait\",\"s\":0.1}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.True(File.Exists(Path.Combine(data, "settings.db")));
    }
}
