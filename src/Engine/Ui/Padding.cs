/*
 * Bundles four edge distances into one immutable value, compared by content.
 */
namespace Glyphcomb.Engine.Ui;

public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
}
