using Glyphcomb.Engine.Core;

namespace Glyphcomb.Sdks.Ads;

/// <summary>
/// The local test-ad network: it never touches the network and runs on game time, driven by
/// <see cref="Tick"/> once a frame (the <see cref="TestAdOverlay"/> does that and draws its ads).
/// Initialisation completes on a later frame, loads about a second after the request.
/// </summary>
public sealed class LocalAdNetwork : RecordingAdNetwork
{
    private readonly List<(double Due, Action Step)> pending = new();
    private readonly List<Action> due = new();
    private double now;

    public LocalAdNetwork(AdNetworkMode mode, Log? log, AdTimings? timings = null)
        : base(mode, timings ?? AdTimings.Standard, log)
    {
    }

    /// <summary>Raised when the banner or the full-screen ad appears or goes, so the overlay can redraw.</summary>
    public event Action? ScreenChanged;

    /// <summary>Advances the network's clock: the ad on screen first, then every step now due that was queued before this tick.</summary>
    public void Tick(float seconds)
    {
        now += seconds;
        AdvanceShown(seconds);
        if (pending.Count == 0)
        {
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i].Step);
                pending.RemoveAt(i--);
            }
        }
        // Steps queued while these run wait for the next tick, so no answer ever comes inside its own call.
        for (int i = 0; i < due.Count; i++)
        {
            due[i]();
        }
        due.Clear();
    }

    protected override void Later(float seconds, Action step)
    {
        // A zero delay still waits for the next tick: "now" here is the current tick, which has already run its steps.
        pending.Add((now + Math.Max(seconds, 0f) + (seconds <= 0f ? 1e-9 : 0.0), step));
    }

    protected override void OnScreenChanged() => ScreenChanged?.Invoke();
}
