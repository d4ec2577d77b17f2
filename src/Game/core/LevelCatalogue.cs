using System.Globalization;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Game.core;

/// <summary>
/// Builds the level catalogue from the shipped word lists ("Levels/1", "Levels/2", …) and the packs of ten
/// that the level-selection screen shows.
/// </summary>
internal static class LevelCatalogue
{
    public const string LevelFolder = "Levels";
    public const string PackNameFormat = "Paket {0}";

    /// <summary>The resource naming the packs, one name a line in pack order.</summary>
    public const string PackNamesResource = LevelFolder + "/packs";

    /// <summary>
    /// Every shipped level whose word list reads well, in level order. A list that is missing or unusable is
    /// reported and left out, so one bad file never stops the game.
    /// </summary>
    public static List<LevelData> Load(ITextResources resources, Log log)
    {
        var levels = new List<LevelData>();
        int highest = HighestShippedId(resources, log);
        for (int id = 1; id <= highest; id++)
        {
            string name = id.ToString(CultureInfo.InvariantCulture);
            string? text = resources.Load(LevelFolder + "/" + name);
            if (text == null)
            {
                log.Warning($"Level {name}: word list \"{LevelFolder}/{name}\" is missing or unreadable; the level is left out of the catalogue.");
                continue;
            }
            var level = new LevelData { ID = id, textAsset = new TextAsset(name, text) };
            level.SetUp();
            string? fault = Fault(level);
            if (fault != null)
            {
                log.Warning($"Level {name}: word list \"{LevelFolder}/{name}\" {fault}; the level is left out of the catalogue.");
                continue;
            }
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// One pack per ten levels, named by the lines of "Levels/packs"; a pack that the resource does not name
    /// (the file is missing or short) is called "Paket N", with a warning.
    /// </summary>
    public static List<PackData> Packs(int levelCount, ITextResources? resources, Log? log)
    {
        int count = PackCount(levelCount);
        var packs = new List<PackData>(count);
        if (count == 0)
        {
            return packs;
        }
        string? text = resources?.Load(PackNamesResource);
        var names = text == null ? new List<string>() : ReadPackNames(text);
        if (names.Count < count)
        {
            log?.Warning(text == null
                ? $"Pack names \"{PackNamesResource}\" are missing; the {count.ToString(CultureInfo.InvariantCulture)} packs are named \"{PackNameFormat}\"."
                : $"Pack names \"{PackNamesResource}\" name {names.Count.ToString(CultureInfo.InvariantCulture)} of {count.ToString(CultureInfo.InvariantCulture)} packs; the others are named \"{PackNameFormat}\".");
        }
        for (int i = 0; i < count; i++)
        {
            string name = i < names.Count ? names[i] : string.Format(CultureInfo.InvariantCulture, PackNameFormat, i + 1);
            packs.Add(new PackData(name, i));
        }
        return packs;
    }

    /// <summary>
    /// The pack names of a pack-name text in pack order: one a line, trimmed; the first blank line ends the
    /// list, so a stray gap never shifts the names of later packs onto the wrong levels.
    /// </summary>
    public static List<string> ReadPackNames(string text)
    {
        var names = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            string name = line.Trim();
            if (name.Length == 0)
            {
                break;
            }
            names.Add(name);
        }
        return names;
    }

    public static int PackCount(int levelCount) =>
        (levelCount + GameManager.MAX_LEVEL_IN_PACK - 1) / GameManager.MAX_LEVEL_IN_PACK;

    private static string? Fault(LevelData level)
    {
        if (level.wordsInLevel.Count == 0)
        {
            return "holds no words";
        }
        foreach (var word in level.wordsInLevel)
        {
            if (word.word.Length > GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER)
            {
                return $"holds the word {word.word}, longer than the {GameManager.MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER} letters a board layer holds";
            }
        }
        return null;
    }

    // The folder listing tells a gap in the numbering from the end of the list; other resource kinds are probed in order.
    private static int HighestShippedId(ITextResources resources, Log log)
    {
        if (resources is FileTextResources files)
        {
            string folder = Path.Combine(files.Root, LevelFolder);
            try
            {
                if (!Directory.Exists(folder))
                {
                    log.Warning($"No level folder at {folder}; the catalogue is empty.");
                    return 0;
                }
                int highest = 0;
                foreach (string path in Directory.EnumerateFiles(folder, "*.txt"))
                {
                    if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                    {
                        highest = Math.Max(highest, id);
                    }
                }
                return highest;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not list the level folder {folder}: {e.Message}; levels are looked up one by one.");
            }
        }
        int last = 0;
        while (resources.Load(LevelFolder + "/" + (last + 1).ToString(CultureInfo.InvariantCulture)) != null)
        {
            last++;
        }
        return last;
    }
}
