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
        store.SetString(backup, text);
        store.DeleteKey(key);
    }
}
