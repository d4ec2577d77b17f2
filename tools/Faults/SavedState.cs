using System.Globalization;
using Glyphcomb.Engine.Json;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;

namespace Glyphcomb.Faults;

/// <summary>
/// The checks every stored state must pass, whatever moment it was frozen at: counts never below zero,
/// a level in range, and each game event there whole or not at all.
/// </summary>
internal static class SavedState
{
    /// <summary>The first broken rule, or null. <paramref name="catalogue"/> is the number of shipped levels.</summary>
    public static string? Invariants(DataInGame data, int catalogue)
    {
        if (data.gold < 0)
        {
            return $"gold is {data.gold}";
        }
        if (data.boosterShuffle < 0 || data.boosterWordHintTile < 0 || data.boosterShowFullWord < 0)
        {
            return $"a booster count is negative ({data.boosterShuffle}, {data.boosterWordHintTile}, {data.boosterShowFullWord})";
        }
        if (data.lastLevel < 1 || data.lastLevel > catalogue + 1)
        {
            return $"lastLevel is {data.lastLevel} with {catalogue} levels";
        }
        return null;
    }

    /// <summary>
    /// For a save that started fresh and won levels 1, 2, ... in order: a level counts as won in "Data"
    /// (lastLevel past it, one more towards the bonus) exactly when its completion flag is set; and the gold
    /// spent on one-letter hints matches the hints bought and shown.
    /// </summary>
    public static string? AllOrNone(ISettingsStore store, int levels, int startGold, int startHints, int hintCost)
    {
        if (!store.HasKey(GameManager.DataKey))
        {
            // Other parts (the window, the consent answers) may save before the game's state is first written.
            bool progress = store.Snapshot().Any(p => p.Key.StartsWith("LevelData_", StringComparison.Ordinal) || p.Key.StartsWith("LevelCompleted_", StringComparison.Ordinal));
            return progress ? "level progress was saved without \"Data\"" : null;
        }
        var read = JsonUtility.FromJson<DataInGame>(store.GetString(GameManager.DataKey));
        if (!read.Ok || read.Value == null)
        {
            return "\"Data\" does not read: " + read.Error;
        }
        var data = read.Value;
        for (int id = 1; id <= levels; id++)
        {
            bool completed = store.GetInt(Key(LevelData.CompletedKeyFormat, id)) == 1;
            bool counted = data.lastLevel > id;
            if (completed != counted)
            {
                return $"level {id}: completion flag {completed} but lastLevel {data.lastLevel}";
            }
        }
        if (data.ProgressEarnReward != data.lastLevel - 1)
        {
            return $"ProgressEarnReward {data.ProgressEarnReward} with lastLevel {data.lastLevel}";
        }
        int spent = startGold - data.gold;
        if (spent < 0 || spent % hintCost != 0)
        {
            return $"gold {data.gold} is not the start ({startGold}) less whole hint prices ({hintCost})";
        }
        int bought = spent / hintCost;
        int shown = 0;
        for (int id = 1; id <= levels; id++)
        {
            foreach (var word in Words(store, id))
            {
                shown += word.hintShow;
            }
        }
        if (data.boosterWordHintTile != startHints + bought - shown)
        {
            return $"{data.boosterWordHintTile} one-letter hints left after {bought} bought and {shown} letters shown (start {startHints})";
        }
        return null;
    }

    public static WordData[] Words(ISettingsStore store, int id)
    {
        string text = store.GetString(Key(LevelData.ProgressKeyFormat, id));
        return text.Length == 0 ? [] : JsonArray.FromJson<WordData>(text);
    }

    public static string Key(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);
}
