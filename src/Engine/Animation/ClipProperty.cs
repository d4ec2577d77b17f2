namespace Glyphcomb.Engine.Animation;

/// <summary>What a curve of a clip writes on its object.</summary>
public enum ClipProperty
{
    PositionX = 0,
    PositionY = 1,
    ScaleX = 2,
    ScaleY = 3,
    RotationZ = 4,
    Width = 5,
    Height = 6,
    Alpha = 7,
    ColorAlpha = 8,
}
