using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Hosting;

/// <summary>A local clock that moves only with the simulated frames (and when a test or script sets it).</summary>
public sealed class SimulatedClock : IClock
{
    // A frame is no whole number of ticks; the remainder is carried so that 60 frames make exactly a second.
    private double pendingTicks;

    public SimulatedClock(DateTime start)
    {
        Now = start;
    }

    public DateTime Now { get; set; }

    /// <summary>The simulated machine keeps UTC as its local time, so tests never depend on the real time zone.</summary>
    public DateTime UtcNow => DateTime.SpecifyKind(Now, DateTimeKind.Utc);

    public void Advance(double seconds)
    {
        pendingTicks += seconds * TimeSpan.TicksPerSecond;
        long whole = (long)Math.Round(pendingTicks);
        pendingTicks -= whole;
        Now = Now.AddTicks(whole);
    }
}
