using Glyphcomb.Engine.Core;

namespace Glyphcomb.Sdks.Analytics;

/// <summary>
/// The analytics and crash-reporting stand-in: it writes events and user properties to its sink only
/// while analytics collection is on, and crash-log lines only while crash collection is on. Its
/// dependency check answers at once on the calling thread; <see cref="DependencyResult"/> lets a test fail it.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string Sdk = "analytics";

    private readonly IAnalyticsSink sink;
    private readonly IClock clock;

    public LocalAnalyticsSdk(IAnalyticsSink sink, IClock clock)
    {
        this.sink = sink;
        this.clock = clock;
    }

    public string ProductName => "Local Analytics";

    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>Off until switched on, as the game starts it.</summary>
    public bool AnalyticsCollection { get; private set; }

    public bool CrashCollection { get; private set; }

    public Dictionary<string, string> UserProperties { get; } = new();

    public void CheckDependencies(Action<DependencyStatus> onComplete) => onComplete(DependencyResult);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (AnalyticsCollection == enabled)
        {
            return;
        }
        // The switch itself is recorded while collection is on: its turning on, or its last moment before turning off.
        if (enabled)
        {
            AnalyticsCollection = true;
            Write("collection", "analytics", null, "on");
        }
        else
        {
            Write("collection", "analytics", null, "off");
            AnalyticsCollection = false;
        }
    }

    public void SetCrashCollectionEnabled(bool enabled)
    {
        if (CrashCollection == enabled)
        {
            return;
        }
        if (AnalyticsCollection || enabled)
        {
            sink.Write(Line("collection", "crash", null, enabled ? "on" : "off"));
        }
        CrashCollection = enabled;
    }

    public void SetUserProperty(string name, string value)
    {
        UserProperties[name] = value;
        Write("user_property", name, null, value);
    }

    public void LogEvent(string name) => Write("event", name, null, null);

    public void LogEvent(string name, string parameter, long value) =>
        Write("event", name, [new KeyValuePair<string, long>(parameter, value)], null);

    public void CrashLog(string message)
    {
        if (CrashCollection)
        {
            sink.Write(Line("crash_log", "log", null, message));
        }
    }

    private void Write(string type, string name, IReadOnlyList<KeyValuePair<string, long>>? parameters, string? value)
    {
        if (AnalyticsCollection)
        {
            sink.Write(Line(type, name, parameters, value));
        }
    }

    private AnalyticsLine Line(string type, string name, IReadOnlyList<KeyValuePair<string, long>>? parameters, string? value) =>
        new(new DateTimeOffset(clock.Now), Sdk, type, name, parameters, value);
}
