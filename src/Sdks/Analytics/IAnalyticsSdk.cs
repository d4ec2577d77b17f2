namespace Glyphcomb.Sdks.Analytics;

/// <summary>The analytics and crash-reporting SDK: named events, user properties, two collection switches and a crash log.</summary>
public interface IAnalyticsSdk
{
    string ProductName { get; }

    /// <summary>Checks the SDK's dependencies; the callback may come on another thread.</summary>
    void CheckDependencies(Action<DependencyStatus> onComplete);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetCrashCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void LogEvent(string name);

    void LogEvent(string name, string parameter, long value);

    /// <summary>A line for the crash report's log.</summary>
    void CrashLog(string message);
}
