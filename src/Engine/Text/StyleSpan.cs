using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// Characters of the plain text that share a markup style. A size of 0 or less and a missing colour mean
/// "the label's own", resolved at layout time so changing the base style needs no re-parse.
/// </summary>
internal readonly record struct StyleSpan(int start, int length, bool bold, float size, bool hasColor, Color color)
{
    public int End => start + length;

    public bool SameStyle(bool otherBold, float otherSize, bool otherHasColor, Color otherColor) =>
        bold == otherBold && size.Equals(otherSize) && hasColor == otherHasColor && (!hasColor || color == otherColor);
}
