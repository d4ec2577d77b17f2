namespace Glyphcomb.Engine.Rendering;

/// <summary>Vertical metrics of a face at one pixel size (ascent above the baseline, descent below it, both positive).</summary>
public readonly record struct FontMetrics(float ascent, float descent, float lineHeight);
