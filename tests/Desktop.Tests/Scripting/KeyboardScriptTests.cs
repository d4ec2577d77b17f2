/*
 * Plays the keyboard script from docs in a headless process, after checking that it contains only
 * permitted kinds of step. The outcome is then read from the last state dump in the output: both
 * levels completed and the boosters used up.
 */
using System.Text.Json;
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

public sealed class KeyboardScriptTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_keyboard_script_wins_levels_one_and_two_with_every_booster_by_keys_alone()
    {
        string script = Path.Combine(GlyphcombProcess.RepositoryRoot, "docs", "keyboard-levels-1-2.jsonl");
        // Steps such as click, trace or pointer would let the script win without the keyboard. A
        // blank line fails the pattern too.
        Assert.All(File.ReadAllLines(script), line => Assert.Matches("^\\{\"do\":\"(key|wait|expect|dump)\"", line));

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        // Only the last dump shows the state at the end. Last throws if there is none, which fails
        // the test.
        string dump = result.Output.Split('\n').Last(l => l.StartsWith("{\"screen\"", StringComparison.Ordinal));
        using var state = JsonDocument.Parse(dump);
        var store = state.RootElement.GetProperty("store");
        Assert.Equal(1, store.GetProperty("LevelCompleted_1").GetInt32());
        Assert.Equal(1, store.GetProperty("LevelCompleted_2").GetInt32());
        // The value is a string that itself holds JSON, so it has to be parsed a second time.
        using var data = JsonDocument.Parse(store.GetProperty("Data").GetString()!);
        // One of each booster was owned at the start, and the script pressed each key once.
        Assert.Equal(0, data.RootElement.GetProperty("boosterShuffle").GetInt32());
        Assert.Equal(0, data.RootElement.GetProperty("boosterWordHintTile").GetInt32());
        Assert.Equal(0, data.RootElement.GetProperty("boosterShowFullWord").GetInt32());
        Assert.DoesNotContain("[WARN]", result.Output);
        Assert.DoesNotContain("[ERROR]", result.Output);
    }
}
