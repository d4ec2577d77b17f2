using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Json;

namespace Glyphcomb.Game.services;

/// <summary>
/// The services' account settings and web addresses, shipped in assets/Services/services.json for a
/// maintainer to edit: the ad network's app and unit ids (empty means the local test network), the
/// maker's site and data-protection contact, and the partners' privacy pages that the consent dialog lists.
/// </summary>
public sealed class ServiceSettings
{
    public const string ResourcePath = "Services/services";

    public string makerSiteUrl = "https://lorvane.example";
    public string privacyPolicyPath = "/lorvane-user-agreement-privacy-policy/";

    /// <summary>Path opened by the dialog's "Baca Selengkapnya"; empty means the game's own policy page.</summary>
    public string readMorePolicyPath = "";
    public string dataProtectionEmail = "privacy@lorvane.example";
    public string adNetworkPrivacyUrl = "https://lorvane.example/privacy/ads/";
    public string analyticsPrivacyUrl = "https://lorvane.example/privacy/analytics/";
    public string engineMakerPrivacyUrl = "https://lorvane.example/privacy/engine/";
    public string gameAnalyticsPrivacyUrl = "https://lorvane.example/privacy/game-analytics/";
    public string mediation1PrivacyUrl = "https://lorvane.example/privacy/mediation-1/";
    public string mediation3PrivacyUrl = "https://lorvane.example/privacy/mediation-3/";
    public string mediation4PrivacyUrl = "https://lorvane.example/privacy/mediation-4/";
    public string rateUrl = "https://lorvane.example/glyphcomb/rate/";

    public string APP_ANDROID_ID = "";
    public string Ads_Banner_ANDROID_ID = "";
    public string Ads_Interstitial_ANDROID_ID = "";
    public string Ads_Reward_ANDROID_ID = "";
    public string APP_IOS_ID = "";
    public string Ads_Banner_IOS_ID = "";
    public string Ads_Interstitial_IOS_ID = "";
    public string Ads_Reward_IOS_ID = "";
    public string[] testDeviceIds = [];

    /// <summary>Draw the ad controller's debug overlay.</summary>
    public bool showGUI;

    /// <summary>Show the banner at the bottom of the screen.</summary>
    public bool showBanner;

    public string PrivacyPolicyUrl => Join(makerSiteUrl, privacyPolicyPath);

    public string ReadMorePolicyUrl => Join(makerSiteUrl, readMorePolicyPath.Length > 0 ? readMorePolicyPath : privacyPolicyPath);

    public string DataProtectionMailto => "mailto:" + dataProtectionEmail;

    /// <summary>The shipped settings; a missing or broken file is logged and the built-in values are used.</summary>
    public static ServiceSettings Load(ITextResources resources, Log log)
    {
        string? text = resources.Load(ResourcePath);
        if (text == null)
        {
            log.Warning($"[ServiceSettings] {ResourcePath}.json is missing; using the built-in service settings.");
            return new ServiceSettings();
        }
        var result = JsonUtility.FromJson<ServiceSettings>(text);
        if (!result.Ok || result.Value == null)
        {
            log.Warning($"[ServiceSettings] {ResourcePath}.json cannot be read ({result.Error}); using the built-in service settings.");
            return new ServiceSettings();
        }
        return result.Value;
    }

    private static string Join(string site, string path) => site.TrimEnd('/') + "/" + path.TrimStart('/');
}
