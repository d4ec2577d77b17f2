using Glyphcomb.Engine.Core;
using Glyphcomb.Sdks.Analytics;

namespace Glyphcomb.Game.services;

/// <summary>
/// Passes the engine's reports of an exception that escaped a component to the crash report's log; the
/// SDK keeps them only while crash collection is on.
/// </summary>
public sealed class CrashLogSink : ILogSink
{
    public const string ExceptionPrefix = "Exception in ";

    private readonly IAnalyticsSdk analytics;

    public CrashLogSink(IAnalyticsSdk analytics)
    {
        this.analytics = analytics;
    }

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && entry.Message.StartsWith(ExceptionPrefix, StringComparison.Ordinal))
        {
            analytics.CrashLog(entry.Message);
        }
    }
}
