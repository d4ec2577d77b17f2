namespace Glyphcomb.Engine.Rendering;

/// <summary>The two faces the game uses: bold for letters, titles and buttons; medium for body text.</summary>
public enum FontFace
{
    Medium = 0,
    Bold = 1,
}
