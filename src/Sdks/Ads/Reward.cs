namespace Glyphcomb.Sdks.Ads;

/// <summary>What a rewarded video reports when it has been watched to the end.</summary>
public sealed record Reward(string Type, double Amount);
