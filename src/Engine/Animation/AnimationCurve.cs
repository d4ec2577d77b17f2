/*
 * Maps a time to a value through keys that the constructor sorts once, so Evaluate can walk them
 * in order. The factory methods only choose keys and tangents; all interpolation happens in
 * Evaluate. A curve without keys evaluates to 0.
 */
namespace Glyphcomb.Engine.Animation;

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments between keys; before the first key and after
/// the last the curve holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // With both inner tangents equal to the average slope, the cubic becomes a straight line.
        // Equal times would divide by zero, so they get slope 0.
        float slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A 0→1 curve that rises past 1 and settles back, the popups' zoom.</summary>
    public static AnimationCurve Overshoot(float peak = 1.12f, float peakTime = 0.7f) =>
        new(new Keyframe(0, 0, 0, 2.6f), new Keyframe(peakTime, peak, 0, 0), new Keyframe(1, 1, 0, 0));

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0;
        }
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        var last = keys[^1];
        if (time >= last.time)
        {
            return last.value;
        }
        int i = 0;
        // Stopping at the second-to-last key keeps keys[i + 1] valid.
        while (i < keys.Length - 2 && time >= keys[i + 1].time)
        {
            i++;
        }
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0)
        {
            return b.value;
        }
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        // Tangents are slopes per unit of time, so dt scales them to the segment. With flat
        // tangents from 0 to 1, t = 0.25 gives 0.15625.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
