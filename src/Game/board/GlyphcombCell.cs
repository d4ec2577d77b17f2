namespace Glyphcomb.Game.board;

/// <summary>One letter of a layout placed on one template tile; the JSON keys are the field names, in this order.</summary>
[Serializable]
public sealed class GlyphcombCell
{
    /// <summary>Column of the template tile that holds the letter (see <see cref="BoardTemplate"/>).</summary>
    public int x;

    /// <summary>Row of that tile within the template's coordinate scheme.</summary>
    public int y;

    /// <summary>The one letter shown on the tile.</summary>
    public string letter = string.Empty;

    /// <summary>The whole word the letter belongs to, spelled exactly as in the level's word list.</summary>
    public string keyWord = string.Empty;

    /// <summary>Index of the tile in the template list; written by the authoring mode, never read when building a board.</summary>
    public int letterPosition;

    public GlyphcombCell()
    {
    }

    public GlyphcombCell(int x, int y, string letter, string keyWord, int letterPosition)
    {
        this.x = x;
        this.y = y;
        this.letter = letter;
        this.keyWord = keyWord;
        this.letterPosition = letterPosition;
    }

    /// <summary>A copy of the cell, so a board can keep it while the kept original stays as read.</summary>
    public GlyphcombCell Clone() => (GlyphcombCell)MemberwiseClone();
}
