/*
 * Checks when the local analytics, game analytics and social SDKs record a call and when they drop
 * it. The analytics tests switch collection, initialisation or submission on and off around calls
 * and then read the lines left in the memory sink; the social test reads the SDK's own call list.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Sdks.Analytics;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Analytics;

public sealed class LocalAnalyticsSdkTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the sink starts empty every
    /// time.
    /// </summary>
    private readonly MemoryAnalyticsSink sink = new();
    private readonly SimulatedClock clock = new(new DateTime(2026, 5, 1, 9, 30, 0, DateTimeKind.Local));

    [Fact]
    public void EventsAndPropertiesAreWrittenOnlyWhileCollectionIsOn()
    {
        var sdk = new LocalAnalyticsSdk(sink, clock);
        sdk.LogEvent("Before");
        sdk.SetUserProperty("allow_personalized_ads", "false");
        Assert.Empty(sink.Lines);

        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("StartLevel", "level", 4);
        sdk.SetAnalyticsCollectionEnabled(false);
        sdk.LogEvent("After");

        // Switching collection writes a line itself, even when turning it off. "Before" is
        // missing, so events made while collection is off are dropped, not queued.
        Assert.Equal(["collection:analytics=on", "event:StartLevel", "collection:analytics=off"], sink.Lines.Select(l => $"{l.Type}:{l.Name}" + (l.Value != null ? "=" + l.Value : "")));
        Assert.Equal(4, sink.Lines[1].Params!.Single().Value);
        // The property was set while collection was off: it produced no line, yet its value was
        // kept.
        Assert.Equal("false", sdk.UserProperties["allow_personalized_ads"]);
    }

    [Fact]
    public void CrashLogLinesNeedCrashCollection()
    {
        var sdk = new LocalAnalyticsSdk(sink, clock);
        sdk.CrashLog("before");
        sdk.SetCrashCollectionEnabled(true);
        sdk.CrashLog("NoError");

        Assert.Equal(["collection", "crash_log"], sink.Lines.Select(l => l.Type));
        Assert.Equal("NoError", sink.Lines[^1].Value);
    }

    [Fact]
    public void GameAnalyticsSendsNothingBeforeItsInitialisationOrWhileSubmissionIsOff()
    {
        var sdk = new LocalGameAnalyticsSdk(sink, clock);
        sdk.AddDesignEvent("early");
        sdk.Initialize();
        sdk.AddProgressionEvent(ProgressionStatus.Complete, "7");
        sdk.SetEnabledEventSubmission(false);
        sdk.AddErrorEvent(ErrorSeverity.Error, "late");

        // Only the call made after Initialize and before submission was disabled leaves a line.
        var line = Assert.Single(sink.Lines);
        Assert.Equal(("game-analytics", "progression", "7", "complete"), (line.Sdk, line.Type, line.Name, line.Value));
    }

    [Fact]
    public void TheSocialStandInIsReadyOnlyAfterItsCallback()
    {
        var social = new LocalSocialSdk();
        bool called = false;
        // Reading IsInitialized inside the callback proves the flag is already set when the
        // callback runs.
        social.Init(() => called = social.IsInitialized);
        social.SetAdvertiserIdCollectionEnabled(false);

        Assert.True(called);
        Assert.False(social.AdvertiserIdCollection);
        Assert.Equal(["init", "advertiser_id_collection=off"], social.Calls);
    }
}
