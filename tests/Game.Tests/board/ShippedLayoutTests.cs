/*
 * Checks the level content in the assets folder: word lists in Levels, named by number, and their
 * layouts in LevelPosition. LevelIds takes the ids from the word list names, and the theories run
 * once per id, so a newly added level is covered without touching the tests. Words come from
 * LevelData.ParseWords, the game code's own parser. The remaining tests look at the pack as a
 * whole: matching files, opening difficulty, dictionary words and board shape.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

/// <summary>The level content that ships: every word list well formed, every layout sound and matching its word list.</summary>
public sealed class ShippedLayoutTests
{
    // The scene keeps the game manager's default number of arrangements per layer.
    private const int VariantsPerLayer = 10;

    private static string Assets => AssetLocator.Find();

    /// <summary>
    /// xUnit calls this to build the theory cases, so the assets folder must be found even before a
    /// test body runs.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (int id in LevelIds())
        {
            data.Add(id);
        }
        return data;
    }

    [Fact]
    public void TheFirstPackShipsWithALayoutForEveryLevel()
    {
        var ids = LevelIds();

        // The ids are sorted, so this demands levels 1 to 10 without a gap; later ids may skip
        // numbers.
        Assert.Equal(Enumerable.Range(1, 10), ids.Take(10));
        foreach (int id in ids)
        {
            Assert.True(File.Exists(LayoutPath(id)), $"level {id} has no layout file");
        }
        // The opposite direction: a layout whose word list is gone fails, and so does any other
        // stray file, because whole names are compared.
        foreach (var path in Directory.EnumerateFiles(Path.Combine(Assets, "LevelPosition")))
        {
            string name = Path.GetFileName(path);
            Assert.True(ids.Any(id => name == id + "_Position.json"), $"{name} belongs to no shipped level");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheWordListHoldsANameAndDistinctUppercaseWords(int id)
    {
        string text = File.ReadAllText(WordListPath(id));
        var words = Words(text);

        Assert.False(string.IsNullOrWhiteSpace(text.Split('\n')[0]), "the first line names the level");
        Assert.NotEmpty(words);
        Assert.All(words, w => Assert.Matches("^[A-Z]+$", w));
        Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
        // A word lies on one layer, so it may not be longer than the number of letters a layer
        // holds.
        Assert.All(words, w => Assert.InRange(w.Length, 1, GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheLayoutMatchesItsWordListAndKeepsEveryInvariant(int id)
    {
        var words = Words(File.ReadAllText(WordListPath(id)));
        byte[] bytes = File.ReadAllBytes(LayoutPath(id));

        // Looks at the raw bytes because File.ReadAllText would drop a byte-order mark without a
        // trace.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        var faults = LayoutCheck.CheckResource(System.Text.Encoding.UTF8.GetString(bytes), words, VariantsPerLayer);
        Assert.True(faults.Count == 0, $"level {id}: " + string.Join("; ", faults.Take(5)));
    }

    [Fact]
    public void TheFirstLevelsAreSmallAndTheLastOfThePackHasTwoLayers()
    {
        for (int id = 1; id <= 4; id++)
        {
            var words = Words(File.ReadAllText(WordListPath(id)));
            Assert.InRange(words.Count, 2, 4);
            Assert.All(words, w => Assert.InRange(w.Length, 3, 5));
        }
        var last = Words(File.ReadAllText(WordListPath(10)));
        // Judged from the word list alone: more letters than one layer holds need a second layer.
        Assert.True(last.Sum(w => w.Length) > GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER);
    }

    [Fact]
    public void EveryWordIsInTheIndonesianDictionaryOrTheAllowList()
    {
        // The dictionary comes with the hunspell-id package, which CI installs.
        var known = HunspellDictionary.TryLoad(HunspellDictionary.DefaultPath, out string? error);
        // A missing dictionary fails the test instead of skipping it, and the message names the
        // package to install.
        Assert.True(known != null, $"install {HunspellDictionary.PackageName}: {error}");
        string allowPath = Path.Combine(Assets, "Levels", AllowList.FileName);
        // The allow list is optional: without the file, every word has to be in the dictionary.
        var allowed = AllowList.Parse(File.Exists(allowPath) ? File.ReadAllText(allowPath) : string.Empty).Reasons;
        // Entries read like 7:WORD, so a failure shows which level to correct; a word used in two
        // levels is listed for both.
        var unknown = LevelIds().SelectMany(id => Words(File.ReadAllText(WordListPath(id))).Where(w => !known!.Contains(w) && !allowed.ContainsKey(w)).Select(w => $"{id}:{w}")).ToList();

        Assert.Empty(unknown);
    }

    [Fact]
    public void TheShippedBoardsAreCompactInOnePieceAndGiveNoWordAwayByItsOwnLayer()
    {
        var figures = LayoutFigures.Measure(Assets);

        Assert.Empty(figures.Unmeasured);
        Assert.True(figures.MeanFill >= 0.8, $"mean box fill {figures.MeanFill:0.000}");
        // Allows about one in a hundred: of 250 multi-word variants 2 may be in pieces, of 99
        // none.
        Assert.True(figures.SplitVariants <= figures.MultiWordVariants / 100, $"{figures.SplitVariants} of {figures.MultiWordVariants} multi-word variants are in pieces");
        Assert.Equal(0, figures.SingleWordLayersInMultiLayerLevels);
    }

    /// <summary>
    /// Names that are not numbers become 0 and drop out. Sorting the parsed numbers puts 10 after
    /// 9, where sorting the names would put it after 1.
    /// </summary>
    private static List<int> LevelIds() =>
        Directory.EnumerateFiles(Path.Combine(Assets, "Levels"), "*.txt")
            .Select(p => int.TryParse(Path.GetFileNameWithoutExtension(p), out int id) ? id : 0)
            .Where(id => id > 0)
            .Order()
            .ToList();

    private static string WordListPath(int id) => Path.Combine(Assets, "Levels", id + ".txt");

    private static string LayoutPath(int id) => Path.Combine(Assets, "LevelPosition", id + "_Position.json");

    private static List<string> Words(string text)
    {
        var words = new List<WordData>();
        LevelData.ParseWords(text, words);
        return words.Select(w => w.word).ToList();
    }
}
