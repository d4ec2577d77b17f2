using System.Globalization;
using System.Text;

namespace Glyphcomb.Game.core;

/// <summary>
/// Levels completed per local day over the last <see cref="Days"/> days, as the compact stored text
/// "2026-12-24:2,2026-12-26:1": days without a completed level are left out, oldest first. Nothing older
/// than the window is kept, so the text never grows past thirty entries.
/// </summary>
public sealed class StatsHistory
{
    public const int Days = 30;
    public const string DayFormat = "yyyy-MM-dd";

    // Day number → levels completed on that day.
    private readonly SortedDictionary<int, int> levels = new();

    /// <summary>The days held, oldest first, each with at least one level.</summary>
    public IEnumerable<KeyValuePair<DateOnly, int>> Entries =>
        levels.Select(e => new KeyValuePair<DateOnly, int>(DateOnly.FromDayNumber(e.Key), e.Value));

    /// <summary>
    /// Reads the stored text. An entry that cannot be read (a bad date, a count below one, a day given twice)
    /// makes <paramref name="damaged"/> true; the entries that can be read are kept.
    /// </summary>
    public static StatsHistory Parse(string text, out bool damaged)
    {
        var history = new StatsHistory();
        damaged = false;
        foreach (string entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = entry.IndexOf(':');
            if (colon < 0
                || !DateOnly.TryParseExact(entry.AsSpan(0, colon), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                || !int.TryParse(entry.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
                || count < 1
                || !history.levels.TryAdd(day.DayNumber, count))
            {
                damaged = true;
            }
        }
        if (history.levels.Count > 0)
        {
            history.Trim(history.levels.Keys.Max());
        }
        return history;
    }

    public static string FormatDay(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static DateOnly? ParseDay(string text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    public int LevelsOn(DateOnly day) => levels.TryGetValue(day.DayNumber, out int count) ? count : 0;

    /// <summary>Counts one more completed level on the day and drops what falls out of the window.</summary>
    public void AddLevel(DateOnly day)
    {
        int count = LevelsOn(day);
        levels[day.DayNumber] = count == int.MaxValue ? count : count + 1;
        // A clock set back must not push the newer days out; the window ends at the newest day held.
        Trim(Math.Max(day.DayNumber, levels.Keys.Max()));
    }

    /// <summary>The levels of the <see cref="Days"/> days ending with <paramref name="today"/>, oldest first.</summary>
    public void FillLastDays(DateOnly today, int[] perDay)
    {
        int first = today.DayNumber - perDay.Length + 1;
        for (int i = 0; i < perDay.Length; i++)
        {
            perDay[i] = levels.TryGetValue(first + i, out int count) ? count : 0;
        }
    }

    public string Format()
    {
        var text = new StringBuilder();
        foreach (var (dayNumber, count) in levels)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }
            text.Append(FormatDay(DateOnly.FromDayNumber(dayNumber))).Append(':').Append(count.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private void Trim(int newestDay)
    {
        int oldestKept = newestDay - Days + 1;
        foreach (int dayNumber in levels.Keys.Where(d => d < oldestKept).ToList())
        {
            levels.Remove(dayNumber);
        }
    }
}
