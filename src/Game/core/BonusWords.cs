using System.Collections;
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.core;

/// <summary>
/// Extra words: a traced word of three letters or more that is not one of the level's but is in the
/// Indonesian dictionary counts once per level as a bonus word, without the wrong-word shake; every tenth
/// pays a little gold. Off when the dictionary is missing or the player switched it off.
/// </summary>
public sealed class BonusWords : SingletonComponent<BonusWords>
{
    public const string TotalKey = "BONUS_WORDS_TOTAL";
    public const string OffKey = "BONUS_WORDS_OFF";
    public const string LevelKeyFormat = "BonusWords_{0}";
    public const string SoundId = GameSounds.BonusWord;
    public const int MinimumLength = 3;
    public const int WordsPerReward = 10;
    public const int REWARD_GOLD = 10;

    /// <summary>Where the dictionary is read from (scene-set); null keeps the feature off.</summary>
    public string? dictionaryPath = HunspellDictionary.DefaultPath;

    /// <summary>The counter on the game screen (scene-set).</summary>
    public Label? counterText;
    public RectTransform? counter;

    private HashSet<string>? dictionary;
    private readonly HashSet<string> foundInLevel = new(StringComparer.Ordinal);
    private int levelId = -1;
    private bool levelIsDaily;

    /// <summary>Bonus words found in all levels so far.</summary>
    public int Total => world.Store.GetInt(TotalKey);

    /// <summary>Whether the dictionary was read; without it there are no bonus words.</summary>
    public bool HasDictionary => dictionary != null;

    public bool SwitchedOn
    {
        get => world.Store.GetInt(OffKey) == 0;
        set
        {
            world.Store.SetInt(OffKey, value ? 0 : 1);
            RefreshCounter();
        }
    }

    public bool Active => HasDictionary && SwitchedOn;

    /// <summary>The words of this level that have counted.</summary>
    public IReadOnlyCollection<string> FoundInLevel => foundInLevel;

    protected override void Awake()
    {
        SetInstance();
        if (dictionaryPath == null)
        {
            return;
        }
        dictionary = HunspellDictionary.TryLoad(dictionaryPath, out string? error);
        if (dictionary == null)
        {
            log.Info($"Bonus words are off: the dictionary {dictionaryPath} cannot be read ({error}); install the package {HunspellDictionary.PackageName}.");
        }
    }

    protected override void Start() => RefreshCounter();

    /// <summary>Uses this word list instead of the dictionary file (tests, other languages).</summary>
    public void UseWords(IEnumerable<string> words) => dictionary = new HashSet<string>(words, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Counts the spelled word as a bonus word if it is one: the selected tiles settle without a shake and the
    /// selection is emptied. False leaves everything to the wrong-word step.
    /// </summary>
    public bool TryTake(GameManager game)
    {
        string word = game.selectedWord;
        if (!Active || game.isSelecting || word.Length < MinimumLength || game.currentLevelData is not { } level)
        {
            return false;
        }
        SyncLevel(game, level);
        if (!dictionary!.Contains(word) || foundInLevel.Contains(word) || IsLevelWord(level, word))
        {
            return false;
        }
        foundInLevel.Add(word);
        int total;
        using (world.Store.Batch())
        {
            if (!levelIsDaily)
            {
                world.Store.SetString(LevelKey(level.ID), string.Join(",", foundInLevel.Order(StringComparer.Ordinal)));
            }
            total = world.Store.GetInt(TotalKey) + 1;
            world.Store.SetInt(TotalKey, total);
        }
        log.Info($"Bonus word {word} ({total.ToString(CultureInfo.InvariantCulture)} in all)");
        foreach (var tile in game.glyphcombsSelected.Keys)
        {
            if (tile != null)
            {
                tile.SetSelected(false, false);
            }
        }
        game.glyphcombsSelected.Clear();
        game.selectedWord = string.Empty;
        ShowWordSelected.Instance?.ShowWord(string.Empty);
        SoundManager.Instance?.SoundPlayOneShot(SoundId);
        RefreshCounter();
        if (counter != null)
        {
            game.StartCoroutine(Pop(counter));
        }
        if (total % WordsPerReward == 0)
        {
            var from = counter != null ? counter.position : Vector3.Zero;
            game.StartCoroutine(game.EarnRewardGold(REWARD_GOLD, from));
        }
        return true;
    }

    public static string LevelKey(int id) => string.Format(CultureInfo.InvariantCulture, LevelKeyFormat, id);

    // A new level (or the same one started again) reads what already counted in it.
    private void SyncLevel(GameManager game, LevelData level)
    {
        if (level.ID == levelId && levelIsDaily == game.DailyChallengeMode)
        {
            return;
        }
        levelId = level.ID;
        levelIsDaily = game.DailyChallengeMode;
        foundInLevel.Clear();
        if (levelIsDaily)
        {
            return;
        }
        foreach (string word in world.Store.GetString(LevelKey(level.ID)).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foundInLevel.Add(word);
        }
    }

    private static bool IsLevelWord(LevelData level, string word)
    {
        foreach (var w in level.wordsInLevel)
        {
            if (string.Equals(w.word, word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private void RefreshCounter()
    {
        if (counter != null)
        {
            counter.gameObject.SetActive(Active);
        }
        if (counterText != null)
        {
            int total = world.Store.GetInt(TotalKey);
            counterText.text = string.Create(CultureInfo.InvariantCulture, $"Bonus {total % WordsPerReward}/{WordsPerReward}");
        }
    }

    private static IEnumerator Pop(RectTransform rect)
    {
        UIAnimation.ScaleX(rect, 1.25f, 0.12f).Play();
        UIAnimation.ScaleY(rect, 1.25f, 0.12f).Play();
        yield return new WaitForSeconds(0.12f);
        UIAnimation.ScaleX(rect, 1f, 0.2f).Play();
        UIAnimation.ScaleY(rect, 1f, 0.2f).Play();
    }
}
