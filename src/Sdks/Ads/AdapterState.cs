namespace Glyphcomb.Sdks.Ads;

/// <summary>How a mediation adapter came out of the network's initialisation.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
