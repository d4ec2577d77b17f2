using System.Numerics;

namespace Glyphcomb.Game.effects;

/// <summary>The one curve that coins and curve movers share: start, control point, end.</summary>
internal static class QuadraticBezier
{
    /// <summary>
    /// Frame times summed in single precision fall a few millionths short of whole values (sixty frames of
    /// 1/60 s add up to 0.9999997), so an arrival within this much of the end counts as arrived.
    /// </summary>
    public const float ArrivalTolerance = 1e-5f;

    public static Vector3 Evaluate(in Vector3 p0, in Vector3 p1, in Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * t * u * p1 + t * t * p2;
    }

    public static bool Arrived(float t) => t >= 1f - ArrivalTolerance;
}
