/*
 * Checks the local ad network by feeding it simulated frames, so no test waits for real time. A
 * test creates the network in one mode, subscribes to ad events, asks for a load or a show, then
 * runs some frames and compares flags, messages or event order. Initialised and Loaded bring a
 * network and an interstitial to the state that later steps need. Frame counts around a time limit
 * sit slightly to either side of it, so float rounding does not decide the result.
 */
using Glyphcomb.Sdks.Ads;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    /// <summary>
    /// Sixty frames make one second: 54 frames are 0.9 s, and 61 are just over 1 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void InitialisationCompletesOnALaterTickAndListsTheFourAdapters()
    {
        var network = new LocalAdNetwork(AdNetworkMode.Ok, null);
        IReadOnlyList<AdapterStatus>? statuses = null;

        network.Initialize(s => statuses = s);
        // Still null here, which shows that Initialize does not run the callback itself but leaves
        // it to a tick.
        Assert.Null(statuses);
        network.Tick(Frame);

        Assert.NotNull(statuses);
        Assert.Equal(RecordingAdNetwork.AdapterNames, statuses!.Select(s => s.Name));
        Assert.All(statuses, s => Assert.Equal(AdapterState.Ready, s.State));
        Assert.True(network.IsInitialized);
    }

    [Fact]
    public void OfflineNeverInitialisesAndItsLoadsFail()
    {
        var network = new LocalAdNetwork(AdNetworkMode.Offline, null);
        bool done = false;
        string? failure = null;
        network.Initialize(_ => done = true);
        // Subscribed before LoadAd, so a failure raised during that call would be caught as well.
        network.RewardedVideo.FailedToLoad += m => failure = m;
        network.RewardedVideo.LoadAd(new AdRequest.Builder().Build(), "unit");

        // Two seconds is about twice the usual answer time, so a callback that is merely slow
        // would still show up.
        Run(network, 120);

        Assert.False(done);
        Assert.False(network.RewardedVideo.IsLoaded());
        Assert.Equal(RecordingAdNetwork.OfflineMessage, failure);
    }

    [Theory]
    [InlineData(AdNetworkMode.Ok, true, null)]
    [InlineData(AdNetworkMode.NoFill, false, RecordingAdNetwork.NoFillMessage)]
    public void ALoadAnswersAboutASecondAfterTheRequest(AdNetworkMode mode, bool fills, string? message)
    {
        var network = Initialised(mode);
        var ad = network.CreateInterstitial("unit");
        bool loaded = false;
        string? failure = null;
        ad.Loaded += () => loaded = true;
        ad.FailedToLoad += m => failure = m;

        ad.LoadAd(new AdRequest.Builder().Build());
        // No answer may come in the first 54 frames (0.9 s); 8 more make 62 (1.03 s), by which
        // time one must have arrived. In the Ok row the expected message is null, so a failure
        // event would break the test too.
        Run(network, 54);
        Assert.False(loaded || failure != null, "answered before 0.9 s");
        Run(network, 8);

        Assert.Equal(fills, loaded);
        Assert.Equal(fills, ad.IsLoaded());
        Assert.Equal(message, failure);
    }

    [Fact]
    public void AnInterstitialCanBeClosedOnlyAfterTwoSeconds()
    {
        var network = Initialised(AdNetworkMode.Ok);
        var ad = Loaded(network, network.CreateInterstitial("unit"));
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");

        ad.Show();
        Assert.Equal(AdKind.Interstitial, network.ShownKind);
        // Show uses up the loaded ad: IsLoaded is false at once, while the ad is still on display.
        Assert.False(ad.IsLoaded());
        Run(network, 60);
        // After 60 frames (1 s) closing is refused and the ad stays up; 61 more make 121 (2.02 s),
        // and it is accepted.
        Assert.False(network.CloseShownAd());
        Assert.Equal(AdKind.Interstitial, network.ShownKind);
        Run(network, 61);
        Assert.True(network.CloseShownAd());
        Assert.Null(network.ShownKind);
        // CloseShownAd clears ShownKind immediately, but the Closed event is held back until the
        // next tick.
        Assert.Equal(["opened"], events);
        network.Tick(Frame);

        Assert.Equal(["opened", "closed"], events);
    }

    /// <summary>
    /// 299 frames are 4.98 s and 301 are 5.02 s, either side of a five second countdown. Exactly
    /// 300 is left out, as summed float frames could land on either side.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(301, true)]
    public void ARewardedVideoPaysOnlyWhenItsCountdownReachesZero(int framesBeforeClose, bool rewarded)
    {
        var network = Initialised(AdNetworkMode.Ok);
        var video = network.RewardedVideo;
        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        Run(network, 61);
        var events = new List<string>();
        video.Rewarded += _ => events.Add("rewarded");
        video.Closed += () => events.Add("closed");

        video.Show();
        Run(network, framesBeforeClose);
        network.CloseShownAd();
        // Gives pending events time to be delivered; the reward has to come before the close.
        Run(network, 2);

        Assert.Equal(rewarded ? ["rewarded", "closed"] : new[] { "closed" }, events);
        Assert.Null(network.ShownKind);
    }

    [Fact]
    public void ItRecordsTheConsentCallsTheConfigurationAndEachRequest()
    {
        // This network is neither initialised nor ticked, so the calls and the request have to be
        // recorded as they are made.
        var network = new LocalAdNetwork(AdNetworkMode.Ok, null);
        var configuration = new RequestConfiguration { TagForChildDirectedTreatment = true, MaxAdContentRating = MaxAdContentRating.G };
        network.SetRequestConfiguration(configuration);
        network.SetNetwork1Consent(false);
        network.SetNetwork3ConsentStatus(2);
        network.SetNetwork4Gdpr(false, "0");
        var request = new AdRequest.Builder().AddKeyword("puzzle").AddExtra("npa", "1").Build();
        network.CreateBanner("banner-unit", AdPosition.Bottom).LoadAd(request);

        Assert.Same(configuration, network.Configuration);
        Assert.Equal(
            ["LocalMediation1.consent=false", "LocalMediation3.consent_status=2", "LocalMediation4.gdpr_applies=false", "LocalMediation4.consent_string=0"],
            network.ConsentCalls.Select(c => c.ToString()));
        var recorded = Assert.Single(network.Requests);
        Assert.Equal((AdKind.Banner, "banner-unit"), (recorded.Kind, recorded.UnitId));
        Assert.Equal("1", recorded.Request.Extra("npa"));
    }

    [Fact]
    public void AReloadSupersedesTheAnswerOfTheLoadBeforeIt()
    {
        var network = Initialised(AdNetworkMode.Ok);
        var video = network.RewardedVideo;
        int loads = 0;
        video.Loaded += () => loads++;

        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        // The first load would answer near frame 60 and the second, made at frame 30, near frame
        // 90. The run ends at frame 120, late enough for both, so a count of one means the first
        // answer was dropped.
        Run(network, 30);
        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        Run(network, 90);

        Assert.Equal(1, loads);
    }

    /// <summary>
    /// One tick completes initialisation in the modes used here; an Offline network would come back
    /// uninitialised.
    /// </summary>
    private static LocalAdNetwork Initialised(AdNetworkMode mode)
    {
        var network = new LocalAdNetwork(mode, null);
        network.Initialize(_ => { });
        network.Tick(Frame);
        return network;
    }

    /// <summary>
    /// Needs a network that fills. The assertion makes a failed load stop here instead of confusing
    /// a later Show.
    /// </summary>
    private static IInterstitialAd Loaded(LocalAdNetwork network, IInterstitialAd ad)
    {
        ad.LoadAd(new AdRequest.Builder().Build());
        Run(network, 61);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    private static void Run(LocalAdNetwork network, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            network.Tick(Frame);
        }
    }
}
