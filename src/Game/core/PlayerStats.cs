using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.core;

/// <summary>
/// Keeps the player's statistics under keys of their own: words found, levels completed (every win counts,
/// a replay and a daily challenge too), boosters used per kind, days played, the daily streak and the levels
/// of the last thirty days. Each figure is written in the save batch of the event that changes it, and
/// nothing here touches the game's own saved state. Dates are the world clock's local days.
/// </summary>
public sealed class PlayerStats : SingletonComponent<PlayerStats>
{
    public const string LevelsKey = "STATS_LEVELS_COMPLETED";
    public const string WordsKey = "STATS_WORDS_FOUND";
    public const string LetterHintsKey = "STATS_BOOSTERS_LETTER";
    public const string WordHintsKey = "STATS_BOOSTERS_WORD";
    public const string ShufflesKey = "STATS_BOOSTERS_SHUFFLE";
    public const string DaysPlayedKey = "STATS_DAYS_PLAYED";
    public const string LastDayPlayedKey = "STATS_LAST_DAY_PLAYED";
    public const string StreakKey = "STATS_STREAK";
    public const string BestStreakKey = "STATS_STREAK_BEST";
    public const string StreakDayKey = "STATS_STREAK_DAY";
    public const string HistoryKey = "STATS_LEVELS_BY_DAY";

    private GameManager? game;
    private BoosterManager? boosters;

    protected override void OnEnable()
    {
        // Found in the scene rather than through Instance: a scene without a board or boosters is no fault here.
        game = world.FindFirst<GameManager>();
        boosters = world.FindFirst<BoosterManager>();
        if (game != null)
        {
            game.WordFound += OnWordFound;
            game.LevelCompleted += OnLevelCompleted;
        }
        if (boosters != null)
        {
            boosters.BoosterUsed += OnBoosterUsed;
        }
    }

    protected override void OnDisable()
    {
        if (game != null)
        {
            game.WordFound -= OnWordFound;
            game.LevelCompleted -= OnLevelCompleted;
        }
        if (boosters != null)
        {
            boosters.BoosterUsed -= OnBoosterUsed;
        }
        game = null;
        boosters = null;
    }

    /// <summary>Reads every figure; a damaged value is set aside under "KEY.corrupt" and the rest still shows.</summary>
    public static StatsFigures Read(ISettingsStore store, Log log, DateOnly today)
    {
        var history = ReadHistory(store, log);
        var perDay = new int[StatsHistory.Days];
        history.FillLastDays(today, perDay);
        int streak = ReadCount(store, log, StreakKey);
        // A streak lives on through the day after its last level; after that it is broken.
        if (ReadDay(store, log, StreakDayKey) is not { } streakDay || today.DayNumber - streakDay.DayNumber > 1)
        {
            streak = 0;
        }
        return new StatsFigures(
            LevelsCompleted: ReadCount(store, log, LevelsKey),
            WordsFound: ReadCount(store, log, WordsKey),
            // The bonus words' own counter; it is only read here, never set aside or written.
            BonusWords: Math.Max(0, store.GetInt(BonusWords.TotalKey)),
            LetterHints: ReadCount(store, log, LetterHintsKey),
            WordHints: ReadCount(store, log, WordHintsKey),
            Shuffles: ReadCount(store, log, ShufflesKey),
            DaysPlayed: ReadCount(store, log, DaysPlayedKey),
            CurrentStreak: streak,
            BestStreak: Math.Max(streak, ReadCount(store, log, BestStreakKey)),
            Today: today,
            LevelsPerDay: perDay);
    }

    public StatsFigures Read() => Read(world.Store, log, Today());

    /// <summary>A word of a level was found today.</summary>
    public void RecordWordFound()
    {
        using var batch = world.Store.Batch();
        Increment(WordsKey);
        MarkDayPlayed(Today());
    }

    /// <summary>A level was completed today: the count, the day's bar, the streak and the day played.</summary>
    public void RecordLevelCompleted()
    {
        var store = world.Store;
        var today = Today();
        using var batch = store.Batch();
        Increment(LevelsKey);
        var history = ReadHistory(store, log);
        history.AddLevel(today);
        store.SetString(HistoryKey, history.Format());
        ExtendStreak(today);
        MarkDayPlayed(today);
    }

    /// <summary>The player used a booster of this kind today.</summary>
    public void RecordBoosterUsed(BoosterType type)
    {
        string? key = type switch
        {
            BoosterType.WORD_HINT_TILE => LetterHintsKey,
            BoosterType.SHOW_FULL_WORD => WordHintsKey,
            BoosterType.SHUFFLE => ShufflesKey,
            _ => null,
        };
        if (key == null)
        {
            return;
        }
        using var batch = world.Store.Batch();
        Increment(key);
        MarkDayPlayed(Today());
    }

    private void OnWordFound(string word) => RecordWordFound();

    private void OnLevelCompleted() => RecordLevelCompleted();

    private void OnBoosterUsed(BoosterType type) => RecordBoosterUsed(type);

    private DateOnly Today() => DateOnly.FromDateTime(world.Clock.Now);

    private void Increment(string key)
    {
        int value = ReadCount(world.Store, log, key);
        world.Store.SetInt(key, value == int.MaxValue ? value : value + 1);
    }

    private void MarkDayPlayed(DateOnly today)
    {
        var store = world.Store;
        // The same day, or a clock set back to an earlier one, is no new day.
        if (ReadDay(store, log, LastDayPlayedKey) is { } last && last >= today)
        {
            return;
        }
        Increment(DaysPlayedKey);
        store.SetString(LastDayPlayedKey, StatsHistory.FormatDay(today));
    }

    private void ExtendStreak(DateOnly today)
    {
        var store = world.Store;
        var streakDay = ReadDay(store, log, StreakDayKey);
        if (streakDay is { } day && day >= today)
        {
            return;
        }
        int streak = ReadCount(store, log, StreakKey);
        streak = streakDay is { } previous && previous.DayNumber == today.DayNumber - 1 && streak > 0
            ? (streak == int.MaxValue ? streak : streak + 1)
            : 1;
        store.SetInt(StreakKey, streak);
        store.SetString(StreakDayKey, StatsHistory.FormatDay(today));
        if (streak > ReadCount(store, log, BestStreakKey))
        {
            store.SetInt(BestStreakKey, streak);
        }
    }

    private static StatsHistory ReadHistory(ISettingsStore store, Log log)
    {
        string text = SavedText.ReadText(store, log, HistoryKey);
        var history = StatsHistory.Parse(text, out bool damaged);
        if (damaged)
        {
            // The readable days go back under the key at once, so the chart keeps them from now on.
            using var batch = store.Batch();
            SavedText.SetAside(store, log, HistoryKey, text, "some of its days cannot be read");
            string kept = history.Format();
            if (kept.Length > 0)
            {
                store.SetString(HistoryKey, kept);
            }
        }
        return history;
    }

    /// <summary>A count under the key, 0 when absent; text or a negative number there is set aside.</summary>
    private static int ReadCount(ISettingsStore store, Log log, string key)
    {
        int value = SavedText.ReadInt(store, log, key);
        if (value >= 0)
        {
            return value;
        }
        string backup = key + SavedText.CorruptSuffix;
        log.Error($"Stored \"{key}\" is not valid (a negative count, {value.ToString(CultureInfo.InvariantCulture)}); kept it under \"{backup}\" and went on without it.");
        using var batch = store.Batch();
        store.SetInt(backup, value);
        store.DeleteKey(key);
        return 0;
    }

    private static DateOnly? ReadDay(ISettingsStore store, Log log, string key)
    {
        string text = SavedText.ReadText(store, log, key);
        if (text.Length == 0)
        {
            return null;
        }
        if (StatsHistory.ParseDay(text) is { } day)
        {
            return day;
        }
        SavedText.SetAside(store, log, key, text, "it is no date");
        return null;
    }
}
