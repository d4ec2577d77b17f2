using System.Globalization;

namespace Glyphcomb.Game.ui;

/// <summary>
/// The texts of small whole numbers (level numbers and the like), made once each, so that a label bound
/// again and again, as rows of a scrolling list are, makes no new string.
/// </summary>
public static class NumberTexts
{
    private const int Kept = 1024;

    private static readonly string?[] Texts = new string?[Kept];

    /// <summary>The number in invariant digits.</summary>
    public static string Of(int number)
    {
        if (number < 0 || number >= Kept)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }
        // A race makes the same text twice at worst.
        return Texts[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }
}
