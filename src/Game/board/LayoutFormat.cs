using Glyphcomb.Engine.Core;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// The nested text of a level's board layout: the resource holds one text per layer, a layer one text per
/// variant, a variant one text per word, and a word one cell per letter; every level is a wrapped JSON
/// array whose string elements carry the next level, escaped once more at each step.
/// </summary>
public static class LayoutFormat
{
    public const string ResourceFolder = "LevelPosition/";
    public const string ResourceSuffix = "_Position";

    /// <summary>The resource path of a level's layout, as "LevelPosition/{ID}_Position".</summary>
    public static string ResourcePath(int levelId) =>
        ResourceFolder + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ResourceSuffix;

    /// <summary>The string elements of a wrapped array (levels 1 to 3); none, and the reason, when the text is not one.</summary>
    public static bool TryReadTexts(string? json, out string[] texts, out string? error)
    {
        bool read = TryPeekTexts(json, out var kept, out error);
        texts = kept.Length == 0 ? [] : (string[])kept.Clone();
        return read;
    }

    /// <summary>The kept string elements of a wrapped array, for a caller that only reads them.</summary>
    internal static bool TryPeekTexts(string? json, out string[] texts, out string? error)
    {
        if (string.IsNullOrEmpty(json))
        {
            texts = [];
            error = "the text is empty";
            return false;
        }
        return LayoutTexts.TryPeekStrings(json, out texts, out error);
    }

    /// <summary>The cells of one word text (level 4), in letter order.</summary>
    public static bool TryReadWord(string? json, out GlyphcombCell[] cells, out string? error)
    {
        if (string.IsNullOrEmpty(json))
        {
            cells = [];
            error = "the text is empty";
            return false;
        }
        return LayoutTexts.TryReadCells(json, out cells, out error);
    }

    /// <summary>
    /// Appends the cells of a variant text (level 3), word after word in word order, to <paramref name="into"/>.
    /// A word text that does not read is logged and skipped; the other words still count.
    /// </summary>
    public static bool ReadVariant(string? variantText, List<GlyphcombCell> into, Log? log = null) =>
        ReadVariant(variantText, into, log, copies: true);

    /// <summary>As <see cref="ReadVariant(string?, List{GlyphcombCell}, Log?)"/>, with the kept cells themselves, which the caller must not change.</summary>
    internal static bool ReadVariantKept(string? variantText, List<GlyphcombCell> into, Log? log = null) =>
        ReadVariant(variantText, into, log, copies: false);

    private static bool ReadVariant(string? variantText, List<GlyphcombCell> into, Log? log, bool copies)
    {
        if (!TryPeekTexts(variantText, out var words, out var error))
        {
            log?.Warning("[GlyphcombContainer] A layout arrangement could not be read: " + error);
            return false;
        }
        bool allRead = true;
        for (int i = 0; i < words.Length; i++)
        {
            if (!ReadWord(words[i], copies, out var cells, out var wordError))
            {
                log?.Warning("[GlyphcombContainer] Word " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of a layout arrangement could not be read: " + wordError);
                allRead = false;
                continue;
            }
            for (int c = 0; c < cells.Length; c++)
            {
                if (cells[c] != null)
                {
                    into.Add(cells[c]);
                }
            }
        }
        return allRead;
    }

    private static bool ReadWord(string? json, bool copy, out GlyphcombCell[] cells, out string? error)
    {
        if (copy || string.IsNullOrEmpty(json))
        {
            return TryReadWord(json, out cells, out error);
        }
        return LayoutTexts.TryPeekCells(json, out cells, out error);
    }

    /// <summary>The text of one word (level 4).</summary>
    public static string WriteWord(IReadOnlyList<GlyphcombCell> cells)
    {
        var array = new GlyphcombCell[cells.Count];
        for (int i = 0; i < array.Length; i++)
        {
            array[i] = cells[i];
        }
        return JsonArray.ToJson(array);
    }

    /// <summary>A wrapped array of texts: a variant of word texts, a layer of variants, or the resource of layers.</summary>
    public static string WriteTexts(IReadOnlyList<string> texts)
    {
        var array = new string[texts.Count];
        for (int i = 0; i < array.Length; i++)
        {
            array[i] = texts[i];
        }
        return JsonArray.ToJson(array);
    }
}
