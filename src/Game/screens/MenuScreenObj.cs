using System.Globalization;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The main menu "menu", the home screen: the play button, the badge of claimable achievements, and at
/// the first start of a run the rating rule. Every showing resets the settings panels and offers the daily
/// gift a moment later.
/// </summary>
public sealed class MenuScreenObj : ScreenObj
{
    public const string RatingPopupId = "rating";
    public const string LevelsScreenId = "levels";
    public const string LevelsHeader = "levels";
    public const float ReloadDelay = 0.02f;
    public const string AllLevelsDone = "Semua level selesai";
    public const string ReloadLog = "Menu shown: settings panels reset, daily gift checked";

    public GameObject? notifAchievementObj;
    public Label? inforAchievement;

    /// <summary>Scene-set: the line under the play button naming the level it starts.</summary>
    public Label? nextLevelText;

    private static readonly string[] EmptyHeader = { string.Empty };
    private static readonly string[] LevelsHeaderTexts = { LevelsHeader };

    private Timer.Task? reloadTask;
    private bool reloadPending;
    private bool shownBeforeStart;

    protected override void Start()
    {
        log.Info("OnStart MenuScreenObj");
        ShowAchievementNotifi();
        checkAndShowRatingDialog();
        if (shownBeforeStart)
        {
            // The start-up showing came before this screen was awake enough to own a task.
            ScheduleReload();
        }
    }

    protected override void OnDisable()
    {
        // The screen's routines stop with it, the pending reset among them.
        reloadPending = false;
        base.OnDisable();
    }

    public override void Show(bool back, bool immediate)
    {
        ScheduleReload();
        GameManager.Instance?.ShowHeaderInfor(EmptyHeader);
        ShowAchievementNotifi();
        ShowNextLevel();
        Transition(showTransition, back, immediate, true);
    }

    public void ShowAchievementNotifi()
    {
        int n = AchievementScreenObj.instance?.numberAchievementComplete() ?? 0;
        if (notifAchievementObj == null)
        {
            return;
        }
        if (n <= 0)
        {
            notifAchievementObj.SetActive(false);
            return;
        }
        notifAchievementObj.SetActive(true);
        if (inforAchievement != null)
        {
            inforAchievement.text = n.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void checkAndShowRatingDialog()
    {
        var game = GameManager.Instance;
        int level = game != null ? game.getLastLevel() : 1;
        long now = RatingRule.UnixSeconds(world.Clock.UtcNow);
        long last = RatingRule.LastTimeAskForReview(world.Store, log, now);
        long days = (now - last) / 86400;
        bool given = RatingRule.IsProbablyRatingGiven(world.Store);
        log.Info(string.Format(CultureInfo.InvariantCulture, "{0} - {1} - {2} - {3}", level, last, days, given ? "True" : "False"));
        if (!RatingRule.ShouldAsk(level, last, now, given))
        {
            return;
        }
        log.Info("requestRatingShow");
        // The rating popup comes with the daily features; until it is registered the request is only logged.
        var popups = PopupManager.instance;
        if (popups != null && popups.GetPopupById(RatingPopupId) != null)
        {
            popups.Show(RatingPopupId);
        }
    }

    public void OnEventPlay()
    {
        AnalyticsManager.Instance?.LogPressPlay();
        var game = GameManager.Instance;
        if (game == null)
        {
            return;
        }
        if (game.isLastLevelCanBePlayed())
        {
            game.PlayGameLastLevel();
        }
        else
        {
            game.ShowHeaderInfor(LevelsHeaderTexts);
            ScreenObjManager.Instance?.Show(LevelsScreenId);
        }
    }

    private void ShowNextLevel()
    {
        var game = GameManager.Instance;
        if (nextLevelText == null || game == null)
        {
            return;
        }
        int next = game.dataInGame.lastLevel;
        nextLevelText.text = next <= game.allLevel.Count
            ? string.Format(CultureInfo.InvariantCulture, GameManager.LevelTitleFormat, next)
            : AllLevelsDone;
    }

    // One task object for every showing, and never two pending at once: two quick showings would otherwise
    // offer the gift twice.
    private void ScheduleReload()
    {
        if (reloadPending)
        {
            return;
        }
        if (!gameObject.activeInHierarchy || !isActiveAndEnabled)
        {
            shownBeforeStart = true;
            return;
        }
        reloadPending = true;
        shownBeforeStart = false;
        Timer.Schedule(this, ReloadDelay, reloadTask ??= ReloadAndOfferGift);
    }

    private void ReloadAndOfferGift()
    {
        reloadPending = false;
        log.Info(ReloadLog);
        SettingPopup.Instance?.Reload();
        GameManager.Instance?.CheckAndShowGiftIfAvailable();
    }
}
