namespace Glyphcomb.Sdks.Ads;

/// <summary>A full-screen ad: loaded once, shown once, then destroyed and replaced.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    event Action? LeftApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
