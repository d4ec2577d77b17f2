namespace Glyphcomb.Sdks.Ads;

/// <summary>One mediation adapter in the list that initialisation reports.</summary>
public sealed record AdapterStatus(string Name, AdapterState State, string Description);
