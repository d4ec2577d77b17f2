namespace Glyphcomb.Sdks.Ads;

/// <summary>Settings that apply to every request from then on: test devices, the children's tags and the highest content rating.</summary>
public sealed record RequestConfiguration
{
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();

    /// <summary>Null when not set.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }

    /// <summary>Null when not set.</summary>
    public bool? TagForUnderAgeOfConsent { get; init; }

    public MaxAdContentRating MaxAdContentRating { get; init; }
}
