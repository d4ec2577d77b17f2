namespace Glyphcomb.Sdks.Ads;

/// <summary>One load the network was asked for: which kind of ad, under which unit id, with which request.</summary>
public sealed record AdRequestRecord(AdKind Kind, string UnitId, AdRequest Request);
