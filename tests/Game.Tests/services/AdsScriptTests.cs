/*
 * Tests the ad service against a recording network that keeps its configuration, consent calls,
 * requests and shown ads. ServicesTestScene supplies either stored age and consent answers or a
 * local network that fills, never fills or is offline. Tests let frames or seconds pass so that
 * initialisation and loads can finish, then show ads and check what was asked for and paid. The
 * timing in them follows the local network: loads take about a second, and a video left to play
 * has ended within 5.1 s.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.services;
using Glyphcomb.Sdks.Ads;
using Xunit;

namespace Glyphcomb.Game.Tests.services;

public sealed class AdsScriptTests
{
    /// <summary>
    /// Age and consent act separately. Row (3, 1) agreed to ads, so the partner networks are still
    /// told "true", yet being a child forces rating G, child-directed requests and "npa" = "1". Row
    /// (5, 2) is an adult who refused: only "npa" changes.
    /// </summary>
    [Theory]
    // age index, ads answer, child tags, rating, child-directed request, "npa"
    [InlineData(6, 1, false, MaxAdContentRating.MA, false, null)]
    [InlineData(5, 2, false, MaxAdContentRating.MA, false, "1")]
    [InlineData(4, 1, false, MaxAdContentRating.T, false, null)]
    [InlineData(3, 1, true, MaxAdContentRating.G, true, "1")]
    [InlineData(1, 2, true, MaxAdContentRating.G, true, "1")]
    public void ConsentAndAgeShapeTheConfigurationAndEveryRequest(int age, int adsAnswer, bool childTags, MaxAdContentRating rating, bool childDirected, string? npa)
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, age, adsAnswer, 1));
        scene.Host.Step(2);

        var network = scene.Recording;
        Assert.True(scene.Ads.isInitialized);
        // For older players the tag stays null, meaning unspecified, and not false; the comparison
        // keeps the two apart.
        Assert.Equal(childTags ? true : null, network.Configuration!.TagForChildDirectedTreatment);
        Assert.Equal(childTags ? true : null, network.Configuration.TagForUnderAgeOfConsent);
        Assert.Equal(rating, network.Configuration.MaxAdContentRating);
        Assert.Contains("SIMULATOR", network.Configuration.TestDeviceIds);
        bool consent = adsAnswer == 1;
        Assert.Contains(new ConsentCall(RecordingAdNetwork.Network1, "consent", consent ? "true" : "false"), network.ConsentCalls);
        Assert.Contains(new ConsentCall(RecordingAdNetwork.Network1, "age_restricted_user", childTags ? "true" : "false"), network.ConsentCalls);
        // The networks encode a refusal differently: this one expects "2", the next "0".
        Assert.Contains(new ConsentCall(RecordingAdNetwork.Network3, "consent_status", consent ? "1" : "2"), network.ConsentCalls);
        Assert.Contains(new ConsentCall(RecordingAdNetwork.Network4, "consent_string", consent ? "1" : "0"), network.ConsentCalls);
        Assert.Equal(1, network.Network1Starts);
        // Compares order as well as content: one request of each kind, banner first.
        Assert.Equal([AdKind.Banner, AdKind.RewardedVideo, AdKind.Interstitial], network.Requests.Select(r => r.Kind));
        Assert.All(network.Requests, r =>
        {
            Assert.Equal(childDirected, r.Request.ChildDirected);
            Assert.Equal(npa, r.Request.Extra("npa"));
            Assert.Equal("9B30FF", r.Request.Extra("color_bg"));
            Assert.Equal(["puzzle", "mobile apps", "game"], r.Request.Keywords);
        });
    }

    [Fact]
    public void InitialisationLogsEachAdapterAndTheFirstLoadsArriveAboutASecondLater()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Ok);
        scene.Host.Step(3);

        foreach (var name in RecordingAdNetwork.AdapterNames)
        {
            Assert.True(scene.Host.Logged("Adapter: " + name + " is initialized."));
        }
        // Initialised does not mean loaded: right after start no video may be offered.
        Assert.False(scene.Ads.CheckRewardBasedVideo());
        scene.Host.Advance(1.1);
        Assert.True(scene.Ads.CheckRewardBasedVideo());
        Assert.True(scene.Host.Logged("HandleInterstitialLoaded event received"));
        // The banner is requested at start but must not appear by itself.
        Assert.False(scene.Recording.BannerVisible);
    }

    [Fact]
    public void AShowWhileTheInterstitialLoadsOnlySaysSo()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Ok);
        scene.Host.Step(3);
        // Counted before the early show, so a duplicate request triggered by it would be noticed.
        int requests = scene.Recording.Requests.Count;

        scene.Ads.ShowInterstitial();

        Assert.True(scene.Host.Logged("Still Loading the ads"));
        Assert.Equal(requests, scene.Recording.Requests.Count);
        scene.Host.Advance(1.1);
        scene.Ads.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, scene.Recording.ShownKind);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheNextOneIsRequested()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Ok);
        // A video has to be loaded before the show, otherwise the action is dropped and the test
        // would pass for the wrong reason.
        scene.Host.Advance(1.2);
        int paid = 0;

        scene.Ads.ShowRewardBasedVideo(() => paid++);
        scene.Host.Advance(3);
        // Three seconds in, the video has not reached its end, and the true result confirms that
        // there was an ad to close.
        Assert.True(scene.Recording.CloseShownAd());
        scene.Host.Advance(1.2);

        Assert.Equal(0, paid);
        // A video can be shown once, so being ready again means a new one was requested and loaded
        // after the close.
        Assert.True(scene.Ads.CheckRewardBasedVideo());
        Assert.False(scene.Host.Logged("HandleRewardBasedVideoRewarded"));
    }

    [Fact]
    public void AVideoWatchedToTheEndPaysOnceOnTheMainLoop()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Ok);
        scene.Host.Advance(1.2);
        int paid = 0;

        scene.Ads.ShowRewardBasedVideo(() => paid++);
        scene.Host.Advance(5.1);

        Assert.Equal(1, paid);
        Assert.True(scene.Host.Logged("HandleRewardBasedVideoRewarded"));
        // A second report for the same video finds no action left to run.
        scene.Ads.HandleRewardBasedVideoRewarded(new Reward("coins", 1));
        // Rewards run on the main loop, so frames must pass before a second payment could show.
        scene.Host.Step(2);
        Assert.Equal(1, paid);
        scene.Host.Advance(1.2);
        Assert.True(scene.Ads.CheckRewardBasedVideo());
    }

    [Fact]
    public void WithoutALoadedVideoTheActionIsDropped()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.NoFill);
        scene.Host.Advance(1.5);
        int paid = 0;

        scene.Ads.ShowRewardBasedVideo(() => paid++);
        // Longer than a whole video takes, so an action kept for later would have run by now.
        scene.Host.Advance(6);

        Assert.Equal(0, paid);
        Assert.Null(scene.Recording.ShownKind);
    }

    [Fact]
    public void FailedLoadsBackOffInsteadOfRetryingAtOnceAndTheLogStaysShort()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.NoFill);
        // Marks the log's position so that only lines written during the three minutes are
        // counted.
        long mark = scene.Host.Log.TotalWritten;

        scene.Host.Advance(180);

        // Going by the delays alone, retries come about 2, 6, 14, 30, 62 and 122 s after the first
        // attempt; the range leaves room for load time.
        var videoLoads = scene.Recording.Requests.Count(r => r.Kind == AdKind.RewardedVideo);
        // 2, 4, 8, 16, 32 then 60 s between attempts: about eight in three minutes, not one a second.
        Assert.InRange(videoLoads, 6, 9);
        var failureLines = scene.Host.Log.Since(mark).Count(e => e.Message.Contains("FailedToLoad", StringComparison.Ordinal));
        // At least two lines show that failures are reported, while the cap keeps repeated ones
        // from flooding the log.
        Assert.InRange(failureLines, 2, 6);
        Assert.False(scene.Ads.CheckRewardBasedVideo());
    }

    /// <summary>
    /// The delay is 2 to the power of the failure count, capped at 60: 5 gives 32, 6 would give 64
    /// and is cut to 60. The count of 40 guards against overflow after a long spell without ads.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 60f)]
    [InlineData(40, 60f)]
    public void TheRetryDelayDoublesUpToAMinute(int failures, float delay) => Assert.Equal(delay, AdsScript.RetryDelay(failures));

    [Fact]
    public void OfflineTheNetworkNeverInitialisesAndNoVideoIsEverOffered()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Offline);
        scene.Host.Advance(120);

        Assert.False(scene.Ads.isInitialized);
        Assert.False(scene.Ads.CheckRewardBasedVideo());
        Assert.Empty(scene.Recording.Requests);
        // Two minutes offline may cost at most one line above Info, so retries must stay quiet.
        Assert.True(scene.Host.Log.Entries.Count(e => e.Level != LogLevel.Info) <= 1);
    }

    [Fact]
    public void TheDebugRateFollowsTheFrameTimeInsteadOfDividingByZero()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Ok);
        // No frame has passed yet, so there is no frame time to divide by and a dash stands in for
        // the number.
        Assert.Equal("– fps", scene.Ads.FpsText());

        scene.Host.Step(2);

        Assert.Equal("60 fps", scene.Ads.FpsText());
    }
}
