namespace Glyphcomb.Sdks.Ads;

/// <summary>A banner: loaded with a request, then shown or hidden until destroyed.</summary>
public interface IBannerAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    event Action? LeftApplication;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
