using System.Threading;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Analytics;

namespace Glyphcomb.Game.services;

/// <summary>
/// Starts the analytics and crash-reporting SDK and the social SDK at creation, with all their collection
/// switched off, and tells the analytics manager as each becomes ready. The dependency check may answer
/// on another thread; its answer is only noted there and acted on in the next frame on the main loop.
/// </summary>
public sealed class AnalyticsServiceBootstrap : MonoHandler
{
    /// <summary>The analytics SDK, handed over by the scene.</summary>
    public IAnalyticsSdk? analytics;

    /// <summary>The social SDK, handed over by the scene.</summary>
    public ISocialSdk? social;

    private int pendingStatus = -1;
    private CrashLogSink? crashSink;

    /// <summary>Set when the analytics SDK reports ready.</summary>
    public static AnalyticsServiceBootstrap? instance
    {
        get => World.GetStatic<AnalyticsServiceBootstrap>(typeof(AnalyticsServiceBootstrap));
        set => World.SetStatic(typeof(AnalyticsServiceBootstrap), value);
    }

    /// <summary>The analytics and crash-reporting SDK is ready.</summary>
    public static bool isInitialized
    {
        get => Flag(typeof(AnalyticsReadyFlag));
        set => World.SetStatic(typeof(AnalyticsReadyFlag), value ? new AnalyticsReadyFlag() : null);
    }

    /// <summary>The social SDK is ready.</summary>
    public static bool isFbInitialized
    {
        get => Flag(typeof(SocialReadyFlag));
        set => World.SetStatic(typeof(SocialReadyFlag), value ? new SocialReadyFlag() : null);
    }

    protected override void Awake()
    {
        if (analytics == null || social == null)
        {
            log.Warning("[AnalyticsServiceBootstrap] No analytics SDKs in the scene; no events will be recorded.");
            return;
        }
        crashSink = new CrashLogSink(analytics);
        log.AddSink(crashSink);
        analytics.CheckDependencies(status => Volatile.Write(ref pendingStatus, (int)status));
        if (social.IsInitialized)
        {
            SocialReady();
        }
        else
        {
            social.Init(SocialReady);
        }
    }

    protected override void Update()
    {
        int status = Volatile.Read(ref pendingStatus);
        if (status < 0)
        {
            return;
        }
        Volatile.Write(ref pendingStatus, -1);
        AnalyticsChecked((DependencyStatus)status);
    }

    protected override void OnDestroy()
    {
        if (crashSink != null)
        {
            log.RemoveSink(crashSink);
        }
    }

    public void initializeAnalyticsManager()
    {
        var manager = AnalyticsManager.Instance;
        if (manager != null && !AnalyticsManager.isInitialized)
        {
            manager.InitializeAnalytics();
        }
    }

    private void AnalyticsChecked(DependencyStatus status)
    {
        if (status != DependencyStatus.Available || analytics == null)
        {
            log.Error("Could not resolve all " + analytics?.ProductName + " dependencies: " + status);
            return;
        }
        instance = this;
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.SetUserProperty("allow_personalized_ads", "false");
        analytics.SetCrashCollectionEnabled(false);
        isInitialized = true;
        initializeAnalyticsManager();
    }

    private void SocialReady()
    {
        social!.SetAdvertiserIdCollectionEnabled(false);
        social.SetAutoLogAppEventsEnabled(false);
        social.ActivateApp();
        isFbInitialized = true;
        initializeAnalyticsManager();
    }

    private static bool Flag(Type key) => World.CurrentOrNull?.Statics.GetValueOrDefault(key) != null;

    private sealed class AnalyticsReadyFlag;

    private sealed class SocialReadyFlag;
}
