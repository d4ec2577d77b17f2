namespace Glyphcomb.Sdks.Review;

/// <summary>What a successful request hands to the launch.</summary>
public sealed record ReviewInfo(int Id);
