namespace Glyphcomb.Engine.Text;

/// <summary>Where the block of lines sits down the text box.</summary>
public enum TextAlignV
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
