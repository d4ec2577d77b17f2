/*
 * Wires consent, ads, analytics and review into the running game from one set of options. Build
 * first picks the ad network, consent dialog and review manager, either all fakes or all local
 * versions drawn on the services layer, then adds the controllers to the managers object and hands
 * them those parts. Ad ids and switches come from the loaded ServiceSettings, while the ad mode
 * and the analytics target come from the options. The controllers a caller needs come back
 * together as GameServices.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.services;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Analytics;
using Glyphcomb.Sdks.Consent;
using Glyphcomb.Sdks.Review;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The services: the consent stage, advertising and analytics on the managers object, and above every
/// screen and popup the layer where the test ads and the consent dialog appear. Each controller gets its
/// SDK stand-in handed over here.
/// </summary>
public static class ServicesScene
{
    public const string LayerName = "Services";

    public const string PrivacyCaption = "Privasi";

    /// <summary>Builds the services; each settings panel's privacy slot gets the button that reopens the consent dialog.</summary>
    public static GameServices Build(World world, GameObject managers, ServiceOptions options, params RectTransform[] privacySlots)
    {
        var root = world.Root.transform;
        var layer = SceneKit.Stretch(LayerName, root);
        var settings = ServiceSettings.Load(world.Resources, world.Log);

        IAdNetwork network;
        IConsentDialog consent;
        IReviewManager review;
        if (options.UseFakes)
        {
            network = new FakeAdNetwork(options.AdsMode);
            consent = new FakeConsentDialog(world.Store);
            review = new FakeReviewManager();
        }
        else
        {
            // The overlay and the ads controller share this one network object. The parts go under
            // the layer in the order ads, review card, consent dialog, and later siblings are
            // drawn over earlier ones.
            var local = new LocalAdNetwork(options.AdsMode, world.Log);
            TestAdOverlay.Build(layer.transform, local);
            network = local;
            review = ReviewCard.Build(layer.transform);
            consent = ConsentDialog.Build(layer.transform, world.Store, world.Platform, world.Log);
        }

        var gdpr = managers.AddComponent<GdprHandler>();
        gdpr.consentDialog = consent;
        gdpr.settings = settings;
        // The button takes the slot's own size, so the panel that made the slot decides it; with
        // no slots passed, no button is made.
        foreach (var slot in privacySlots)
        {
            var size = slot.sizeDelta;
            SceneKit.Button("PrivacyButton", slot, new Vector2(0.5f, 0.5f), Vector2.Zero, size, PrivacyCaption, gdpr.ShowGdprDialog);
        }

        var ads = managers.AddComponent<AdsScript>();
        ads.adNetwork = network;
        ads.APP_ANDROID_ID = settings.APP_ANDROID_ID;
        ads.Ads_Banner_ANDROID_ID = settings.Ads_Banner_ANDROID_ID;
        ads.Ads_Interstitial_ANDROID_ID = settings.Ads_Interstitial_ANDROID_ID;
        ads.Ads_Reward_ANDROID_ID = settings.Ads_Reward_ANDROID_ID;
        ads.APP_IOS_ID = settings.APP_IOS_ID;
        ads.Ads_Banner_IOS_ID = settings.Ads_Banner_IOS_ID;
        ads.Ads_Interstitial_IOS_ID = settings.Ads_Interstitial_IOS_ID;
        ads.Ads_Reward_IOS_ID = settings.Ads_Reward_IOS_ID;
        ads.testDeviceIds = settings.testDeviceIds;
        ads.showGUI = settings.showGUI;
        ads.showBanner = settings.showBanner;
        if (ads.showGUI)
        {
            // Below the test ads, so a shown ad covers the buttons that called it.
            AdsDebugScene.Build(layer.transform, ads).transform.SetAsFirstSibling();
        }

        // A sink given in the options wins, then a file if one is named, and otherwise the events
        // stay in memory. Both analytics SDKs below write to this same sink.
        IAnalyticsSink sink = options.AnalyticsSink
            ?? (options.AnalyticsFile != null ? new JsonLinesAnalyticsFile(options.AnalyticsFile, world.Log) : new MemoryAnalyticsSink());
        var analytics = new LocalAnalyticsSdk(sink, world.Clock);
        var bootstrap = managers.AddComponent<AnalyticsServiceBootstrap>();
        // The bootstrap has to exist before this line because the social SDK takes it as an
        // argument; with fakes it gets null instead.
        var social = new LocalSocialSdk(options.UseFakes ? null : bootstrap);
        bootstrap.analytics = analytics;
        bootstrap.social = social;
        var manager = managers.AddComponent<AnalyticsManager>();
        manager.analytics = analytics;
        manager.gameAnalytics = new LocalGameAnalyticsSdk(sink, world.Clock);
        manager.social = social;

        var guard = layer.AddComponent<ServiceModalGuard>();
        guard.gdpr = gdpr;
        guard.ads = ads;
        // Null when the fake review manager is in use, since that is not a ReviewCard.
        guard.reviewCard = review as ReviewCard;
        return new GameServices(gdpr, ads, manager, review);
    }
}
