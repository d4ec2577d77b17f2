using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// The layout authoring algorithm outside the scene: checks a layer's words, lays them on the board
/// template as random paths of adjacent tiles and writes the nested layout texts. The authoring mode's
/// components run it one attempt per frame; the game calls <see cref="GenerateLayer(IReadOnlyList{string}, LayoutAuthoringBoard, IRandom, int, int)"/>
/// to fill in a layout that is missing or short.
/// </summary>
public static class LayoutAuthoring
{
    /// <summary>Attempts in a row without a new variant after which a layer is given up.</summary>
    public const int MaxAttempts = 200_000;

    /// <summary>Letters one layer holds, as the game manager cuts a level's words.</summary>
    public const int MaxLayerLetters = GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER;

    /// <summary>The refusal for a layer that the walk cannot or must not lay out, or null when its words are fine.</summary>
    /// <param name="hasLetterPicture">Whether a one-character text has a letter picture to show it.</param>
    public static string? Validate(int levelId, IReadOnlyList<string> words, Func<string, bool> hasLetterPicture)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(hasLetterPicture);
        for (int i = 0; i < words.Count; i++)
        {
            string word = words[i] ?? string.Empty;
            if (word.Length == 0)
            {
                return string.Format(CultureInfo.InvariantCulture, "Level {0}: word {1} of the list is empty.", levelId, i + 1);
            }
            for (int k = 0; k < i; k++)
            {
                if (string.Equals(words[k], word, StringComparison.Ordinal))
                {
                    return string.Format(CultureInfo.InvariantCulture, "Level {0}: the word {1} appears twice in one layer; each word of a layer needs its own tiles.", levelId, word);
                }
            }
            if (word.Length > MaxLayerLetters)
            {
                return string.Format(CultureInfo.InvariantCulture, "Level {0}: the word {1} has {2} letters; a layer holds at most {3}.", levelId, word, word.Length, MaxLayerLetters);
            }
            for (int c = 0; c < word.Length; c++)
            {
                string letter = word[c].ToString();
                if (!hasLetterPicture(letter))
                {
                    return string.Format(CultureInfo.InvariantCulture, "Level {0}: the word {1} has the character '{2}', which has no letter picture.", levelId, word, letter);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the scene's letter store has a picture for the letter (matched as the tiles match it, ignoring
    /// case); without a letter store in the scene, the letters the game can always draw, A to Z.
    /// </summary>
    public static bool HasLetterPicture(string letter)
    {
        var world = World.CurrentOrNull;
        var sprites = world == null ? null : SpriteManager.Instance;
        if (sprites == null)
        {
            return IsLatinLetter(letter);
        }
        string wanted = letter.ToUpperInvariant();
        foreach (var entry in sprites.wordsImage)
        {
            if (entry != null && entry.word.ToUpperInvariant() == wanted)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The level's words cut into layers as the game manager cuts them: in list order, while the letters add
    /// up to at most <see cref="MaxLayerLetters"/>; the word that would pass it opens the next layer.
    /// </summary>
    public static List<List<string>> SplitIntoLayers(IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var layers = new List<List<string>>();
        var current = new List<string>();
        int count = 0;
        foreach (string word in words)
        {
            count += word.Length;
            if (count > MaxLayerLetters)
            {
                layers.Add(current);
                current = new List<string>();
                count = word.Length;
            }
            current.Add(word);
        }
        if (count > 0)
        {
            layers.Add(current);
        }
        return layers;
    }

    /// <summary>The letters the game draws when no letter store is at hand: A to Z, either case.</summary>
    public static bool IsLatinLetter(string letter) =>
        letter.Length == 1 && char.IsAsciiLetter(letter[0]);

    /// <summary>The message for a layer given up after <paramref name="attempts"/> attempts without a new variant.</summary>
    public static string ExhaustedMessage(int levelId, int layerIndex, int attempts, int made, int wanted) =>
        string.Format(CultureInfo.InvariantCulture, "Level {0}: layer {1} got no new layout variant in {2} attempts ({3} of {4} made).", levelId, layerIndex + 1, attempts, made, wanted);

    /// <summary>One variant text: per word, in word order, its cells in letter order (the walk must have placed every word).</summary>
    public static string VariantText(LayoutAuthoringWalk walk, IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(walk);
        ArgumentNullException.ThrowIfNull(words);
        var board = walk.Board;
        var wordTexts = new string[words.Count];
        for (int w = 0; w < words.Count; w++)
        {
            string word = words[w];
            var path = walk.Path(w);
            var cells = new GlyphcombCell[word.Length];
            for (int j = 0; j < word.Length; j++)
            {
                int tile = path[j];
                cells[j] = new GlyphcombCell(board.X(tile), board.Y(tile), word[j].ToString(), word, tile);
            }
            wordTexts[w] = JsonArray.ToJson(cells);
        }
        return JsonArray.ToJson(wordTexts);
    }

    /// <summary>A layer text: its variant texts, in order.</summary>
    public static string LayerText(IReadOnlyList<string> variants) => JsonArray.ToJson(variants.ToArray());

    /// <summary>A whole layout resource: one layer text per word group, in layer order.</summary>
    public static string ResourceText(IReadOnlyList<string> layers) => JsonArray.ToJson(layers.ToArray());

    /// <summary>
    /// Makes <paramref name="variants"/> variant texts for one layer on the board, whose marks carry over from attempt to attempt.
    /// Gives up, returning the variants made so far, when <paramref name="maxAttempts"/> attempts in a row bring no new one.
    /// </summary>
    public static List<string> GenerateLayer(IReadOnlyList<string> words, LayoutAuthoringBoard board, IRandom random, int variants, int maxAttempts = MaxAttempts)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(random);
        var made = new List<string>(Math.Max(0, variants));
        var walk = new LayoutAuthoringWalk(board);
        int failedInRow = 0;
        while (made.Count < variants && failedInRow < maxAttempts)
        {
            if (walk.TryPlace(words, random))
            {
                made.Add(VariantText(walk, words));
                failedInRow = 0;
            }
            else
            {
                failedInRow++;
            }
        }
        return made;
    }
}
