namespace Glyphcomb.Sdks.Analytics;

/// <summary>
/// One line of the local analytics record: which stand-in wrote it ("analytics", "game-analytics",
/// "social"), what kind of line it is, and its name, integer parameters or text value.
/// </summary>
public sealed record AnalyticsLine(DateTimeOffset Time, string Sdk, string Type, string Name, IReadOnlyList<KeyValuePair<string, long>>? Params = null, string? Value = null);
