using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Game.core;

/// <summary>What the game does with a stored value it cannot read: keep a copy aside and carry on without it.</summary>
internal static class SavedText
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// Copies the unreadable text to "{key}.corrupt" and removes it from its key, so the next save starts clean
    /// and the player's old text is still there for anyone who wants it back.
    /// </summary>
    public static void SetAside(ISettingsStore store, Log log, string key, string text, string why)
    {
        string backup = key + CorruptSuffix;
        log.Error($"Stored \"{key}\" is not valid ({why}); kept it under \"{backup}\" and went on without it.");
        using var batch = store.Batch();
        store.SetString(backup, text);
        store.DeleteKey(key);
    }

    /// <summary>
    /// The text under the key, or empty text when there is none. An integer found there instead is set aside
    /// under "{key}.corrupt" (still an integer), so the next save does not silently replace it.
    /// </summary>
    public static string ReadText(ISettingsStore store, Log log, string key)
    {
        if (!store.HasKey(key))
        {
            return string.Empty;
        }
        // No stored text can hold a lone NUL: the store never writes one for the game's JSON.
        const string Absent = "\0";
        string text = store.GetString(key, Absent);
        if (!ReferenceEquals(text, Absent))
        {
            return text;
        }
        int number = store.GetInt(key);
        string backup = key + CorruptSuffix;
        log.Error($"Stored \"{key}\" is not valid (it holds the number {number.ToString(System.Globalization.CultureInfo.InvariantCulture)} where text belongs); kept it under \"{backup}\" and went on without it.");
        using var batch = store.Batch();
        store.SetInt(backup, number);
        store.DeleteKey(key);
        return string.Empty;
    }

    /// <summary>The integer under the key (0 when absent); text found there instead is set aside under "{key}.corrupt".</summary>
    public static int ReadInt(ISettingsStore store, Log log, string key)
    {
        if (!store.HasKey(key))
        {
            return 0;
        }
        const string Absent = "\0";
        string text = store.GetString(key, Absent);
        if (ReferenceEquals(text, Absent))
        {
            return store.GetInt(key);
        }
        SetAside(store, log, key, text, "it holds text where a number belongs");
        return 0;
    }
}
