/*
 * Turns design, progression and error calls into timestamped lines for an IAnalyticsSink. The
 * event methods all go through Write, which drops a line unless Initialize has run and submission
 * is on. Dropped events are not queued, so Initialize has to come before the first event that
 * matters.
 */
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Sdks.Analytics;

/// <summary>The game-analytics stand-in: it writes its events only once initialised and while submission is on.</summary>
public sealed class LocalGameAnalyticsSdk : IGameAnalyticsSdk
{
    public const string Sdk = "game-analytics";

    private readonly IAnalyticsSink sink;
    private readonly IClock clock;

    public LocalGameAnalyticsSdk(IAnalyticsSink sink, IClock clock)
    {
        this.sink = sink;
        this.clock = clock;
    }

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    public bool Submitting { get; private set; } = true;

    public void Initialize()
    {
        // Repeated calls raise the count but change nothing else.
        InitializeCalls++;
        IsInitialized = true;
    }

    public void SetEnabledEventSubmission(bool enabled) => Submitting = enabled;

    public void AddDesignEvent(string eventId) => Write("design", eventId, null);

    /// <summary>
    /// A status other than Start or Complete is written as "fail".
    /// </summary>
    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        Write("progression", progression, status == ProgressionStatus.Start ? "start" : status == ProgressionStatus.Complete ? "complete" : "fail");

    /// <summary>
    /// The severity becomes the line's name and the message its value: Critical with "x" gives name
    /// "critical", value "x".
    /// </summary>
    public void AddErrorEvent(ErrorSeverity severity, string message) => Write("error", severity.ToString().ToLowerInvariant(), message);

    private void Write(string type, string name, string? value)
    {
        if (IsInitialized && Submitting)
        {
            sink.Write(new AnalyticsLine(new DateTimeOffset(clock.Now), Sdk, type, name, null, value));
        }
    }
}
