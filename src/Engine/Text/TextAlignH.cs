namespace Glyphcomb.Engine.Text;

/// <summary>Where each line sits across the text box.</summary>
public enum TextAlignH
{
    Left = 0,
    Center = 1,
    Right = 2,
}
