using System.Globalization;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The daily-challenge button and its status line on the menu: locked until the player reaches level 5,
/// then open once every local day until that day's reward is claimed in the win popup.
/// </summary>
public sealed class DailyChallenge : MonoHandler
{
    public const int levelUnlockDailyBonus = 5;
    public const int TimeNextDay = 1;
    public const string FirstLoginKey = "FirstLoginApp";
    public const string TimeGetRewardKey = "TimeGetReward";
    public const string TimeNextDayKey = "TimeNextDay";
    public const string LockedText = "Lewati Level 5 Untuk Membuka";
    public const string OpenText = "Mainkan dan dapatkan hadiah!";
    public const string DoneText = "Coba lagi besok!";
    public const string StatusLogPrefix = "[DailyChallenge] ";

    /// <summary>Days after which the start step moves an old recorded date to yesterday.</summary>
    public const int RESET_AFTER_DAYS = 2;

    public Label? txtRemainTime;
    public int firstOpenApp;
    public bool canPlay;

    protected override void Start()
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.makeLevelPosition)
        {
            return;
        }
        var store = world.Store;
        // The first start's marks and its recorded date land together or not at all.
        using var batch = store.Batch();
        firstOpenApp = SavedText.ReadInt(store, log, FirstLoginKey);
        if (firstOpenApp == 0)
        {
            store.SetInt(FirstLoginKey, 1);
            SetTime();
            string now = world.Clock.Now.ToString("o", CultureInfo.InvariantCulture);
            store.SetString(TimeGetRewardKey, now);
            store.SetString(TimeNextDayKey, now);
            return;
        }
        var data = manager.dataInGame;
        if (RecordedDate(manager) is not { } recorded)
        {
            return;
        }
        // A stored 0 (a record from before the field was written) would reset a claim made today at every launch.
        if (data.totalDay < 1)
        {
            data.totalDay = RESET_AFTER_DAYS;
        }
        if (OnceADay.DaysSince(recorded, world.Clock.Now) >= data.totalDay)
        {
            SetTime();
            canPlay = true;
        }
    }

    /// <summary>Records yesterday as the day of the last challenge, which leaves today's challenge open.</summary>
    public void SetTime()
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }
        var yesterday = world.Clock.Now.Date.AddDays(-1);
        var data = manager.dataInGame;
        data.dayChallenge = yesterday.Day;
        data.monthChallenge = yesterday.Month;
        data.yearChallenge = yesterday.Year;
        data.totalDay = RESET_AFTER_DAYS;
        data.newLevelDailyChallenge = true;
        manager.SaveData();
    }

    protected override void FixedUpdate()
    {
        if (!SingletonComponent<GameManager>.Exists())
        {
            return;
        }
        var manager = GameManager.Instance!;
        if (manager.makeLevelPosition)
        {
            return;
        }
        bool open = false;
        string text = LockedText;
        if (manager.dataInGame.lastLevel >= levelUnlockDailyBonus)
        {
            var recorded = RecordedDate(manager);
            open = recorded == null || OnceADay.DaysSince(recorded.Value, world.Clock.Now) >= TimeNextDay;
            text = open ? OpenText : DoneText;
        }
        // Set only on a change, so the label's layout is not rebuilt fifty times a second.
        if (txtRemainTime != null && !ReferenceEquals(txtRemainTime.text, text))
        {
            txtRemainTime.text = text;
            log.Info(StatusLogPrefix + text);
        }
        canPlay = open;
    }

    public void OnDailyGameButtonClicked()
    {
        if (!canPlay)
        {
            return;
        }
        // A second click while the first is taking the player to the board would draw another level.
        if (ScreenObjManager.Instance?.CurrentScreenId == GameManager.GameScreenId)
        {
            return;
        }
        canPlay = false;
        GameManager.Instance?.PlayDailyChallenge();
    }

    /// <summary>
    /// The recorded challenge date, mended first: a missing or impossible one opens the challenge (yesterday),
    /// one later than today (the clock was set back) becomes today, so nothing stays locked past midnight.
    /// </summary>
    private DateOnly? RecordedDate(GameManager manager)
    {
        var data = manager.dataInGame;
        var recorded = OnceADay.Read(data.dayChallenge, data.monthChallenge, data.yearChallenge);
        var now = world.Clock.Now;
        if (recorded == null)
        {
            log.Warning("[DailyChallenge] The recorded challenge date is missing or impossible; the challenge is opened.");
            SetTime();
            return OnceADay.Read(data.dayChallenge, data.monthChallenge, data.yearChallenge);
        }
        if (OnceADay.IsInFuture(recorded.Value, now))
        {
            log.Warning("[DailyChallenge] The recorded challenge date lies ahead of today (the clock was set back); it is taken as today.");
            data.dayChallenge = now.Day;
            data.monthChallenge = now.Month;
            data.yearChallenge = now.Year;
            manager.SaveData();
            return DateOnly.FromDateTime(now);
        }
        return recorded;
    }
}
