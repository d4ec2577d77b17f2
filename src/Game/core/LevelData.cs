using System.Globalization;
using System.Text;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Game.core;

/// <summary>
/// One level of the catalogue: its word list and the word progress saved under "LevelData_{ID}", plus the
/// completion flag under "LevelCompleted_{ID}".
/// </summary>
[Serializable]
public sealed class LevelData
{
    public const string ProgressKeyFormat = "LevelData_{0}";
    public const string CompletedKeyFormat = "LevelCompleted_{0}";

    public string levelName = string.Empty;

    /// <summary>The 1-based level number; keys the saved progress, the completion flag and the layout resource.</summary>
    public int ID;

    /// <summary>The word list: a name line, then one word per line. Its name is the level number.</summary>
    public TextAsset? textAsset;

    /// <summary>Kept for the catalogue's completeness; layouts are loaded by resource path.</summary>
    public TextAsset? positionAsset;

    public List<WordData> wordsInLevel = new();

    /// <summary>Set when the level is recorded as completed; completion itself is always read from the store.</summary>
    public bool levelCompleted;

    // Handed over by the game manager, so the record reads and writes its own store and needs no world.
    [NonSerialized]
    private ISettingsStore? store;

    [NonSerialized]
    private Log? log;

    [NonSerialized]
    private Func<bool>? dailyChallengeMode;

    /// <summary>
    /// Gives the level the store its progress lives in, the log for what cannot be read, and the question
    /// whether a daily challenge is being played (a daily win records no completion).
    /// </summary>
    public void Attach(ISettingsStore settings, Log logTo, Func<bool>? inDailyChallenge = null)
    {
        store = settings ?? throw new ArgumentNullException(nameof(settings));
        log = logTo ?? throw new ArgumentNullException(nameof(logTo));
        dailyChallengeMode = inDailyChallenge;
    }

    private ISettingsStore Store =>
        store ?? throw new InvalidOperationException($"Level {ID.ToString(CultureInfo.InvariantCulture)} was used before it was given its settings store.");

    /// <summary>
    /// Set while the level is played as the daily challenge: its word progress then lives in memory only,
    /// so the player's own progress of this level under "LevelData_{ID}" is neither read, nor overwritten,
    /// nor cleared by the challenge.
    /// </summary>
    public bool KeepsProgressInMemory { get; set; }

    public string ProgressKey
    {
        get
        {
            if (progressKey == null || keysId != ID)
            {
                MakeKeys();
            }
            return progressKey!;
        }
    }

    public string CompletedKey
    {
        get
        {
            if (completedKey == null || keysId != ID)
            {
                MakeKeys();
            }
            return completedKey!;
        }
    }

    // The keys are asked for whenever the level list binds a row, so they are made once per level number.
    [NonSerialized]
    private string? progressKey;

    [NonSerialized]
    private string? completedKey;

    [NonSerialized]
    private int keysId;

    private void MakeKeys()
    {
        keysId = ID;
        progressKey = string.Format(CultureInfo.InvariantCulture, ProgressKeyFormat, ID);
        completedKey = string.Format(CultureInfo.InvariantCulture, CompletedKeyFormat, ID);
    }

    public bool IsLevelCompleted => SavedText.ReadInt(Store, log!, CompletedKey) != 0;

    /// <summary>Parses the word list once per run; a list already filled (parsed or restored) is kept as it is.</summary>
    public void SetUp()
    {
        if (wordsInLevel.Count > 0)
        {
            return;
        }
        string text = textAsset?.text ?? string.Empty;
        levelName = ParseWords(text, wordsInLevel);
    }

    /// <summary>
    /// Reads a word list into <paramref name="words"/> and returns its name line. Lines are cut at line feeds
    /// only; the name is kept as written, while words lose every white-space character.
    /// </summary>
    public static string ParseWords(string text, List<WordData> words)
    {
        string[] lines = text.Split('\n');
        var builder = new StringBuilder();
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }
            builder.Clear();
            foreach (char c in line)
            {
                if (!char.IsWhiteSpace(c))
                {
                    builder.Append(c);
                }
            }
            // A line of only blanks (a stray "\r" of a blank line in a Windows file) would be a word nobody can spell.
            if (builder.Length == 0)
            {
                continue;
            }
            words.Add(new WordData(builder.ToString()));
        }
        return lines[0];
    }

    /// <summary>Marks every unfound entry equal to the word (case-sensitive) and saves after each one, all in one commit.</summary>
    public void FoundWord(string word)
    {
        using var batch = Store.Batch();
        foreach (var entry in wordsInLevel)
        {
            if (!entry.completed && entry.word == word)
            {
                entry.completed = true;
                SaveFoundWord();
            }
        }
    }

    public void SaveFoundWord()
    {
        if (KeepsProgressInMemory)
        {
            return;
        }
        Store.SetString(ProgressKey, JsonArray.ToJson(wordsInLevel.ToArray()));
    }

    /// <summary>Every word unfound, in memory only: the start of a daily challenge.</summary>
    public void StartFresh() => ResetFlags();

    /// <summary>
    /// Restores the saved progress; a stored list replaces the parsed one entirely. Without one, or with one
    /// that cannot be read (set aside under "LevelData_{ID}.corrupt"), every word starts unfound.
    /// </summary>
    public void LoadFoundWord()
    {
        string text = SavedText.ReadText(Store, log!, ProgressKey);
        if (text.Length > 0)
        {
            if (TryReadProgress(text, out var stored, out string? why))
            {
                wordsInLevel.Clear();
                wordsInLevel.AddRange(stored);
                return;
            }
            SavedText.SetAside(Store, log!, ProgressKey, text, why!);
        }
        ResetFlags();
    }

    /// <summary>Records the level as completed, except in the daily challenge.</summary>
    public void Save()
    {
        if (dailyChallengeMode != null && dailyChallengeMode())
        {
            return;
        }
        levelCompleted = true;
        Store.SetInt(CompletedKey, 1);
    }

    public void ClearData()
    {
        ResetFlags();
        SaveFoundWord();
    }

    public void ClearDataWhenReplay() => ClearData();

    private void ResetFlags()
    {
        foreach (var entry in wordsInLevel)
        {
            entry.hintShow = 0;
            entry.completed = false;
        }
    }

    // A list without words (or with a nameless word) would leave a level that can never be finished.
    private static bool TryReadProgress(string text, out WordData[] stored, out string? why)
    {
        if (!JsonArray.TryFromJson(text, out stored, out why))
        {
            return false;
        }
        if (stored.Length == 0)
        {
            why = "it holds no words";
            return false;
        }
        foreach (var entry in stored)
        {
            if (entry == null || string.IsNullOrEmpty(entry.word))
            {
                why = "it holds an empty word";
                return false;
            }
        }
        return true;
    }
}
