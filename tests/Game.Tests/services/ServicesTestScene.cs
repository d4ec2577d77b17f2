/*
 * Builds the consent, ads and analytics components on a headless host, with their SDKs replaced by
 * local or fake ones. Build fills the store, creates the host, network, dialog and SDK objects,
 * and then hands Make to the host, which attaches the components and gives them those objects.
 * That order matters, because Make reads properties that Build must already have set. Both
 * analytics SDKs write to the same Sink, while Events narrows it to one of them.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.services;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Analytics;
using Glyphcomb.Sdks.Consent;

namespace Glyphcomb.Game.Tests.services;

/// <summary>
/// The consent stage and the advertising controller over a chosen ad network; a local network gets its
/// overlay, which drives it on the host's simulated frames. Stored answers are seeded before the build.
/// </summary>
internal sealed class ServicesTestScene
{
    private ServicesTestScene(HeadlessHost host, IAdNetwork network, IConsentDialog dialog)
    {
        Host = host;
        Network = network;
        Dialog = dialog;
    }

    public HeadlessHost Host { get; }

    public IAdNetwork Network { get; }

    public IConsentDialog Dialog { get; }

    public AdsScript Ads { get; private set; } = null!;

    public GdprHandler Gdpr { get; private set; } = null!;

    /// <summary>
    /// The cast fails with an InvalidCastException when the scene was built over another kind of
    /// network, such as the one Local creates.
    /// </summary>
    public RecordingAdNetwork Recording => (RecordingAdNetwork)Network;

    public MemoryAnalyticsSink Sink { get; } = new();

    public LocalAnalyticsSdk Analytics { get; private set; } = null!;

    public LocalGameAnalyticsSdk GameAnalytics { get; private set; } = null!;

    public LocalSocialSdk Social { get; private set; } = null!;

    public AnalyticsManager Manager { get; private set; } = null!;

    /// <summary>The named events the analytics SDK wrote, as "name" or "name:param=value".</summary>
    public IEnumerable<string> Events => Sink.Of(LocalAnalyticsSdk.Sdk, "event").Select(l =>
        l.Params == null ? l.Name : l.Name + ":" + string.Join(",", l.Params.Select(p => p.Key + "=" + p.Value)));

    /// <summary>Stores answers as the dialog would have on an earlier launch; a null age leaves the player unasked.</summary>
    public static void Seed(ISettingsStore store, int? age, int ads, int analytics)
    {
        // Without an age neither age key is written, but the two consent answers below are stored
        // in any case, a 0 included.
        if (age.HasValue)
        {
            store.SetInt(AgeBands.AgeIndexKey, age.Value);
            // Tests also seed ages such as -2 and 42, which would be outside the label array, so
            // those get "?" as their text.
            store.SetString(AgeBands.AgeTextKey, AgeBands.IsChosen(age.Value) ? AgeBands.Labels[age.Value] : "?");
        }
        store.SetInt(GdprHandler.AdsAcceptedKey, ads);
        store.SetInt(GdprHandler.AnalyticsAcceptedKey, analytics);
    }

    public static ServicesTestScene Build(Func<HeadlessHost, IAdNetwork> network, Action<ISettingsStore>? seed = null, Func<ISettingsStore, IConsentDialog>? dialog = null,
        DependencyStatus dependencies = DependencyStatus.Available)
    {
        var store = new MemorySettingsStore();
        // Seeding comes before the host and dialog are created, so that they start from a store
        // already holding the earlier answers.
        seed?.Invoke(store);
        var host = new HeadlessHost(new HostOptions { Store = store });
        // Dialog and host share one store, so answers the dialog writes are the ones the handler
        // reads.
        var scene = new ServicesTestScene(host, network(host), dialog?.Invoke(store) ?? new FakeConsentDialog(store));
        scene.Analytics = new LocalAnalyticsSdk(scene.Sink, host.Clock) { DependencyResult = dependencies };
        scene.GameAnalytics = new LocalGameAnalyticsSdk(scene.Sink, host.Clock);
        scene.Social = new LocalSocialSdk();
        host.Build(scene.Make);
        return scene;
    }

    /// <summary>
    /// The default seed is a complete set of accepted answers with age index 6, which lets ads
    /// start without the dialog.
    /// </summary>
    public static ServicesTestScene Local(AdNetworkMode mode, Action<ISettingsStore>? seed = null) =>
        Build(h => new LocalAdNetwork(mode, h.Log), seed ?? (s => Seed(s, 6, 1, 1)));

    private void Make(World world)
    {
        var managers = new GameObject("Managers", world.Root.transform);
        Gdpr = managers.AddComponent<GdprHandler>();
        Gdpr.consentDialog = Dialog;
        Ads = managers.AddComponent<AdsScript>();
        Ads.adNetwork = Network;
        var bootstrap = managers.AddComponent<AnalyticsServiceBootstrap>();
        bootstrap.analytics = Analytics;
        // The bootstrap and the manager below receive the same SDK instances, so what one sets up
        // the other uses.
        bootstrap.social = Social;
        Manager = managers.AddComponent<AnalyticsManager>();
        Manager.analytics = Analytics;
        Manager.gameAnalytics = GameAnalytics;
        Manager.social = Social;
        // A recording network needs no overlay, as it has no ads to show on simulated frames.
        if (Network is LocalAdNetwork local)
        {
            TestAdOverlay.Build(SceneKit.Stretch(ServicesScene.LayerName, world.Root.transform).transform, local);
        }
    }
}
