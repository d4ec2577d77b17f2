namespace Glyphcomb.Bench;

/// <summary>One scene's figures: medians of per-frame times, the block ratios, vertices and bytes per steady frame.</summary>
public sealed record SceneResult(string Name, double SceneMs, double BareMs, double RatioMedian, double RatioMin, double RatioMax,
    double VerticesPerFrame, double BytesPerFrame, IReadOnlyList<double> SceneFrames, IReadOnlyList<double> BareFrames);
