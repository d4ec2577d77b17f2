namespace Glyphcomb.Bench;

/// <summary>What one run of the window benchmark found.</summary>
public sealed record WindowReport(int Width, int Height, int Pairs, int Block, IReadOnlyList<SceneResult> Scenes, double ResidentMb);
