namespace Glyphcomb.Sdks.Ads;

/// <summary>Game-time durations of the local test-ad network.</summary>
public sealed record AdTimings
{
    /// <summary>Initialisation; zero still completes on a later frame.</summary>
    public float InitSeconds { get; init; }

    public float LoadSeconds { get; init; } = 1f;

    /// <summary>How long an interstitial keeps its close button locked.</summary>
    public float InterstitialCloseAfter { get; init; } = 2f;

    /// <summary>The rewarded video's countdown; the reward comes when it reaches 0.</summary>
    public float VideoSeconds { get; init; } = 5f;

    public static AdTimings Standard { get; } = new();
}
