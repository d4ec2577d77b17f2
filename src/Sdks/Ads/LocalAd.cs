/*
 * Gives banners, interstitials and the rewarded video one shared class that holds an ad's state
 * and events. Loading, showing and hiding are handed to the owning network, which updates the
 * flags here and later calls the Raise methods to notify subscribers. Destroy is final: the
 * network ignores later loads, and IsLoaded stays false.
 */
namespace Glyphcomb.Sdks.Ads;

/// <summary>One ad object of a local network; the network decides when its events fire.</summary>
internal sealed class LocalAd : IBannerAd, IInterstitialAd, IRewardedVideoAd
{
    private readonly RecordingAdNetwork network;

    public LocalAd(RecordingAdNetwork network, AdKind kind, string unitId)
    {
        this.network = network;
        Kind = kind;
        UnitId = unitId;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? LeftApplication;

    public event Action<Reward>? Rewarded;

    public AdKind Kind { get; }

    public string UnitId { get; private set; }

    /// <summary>
    /// Turns true when a load fills and false when a new load starts or a full-screen ad is shown,
    /// so each full-screen showing needs its own load.
    /// </summary>
    public bool Ready { get; set; }

    public bool Loading { get; set; }

    public bool Destroyed { get; private set; }

    /// <summary>Counts loads so that the answer to a superseded load is dropped.</summary>
    public int LoadGeneration { get; set; }

    public void LoadAd(AdRequest request) => network.Load(this, request);

    public void LoadAd(AdRequest request, string unitId)
    {
        // Set before Load, which copies the id into the request record.
        UnitId = unitId;
        network.Load(this, request);
    }

    public bool IsLoaded() => Ready && !Destroyed;

    public void Show() => network.Show(this);

    public void Hide() => network.HideBanner(this);

    public void Destroy()
    {
        if (Destroyed)
        {
            return;
        }
        network.HideBanner(this);
        Destroyed = true;
        Ready = false;
    }

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailed(string message) => FailedToLoad?.Invoke(message);

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();

    internal void RaiseLeftApplication() => LeftApplication?.Invoke();

    internal void RaiseRewarded(Reward reward) => Rewarded?.Invoke(reward);
}
