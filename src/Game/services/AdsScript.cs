using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.services;

/// <summary>
/// The advertising controller. Until advertising exists it reports no interstitial and no rewarded video,
/// so every place that offers a video hides that offer.
/// </summary>
public sealed class AdsScript : MonoHandler
{
    public static AdsScript? instance
    {
        get => World.GetStatic<AdsScript>(typeof(AdsScript));
        set => World.SetStatic(typeof(AdsScript), value);
    }

    protected override void Awake() => instance = this;

    public void InitializeAds()
    {
    }

    /// <summary>Shows an interstitial if one is loaded; none ever is yet.</summary>
    public void ShowInterstitial()
    {
    }

    public bool CheckRewardBasedVideo() => false;

    /// <summary>Shows a rewarded video and runs the action when the reward is granted; with no video nothing happens.</summary>
    public void ShowRewardBasedVideo(Action action)
    {
    }

    public void VisbileBanner(bool visible)
    {
    }
}
