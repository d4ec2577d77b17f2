using Glyphcomb.Engine.Core;

namespace Glyphcomb.Sdks.Ads;

/// <summary>
/// What the local test-ad network and its test fake share: the four stand-in adapters, fill by mode,
/// the one full-screen ad on screen at a time, and a record of every consent call, configuration and
/// request it was given, so that tests and testers can read what a real network would have been told.
/// When each event fires is left to the subclass.
/// </summary>
public abstract class RecordingAdNetwork : IAdNetwork
{
    public const string NoFillMessage = "No fill";
    public const string OfflineMessage = "Network unavailable";
    public const string Network1 = "LocalMediation1";
    public const string Network2 = "LocalMediation2";
    public const string Network3 = "LocalMediation3";
    public const string Network4 = "LocalMediation4";

    public static readonly IReadOnlyList<string> AdapterNames = [Network1, Network2, Network3, Network4];

    private readonly LocalAd video;
    private bool initializeCalled;
    private bool rewardDue;

    protected RecordingAdNetwork(AdNetworkMode mode, AdTimings timings, Log? log)
    {
        Mode = mode;
        Timings = timings;
        Log = log;
        video = new LocalAd(this, AdKind.RewardedVideo, "");
    }

    public AdNetworkMode Mode { get; set; }

    public AdTimings Timings { get; }

    protected Log? Log { get; }

    public bool IsInitialized { get; private set; }

    public bool? PauseOnBackground { get; private set; }

    public RequestConfiguration? Configuration { get; private set; }

    public List<ConsentCall> ConsentCalls { get; } = new();

    public List<AdRequestRecord> Requests { get; } = new();

    public int Network1Starts { get; private set; }

    /// <summary>Every full-screen ad that went on screen, in order.</summary>
    public List<AdKind> Shown { get; } = new();

    public IRewardedVideoAd RewardedVideo => video;

    /// <summary>The banner on screen, or null.</summary>
    internal LocalAd? VisibleBanner { get; private set; }

    public bool BannerVisible => VisibleBanner != null;

    /// <summary>The interstitial or video on screen, or null.</summary>
    internal LocalAd? ShownAd { get; private set; }

    public AdKind? ShownKind => ShownAd?.Kind;

    /// <summary>Game seconds the full-screen ad has been up.</summary>
    public float ShownSeconds { get; private set; }

    public bool CanCloseShownAd => ShownAd != null && (ShownAd.Kind != AdKind.Interstitial || ShownSeconds >= Timings.InterstitialCloseAfter);

    public float SecondsUntilClosable => ShownAd is { Kind: AdKind.Interstitial } ? MathF.Max(0f, Timings.InterstitialCloseAfter - ShownSeconds) : 0f;

    public float SecondsUntilReward => ShownAd is { Kind: AdKind.RewardedVideo } ? MathF.Max(0f, Timings.VideoSeconds - ShownSeconds) : 0f;

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        if (initializeCalled)
        {
            return;
        }
        initializeCalled = true;
        if (Mode == AdNetworkMode.Offline)
        {
            Log?.Warning("[TestAds] The test-ad network is offline; initialisation will not complete.");
            return;
        }
        Later(Timings.InitSeconds, () =>
        {
            IsInitialized = true;
            var list = new List<AdapterStatus>();
            foreach (var name in AdapterNames)
            {
                list.Add(new AdapterStatus(name, AdapterState.Ready, "Local test adapter"));
            }
            onComplete(list);
        });
    }

    public void SetNetwork1Consent(bool consent) => Record(Network1, "consent", consent);

    public void SetNetwork1AgeRestrictedUser(bool restricted) => Record(Network1, "age_restricted_user", restricted);

    public void StartNetwork1() => Network1Starts++;

    public void SetNetwork2Consent(bool consent) => Record(Network2, "consent_metadata", consent);

    public void SetNetwork3ConsentStatus(int status) => ConsentCalls.Add(new ConsentCall(Network3, "consent_status", status.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void SetNetwork4Gdpr(bool applies, string consent)
    {
        Record(Network4, "gdpr_applies", applies);
        ConsentCalls.Add(new ConsentCall(Network4, "consent_string", consent));
    }

    public IBannerAd CreateBanner(string unitId, AdPosition position) => new LocalAd(this, AdKind.Banner, unitId);

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalAd(this, AdKind.Interstitial, unitId);

    /// <summary>The player's close button: true when the ad went away (an interstitial stays locked for its first seconds).</summary>
    public bool CloseShownAd()
    {
        if (!CanCloseShownAd)
        {
            return false;
        }
        EndShown(rewarded: false);
        return true;
    }

    /// <summary>Whether loads of this kind fill while the network is in the ok mode.</summary>
    protected virtual bool Fills(AdKind kind) => true;

    /// <summary>Runs a deferred step; subclasses decide when.</summary>
    protected abstract void Later(float seconds, Action step);

    /// <summary>Told whenever the banner or the full-screen ad appears or goes.</summary>
    protected virtual void OnScreenChanged()
    {
    }

    /// <summary>Moves the full-screen ad's clock; the video pays when its countdown reaches 0.</summary>
    protected void AdvanceShown(float seconds)
    {
        if (ShownAd == null)
        {
            return;
        }
        ShownSeconds += seconds;
        if (ShownAd.Kind == AdKind.RewardedVideo && ShownSeconds >= Timings.VideoSeconds && !rewardDue)
        {
            EndShown(rewarded: true);
        }
    }

    /// <summary>Takes the full-screen ad off the screen, paying the video's reward only when it was watched to the end.</summary>
    protected void EndShown(bool rewarded)
    {
        var ad = ShownAd;
        if (ad == null)
        {
            return;
        }
        rewardDue = rewarded;
        ShownAd = null;
        ShownSeconds = 0f;
        OnScreenChanged();
        Later(0f, () =>
        {
            if (rewardDue)
            {
                rewardDue = false;
                ad.RaiseRewarded(new Reward("coins", 1));
            }
            ad.RaiseClosed();
        });
    }

    internal void Load(LocalAd ad, AdRequest request)
    {
        if (ad.Destroyed)
        {
            return;
        }
        Requests.Add(new AdRequestRecord(ad.Kind, ad.UnitId, request));
        ad.Ready = false;
        ad.Loading = true;
        int generation = ++ad.LoadGeneration;
        Later(Timings.LoadSeconds, () =>
        {
            if (ad.Destroyed || generation != ad.LoadGeneration)
            {
                return;
            }
            ad.Loading = false;
            if (!IsInitialized)
            {
                ad.RaiseFailed(OfflineMessage);
            }
            else if (Mode == AdNetworkMode.NoFill || !Fills(ad.Kind))
            {
                ad.RaiseFailed(NoFillMessage);
            }
            else
            {
                ad.Ready = true;
                ad.RaiseLoaded();
            }
        });
    }

    internal void Show(LocalAd ad)
    {
        if (ad.Kind == AdKind.Banner)
        {
            if (!ad.Destroyed && VisibleBanner != ad)
            {
                VisibleBanner = ad;
                OnScreenChanged();
            }
            return;
        }
        if (!ad.IsLoaded() || ShownAd != null)
        {
            Log?.Warning($"[TestAds] A {ad.Kind} was asked to show while {(ShownAd != null ? "another ad is on screen" : "it is not loaded")}.");
            return;
        }
        ad.Ready = false;
        ShownAd = ad;
        ShownSeconds = 0f;
        rewardDue = false;
        Shown.Add(ad.Kind);
        Later(0f, ad.RaiseOpened);
        OnScreenChanged();
    }

    internal void HideBanner(LocalAd ad)
    {
        if (VisibleBanner == ad)
        {
            VisibleBanner = null;
            OnScreenChanged();
        }
    }

    private void Record(string adapter, string setting, bool value) =>
        ConsentCalls.Add(new ConsentCall(adapter, setting, value ? "true" : "false"));
}
