namespace Glyphcomb.Sdks.Analytics;

/// <summary>The game-analytics SDK: progression, design and error events once initialised.</summary>
public interface IGameAnalyticsSdk
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>Stops or resumes sending events, as when consent is withdrawn within a run.</summary>
    void SetEnabledEventSubmission(bool enabled);

    void AddDesignEvent(string eventId);

    void AddProgressionEvent(ProgressionStatus status, string progression);

    void AddErrorEvent(ErrorSeverity severity, string message);
}
