using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Game.screens;

/// <summary>
/// When the menu asks for a rating: from level 20 on, at once if the player was never asked, otherwise
/// four days after the last request while the rated flag is false, or 31 days after it whatever the flag says.
/// </summary>
public static class RatingRule
{
    public const string LastDialogShowKey = "LAST_DIALOG_SHOW";
    public const string RatingGivenKey = "IS_PROBABLY_RATING_GIVEN";
    public const int FirstLevel = 20;
    public const long FourDays = 345600;
    public const long ThirtyOneDays = 2678400;

    public static bool ShouldAsk(int level, long last, long now, bool given)
    {
        if (level < FirstLevel)
        {
            return false;
        }
        long diff = now - last;
        return last == 0 || ((diff >= FourDays && !given) || diff >= ThirtyOneDays);
    }

    /// <summary>
    /// The stored time of the last request in UTC seconds, 0 when never asked. Text that is not a number
    /// counts as never asked; a time later than now (the clock was set back) is stored as now, so the wait
    /// it causes stays bounded.
    /// </summary>
    public static long LastTimeAskForReview(ISettingsStore store, Log log, long now)
    {
        string text = store.GetString(LastDialogShowKey, "0");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long last) || last < 0)
        {
            log.Warning($"Stored \"{LastDialogShowKey}\" is not a time ({text}); the player counts as never asked for a rating.");
            return 0;
        }
        if (last > now)
        {
            log.Warning($"Stored \"{LastDialogShowKey}\" lies in the future ({last.ToString(CultureInfo.InvariantCulture)} > {now.ToString(CultureInfo.InvariantCulture)}); it is moved to now.");
            store.SetString(LastDialogShowKey, now.ToString(CultureInfo.InvariantCulture));
            return now;
        }
        return last;
    }

    public static bool IsProbablyRatingGiven(ISettingsStore store) => store.GetInt(RatingGivenKey) == 1;

    public static long UnixSeconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
