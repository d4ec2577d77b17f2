namespace Glyphcomb.Game.core;

/// <summary>The player's statistics as the statistics screen shows them, read at one moment.</summary>
/// <param name="LevelsPerDay">levels completed on each of the last 30 local days, oldest first, today last</param>
public sealed record StatsFigures(
    int LevelsCompleted,
    int WordsFound,
    int BonusWords,
    int LetterHints,
    int WordHints,
    int Shuffles,
    int DaysPlayed,
    int CurrentStreak,
    int BestStreak,
    DateOnly Today,
    int[] LevelsPerDay)
{
    public int BoostersUsed => (int)Math.Min(int.MaxValue, (long)LetterHints + WordHints + Shuffles);

    /// <summary>The local day of bar <paramref name="index"/> of <see cref="LevelsPerDay"/>.</summary>
    public DateOnly DayOf(int index) => Today.AddDays(index - LevelsPerDay.Length + 1);
}
