/*
 * Follows the consent and ads options from parsing to their effect on a played level. TryParse
 * turns the two texts into options, and Seed then writes the age and the two consent answers into
 * a settings store. The process tests pass the same options on the command line and look at the
 * exit code, the error text and the analytics file.
 */
using System.Text.Json;
using Glyphcomb.Desktop.Cli;
using Glyphcomb.Desktop.Tests.Support;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Sdks.Ads;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class ServiceHostOptionsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Leaving out either option is accepted, and leaving out ads gives Ok. The last two rows each
    /// hold one bad value, and their mode is not checked.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, AdNetworkMode.Ok)]
    [InlineData("child", "nofill", true, AdNetworkMode.NoFill)]
    [InlineData("ask", "offline", true, AdNetworkMode.Offline)]
    [InlineData("grown-up", null, false, AdNetworkMode.Ok)]
    [InlineData("adult", "sometimes", false, AdNetworkMode.Ok)]
    public void OnlyTheListedValuesAreAccepted(string? consent, string? ads, bool ok, AdNetworkMode mode)
    {
        Assert.Equal(ok, ServiceHostOptions.TryParse(consent, ads, out var options, out string? problem));
        // A problem text must be present exactly when parsing fails.
        Assert.Equal(ok, problem == null);
        if (ok)
        {
            Assert.Equal(mode, options.Ads);
        }
    }

    /// <summary>
    /// A given option overrides what is stored: "child" turns age 6 into 1, and "ask" takes it back
    /// to 0. With no option, a stored age of 4 keeps its answers, an empty store in script mode
    /// gets the adult's 6, 1, 1, and an empty store outside script mode stays at zero.
    /// </summary>
    [Theory]
    // option, script mode, stored age before → age, ads, analytics answers after
    [InlineData("adult", false, 0, 6, 1, 1)]
    [InlineData("child", false, 6, 1, 2, 1)]
    [InlineData("refuse", true, 0, 6, 2, 2)]
    [InlineData("ask", false, 6, 0, 0, 0)]
    [InlineData(null, true, 0, 6, 1, 1)]
    [InlineData(null, true, 4, 4, 2, 1)]
    [InlineData(null, false, 0, 0, 0, 0)]
    public void SeedingWritesTheAnswersTheGameReadsAtStart(string? consent, bool script, int storedAge, int age, int ads, int analytics)
    {
        var store = new MemorySettingsStore();
        // A stored age of 0 stands for a first start, so nothing is written. Otherwise the answers
        // 2 and 1 differ from the adult's 1 and 1, which shows whether Seed left them alone.
        if (storedAge != 0)
        {
            store.SetInt("AGE_INDEX", storedAge);
            store.SetInt("gpdr_ads_accepted", 2);
            store.SetInt("gpdr_analytics_accepted", 1);
        }
        Assert.True(ServiceHostOptions.TryParse(consent, null, out var options, out _));

        options.Seed(store, script);

        Assert.Equal((age, ads, analytics), (store.GetInt("AGE_INDEX"), store.GetInt("gpdr_ads_accepted"), store.GetInt("gpdr_analytics_accepted")));
    }

    [Fact]
    public void ABadValueIsNamedAndTheExitCodeIsTwo()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"frames\",\"n\":1}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless", "--ads", "sometimes");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--ads must be ok, nofill or offline", result.Error);
    }

    /// <summary>
    /// Seeding gives "child" the same analytics answer as "adult", 1, and gives "refuse" the
    /// adult's age, 6. Neither the answer nor the age is therefore enough alone for events to be
    /// recorded.
    /// </summary>
    [Theory]
    [InlineData("adult", true)]
    [InlineData("child", false)]
    [InlineData("refuse", false)]
    public void AWonLevelReachesTheAnalyticsFileOnlyForAnAdultWhoAgreed(string consent, bool recorded)
    {
        string dir = GlyphcombProcess.NewTempDir();
        string data = Path.Combine(dir, "data");
        // The closing expect fails the script unless the second word was found, so an empty event
        // list cannot come from a level that was never played.
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"wait\",\"s\":0.5}",
            "{\"do\":\"click\",\"target\":\"Main\"}",
            "{\"do\":\"wait\",\"s\":3}",
            "{\"do\":\"trace\",\"word\":\"SAPI\"}",
            "{\"do\":\"wait\",\"s\":1.2}",
            "{\"do\":\"trace\",\"word\":\"KUDA\"}",
            "{\"do\":\"wait\",\"s\":3}",
            "{\"do\":\"expect\",\"log\":\"FoundWord Start KUDA\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--headless", "--data-dir", data, "--consent", consent);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        string file = Path.Combine(data, "analytics.jsonl");
        // A missing file counts as no events. Each line is a JSON document of its own; lines of
        // other types are dropped, and parameters are appended as raw JSON, so their exact text is
        // compared.
        var events = File.Exists(file)
            ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "event")
                .Select(e => e.GetProperty("name").GetString() + (e.TryGetProperty("params", out var p) ? p.GetRawText() : "")).ToList()
            : [];
        if (recorded)
        {
            Assert.Equal(["age_selected{\"ageIdx\":3}", "PressPlay", "StartLevel{\"level\":0}", "FinishLevel{\"level\":1}"], events);
        }
        else
        {
            Assert.Empty(events);
        }
    }
}
