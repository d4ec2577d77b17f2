using System.Collections;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Sdks.Analytics;

/// <summary>
/// The social SDK stand-in: it becomes ready on the frame after <see cref="Init"/> (a routine of the
/// component that hosts it) and records every switch it is given; it sends nothing.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private readonly Component? host;

    /// <summary>Without a host component it is ready at once, as the tests' zero-delay fake.</summary>
    public LocalSocialSdk(Component? host = null)
    {
        this.host = host;
    }

    public bool IsInitialized { get; private set; }

    public bool AutoLogAppEvents { get; private set; } = true;

    public bool AdvertiserIdCollection { get; private set; } = true;

    public int Activations { get; private set; }

    /// <summary>Every call in order, as "name=value".</summary>
    public List<string> Calls { get; } = new();

    public void Init(Action onInitComplete)
    {
        Calls.Add("init");
        if (host == null)
        {
            IsInitialized = true;
            onInitComplete();
            return;
        }
        host.StartCoroutine(CompleteNextFrame(onInitComplete));
    }

    public void ActivateApp()
    {
        Activations++;
        Calls.Add("activate_app");
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        AutoLogAppEvents = enabled;
        Calls.Add("auto_log_app_events=" + (enabled ? "on" : "off"));
    }

    public void SetAdvertiserIdCollectionEnabled(bool enabled)
    {
        AdvertiserIdCollection = enabled;
        Calls.Add("advertiser_id_collection=" + (enabled ? "on" : "off"));
    }

    private IEnumerator CompleteNextFrame(Action onInitComplete)
    {
        yield return null;
        IsInitialized = true;
        onInitComplete();
    }
}
