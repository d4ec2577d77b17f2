namespace Glyphcomb.Sdks.Ads;

/// <summary>
/// An advertising SDK with four mediation adapters. Every completion and ad event arrives later than the
/// call that caused it, never inside it, as a real SDK's do.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Pause the app while a full-screen ad is up (an iOS setting; recorded, nothing else here).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the SDK; the callback lists every mediation adapter with its state.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete);

    /// <summary>Mediation network 1: personalisation consent.</summary>
    void SetNetwork1Consent(bool consent);

    /// <summary>Mediation network 1: the player is under the age of consent.</summary>
    void SetNetwork1AgeRestrictedUser(bool restricted);

    /// <summary>Mediation network 1 needs an explicit start once the SDK is up.</summary>
    void StartNetwork1();

    /// <summary>Mediation network 2: consent, sent as consent metadata.</summary>
    void SetNetwork2Consent(bool consent);

    /// <summary>Mediation network 3: 1 accepted, 2 denied.</summary>
    void SetNetwork3ConsentStatus(int status);

    /// <summary>Mediation network 4: whether GDPR applies and the consent string "1" or "0".</summary>
    void SetNetwork4Gdpr(bool applies, string consent);

    IBannerAd CreateBanner(string unitId, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedVideoAd RewardedVideo { get; }
}
