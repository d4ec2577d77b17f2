/*
 * Numbers four fill choices, with None as the enum's default value.
 */
namespace Glyphcomb.Engine.Rendering;

public enum FillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}
