using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Hosting;

/// <summary>A local clock that moves only with the simulated frames (and when a test or script sets it).</summary>
public sealed class SimulatedClock : IClock
{
    public SimulatedClock(DateTime start)
    {
        Now = start;
    }

    public DateTime Now { get; set; }

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
