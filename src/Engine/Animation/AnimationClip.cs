namespace Glyphcomb.Engine.Animation;

/// <summary>A named, keyframed animation (a tile's appear, a shake) of a fixed length.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params ClipCurve[] curves)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.curves = curves;
    }

    public string name { get; }

    public float length { get; }

    public bool loop { get; }

    public IReadOnlyList<ClipCurve> curves { get; }
}
