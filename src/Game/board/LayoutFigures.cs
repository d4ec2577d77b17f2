using System.Globalization;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// Figures on how well a catalogue's boards hide their words, over every layer and every variant: how much
/// of the box a layer spans is tiles, how many layers fall apart into pieces, how many words can be traced
/// in more than one way, and how many layers hold a single word.
/// </summary>
public sealed class LayoutFigures
{
    public int Levels { get; private set; }

    public int Layers { get; private set; }

    public int MultiWordLayers { get; private set; }

    /// <summary>Layers of one word, in levels of more than one layer: the word is given away by its layer.</summary>
    public int SingleWordLayersInMultiLayerLevels { get; private set; }

    public int SingleWordLayers { get; private set; }

    public int Variants { get; private set; }

    public int MultiWordVariants { get; private set; }

    /// <summary>Variants of multi-word layers whose tiles make more than one piece.</summary>
    public int SplitVariants { get; private set; }

    /// <summary>Multi-word layers whose first variant, the one a level opens with, is in pieces.</summary>
    public int SplitOpenings { get; private set; }

    public double FillTotal { get; private set; }

    public int WordPlacements { get; private set; }

    public int MultiTraceWords { get; private set; }

    /// <summary>Levels whose layout is missing, unreadable or holds fewer layers than the level has word groups.</summary>
    public List<int> Unmeasured { get; } = new();

    public double MeanFill => Variants == 0 ? 0 : FillTotal / Variants;

    /// <summary>Measures the catalogue in <paramref name="assets"/> (the folder holding Levels/ and LevelPosition/).</summary>
    public static LayoutFigures Measure(string assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var figures = new LayoutFigures();
        string levels = Path.Combine(assets, LevelCatalogue.LevelFolder);
        var ids = new SortedSet<int>();
        if (Directory.Exists(levels))
        {
            foreach (string path in Directory.EnumerateFiles(levels, "*.txt"))
            {
                if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id >= 1)
                {
                    ids.Add(id);
                }
            }
        }
        foreach (int id in ids)
        {
            string name = id.ToString(CultureInfo.InvariantCulture);
            var parsed = new List<WordData>();
            LevelData.ParseWords(File.ReadAllText(Path.Combine(levels, name + ".txt")), parsed);
            string layout = Path.Combine(assets, "LevelPosition", name + LayoutFormat.ResourceSuffix + ".json");
            figures.AddLevel(id, parsed.Select(w => w.word).ToList(), File.Exists(layout) ? File.ReadAllText(layout) : null);
        }
        return figures;
    }

    /// <summary>Adds one level: its word list, cut into layers as the game cuts it, and its layout resource.</summary>
    public void AddLevel(int id, IReadOnlyList<string> words, string? layoutText)
    {
        ArgumentNullException.ThrowIfNull(words);
        var groups = LayoutAuthoring.SplitIntoLayers(words);
        var layerTexts = LayoutFallback.ReadTexts(layoutText);
        if (layerTexts == null || layerTexts.Count < groups.Count)
        {
            Unmeasured.Add(id);
            return;
        }
        Levels++;
        var cells = new List<GlyphcombCell>();
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            bool multiWord = group.Count > 1;
            Layers++;
            if (multiWord)
            {
                MultiWordLayers++;
            }
            else
            {
                SingleWordLayers++;
                if (groups.Count > 1)
                {
                    SingleWordLayersInMultiLayerLevels++;
                }
            }
            var variants = LayoutFallback.ReadTexts(layerTexts[g]) ?? new List<string>();
            for (int v = 0; v < variants.Count; v++)
            {
                cells.Clear();
                LayoutFormat.ReadVariant(variants[v], cells);
                if (cells.Count == 0)
                {
                    continue;
                }
                Variants++;
                FillTotal += LayoutShape.Fill(cells);
                if (multiWord)
                {
                    MultiWordVariants++;
                    if (LayoutShape.Pieces(cells) > 1)
                    {
                        SplitVariants++;
                        if (v == 0)
                        {
                            SplitOpenings++;
                        }
                    }
                }
                foreach (string word in group)
                {
                    WordPlacements++;
                    if (LayoutShape.Traces(cells, word) > 1)
                    {
                        MultiTraceWords++;
                    }
                }
            }
        }
    }

    /// <summary>The figures as lines of text, one figure a line.</summary>
    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        yield return string.Format(c, "levels measured: {0}; layers: {1} ({2} of more than one word); variants: {3}", Levels, Layers, MultiWordLayers, Variants);
        yield return string.Format(c, "tiles / cells of the columns x rows box they span, mean over variants: {0:0.000}", MeanFill);
        yield return string.Format(c, "multi-word layer variants in separate pieces: {0} of {1} ({2})", SplitVariants, MultiWordVariants, Percent(SplitVariants, MultiWordVariants));
        yield return string.Format(c, "multi-word layers opening (variant 0) in separate pieces: {0} of {1} ({2})", SplitOpenings, MultiWordLayers, Percent(SplitOpenings, MultiWordLayers));
        yield return string.Format(c, "words traceable in more than one way: {0} of {1} placements ({2})", MultiTraceWords, WordPlacements, Percent(MultiTraceWords, WordPlacements));
        yield return string.Format(c, "single-word layers: {0}, of which in levels of several layers: {1}", SingleWordLayers, SingleWordLayersInMultiLayerLevels);
        if (Unmeasured.Count > 0)
        {
            yield return "levels without a usable layout: " + string.Join(", ", Unmeasured.Select(id => id.ToString(c)));
        }
    }

    private static string Percent(int part, int whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
