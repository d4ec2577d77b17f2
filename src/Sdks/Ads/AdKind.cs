/*
 * Distinguishes the three ad formats; an unset value reads as Banner, the zero member.
 */
namespace Glyphcomb.Sdks.Ads;

public enum AdKind
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
