namespace Glyphcomb.Engine.Text;

/// <summary>
/// One glyph of a shaped text, in font units: the character it draws (the first of its cluster, '?' for one the
/// font lacks), where in the text that character starts, and how far it moves the pen and is offset from it
/// (y up, as fonts have it).
/// </summary>
public readonly record struct ShapedGlyph(int Cluster, int Codepoint, int XAdvance, int XOffset, int YOffset);
