using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.Tests.core;

/// <summary>
/// A small, sound catalogue in a temporary assets folder: one named pack of ten levels, each with a word
/// list of its own (no word twice in the pack), a complete layout and its words in the fixture's
/// dictionary. Tests then break one thing.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    public const int Variants = 10;

    /// <summary>Level 3 is laid out by hand on these template tiles, so that a test can move a single letter.</summary>
    public static readonly int[][] LevelThreePaths = [[0, 1, 2], [3, 4, 5]];

    /// <summary>The words of every level but level 3, by level number.</summary>
    public static readonly Dictionary<int, string[]> Words = new()
    {
        [1] = ["AYAM", "BEBEK", "ANGSA"],
        [2] = ["SAPI", "KUDA", "IKAN"],
        [4] = ["RUSA", "KERA", "ULAR"],
        [5] = ["GAJAH", "HARIMAU", "SINGA"],
        [6] = ["KATAK", "KURA", "PENYU"],
        [7] = ["ELANG", "GAGAK", "MERAK"],
        [8] = ["LEBAH", "SEMUT", "NYAMUK"],
        [9] = ["PAUS", "HIU", "CUMI"],
        [10] = ["KELINCI", "TIKUS", "MUSANG"],
    };

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "glyphcomb-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        Directory.CreateDirectory(Path.Combine(Root, "LevelPosition"));
        File.WriteAllText(Path.Combine(Root, "Levels", "packs.txt"), "Pemula\n");
        for (int id = 1; id <= 10; id++)
        {
            if (id == 3)
            {
                WriteWords(3, "Kata 3", "AKU", "KAU");
                WriteLayout(3, [Enumerable.Repeat(Variant(["AKU", "KAU"], LevelThreePaths), Variants).ToList()]);
                continue;
            }
            Level(id, "Kata " + id.ToString(CultureInfo.InvariantCulture), Words[id]);
        }
    }

    public string Root { get; }

    public HashSet<string> Dictionary { get; } = new(Words.Values.SelectMany(w => w).Concat(["aku", "kau", "ab"]), StringComparer.OrdinalIgnoreCase);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, true);
        }
    }

    public ContentReport Check() => ContentCheck.Run(Root, Dictionary);

    /// <summary>Writes a level's word list and a layout generated for exactly those words.</summary>
    public void Level(int id, string theme, params string[] words)
    {
        WriteWords(id, theme, words);
        var layers = LayoutAuthoring.SplitIntoLayers(words)
            .Select(group => LayoutAuthoring.GenerateLayer(group, LayoutAuthoringBoard.FromTemplate(), new SeededRandom(id), Variants))
            .ToList();
        WriteLayout(id, layers);
    }

    public void WriteWords(int id, string theme, params string[] words) =>
        File.WriteAllText(WordsPath(id), theme + "\n" + string.Join("\n", words) + "\n");

    /// <summary>Writes a layout of these layers, each a list of variant texts.</summary>
    public void WriteLayout(int id, IEnumerable<List<string>> layers) =>
        File.WriteAllText(LayoutPath(id), LayoutAuthoring.ResourceText(layers.Select(LayoutAuthoring.LayerText).ToList()));

    /// <summary>A variant text placing each word on the template tiles of its path, letter by letter.</summary>
    public static string Variant(IReadOnlyList<string> words, IReadOnlyList<int[]> paths, Func<GlyphcombCell, GlyphcombCell>? change = null)
    {
        var texts = new List<string>();
        for (int w = 0; w < words.Count; w++)
        {
            var cells = new List<GlyphcombCell>();
            for (int j = 0; j < paths[w].Length; j++)
            {
                int tile = paths[w][j];
                var cell = new GlyphcombCell(BoardTemplate.GetX(tile), BoardTemplate.GetY(tile), words[w][j].ToString(), words[w], tile);
                cells.Add(w == 0 && j == 0 && change != null ? change(cell) : cell);
            }
            texts.Add(LayoutFormat.WriteWord(cells));
        }
        return LayoutFormat.WriteTexts(texts);
    }

    /// <summary>Level 3's layout with its first variant replaced; the other nine stay sound.</summary>
    public void LevelThreeFirstVariant(string variant)
    {
        var good = Variant(["AKU", "KAU"], LevelThreePaths);
        WriteLayout(3, [[variant, .. Enumerable.Repeat(good, Variants - 1)]]);
    }

    public string WordsPath(int id) => Path.Combine(Root, "Levels", id.ToString(CultureInfo.InvariantCulture) + ".txt");

    public string LayoutPath(int id) => Path.Combine(Root, "LevelPosition", id.ToString(CultureInfo.InvariantCulture) + "_Position.json");

    public string LevelFile(string name) => Path.Combine(Root, "Levels", name);
}
