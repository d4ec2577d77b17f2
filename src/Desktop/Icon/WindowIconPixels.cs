namespace Glyphcomb.Desktop.Icon;

/// <summary>The window icon painted at each of <see cref="AppIcon.WindowSizes"/>, RGBA, and why it has no letter if it has none.</summary>
public sealed record WindowIconPixels(byte[][] Pixels, string? FontProblem);
