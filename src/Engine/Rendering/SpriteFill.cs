namespace Glyphcomb.Engine.Rendering;

/// <summary>
/// How much of a picture is shown. Horizontal and vertical fills keep the part from the origin edge
/// (origin 0 = left or bottom, 1 = right or top); radial fills sweep clockwise from the top.
/// </summary>
public readonly record struct SpriteFill(FillMethod method, float amount, int origin)
{
    public static readonly SpriteFill Full = new(FillMethod.None, 1f, 0);
}
