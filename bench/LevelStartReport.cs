namespace Glyphcomb.Bench;

/// <summary>What starting one level cost: the call, the worst frame after it, and the steady frames on its board.</summary>
public sealed record LevelStartReport(int Level, double CallMs, long CallBytes, double WorstFrameMs, int WorstFrame, long MostFrameBytes, int MostBytesFrame,
    double SteadyMs, double SteadyBytes);
