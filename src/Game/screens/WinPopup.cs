using System.Collections;
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The level-complete popup "win". Opening it advances the player's progress, marks the level completed and
/// asks for an interstitial; its regular face fills the bar towards the periodic gold bonus and continues
/// with the next level, its daily face pays the daily-challenge reward, plainly or doubled by a video.
/// </summary>
public sealed class WinPopup : Popup
{
    public const string ClaimFormat = "Claim: {0}";
    public const string ProgressFormat = "{0}/{1}";
    public const string CompleteLevelSound = "complete_level";
    public const string MenuScreenId = "menu";
    public const string LevelsScreenId = "levels";
    public const string LevelsHeader = "levels";

    /// <summary>Levels from which on every opening asks for an interstitial.</summary>
    public const int INTERSTITIAL_FROM_LEVEL = 3;

    public const float PROGRESS_START_DELAY = 0.1f;
    public const float PROGRESS_DURATION = 1f;

    /// <summary>Most the bar moves in one frame.</summary>
    public const float PROGRESS_STEP = 0.005f;

    /// <summary>Game time from a daily button's click to the return to the menu.</summary>
    public const float DAILY_CLOSE_DELAY = 0.5f;

    public GameObject? dailyWinObj;
    public GameObject? normalWinObj;
    public GameObject? progressSliderObj;
    public ParticleEffect? effWin;
    public Label? dailyRewardText;
    public Image? progressSlider;
    public Label? progressText;
    public RectTransform? rewardPoint;
    public RectTransform? x2RewardPoint;
    public RectTransform? noTksPoint;
    public Button? btn_x2Reward;
    public Button? btn_noTks;
    public GameObject? doubleClaimContainer;
    public float CurrentFillAmount;

    private Routine? progressRoutine;
    private Action? payDoubleDailyReward;

    public override void OnShowing(object?[]? inData)
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            log.Warning("[WinPopup] Opened without a GameManager; nothing is recorded or paid.");
            base.OnShowing(inData);
            return;
        }
        // The new level, the bonus count and the completion flag are one event on disk.
        using var saving = manager.SaveBatch();
        var data = manager.dataInGame;
        var level = manager.currentLevelData;
        if (level == null)
        {
            log.Warning("[WinPopup] Opened with no current level; no progress is recorded.");
        }

        if (data.lastLevel >= INTERSTITIAL_FROM_LEVEL)
        {
            ShowInterstitial();
        }
        if (dailyRewardText != null)
        {
            dailyRewardText.text = string.Format(CultureInfo.InvariantCulture, ClaimFormat, manager.GOLD_REWARD_DAILY_CHALLENGE);
        }
        SoundManager.Instance?.SoundPlayOneShot(CompleteLevelSound);
        VisibleButtonDaily(true);
        if (rewardPoint != null)
        {
            rewardPoint.gameObject.SetActive(true);
        }
        if (progressSlider != null)
        {
            progressSlider.fillAmount = FillFor(manager, data.ProgressEarnReward);
        }

        bool newlyCompleted = level != null && !level.IsLevelCompleted;
        // A daily challenge replays a random level; it must not move the player's own level or bonus count.
        if (newlyCompleted && !manager.DailyChallengeMode)
        {
            data.lastLevel += 1;
            data.ProgressEarnReward += 1;
            manager.SaveData();
        }
        if (progressText != null)
        {
            progressText.text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, data.ProgressEarnReward, manager.COMPLETED_STAGES_EARN_GOLD);
        }
        CurrentFillAmount = FillFor(manager, data.ProgressEarnReward);
        progressRoutine = StartCoroutine(AnimationProgressSlider());
        if (progressSliderObj != null)
        {
            progressSliderObj.SetActive(newlyCompleted);
        }
        if (dailyWinObj != null)
        {
            dailyWinObj.SetActive(manager.DailyChallengeMode);
        }
        if (normalWinObj != null)
        {
            normalWinObj.SetActive(!manager.DailyChallengeMode);
        }
        level?.Save();
        if (effWin != null)
        {
            effWin.gameObject.SetActive(true);
            effWin.Play();
        }
        base.OnShowing(inData);
    }

    public void VisibleButtonDaily(bool visible)
    {
        if (btn_x2Reward != null)
        {
            btn_x2Reward.interactable = visible;
        }
        if (btn_noTks != null)
        {
            btn_noTks.interactable = visible;
        }
        bool ready = RewardedVideoReady();
        if (doubleClaimContainer != null)
        {
            doubleClaimContainer.SetActive(ready);
        }
        if (!ready && btn_x2Reward != null)
        {
            btn_x2Reward.interactable = false;
        }
    }

    public IEnumerator AnimationProgressSlider()
    {
        yield return new WaitForSeconds(PROGRESS_START_DELAY);
        float startTime = 0f;
        float duration = PROGRESS_DURATION;
        while (startTime <= duration)
        {
            startTime += world.Time.deltaTime;
            if (progressSlider != null)
            {
                float fill = progressSlider.fillAmount;
                progressSlider.fillAmount = fill + Math.Clamp(CurrentFillAmount - fill, -PROGRESS_STEP, PROGRESS_STEP);
            }
            yield return WaitForEndOfFrame.Instance;
        }
        PayBonusIfDue(false);
        if (progressSlider != null)
        {
            progressSlider.fillAmount = CurrentFillAmount;
        }
        progressRoutine = null;
    }

    public void SaveDataDaily()
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            log.Warning("[WinPopup] No GameManager to record the daily challenge in.");
            return;
        }
        using var saving = manager.SaveBatch();
        var today = manager.DailyChallengeStartedOn ?? DateOnly.FromDateTime(world.Clock.Now);
        manager.dataInGame.dayChallenge = today.Day;
        manager.dataInGame.monthChallenge = today.Month;
        manager.dataInGame.yearChallenge = today.Year;
        manager.currentLevelData?.ClearData();
        manager.SaveData();
    }

    public void OnEventNextLevel()
    {
        HideEffect();
        var manager = GameManager.Instance;
        if (manager == null)
        {
            log.Warning("[WinPopup] No GameManager to start the next level with.");
            return;
        }
        if (manager.isLastLevelCanBePlayed())
        {
            manager.PlayGameLastLevel();
        }
        else
        {
            manager.ShowHeaderInfor(new[] { LevelsHeader });
            ScreenObjManager.Instance?.Show(LevelsScreenId);
        }
    }

    public void OnEarnx2Reward()
    {
        HideEffect();
        payDoubleDailyReward ??= PayDoubleDailyReward;
        ShowRewardedVideo(payDoubleDailyReward);
        VisibleButtonDaily(false);
        Timer.Schedule(this, DAILY_CLOSE_DELAY, ReturnToMenu);
        SaveDataDaily();
    }

    public void OnEarnReward()
    {
        VisibleButtonDaily(false);
        HideEffect();
        var manager = GameManager.Instance;
        if (manager != null)
        {
            StartCoroutine(manager.EarnRewardGold(manager.GOLD_REWARD_DAILY_CHALLENGE, PointOf(noTksPoint)));
        }
        Timer.Schedule(this, DAILY_CLOSE_DELAY, ReturnToMenu);
        SaveDataDaily();
    }

    /// <summary>A bonus that is due when the popup closes before its bar has finished is paid now, not lost with the stopped bar.</summary>
    public override void OnHiding()
    {
        if (progressRoutine != null)
        {
            StopCoroutine(progressRoutine);
            progressRoutine = null;
            PayBonusIfDue(true);
            if (progressSlider != null)
            {
                progressSlider.fillAmount = CurrentFillAmount;
            }
        }
        base.OnHiding();
    }

    // The video may report its reward after the popup has closed and gone inactive, where no routine of its
    // own can run, so the game manager carries the payment.
    private void PayDoubleDailyReward()
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            log.Warning("[WinPopup] The doubled daily reward was granted but there is no GameManager to pay it.");
            return;
        }
        manager.StartCoroutine(manager.EarnRewardGold(2 * manager.GOLD_REWARD_DAILY_CHALLENGE, PointOf(x2RewardPoint)));
    }

    private void PayBonusIfDue(bool closing)
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.dataInGame.ProgressEarnReward < manager.COMPLETED_STAGES_EARN_GOLD)
        {
            return;
        }
        // The reset count and the bonus on its way are one write: a game closed now pays the bonus next time.
        using var saving = manager.SaveBatch();
        manager.dataInGame.ProgressEarnReward = 0;
        manager.SaveData();
        var from = PointOf(rewardPoint);
        if (rewardPoint != null)
        {
            rewardPoint.gameObject.SetActive(false);
        }
        // While closing, the popup is about to go inactive and would cut its own routine short.
        var owner = closing ? (Component)manager : this;
        owner.StartCoroutine(manager.EarnRewardGold(manager.GOLD_REWARD_COMPLETED_WORD, from));
    }

    private void ReturnToMenu()
    {
        ScreenObjManager.Instance?.Show(MenuScreenId);
        Hide(false);
    }

    private void HideEffect()
    {
        if (effWin != null)
        {
            effWin.gameObject.SetActive(false);
        }
    }

    private Vector3 PointOf(RectTransform? point) => point != null ? point.position : transform.position;

    private static float FillFor(GameManager manager, int progress) => 1f / manager.COMPLETED_STAGES_EARN_GOLD * progress;

    private static void ShowInterstitial() => AdsScript.instance?.ShowInterstitial();

    private static bool RewardedVideoReady() => AdsScript.instance is { } ads && ads.CheckRewardBasedVideo();

    private static void ShowRewardedVideo(Action onReward) => AdsScript.instance?.ShowRewardBasedVideo(onReward);
}
