using Glyphcomb.Engine.Core;

namespace Glyphcomb.Game.board;

/// <summary>
/// Makes a layout resource playable whatever state it ships in: reads what can be read, keeps every stored
/// arrangement that places the layer's words properly, and generates the rest with the authoring walk on
/// the board template, so that a missing or short layout still gives a full board.
/// </summary>
public static class LayoutFallback
{
    /// <summary>The outcome for one layer: its complete text and how many arrangements had to be made up.</summary>
    public readonly record struct LayerResult(string Text, int Kept, int Generated, int Failed);

    /// <summary>The texts of a wrapped array, or null when the text is missing or not such an array.</summary>
    public static List<string>? ReadTexts(string? text)
    {
        if (string.IsNullOrEmpty(text) || !LayoutTexts.TryReadStrings(text, out var items, out _))
        {
            return null;
        }
        var list = new List<string>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            list.Add(items[i] ?? string.Empty);
        }
        return list;
    }

    /// <summary>
    /// A layer text with at least <paramref name="total"/> arrangements of <paramref name="words"/>: stored ones
    /// that place every word properly keep their place, unusable or missing ones are generated.
    /// </summary>
    public static LayerResult CompleteLayer(string? layerText, IReadOnlyList<string> words, int total, IRandom random, int maxAttempts)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(random);
        int wanted = Math.Max(total, 1);
        // The shipped case, checked on the kept pieces without copying any.
        if (!string.IsNullOrEmpty(layerText) && LayoutTexts.TryPeekStrings(layerText, out var stored, out _)
            && stored.Length >= wanted && AllPlayable(stored, words))
        {
            return new LayerResult(layerText, stored.Length, 0, 0);
        }
        var variants = ReadTexts(layerText) ?? new List<string>();
        while (variants.Count < wanted)
        {
            variants.Add(string.Empty);
        }
        var missing = new List<int>();
        for (int i = 0; i < variants.Count; i++)
        {
            if (!IsPlayable(variants[i], words))
            {
                missing.Add(i);
            }
        }
        if (missing.Count == 0)
        {
            return new LayerResult(layerText!, variants.Count, 0, 0);
        }
        var made = LayoutAuthoring.GenerateLayer(words, LayoutAuthoringBoard.FromTemplate(), random, missing.Count, maxAttempts);
        int failed = missing.Count - made.Count;
        string? standIn = made.Count > 0 ? made[0] : FirstPlayable(variants, missing);
        for (int k = 0; k < missing.Count; k++)
        {
            // An arrangement that could not be made is stood in for by one that exists, so a shuffle still has something to show.
            variants[missing[k]] = k < made.Count ? made[k] : standIn ?? string.Empty;
        }
        return new LayerResult(LayoutAuthoring.LayerText(variants), variants.Count - missing.Count, missing.Count, failed);
    }

    /// <summary>
    /// True when the variant text names every word of the layer in order, each letter on its own existing
    /// template tile, consecutive letters on adjacent tiles: exactly what play needs to trace every word.
    /// </summary>
    public static bool IsPlayable(string? variantText, IReadOnlyList<string> words)
    {
        if (string.IsNullOrEmpty(variantText) || !LayoutTexts.TryPeekStrings(variantText, out var wordTexts, out _)
            || wordTexts.Length != words.Count)
        {
            return false;
        }
        Span<bool> used = stackalloc bool[BoardTemplate.Count];
        for (int w = 0; w < words.Count; w++)
        {
            string word = words[w] ?? string.Empty;
            if (wordTexts[w] == null || !LayoutTexts.TryPeekCells(wordTexts[w], out var cells) || cells.Length != word.Length)
            {
                return false;
            }
            int previous = -1;
            for (int j = 0; j < cells.Length; j++)
            {
                var cell = cells[j];
                if (cell == null || cell.keyWord != word || cell.letter is not { Length: 1 } letter || letter[0] != word[j])
                {
                    return false;
                }
                int tile = BoardTemplate.IndexOf(cell.x, cell.y);
                if (tile < 0 || used[tile] || (previous >= 0 && !BoardTemplate.AreAdjacent(previous, tile)))
                {
                    return false;
                }
                used[tile] = true;
                previous = tile;
            }
        }
        return true;
    }

    private static bool AllPlayable(string[] variants, IReadOnlyList<string> words)
    {
        for (int i = 0; i < variants.Length; i++)
        {
            if (!IsPlayable(variants[i], words))
            {
                return false;
            }
        }
        return true;
    }

    private static string? FirstPlayable(List<string> variants, List<int> missing)
    {
        for (int i = 0; i < variants.Count; i++)
        {
            if (!missing.Contains(i))
            {
                return variants[i];
            }
        }
        return null;
    }
}
