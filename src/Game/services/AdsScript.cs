using System.Globalization;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Ads;

namespace Glyphcomb.Game.services;

/// <summary>
/// The advertising controller. Once the consent stage has ended it initialises the ad network, passes the
/// player's consent and age band to it and its four mediation adapters, and from then on keeps a banner,
/// an interstitial and a rewarded video loaded. A failed load is retried after a delay that doubles up to
/// a minute, so an offline machine neither spins nor floods the log.
/// </summary>
public sealed class AdsScript : MonoHandler
{
    public const string DefaultBannerUnitId = "test-banner";
    public const string DefaultInterstitialUnitId = "test-interstitial";
    public const string DefaultRewardUnitId = "test-rewarded-video";
    public const string EmulatorTestDevice = "SIMULATOR";
    public const float RETRY_FIRST_DELAY = 2f;
    public const float RETRY_MAX_DELAY = 60f;

    /// <summary>After the first failure of a streak, only every this many failures are logged.</summary>
    public const int FAILURE_LOG_EVERY = 5;

    public bool isPaused;
    public bool isLoadingInterstitial;
    public bool isInitialized;
    public bool isChildren = true;
    public bool isRewardedAdsReady;
    public IBannerAd? tempBannerView;
    public IInterstitialAd? interstitial;
    public IRewardedVideoAd? rewardBasedVideo;
    public float deltaTime;
    public AdPosition bannerPosition;
    public string APP_ANDROID_ID = "";
    public string Ads_Banner_ANDROID_ID = "";
    public string Ads_Interstitial_ANDROID_ID = "";
    public string Ads_Reward_ANDROID_ID = "";
    public string APP_IOS_ID = "";
    public string Ads_Banner_IOS_ID = "";
    public string Ads_Interstitial_IOS_ID = "";
    public string Ads_Reward_IOS_ID = "";
    public bool showGUI;
    public bool showBanner;
    public Action? rewardVideoAction;
    public bool isUpdate;

    /// <summary>What to do instead when the shown video goes away without its reward (closed early); run on the main loop.</summary>
    public Action? rewardVideoNotRewardedAction;

    private bool videoRewardGranted;
    private bool videoClosedWithoutReward;

    /// <summary>The advertising SDK, handed over by the scene.</summary>
    public IAdNetwork? adNetwork;

    /// <summary>The maker's test devices; the emulator marker is always added.</summary>
    public string[] testDeviceIds = [];

    private bool initializeStarted;
    private bool isLoadingRewardedVideo;
    private bool handlersAttached;
    private int interstitialFailures;
    private int videoFailures;

    public static AdsScript? instance
    {
        get => World.GetStatic<AdsScript>(typeof(AdsScript));
        set => World.SetStatic(typeof(AdsScript), value);
    }

    /// <summary>The one banner, or none.</summary>
    public static IBannerAd? bannerView
    {
        get => World.GetStatic<BannerHolder>(typeof(BannerHolder))?.Banner;
        set => World.SetStatic(typeof(BannerHolder), new BannerHolder(value));
    }

    /// <summary>An interstitial or a rewarded video is on screen and has every touch and key.</summary>
    public bool IsFullScreenAdShowing { get; private set; }

    /// <summary>The debug overlay's message line; nothing in the game sets it.</summary>
    public static string outputMessage
    {
        get => World.GetStatic<string>(typeof(OutputMessageHolder)) ?? "";
        private set => World.SetStatic(typeof(OutputMessageHolder), value);
    }

    public static string OutputMessage
    {
        get => outputMessage;
        set => outputMessage = value;
    }

    /// <summary>Raised on the main loop when a rewarded video has finished loading (the daily gift waits for one).</summary>
    public event Action? RewardedVideoLoaded;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        // The engine's frame time, so the debug overlay's rate is a real figure rather than 1/0.
        deltaTime = world.Time.unscaledDeltaTime;
        if (isUpdate)
        {
            var action = rewardVideoAction;
            isUpdate = false;
            rewardVideoAction = null;
            action?.Invoke();
        }
        if (videoClosedWithoutReward)
        {
            var fallback = rewardVideoNotRewardedAction;
            videoClosedWithoutReward = false;
            rewardVideoNotRewardedAction = null;
            fallback?.Invoke();
        }
    }

    /// <summary>The debug overlay's frame-rate text.</summary>
    public string FpsText() =>
        deltaTime > 0f ? string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", 1f / deltaTime) : "– fps";

    public void InitializeAds()
    {
        if (adNetwork == null)
        {
            log.Warning("[AdsScript] No ad network in the scene; no ads will be shown.");
            return;
        }
        if (initializeStarted)
        {
            // A repeated consent dialog: the new answers apply from now on, not from the next launch.
            SetAdsGdprSetup();
            return;
        }
        initializeStarted = true;
        adNetwork.SetiOSAppPauseOnBackground(true);
        SetAdsGdprSetup();
        adNetwork.Initialize(statuses =>
        {
            foreach (var status in statuses)
            {
                log.Info(status.State == AdapterState.Ready
                    ? "Adapter: " + status.Name + " is initialized."
                    : "Adapter: " + status.Name + " not ready.");
            }
            adNetwork.StartNetwork1();
            isInitialized = true;
            RequestAdsFirstTime();
        });
    }

    public void SetAdsGdprSetup()
    {
        if (adNetwork == null)
        {
            return;
        }
        var gdpr = GdprHandler.Instance;
        bool consent = gdpr != null && gdpr.gdprAdsAcceptedState == 1;
        bool child = gdpr == null || gdpr.IsChildren();
        int rating = gdpr?.getAgeRating() ?? 1;
        isChildren = child;

        adNetwork.SetNetwork1Consent(consent);
        adNetwork.SetNetwork1AgeRestrictedUser(child);
        adNetwork.SetNetwork2Consent(consent);
        adNetwork.SetNetwork3ConsentStatus(consent ? 1 : 2);
        adNetwork.SetNetwork4Gdpr(consent, consent ? "1" : "0");

        var configuration = new RequestConfiguration { TestDeviceIds = TestDevices() };
        if (child)
        {
            configuration = configuration with
            {
                TagForChildDirectedTreatment = true,
                TagForUnderAgeOfConsent = true,
                MaxAdContentRating = MaxAdContentRating.G,
            };
        }
        else
        {
            configuration = configuration with
            {
                MaxAdContentRating = rating == 3 ? MaxAdContentRating.MA : MaxAdContentRating.T,
            };
        }
        adNetwork.SetRequestConfiguration(configuration);
    }

    public void RequestAdsFirstTime()
    {
        if (adNetwork == null)
        {
            return;
        }
        rewardBasedVideo = adNetwork.RewardedVideo;
        if (!handlersAttached)
        {
            handlersAttached = true;
            rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
            rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
            rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailToLoad;
        }
        if (bannerView == null)
        {
            RequestBanner();
        }
        showOrHideBanner();
        RequestRewardBasedVideo();
        RequestInterstitial();
    }

    public void showOrHideBanner()
    {
        if (!isInitialized || bannerView == null)
        {
            return;
        }
        VisbileBanner(showBanner);
    }

    public void VisbileBanner(bool visible)
    {
        var banner = bannerView;
        if (banner == null)
        {
            return;
        }
        if (visible)
        {
            banner.Show();
        }
        else
        {
            banner.Hide();
        }
    }

    public AdRequest CreateAdRequest()
    {
        var gdpr = GdprHandler.Instance;
        bool child = gdpr == null || gdpr.IsChildren();
        // Child-directed follows the age band; tagging every request for children contradicted the adult configuration.
        var builder = new AdRequest.Builder().TagForChildDirectedTreatment(child);
        foreach (var device in TestDevices())
        {
            builder.AddTestDevice(device);
        }
        builder.AddKeyword("puzzle").AddKeyword("mobile apps").AddKeyword("game");
        builder.AddExtra("color_bg", "9B30FF");
        if (gdpr == null || gdpr.gdprAdsAcceptedState != 1 || child)
        {
            builder.AddExtra("npa", "1");
        }
        return builder.Build();
    }

    public void RequestBanner()
    {
        if (!isInitialized || adNetwork == null)
        {
            return;
        }
        string unitId = Ads_Banner_ANDROID_ID.Length > 0 ? Ads_Banner_ANDROID_ID : DefaultBannerUnitId;
        bannerView?.Destroy();
        bannerPosition = AdPosition.Bottom;
        var banner = adNetwork.CreateBanner(unitId, bannerPosition);
        banner.Loaded += HandleAdLoaded;
        banner.FailedToLoad += HandleAdFailedToLoad;
        banner.Opened += HandleAdOpened;
        banner.Closed += HandleAdClosed;
        banner.LeftApplication += HandleAdLeftApplication;
        bannerView = banner;
        banner.LoadAd(CreateAdRequest());
        tempBannerView = banner;
    }

    public void RequestInterstitial()
    {
        if (!isInitialized || adNetwork == null)
        {
            return;
        }
        isLoadingInterstitial = true;
        string unitId = Ads_Interstitial_ANDROID_ID.Length > 0 ? Ads_Interstitial_ANDROID_ID : DefaultInterstitialUnitId;
        interstitial?.Destroy();
        var ad = adNetwork.CreateInterstitial(unitId);
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opened += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeftApplication += HandleInterstitialLeftApplication;
        interstitial = ad;
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowInterstitial()
    {
        if (!isInitialized)
        {
            return;
        }
        if (interstitial != null && interstitial.IsLoaded())
        {
            // Set before the show: a network may report the close from inside it.
            IsFullScreenAdShowing = true;
            interstitial.Show();
        }
        else if (interstitial != null && isLoadingInterstitial)
        {
            log.Info("Still Loading the ads");
        }
        else
        {
            RequestInterstitial();
        }
    }

    public void RequestRewardBasedVideo()
    {
        if (!isInitialized || rewardBasedVideo == null)
        {
            return;
        }
        isLoadingRewardedVideo = true;
        string unitId = Ads_Reward_ANDROID_ID.Length > 0 ? Ads_Reward_ANDROID_ID : DefaultRewardUnitId;
        rewardBasedVideo.LoadAd(CreateAdRequest(), unitId);
    }

    public bool CheckRewardBasedVideo() => isInitialized && rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    /// <summary>Shows the rewarded video and keeps <paramref name="action"/> for its reward; without a loaded video the action is dropped.</summary>
    public void ShowRewardBasedVideo(Action? action)
    {
        if (!CheckRewardBasedVideo())
        {
            return;
        }
        isRewardedAdsReady = false;
        rewardVideoAction = action;
        rewardVideoNotRewardedAction = null;
        videoRewardGranted = false;
        rewardBasedVideo!.Show();
    }

    /// <summary>
    /// Shows the rewarded video like <see cref="ShowRewardBasedVideo(Action?)"/>, and runs
    /// <paramref name="notRewarded"/> instead of <paramref name="action"/> when there is no video to show
    /// (at once) or the player closes it before its reward (on the next frame), so a caller can fall back.
    /// </summary>
    public void ShowRewardBasedVideo(Action? action, Action? notRewarded)
    {
        if (!CheckRewardBasedVideo())
        {
            notRewarded?.Invoke();
            return;
        }
        ShowRewardBasedVideo(action);
        rewardVideoNotRewardedAction = notRewarded;
    }

    /// <summary>The debug overlay's "Destroy Banner".</summary>
    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>The debug overlay's "Destroy Interstitial".</summary>
    public void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
        isLoadingInterstitial = false;
    }

    public void HandleAdLoaded() => log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(string message) => log.Info("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleAdOpened() => log.Info("HandleAdOpened event received");

    public void HandleAdClosed() => log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication() => log.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded()
    {
        log.Info("HandleInterstitialLoaded event received");
        isLoadingInterstitial = false;
        interstitialFailures = 0;
    }

    public void HandleInterstitialFailedToLoad(string message)
    {
        isLoadingInterstitial = false;
        interstitialFailures++;
        float delay = RetryDelay(interstitialFailures);
        if (ShouldLog(interstitialFailures))
        {
            log.Info("HandleInterstitialFailedToLoad event received with message: " + message + RetryNote(interstitialFailures, delay));
        }
        Timer.Schedule(this, delay, RetryInterstitial);
    }

    public void HandleInterstitialOpened() => log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed()
    {
        log.Info("HandleInterstitialClosed event received");
        IsFullScreenAdShowing = false;
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication() => log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded()
    {
        log.Info("HandleInterstitialLoaded event received [rewarded video]");
        isLoadingRewardedVideo = false;
        isRewardedAdsReady = true;
        videoFailures = 0;
        RewardedVideoLoaded?.Invoke();
    }

    public void HandleRewardBasedVideoFailToLoad(string message)
    {
        isLoadingRewardedVideo = false;
        videoFailures++;
        float delay = RetryDelay(videoFailures);
        if (ShouldLog(videoFailures))
        {
            log.Info("HandleInterstitialFailedToLoad event received with message: " + message + " [rewarded video]" + RetryNote(videoFailures, delay));
        }
        Timer.Schedule(this, delay, RetryRewardBasedVideo);
    }

    public void HandleRewardBasedVideoRewarded(Reward reward)
    {
        log.Info("HandleRewardBasedVideoRewarded");
        videoRewardGranted = true;
        isUpdate = true;
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoClosed()
    {
        IsFullScreenAdShowing = false;
        if (!videoRewardGranted && rewardVideoNotRewardedAction != null)
        {
            videoClosedWithoutReward = true;
        }
        // Watched to the end, the reward handler has already asked for the next video.
        if (!isLoadingRewardedVideo && !CheckRewardBasedVideo())
        {
            RequestRewardBasedVideo();
        }
    }

    /// <summary>Delay before the retry after the <paramref name="failures"/>-th failure in a row: 2 s doubling to a minute.</summary>
    public static float RetryDelay(int failures) =>
        MathF.Min(RETRY_MAX_DELAY, RETRY_FIRST_DELAY * MathF.Pow(2f, Math.Clamp(failures - 1, 0, 10)));

    private static bool ShouldLog(int failures) => failures == 1 || failures % FAILURE_LOG_EVERY == 0;

    private static string RetryNote(int failures, float delay) =>
        string.Format(CultureInfo.InvariantCulture, " (failure {0} in a row; retry in {1:0} s)", failures, delay);

    private void RetryInterstitial()
    {
        if (interstitial != null && (interstitial.IsLoaded() || isLoadingInterstitial))
        {
            return;
        }
        RequestInterstitial();
    }

    private void RetryRewardBasedVideo()
    {
        if (isLoadingRewardedVideo || CheckRewardBasedVideo())
        {
            return;
        }
        RequestRewardBasedVideo();
    }

    private string[] TestDevices()
    {
        var devices = new string[testDeviceIds.Length + 1];
        testDeviceIds.CopyTo(devices, 0);
        devices[^1] = EmulatorTestDevice;
        return devices;
    }

    private sealed record BannerHolder(IBannerAd? Banner);

    private sealed class OutputMessageHolder;
}
