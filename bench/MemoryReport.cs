namespace Glyphcomb.Bench;

/// <summary>Resident memory (and managed heap) sampled through scripted play.</summary>
public sealed record MemoryReport(double Minutes, int Levels, IReadOnlyList<(double Seconds, double ResidentMb, double HeapMb)> Samples)
{
    /// <summary>Resident memory by mapping at the first sample, after the first minute and at the end (null without /proc).</summary>
    public ResidentBreakdown? Start { get; init; }

    public ResidentBreakdown? AfterFirstMinute { get; init; }

    public ResidentBreakdown? End { get; init; }

    public double ResidentAfterFirstMinute => Samples.FirstOrDefault(s => s.Seconds >= 60, Samples[^1]).ResidentMb;

    public double ResidentMax => Samples.Max(s => s.ResidentMb);

    /// <summary>The last sample against the first one after a minute of play.</summary>
    public double GrowthAfterFirstMinute => Samples[^1].ResidentMb - ResidentAfterFirstMinute;
}
