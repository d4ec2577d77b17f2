namespace Glyphcomb.Engine.Animation;

/// <summary>A point of a curve with the slopes of the curve on its two sides.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
