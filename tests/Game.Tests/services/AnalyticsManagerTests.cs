/*
 * Checks which analytics, crash and social data leaves the game for a given age and pair of
 * consent answers. The Scene helper seeds those answers, builds the services and runs three
 * frames, after which the tests log events and read them back from a shared sink. Two gates are
 * tested separately: the collection switches follow the analytics answer, while sending also
 * depends on age. The dependency check comes before both, and a failed one keeps the sink empty.
 */
using Glyphcomb.Game.services;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Analytics;
using Xunit;

namespace Glyphcomb.Game.Tests.services;

public sealed class AnalyticsManagerTests
{
    [Fact]
    public void AChildWhoAgreedHasCollectionOnButSendsNothing()
    {
        // A child who agreed to analytics: the switches go on, but the event service is not
        // initialised and the three log calls must leave no trace.
        var scene = Scene(age: 2, ads: 2, analytics: 1);
        scene.Manager.LogStartLevel(0);
        scene.Manager.LogEvent("PressPlay");
        scene.Manager.LogError("boom");

        Assert.True(scene.Analytics.AnalyticsCollection);
        Assert.True(scene.Analytics.CrashCollection);
        Assert.True(scene.Social.AutoLogAppEvents);
        Assert.False(scene.GameAnalytics.IsInitialized);
        Assert.Empty(scene.Events);
        // Looks only for the kinds of line that the log calls and user properties would produce,
        // since other lines are not ruled out for a child.
        Assert.DoesNotContain(scene.Sink.Lines, l => l.Type is "user_property" or "design" or "progression" or "error");
    }

    [Fact]
    public void AnAdultWhoRefusedHasEveryCollectionSwitchOffAndNoLines()
    {
        var scene = Scene(age: 6, ads: 2, analytics: 2);
        scene.Manager.LogFinishLevel(1);

        Assert.False(scene.Analytics.AnalyticsCollection);
        Assert.False(scene.Analytics.CrashCollection);
        Assert.False(scene.Social.AutoLogAppEvents);
        // Stricter than for the child: the sink must hold no line of any kind.
        Assert.Empty(scene.Sink.Lines);
    }

    [Theory]
    [InlineData(1, "true")]
    [InlineData(2, "false")]
    public void AnAgreeingAdultGetsTheAgeEventAndPropertiesThatFollowTheAdsAnswer(int ads, string personalised)
    {
        var scene = Scene(age: 4, ads: ads, analytics: 1);

        Assert.True(AnalyticsManager.isInitialized);
        // The reported ageIdx is not the stored age answer: 4 is sent as 2 here, and 6 as 3 in the
        // level events test.
        Assert.Equal(["age_selected:ageIdx=2"], scene.Events);
        Assert.Equal(personalised, scene.Analytics.UserProperties["allow_personalized_ads"]);
        Assert.Equal("2", scene.Analytics.UserProperties["age_selected"]);
        Assert.Equal("16–17 tahun", scene.Analytics.UserProperties["age_selected_name"]);
        Assert.True(scene.Social.AdvertiserIdCollection);
        Assert.Equal(1, scene.GameAnalytics.InitializeCalls);
    }

    [Fact]
    public void LevelEventsCarryTheIndexOnStartAndTheIdOnFinishWithTheirProgressions()
    {
        var scene = Scene(age: 6, ads: 1, analytics: 1);
        // Start takes the zero-based index and finish the level id, so 6 and 7 refer to the same
        // level.
        scene.Manager.LogStartLevel(6);
        scene.Manager.LogFinishLevel(7);
        // Two entries go in, but the expected events show that only the first is sent.
        scene.Manager.LogEvent("Map", new Dictionary<string, int> { ["first"] = 1, ["second"] = 2 });
        scene.Manager.LogError("FoundWord failed");

        Assert.Equal(["age_selected:ageIdx=3", "StartLevel:level=6", "FinishLevel:level=7", "Map:first=1"], scene.Events);
        Assert.Equal(["6:start", "7:complete"], scene.Sink.Of(LocalGameAnalyticsSdk.Sdk, "progression").Select(l => l.Name + ":" + l.Value));
        Assert.Equal("FoundWord failed", scene.Sink.Of(LocalGameAnalyticsSdk.Sdk, "error").Single().Value);
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedAndNothingIsSentAllRun()
    {
        // The player agreed to everything, so the empty sink can only come from the failed
        // dependency check.
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, 6, 1, 1), dependencies: DependencyStatus.UnavailableMissing);
        scene.Host.Step(3);
        scene.Manager.LogPressPlay();

        Assert.True(scene.Host.Logged("Could not resolve all Local Analytics dependencies: UnavailableMissing"));
        Assert.False(AnalyticsServiceBootstrap.isInitialized);
        Assert.Empty(scene.Sink.Lines);
    }

    [Fact]
    public void TheDependencyAnswerIsActedOnInTheNextFrameOnTheMainLoop()
    {
        // Builds directly instead of through Scene, which would already have run the frame under
        // test.
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, 6, 1, 1));
        // The flag is static, so this also fails if a value from an earlier test carries over into
        // the new scene.
        Assert.False(AnalyticsServiceBootstrap.isInitialized);

        scene.Host.Step();

        Assert.True(AnalyticsServiceBootstrap.isInitialized);
        Assert.True(AnalyticsManager.isInitialized);
        Assert.Single(scene.Events, e => e.StartsWith("age_selected", StringComparison.Ordinal));
    }

    /// <summary>
    /// With consent the escaped exception gives one crash line, without it none.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void AnExceptionThatEscapesAComponentReachesTheCrashLogOnlyWithConsent(int analytics, int lines)
    {
        var scene = Scene(age: 6, ads: 1, analytics: analytics);
        new Glyphcomb.Engine.Scene.GameObject("Broken", scene.Host.World.Root.transform).AddComponent<ThrowsOnUpdate>();
        scene.Host.Step(2);
        // Contains the word "Exception" on purpose: a crash must be recognised by how it was
        // logged, not by its text.
        scene.Host.Log.Warning("Exception in a sentence that is only a warning");

        Assert.Equal(lines, scene.Sink.Lines.Count(l => l.Type == "crash_log" && l.Value!.Contains("ThrowsOnUpdate.Update", StringComparison.Ordinal)));
        Assert.DoesNotContain(scene.Sink.Lines, l => l.Type == "crash_log" && l.Value!.Contains("only a warning", StringComparison.Ordinal));
    }

    private static ServicesTestScene Scene(int age, int ads, int analytics)
    {
        // Answers are seeded as the scene is built, because the services read them when they
        // start; the three frames let the dependency answer arrive and be acted on.
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, age, ads, analytics));
        scene.Host.Step(3);
        return scene;
    }
}

/// <summary>
/// Throws in its first Update and stays quiet afterwards, so a test that runs several frames still
/// expects a single crash line.
/// </summary>
internal sealed class ThrowsOnUpdate : Glyphcomb.Engine.Scene.Component
{
    private bool thrown;

    protected override void Update()
    {
        if (!thrown)
        {
            // Set before the throw, as nothing after it would run and the exception would repeat
            // each frame.
            thrown = true;
            throw new InvalidOperationException("broken on purpose");
        }
    }
}
