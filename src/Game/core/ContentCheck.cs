/*
 * Validates a folder of word lists and board layouts, gathering faults as lines in one
 * ContentReport instead of stopping at the first. Run collects the level numbers, then takes them
 * in ascending order through the word, layer, layout and pack-repeat checks. The theme map, the
 * per-pack word maps and the set of used allow-list words are created in Run and filled level by
 * level, so a later level is compared with earlier ones. Allow-list entries can be judged only
 * after that loop; pack numbering and leftover layouts come last and need just the set of numbers.
 */
using System.Globalization;
using Glyphcomb.Game.board;

namespace Glyphcomb.Game.core;

/// <summary>
/// Checks the level catalogue as it ships in an assets folder: every word list (theme, word format and
/// length, duplicates, dictionary or allow-list), the packs (levels numbered without gaps in full packs,
/// each pack named) and every board layout against the word list it was made for.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// Inclusive lower bound: a word of three letters passes and one of two is reported.
    /// </summary>
    public const int MinWordLength = 3;

    /// <summary>
    /// Inclusive upper bound, taken from the game manager's own limit so that this check follows
    /// when that limit changes.
    /// </summary>
    public const int MaxWordLength = GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER;

    /// <summary>Variants per layer; the scene keeps the game manager's default.</summary>
    public const int VariantsPerLayer = 10;

    public const string LevelFolder = LevelCatalogue.LevelFolder;

    public const string LayoutFolder = "LevelPosition";

    /// <summary>
    /// Lies in the level folder beside the word lists; its name is not a number, so LevelIds passes
    /// over it.
    /// </summary>
    public const string PackNamesFile = "packs.txt";

    /// <summary>A word the board can show and a player can type: uppercase letters A to Z only.</summary>
    public static bool IsWellFormed(string word)
    {
        // Without this test an empty word would skip the loop below and count as well formed.
        if (string.IsNullOrEmpty(word))
        {
            return false;
        }
        foreach (char c in word)
        {
            // The range is plain ASCII, so lowercase, accented letters, digits, hyphens and spaces
            // all fail. AllowList.Parse applies the same test to its entries.
            if (c is < 'A' or > 'Z')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Checks the catalogue in <paramref name="assets"/> (the folder holding Levels/ and LevelPosition/).</summary>
    public static ContentReport Run(string assets, IReadOnlySet<string> dictionary)
    {
        // Null arguments throw, whereas missing or unreadable content files become problems in the
        // report.
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(dictionary);
        var report = new ContentReport();
        string levelFolder = Path.Combine(assets, LevelFolder);
        var allow = ReadAllowList(levelFolder, report);
        var ids = LevelIds(levelFolder);
        report.Levels = ids.Count;
        // Ignores case, as the allow-list's own keys do, so that a use recorded by CheckLevel
        // matches its entry in the loop over allow.Lines.
        var usedAllowed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var themes = new Dictionary<string, int>(StringComparer.Ordinal);
        // Per pack, each word and the first level that uses it.
        var packWords = new Dictionary<int, Dictionary<string, int>>();
        foreach (int id in ids)
        {
            var words = CheckLevel(assets, id, dictionary, allow, usedAllowed, themes, report);
            // Null means the word list could not be read, which is already reported; an empty list
            // still comes through here and adds no words.
            if (words != null)
            {
                CheckPackRepeats(id, words, packWords, report);
            }
        }
        // Runs after the level loop because usedAllowed is complete only then. An entry gets at
        // most one message here: being in the dictionary is tested first, and CheckLevel never
        // marks such a word as used.
        foreach (var (word, line) in allow.Lines)
        {
            string where = string.Format(CultureInfo.InvariantCulture, "allow-list line {0}", line);
            if (dictionary.Contains(word))
            {
                report.Problems.Add($"{where}: word \"{word}\" is in the dictionary already");
            }
            else if (!usedAllowed.Contains(word))
            {
                report.Problems.Add($"{where}: word \"{word}\" is used by no level");
            }
        }
        CheckPacks(levelFolder, ids, report);
        CheckStrayLayouts(assets, ids, report);
        return report;
    }

    /// <summary>
    /// A missing allow-list is an ordinary case and gives an empty list without a problem. An
    /// unreadable one is reported by ReadText and then parsed as empty text, so the words it would
    /// have excused are reported level by level as well.
    /// </summary>
    private static AllowList ReadAllowList(string levelFolder, ContentReport report)
    {
        string path = Path.Combine(levelFolder, AllowList.FileName);
        if (!File.Exists(path))
        {
            return new AllowList();
        }
        string? text = ReadText(path, AllowList.FileName, report);
        var allow = AllowList.Parse(text ?? string.Empty);
        report.Problems.AddRange(allow.Problems);
        return allow;
    }

    /// <summary>Checks one level and returns its words, or null when its word list cannot be read.</summary>
    private static List<string>? CheckLevel(string assets, int id, IReadOnlySet<string> dictionary, AllowList allow,
        HashSet<string> usedAllowed, Dictionary<string, int> themes, ContentReport report)
    {
        string where = "level " + id.ToString(CultureInfo.InvariantCulture);
        string? text = ReadText(Path.Combine(assets, LevelFolder, Name(id) + ".txt"), where, report);
        if (text == null)
        {
            return null;
        }
        var parsed = new List<WordData>();
        string theme = LevelData.ParseWords(text, parsed);
        var words = parsed.Select(w => w.word).ToList();
        // The three theme faults exclude each other, and a theme is registered only when it has
        // none of them. The comparison is exact, so themes that differ only in case count as
        // different.
        if (theme.Trim().Length == 0)
        {
            report.Problems.Add($"{where}: the theme (the first line) is empty");
        }
        else if (theme.Trim() != theme)
        {
            report.Problems.Add($"{where}: the theme \"{theme.Trim()}\" has white space at its ends");
        }
        else if (themes.TryGetValue(theme, out int other))
        {
            report.Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0}: the theme \"{1}\" is also the theme of level {2}", where, theme, other));
        }
        else
        {
            themes[theme] = id;
        }
        // Returns the empty list rather than null and skips the layer and layout checks, so a
        // level without words yields this problem but none about its layout.
        if (words.Count == 0)
        {
            report.Problems.Add($"{where}: the word list holds no words");
            return words;
        }
        // Counts every parsed word, including the repeated and malformed ones reported below.
        report.Words += words.Count;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Each word gets at most one problem, because every failed test moves on to the next word.
        // The order matters: a repeat is caught before the allow-list step, so AllowListed rises
        // at most once per word in a level, though again for each further level that uses it.
        foreach (string word in words)
        {
            if (!seen.Add(word))
            {
                report.Problems.Add($"{where}: word \"{word}\" appears twice");
                continue;
            }
            if (!IsWellFormed(word))
            {
                report.Problems.Add($"{where}: word \"{word}\" is not written in uppercase letters A to Z");
                continue;
            }
            if (word.Length < MinWordLength || word.Length > MaxWordLength)
            {
                report.Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0}: word \"{1}\" has {2} letters; a word has {3} to {4}", where, word, word.Length, MinWordLength, MaxWordLength));
                continue;
            }
            // The dictionary wins over the allow-list, which leaves an entry for a known word
            // unmarked; Run then reports that entry as redundant.
            if (dictionary.Contains(word))
            {
                continue;
            }
            if (allow.Reasons.ContainsKey(word))
            {
                usedAllowed.Add(word);
                report.AllowListed++;
                continue;
            }
            report.Problems.Add($"{where}: word \"{word}\" is not in the dictionary");
        }
        // Both checks receive the full list, including words reported above.
        CheckLayers(where, words, report);
        CheckLayout(assets, id, where, words, report);
        return words;
    }

    /// <summary>A layer of one word among several layers shows the player that word alone: it is given away.</summary>
    private static void CheckLayers(string where, List<string> words, ContentReport report)
    {
        var layers = LayoutAuthoring.SplitIntoLayers(words);
        // A level with a single layer is exempt, even if that layer holds one word. With two
        // layers of three words and one word, the message names layer 2 of 2.
        if (layers.Count < 2)
        {
            return;
        }
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Count == 1)
            {
                report.Problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "{0}: layer {1} of {2} holds the single word \"{3}\", which it gives away; reorder or exchange words so every layer holds several",
                    where, i + 1, layers.Count, layers[i][0]));
            }
        }
    }

    private static void CheckPackRepeats(int id, List<string> words, Dictionary<int, Dictionary<string, int>> packWords, ContentReport report)
    {
        // Levels count from 1, hence the shift before the integer division. With a pack size of N,
        // level N gives (N - 1) / N + 1 = 1 and level N + 1 gives N / N + 1 = 2.
        int pack = (id - 1) / GameManager.MAX_LEVEL_IN_PACK + 1;
        if (!packWords.TryGetValue(pack, out var seen))
        {
            seen = new Dictionary<string, int>(StringComparer.Ordinal);
            packWords[pack] = seen;
        }
        // Distinct is needed because a word repeated inside this level would otherwise find its
        // own entry in the map and be reported as shared with the same level.
        foreach (string word in words.Distinct(StringComparer.Ordinal))
        {
            if (seen.TryGetValue(word, out int first))
            {
                report.Problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "level {0}: word \"{1}\" is also a word of level {2} in the same pack {3}", id, word, first, pack));
            }
            else
            {
                // Written only on first use, so a third level with the word is also told about the
                // first one. Ascending ids make that the lowest level number.
                seen[word] = id;
            }
        }
    }

    private static void CheckLayout(string assets, int id, string where, List<string> words, ContentReport report)
    {
        // Used in messages only, with a forward slash on every platform; the file itself is opened
        // through the combined path.
        string relative = LayoutFolder + "/" + Name(id) + LayoutFormat.ResourceSuffix + ".json";
        string path = Path.Combine(assets, LayoutFolder, Name(id) + LayoutFormat.ResourceSuffix + ".json");
        if (!File.Exists(path))
        {
            report.Problems.Add($"{where}: there is no layout {relative}");
            return;
        }
        byte[] bytes;
        try
        {
            // Read as bytes because File.ReadAllText would silently drop a byte-order mark, and
            // the test below needs to see it.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Problems.Add($"{where}: the layout {relative} cannot be read: {e.Message}");
            return;
        }
        // Counted only once the bytes are read, so missing and unreadable layouts are left out of
        // the total.
        report.Layouts++;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            report.Problems.Add($"{where}: the layout {relative} starts with a byte-order mark");
            // The mark is cut off after being reported, since GetString would keep it as a leading
            // character and the layout's content could not be checked on its own.
            bytes = bytes[3..];
        }
        foreach (string fault in LayoutCheck.CheckResource(System.Text.Encoding.UTF8.GetString(bytes), words, VariantsPerLayer))
        {
            report.Problems.Add($"{where}: layout: {fault}");
        }
    }

    private static void CheckPacks(string levelFolder, SortedSet<int> ids, ContentReport report)
    {
        if (ids.Count == 0)
        {
            report.Problems.Add($"packs: there are no word lists in {levelFolder}");
            return;
        }
        int highest = ids.Max;
        // The highest number present sets the expected range: with levels 1, 2 and 4, level 3 is
        // reported as missing.
        for (int id = 1; id <= highest; id++)
        {
            if (!ids.Contains(id))
            {
                report.Problems.Add(string.Format(CultureInfo.InvariantCulture, "packs: level {0} is missing (levels run to {1})", id, highest));
            }
        }
        int packs = LevelCatalogue.PackCount(highest);
        report.Packs = packs;
        // Takes the full packs before the last one off the highest number. If packs held 20 levels
        // and 45 levels made 3 packs, the last would hold 45 - 2 * 20 = 5 and be reported. Gaps do
        // not lower this figure, as it rests on the highest number and not on the count.
        int inLast = highest - (packs - 1) * GameManager.MAX_LEVEL_IN_PACK;
        if (inLast != GameManager.MAX_LEVEL_IN_PACK)
        {
            report.Problems.Add(string.Format(CultureInfo.InvariantCulture, "packs: pack {0} holds {1} of {2} levels", packs, inLast, GameManager.MAX_LEVEL_IN_PACK));
        }
        string path = Path.Combine(levelFolder, PackNamesFile);
        if (!File.Exists(path))
        {
            report.Problems.Add($"packs: there is no {LevelFolder}/{PackNamesFile} to name the packs");
            return;
        }
        string? text = ReadText(path, "packs", report);
        if (text == null)
        {
            return;
        }
        int named = LevelCatalogue.ReadPackNames(text).Count;
        if (named < packs)
        {
            report.Problems.Add(string.Format(CultureInfo.InvariantCulture, "packs: {0}/{1} names {2} of {3} packs", LevelFolder, PackNamesFile, named, packs));
        }
    }

    private static void CheckStrayLayouts(string assets, SortedSet<int> ids, ContentReport report)
    {
        string folder = Path.Combine(assets, LayoutFolder);
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (string path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            string file = Path.GetFileName(path);
            // The 5 is the length of ".json". A name without the expected ending gets an empty
            // stem, which fails to parse and is therefore reported as belonging to no level.
            string stem = file.EndsWith(LayoutFormat.ResourceSuffix + ".json", StringComparison.Ordinal)
                ? file[..^(LayoutFormat.ResourceSuffix.Length + 5)]
                : string.Empty;
            if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !ids.Contains(id))
            {
                report.Problems.Add($"{LayoutFolder}/{file}: belongs to no level");
            }
        }
    }

    /// <summary>The numbers of the word lists in the level folder (files named by a number).</summary>
    private static SortedSet<int> LevelIds(string levelFolder)
    {
        var ids = new SortedSet<int>();
        if (!Directory.Exists(levelFolder))
        {
            return ids;
        }
        foreach (string path in Directory.EnumerateFiles(levelFolder, "*.txt"))
        {
            // NumberStyles.None admits digits only, so names with signs or spaces are passed over
            // without a problem, as are the allow-list and the pack names that share this folder.
            // Zero is refused because levels start at 1.
            if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id >= 1)
            {
                ids.Add(id);
            }
        }
        return ids;
    }

    /// <summary>
    /// Returns null only after adding the problem, so callers need not report it again. Exceptions
    /// other than the two kinds caught here pass through to the caller of Run.
    /// </summary>
    private static string? ReadText(string path, string where, ContentReport report)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Problems.Add($"{where}: {Path.GetFileName(path)} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds the file names of both word lists and layouts; the invariant culture keeps them the
    /// same under any system language.
    /// </summary>
    private static string Name(int id) => id.ToString(CultureInfo.InvariantCulture);
}
