namespace Glyphcomb.Sdks.Analytics;

/// <summary>Where the local analytics stand-ins put their lines instead of sending them anywhere.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsLine line);
}
