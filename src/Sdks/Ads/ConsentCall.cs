namespace Glyphcomb.Sdks.Ads;

/// <summary>One consent call made on a mediation adapter, as the network recorded it.</summary>
public sealed record ConsentCall(string Adapter, string Setting, string Value)
{
    public override string ToString() => $"{Adapter}.{Setting}={Value}";
}
