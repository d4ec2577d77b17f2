/*
 * Unpacks a layout resource level by level and gathers what is wrong with it as readable lines. A
 * resource is a JSON array of layer texts, a layer one of variant texts, a variant one of word
 * texts, and a word text an array of cells. Each Check method reads its own level through
 * ReadTexts, calls the next one down and puts the index in front of the faults it gets back.
 * Checking stops at a level only where the entries can no longer be matched with the words;
 * otherwise it goes on and reports further faults.
 */
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// Checks layout texts against everything play relies on, independently of the game's own readers: the
/// nesting and its compact form, one layer per word group, the variant count, and within each variant
/// every word once, in order, on distinct template tiles, letter after letter on adjacent tiles.
/// </summary>
internal static class AuthoringLayoutChecker
{
    /// <summary>The faults of a whole layout resource for a level with these words; empty when it is sound.</summary>
    public static List<string> CheckResource(string resource, IReadOnlyList<string> levelWords, int variants)
    {
        var faults = new List<string>();
        if (!ReadTexts(resource, "the resource", faults, out var layers))
        {
            return faults;
        }
        var groups = Groups(levelWords);
        if (layers.Length != groups.Count)
        {
            faults.Add($"the resource holds {layers.Length} layer texts for {groups.Count} word groups");
            // Layers and groups are matched by index, so with different counts the faults that
            // followed would be about the wrong words.
            return faults;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            foreach (var fault in CheckLayer(layers[i], groups[i], variants))
            {
                faults.Add($"layer {i}: {fault}");
            }
        }
        return faults;
    }

    /// <summary>
    /// Can be used alone for a single layer. Its words must already be one group, in the order in
    /// which they were laid out.
    /// </summary>
    public static List<string> CheckLayer(string layer, IReadOnlyList<string> words, int variants)
    {
        var faults = new List<string>();
        if (!ReadTexts(layer, "the layer", faults, out var variantTexts))
        {
            return faults;
        }
        if (variantTexts.Length != variants)
        {
            // No return here: each variant is checked against the same words, so those present can
            // still be judged.
            faults.Add($"{variantTexts.Length} variants instead of {variants}");
        }
        for (int v = 0; v < variantTexts.Length; v++)
        {
            foreach (var fault in CheckVariant(variantTexts[v], words))
            {
                faults.Add($"variant {v}: {fault}");
            }
        }
        return faults;
    }

    public static List<string> CheckVariant(string variant, IReadOnlyList<string> words)
    {
        var faults = new List<string>();
        if (words.Distinct(StringComparer.Ordinal).Count() != words.Count)
        {
            // This is a fault of the words and not of the text, so the variant is still read.
            faults.Add("the layer has two equal words");
        }
        if (!ReadTexts(variant, "the variant", faults, out var wordTexts))
        {
            return faults;
        }
        if (wordTexts.Length != words.Count)
        {
            faults.Add($"{wordTexts.Length} word texts for {words.Count} words");
            return faults;
        }
        // Shared by all words of one variant, so a tile taken by an earlier word counts as a
        // clash; each variant starts empty.
        var used = new HashSet<(int, int)>();
        for (int w = 0; w < words.Count; w++)
        {
            string word = words[w];
            if (!JsonArray.TryFromJson<GlyphcombCell>(wordTexts[w], out var cells, out var error))
            {
                faults.Add($"word {word} does not read: {error}");
                continue;
            }
            // Writing the cells again and comparing the texts finds stray spaces and fields in
            // another order, which reading alone would let through.
            if (JsonArray.ToJson(cells) != wordTexts[w])
            {
                faults.Add($"word {word} is not written compactly in field order");
            }
            if (cells.Length != word.Length)
            {
                faults.Add($"word {word} has {cells.Length} cells");
                // The loop below indexes the word by cell number, which needs equal lengths.
                continue;
            }
            // -1 means there is no tile to compare with. It is set anew for each word, so two
            // words need not touch each other.
            int previous = -1;
            for (int j = 0; j < cells.Length; j++)
            {
                var cell = cells[j];
                if (cell.keyWord != word)
                {
                    faults.Add($"cell {j} of {word} names the word {cell.keyWord}");
                }
                if (cell.letter != word[j].ToString())
                {
                    faults.Add($"cell {j} of {word} holds {cell.letter}");
                }
                int tile = BoardTemplate.IndexOf(cell.x, cell.y);
                if (tile < 0)
                {
                    faults.Add($"cell {j} of {word} is on ({cell.x},{cell.y}), which is not a template tile");
                    // Forgets the tile before the gap, so that the next letter is not also
                    // reported as not adjacent.
                    previous = -1;
                    continue;
                }
                // The cell stores its place twice, as coordinates and as an index into the
                // template's tile list, and the two must agree.
                if (cell.letterPosition != tile)
                {
                    faults.Add($"cell {j} of {word} gives list index {cell.letterPosition} for tile {tile}");
                }
                // Add returns false when the tile is already in the set, whether from this word or
                // an earlier one.
                if (!used.Add((cell.x, cell.y)))
                {
                    faults.Add($"tile ({cell.x},{cell.y}) holds two letters");
                }
                if (previous >= 0 && !BoardTemplate.GetNeighbours(previous).Contains(tile))
                {
                    faults.Add($"letters {j - 1} and {j} of {word} are not on adjacent tiles");
                }
                previous = tile;
            }
        }
        return faults;
    }

    /// <summary>The game manager's cut: words in order while the letters stay within 25; the word that passes it opens the next group.</summary>
    public static List<List<string>> Groups(IReadOnlyList<string> words)
    {
        var groups = new List<List<string>>();
        var current = new List<string>();
        int count = 0;
        foreach (var word in words)
        {
            count += word.Length;
            // The constant limits letters, not words. Lengths 20, 4 and 4 add up to 20, 24 and 28,
            // so the third word opens a new group and the count restarts at 4. Exactly 25 still
            // fits.
            if (count > GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER)
            {
                groups.Add(current);
                current = new List<string>();
                count = word.Length;
            }
            current.Add(word);
        }
        // Closes the last group, which no later word did; an empty word list gives no groups at
        // all.
        if (count > 0)
        {
            groups.Add(current);
        }
        return groups;
    }

    /// <summary>
    /// Returns false only when the text cannot be read. A text that reads but is not compact adds a
    /// fault and still returns true, so the caller goes on to check its contents.
    /// </summary>
    private static bool ReadTexts(string text, string what, List<string> faults, out string[] texts)
    {
        if (!JsonArray.TryFromJson<string>(text, out texts, out var error))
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
