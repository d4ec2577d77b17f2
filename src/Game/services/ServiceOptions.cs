using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Analytics;

namespace Glyphcomb.Game.services;

/// <summary>
/// Which stand-ins the scene gets for the platform services: the zero-delay fakes (tests), or the local
/// services that behave like real SDKs on this machine (the window and QA scripts).
/// </summary>
public sealed record ServiceOptions
{
    /// <summary>Zero-delay fakes with no overlays: the consent answered as an adult who agreed, every ad filled and ended at once.</summary>
    public bool UseFakes { get; init; }

    public AdNetworkMode AdsMode { get; init; } = AdNetworkMode.Ok;

    /// <summary>The analytics JSON-lines file; null keeps the lines in memory.</summary>
    public string? AnalyticsFile { get; init; }

    /// <summary>Where analytics lines go when given (tests read them here); otherwise the file or memory.</summary>
    public IAnalyticsSink? AnalyticsSink { get; init; }

    public static ServiceOptions Fakes { get; } = new() { UseFakes = true };

    public static ServiceOptions Local(AdNetworkMode ads, string? analyticsFile) => new() { AdsMode = ads, AnalyticsFile = analyticsFile };
}
