namespace Glyphcomb.Bench;

/// <summary>Everything one report run measured, as kept in docs/performance.json.</summary>
public sealed record BenchResults(string When, int Cores, WindowReport Window, LevelStartReport ColdStart140, LevelStartReport WarmStart140,
    MemoryReport? Memory, double StartSeconds);
