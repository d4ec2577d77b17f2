namespace Glyphcomb.Engine.Text;

/// <summary>What the parser hands to <see cref="TrueTypeFont"/>: the few tables the measurer needs, already decoded.</summary>
internal sealed class FontTables
{
    public int unitsPerEm;
    public int ascender;
    public int descender;
    public int lineGap;
    public int glyphCount;
    public ushort[] advances = [];
    public int[] rangeStarts = [];
    public int[] rangeEnds = [];
    public int[] rangeGlyphs = [];
}
