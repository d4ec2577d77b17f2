namespace Glyphcomb.Sdks.Analytics;

/// <summary>The social SDK: initialisation with a completion callback, app activation and two data-collection switches.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    void ActivateApp();

    void SetAutoLogAppEventsEnabled(bool enabled);

    void SetAdvertiserIdCollectionEnabled(bool enabled);
}
