namespace Glyphcomb.Sdks.Ads;

/// <summary>How the local test-ad network behaves: filling every request, filling none, or never coming online.</summary>
public enum AdNetworkMode
{
    /// <summary>Loads succeed.</summary>
    Ok = 0,

    /// <summary>Every load fails with "No fill".</summary>
    NoFill = 1,

    /// <summary>Initialisation never completes, as on a machine without a connection.</summary>
    Offline = 2,
}
