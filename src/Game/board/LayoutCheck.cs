using System.Globalization;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// Checks layout texts against everything play relies on, independently of the board's own readers: the
/// nesting and its compact form, one layer per word group, the variant count, and within each variant
/// every word once, in order, on distinct template tiles, letter after letter on adjacent tiles. Each fault
/// is one short sentence, prefixed with where it lies ("layer 1: variant 3: …", counted from 1).
/// </summary>
public static class LayoutCheck
{
    /// <summary>The faults of a whole layout resource for a level with these words; empty when it is sound.</summary>
    public static List<string> CheckResource(string resource, IReadOnlyList<string> levelWords, int variants)
    {
        ArgumentNullException.ThrowIfNull(levelWords);
        var faults = new List<string>();
        if (!ReadTexts(resource, "the layout", faults, out var layers))
        {
            return faults;
        }
        var groups = LayoutAuthoring.SplitIntoLayers(levelWords);
        if (layers.Length != groups.Count)
        {
            faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} layer texts for {1} word groups", layers.Length, groups.Count));
            return faults;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            foreach (var fault in CheckLayer(layers[i], groups[i], variants))
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "layer {0}: {1}", i + 1, fault));
            }
        }
        return faults;
    }

    /// <summary>The faults of one layer text whose word group is <paramref name="words"/>.</summary>
    public static List<string> CheckLayer(string layer, IReadOnlyList<string> words, int variants)
    {
        ArgumentNullException.ThrowIfNull(words);
        var faults = new List<string>();
        // Two equal words would share one path record, so no variant could place both.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string word in words)
        {
            if (!seen.Add(word))
            {
                faults.Add($"the layer has the word {word} twice");
            }
        }
        if (!ReadTexts(layer, "the layer", faults, out var variantTexts))
        {
            return faults;
        }
        if (variantTexts.Length != variants)
        {
            faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} variants instead of {1}", variantTexts.Length, variants));
        }
        // A layout made for an older word list breaks every variant the same way; one line says so for all of them.
        var byFault = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var order = new List<string>();
        for (int v = 0; v < variantTexts.Length; v++)
        {
            foreach (var fault in CheckVariant(variantTexts[v], words))
            {
                if (!byFault.TryGetValue(fault, out var where))
                {
                    where = new List<int>();
                    byFault[fault] = where;
                    order.Add(fault);
                }
                where.Add(v + 1);
            }
        }
        foreach (string fault in order)
        {
            var where = byFault[fault];
            string which = where.Count == 1
                ? "variant " + where[0].ToString(CultureInfo.InvariantCulture)
                : where.Count == variantTexts.Length
                    ? "every variant"
                    : "variants " + string.Join(", ", where.Select(v => v.ToString(CultureInfo.InvariantCulture)));
            faults.Add(which + ": " + fault);
        }
        return faults;
    }

    /// <summary>The faults of one variant text: its words in order, each on its own adjacent tiles of the template.</summary>
    public static List<string> CheckVariant(string variant, IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var faults = new List<string>();
        if (!ReadTexts(variant, "the variant", faults, out var wordTexts))
        {
            return faults;
        }
        if (wordTexts.Length != words.Count)
        {
            faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} word texts for {1} words", wordTexts.Length, words.Count));
            return faults;
        }
        var used = new HashSet<(int, int)>();
        for (int w = 0; w < words.Count; w++)
        {
            CheckWord(wordTexts[w], words[w], used, faults);
        }
        return faults;
    }

    private static void CheckWord(string text, string word, HashSet<(int, int)> used, List<string> faults)
    {
        if (!JsonArray.TryFromJson<GlyphcombCell>(text, out var cells, out var error))
        {
            faults.Add($"word {word} does not read: {error}");
            return;
        }
        if (JsonArray.ToJson(cells) != text)
        {
            faults.Add($"word {word} is not written compactly in field order");
        }
        if (cells.Length != word.Length)
        {
            faults.Add(string.Format(CultureInfo.InvariantCulture, "word {0} has {1} cells for {2} letters", word, cells.Length, word.Length));
            return;
        }
        int previous = -1;
        bool misnamed = false;
        for (int j = 0; j < cells.Length; j++)
        {
            var cell = cells[j];
            if (cell == null)
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "cell {0} of {1} is empty", j + 1, word));
                previous = -1;
                continue;
            }
            if (cell.keyWord != word && !misnamed)
            {
                // One line per word: a layout of an older list names the old word in every cell.
                misnamed = true;
                faults.Add(string.Format(CultureInfo.InvariantCulture, "cell {0} of {1} names the word {2}", j + 1, word, cell.keyWord));
            }
            if (cell.letter != word[j].ToString())
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "cell {0} of {1} holds the letter {2} instead of {3}", j + 1, word, cell.letter, word[j]));
            }
            int tile = BoardTemplate.IndexOf(cell.x, cell.y);
            if (tile < 0)
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "cell {0} of {1} is on ({2},{3}), which is not a template tile", j + 1, word, cell.x, cell.y));
                previous = -1;
                continue;
            }
            if (cell.letterPosition != tile)
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "cell {0} of {1} gives list index {2} for tile {3}", j + 1, word, cell.letterPosition, tile));
            }
            if (!used.Add((cell.x, cell.y)))
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "tile ({0},{1}) holds two letters", cell.x, cell.y));
            }
            if (previous >= 0 && !BoardTemplate.AreAdjacent(previous, tile))
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "letters {0} and {1} of {2} are not on adjacent tiles", j, j + 1, word));
            }
            previous = tile;
        }
    }

    private static bool ReadTexts(string? text, string what, List<string> faults, out string[] texts)
    {
        if (!LayoutFormat.TryReadTexts(text, out texts, out var error))
        {
            faults.Add($"{what} does not read: {error}");
            return false;
        }
        if (JsonArray.ToJson(texts) != text)
        {
            faults.Add($"{what} is not written compactly");
        }
        return true;
    }
}
