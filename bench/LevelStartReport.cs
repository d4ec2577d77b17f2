namespace Glyphcomb.Bench;

/// <summary>
/// What starting one level cost: the call, the worst frame after it until its board has opened (at
/// <see cref="OpenedFrame"/>, -1 when it did not), and the steady frames on the open board.
/// </summary>
public sealed record LevelStartReport(int Level, double CallMs, long CallBytes, double WorstFrameMs, int WorstFrame, long MostFrameBytes, int MostBytesFrame,
    double SteadyMs, double SteadyBytes, int OpenedFrame = -1);
