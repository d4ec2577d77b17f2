namespace Glyphcomb.Sdks.Ads;

/// <summary>
/// The network's one shared rewarded-video object. <see cref="Rewarded"/> comes only when the video was
/// watched to its end; <see cref="Closed"/> comes every time the video goes away.
/// </summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action<Reward>? Rewarded;

    event Action? Closed;

    void LoadAd(AdRequest request, string unitId);

    bool IsLoaded();

    void Show();
}
