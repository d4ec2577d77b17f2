using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Analytics;

namespace Glyphcomb.Game.services;

/// <summary>
/// The game's analytics events. It waits until both SDKs are ready and the consent stage has ended, then
/// switches collection to the player's answers and, for an adult who agreed, forwards the game's events
/// from then on. Until then every event is dropped. A repeated consent dialog applies its answers at once.
/// </summary>
public sealed class AnalyticsManager : MonoHandler
{
    public const string AgeEventName = "age_selected";

    /// <summary>The SDKs, handed over by the scene.</summary>
    public IAnalyticsSdk? analytics;
    public IGameAnalyticsSdk? gameAnalytics;
    public ISocialSdk? social;

    public static AnalyticsManager? Instance
    {
        get => World.GetStatic<AnalyticsManager>(typeof(AnalyticsManager));
        set => World.SetStatic(typeof(AnalyticsManager), value);
    }

    /// <summary>Events are being sent.</summary>
    public static bool isInitialized
    {
        get => World.CurrentOrNull?.Statics.GetValueOrDefault(typeof(SendingFlag)) != null;
        set => World.SetStatic(typeof(SendingFlag), value ? new SendingFlag() : null);
    }

    protected override void Awake() => Instance = this;

    /// <summary>Acts once the consent stage and both SDKs are ready, whichever comes last; later calls apply changed answers.</summary>
    public void InitializeAnalytics()
    {
        var gdpr = GdprHandler.Instance;
        if (!GdprHandler.isGdprInitialized || gdpr == null || !AnalyticsServiceBootstrap.isInitialized || !AnalyticsServiceBootstrap.isFbInitialized)
        {
            return;
        }
        if (analytics == null || gameAnalytics == null || social == null)
        {
            return;
        }
        bool enabled = gdpr.getGdprAnalyticsConsentStatus();
        bool child = gdpr.IsChildren();
        int rating = gdpr.getAgeRating();
        string label = gdpr.getAgeSelected();

        analytics.SetAnalyticsCollectionEnabled(enabled);
        analytics.SetCrashCollectionEnabled(enabled);
        social.SetAutoLogAppEventsEnabled(enabled);

        bool wasSending = isInitialized;
        if (!child && enabled)
        {
            if (!gameAnalytics.IsInitialized)
            {
                gameAnalytics.Initialize();
            }
            gameAnalytics.SetEnabledEventSubmission(true);
            analytics.SetUserProperty("age_selected_name", label);
            analytics.SetUserProperty("age_selected", rating.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Personalised ads are allowed only when the player agreed to them, not merely to analytics.
            analytics.SetUserProperty("allow_personalized_ads", gdpr.getGdprAdsConsentStatus() ? "true" : "false");
            social.SetAdvertiserIdCollectionEnabled(true);
            isInitialized = true;
        }
        else
        {
            // Withdrawn or never given: nothing more goes out in this run.
            gameAnalytics.SetEnabledEventSubmission(false);
            social.SetAdvertiserIdCollectionEnabled(false);
            isInitialized = false;
        }
        if (isInitialized && !wasSending)
        {
            LogEvent(AgeEventName, "ageIdx", rating);
        }
    }

    public void LogEvent(string eventName)
    {
        if (!isInitialized)
        {
            return;
        }
        gameAnalytics?.AddDesignEvent(eventName);
        analytics?.LogEvent(eventName);
    }

    /// <summary>A named event with one integer parameter.</summary>
    public void LogEvent(string eventName, string parameter, long value)
    {
        if (!isInitialized)
        {
            return;
        }
        gameAnalytics?.AddDesignEvent(eventName);
        analytics?.LogEvent(eventName, parameter, value);
    }

    /// <summary>A named event with the first entry of the map as its one parameter.</summary>
    public void LogEvent(string eventName, Dictionary<string, int> eventData)
    {
        foreach (var pair in eventData)
        {
            LogEvent(eventName, pair.Key, pair.Value);
            return;
        }
        LogEvent(eventName);
    }

    public void LogOpenApp() => LogEvent("OpenApp");

    public void LogPressPlay() => LogEvent("PressPlay");

    public void LogStartLevel(int level)
    {
        if (!isInitialized)
        {
            return;
        }
        gameAnalytics?.AddProgressionEvent(ProgressionStatus.Start, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LogEvent("StartLevel", "level", level);
    }

    public void LogFinishLevel(int level)
    {
        if (!isInitialized)
        {
            return;
        }
        gameAnalytics?.AddProgressionEvent(ProgressionStatus.Complete, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LogEvent("FinishLevel", "level", level);
    }

    /// <summary>A caught error for the game-analytics service, under the same consent as every other event.</summary>
    public void LogError(string message)
    {
        if (!isInitialized)
        {
            return;
        }
        gameAnalytics?.AddErrorEvent(ErrorSeverity.Error, message);
    }

    /// <summary>A line for the crash report's log; the SDK keeps it only while crash collection is on.</summary>
    public void LogCrashLine(string message) => analytics?.CrashLog(message);

    private sealed class SendingFlag;
}
