namespace Glyphcomb.Game.core;

/// <summary>
/// The dates of once-a-day features: three stored integers (day, month, year) read as that local day.
/// A new day has begun when today's local date is later than the stored one; comparing calendar dates
/// cannot drift on daylight-saving days the way subtracting two local times can.
/// </summary>
public static class OnceADay
{
    /// <summary>The stored date, or none when it is missing or impossible (a year of 0, the 31st of February).</summary>
    public static DateOnly? Read(int day, int month, int year)
    {
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return null;
        }
        return new DateOnly(year, month, day);
    }

    /// <summary>Whole local days from the stored date to today; negative when the stored date lies ahead.</summary>
    public static int DaysSince(DateOnly stored, DateTime now) => DateOnly.FromDateTime(now).DayNumber - stored.DayNumber;

    /// <summary>True on any calendar day later than the stored one.</summary>
    public static bool IsNewDay(DateOnly stored, DateTime now) => DaysSince(stored, now) >= 1;

    /// <summary>True when the stored date lies after today: the clock was set back since it was written.</summary>
    public static bool IsInFuture(DateOnly stored, DateTime now) => DaysSince(stored, now) < 0;
}
