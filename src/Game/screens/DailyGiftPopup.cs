using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The daily gift "gift": a closed gift that the player opens to see a random amount of gold, then takes
/// plainly or doubled by a rewarded video. Opening it uses up the day's gift.
/// </summary>
public sealed class DailyGiftPopup : Popup
{
    public const float GIFT_FADE = 0.3f;
    public const float INFOR_FADE = 0.2f;
    public const float INFOR_INPUT_DELAY = 0.15f;
    public const float CLOSE_DELAY = 0.3f;

    public GameObject? giftContainer;
    public GameObject? giftInfor;
    public Button? btn_x2Reward;
    public Button? btn_noTks;
    public AlphaGroup? giftContainerGroup;
    public AlphaGroup? giftInforGroup;
    public Label? rewardText;
    public int goldEarn;

    private bool opened;
    private bool taken;
    private Timer.Task? revealInfor;
    private Timer.Task? enableInfor;
    private Timer.Task? close;

    /// <summary>Every showing starts from a closed gift, also the second one of a run that spans midnight.</summary>
    public override void OnShowing(object?[]? inData)
    {
        opened = false;
        taken = false;
        SetGroup(giftContainerGroup, 1f, true);
        SetGroup(giftInforGroup, 0f, false);
        if (giftContainer != null)
        {
            giftContainer.SetActive(true);
        }
        VisibleButtonDaily(true);
    }

    /// <summary>Enables both buttons; the doubled one only while a rewarded video is ready, and hidden otherwise.</summary>
    public void VisibleButtonDaily(bool visible)
    {
        bool ready = VideoReady();
        if (btn_x2Reward != null)
        {
            btn_x2Reward.interactable = visible && ready;
            btn_x2Reward.gameObject.SetActive(ready);
        }
        if (btn_noTks != null)
        {
            btn_noTks.interactable = visible;
        }
    }

    public void OnEventGiftClicked()
    {
        if (opened)
        {
            return;
        }
        var manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }
        var gifts = manager.rewardDailyGifts;
        if (gifts.Count == 0)
        {
            log.Warning("[DailyGiftPopup] There are no gift amounts to draw from; the gift is closed unopened.");
            Hide(false);
            return;
        }
        opened = true;
        using var batch = manager.SaveBatch();
        var today = world.Clock.Now;
        manager.dataInGame.dayGift = today.Day;
        manager.dataInGame.monthGift = today.Month;
        manager.dataInGame.yearGift = today.Year;
        manager.SaveData();
        if (giftContainerGroup != null)
        {
            giftContainerGroup.blocksRaycasts = false;
            giftContainerGroup.interactable = false;
        }
        // Every entry can come up, the last one included.
        goldEarn = Math.Max(0, gifts[world.Random.Range(0, gifts.Count)]);
        if (rewardText != null)
        {
            rewardText.text = goldEarn.ToString(CultureInfo.InvariantCulture);
        }
        if (giftContainer != null)
        {
            UIAnimation.Alpha(giftContainer, 0f, GIFT_FADE).Play();
        }
        revealInfor ??= RevealInfor;
        Timer.Schedule(this, GIFT_FADE, revealInfor);
    }

    public void OnEarnx2Reward()
    {
        if (!TakeOnce())
        {
            return;
        }
        var manager = GameManager.Instance;
        var ads = AdsScript.instance;
        int amount = goldEarn;
        var from = PointOf(btn_x2Reward);
        var plainFrom = PointOf(btn_noTks);
        if (manager == null)
        {
            CloseSoon();
            return;
        }
        // The game manager pays, so a reward reported after this popup has closed still arrives; a video
        // that cannot play or is closed before its reward still leaves the player the gift itself.
        void PayDouble() => manager.StartCoroutine(manager.EarnRewardGold(2 * amount, from));
        void PayPlain() => manager.StartCoroutine(manager.EarnRewardGold(amount, plainFrom));
        if (ads != null)
        {
            ads.ShowRewardBasedVideo(PayDouble, PayPlain);
        }
        else
        {
            PayPlain();
        }
        CloseSoon();
    }

    public void OnEarnReward()
    {
        if (!TakeOnce())
        {
            return;
        }
        var manager = GameManager.Instance;
        if (manager != null)
        {
            using var saving = manager.SaveBatch();
            manager.StartCoroutine(manager.EarnRewardGold(goldEarn, PointOf(btn_noTks)));
        }
        CloseSoon();
    }

    private bool TakeOnce()
    {
        if (!opened || taken)
        {
            return false;
        }
        taken = true;
        VisibleButtonDaily(false);
        return true;
    }

    private void CloseSoon()
    {
        close ??= () => Hide(false);
        Timer.Schedule(this, CLOSE_DELAY, close);
    }

    private void RevealInfor()
    {
        if (giftInfor != null)
        {
            UIAnimation.Alpha(giftInfor, 1f, INFOR_FADE).Play();
        }
        enableInfor ??= () => SetGroup(giftInforGroup, null, true);
        Timer.Schedule(this, INFOR_INPUT_DELAY, enableInfor);
    }

    private static void SetGroup(AlphaGroup? group, float? alpha, bool input)
    {
        if (group == null)
        {
            return;
        }
        if (alpha.HasValue)
        {
            group.alpha = alpha.Value;
        }
        group.interactable = input;
        group.blocksRaycasts = input;
    }

    private Vector3 PointOf(Button? button) => button != null ? button.transform.position : transform.position;

    private static bool VideoReady() => AdsScript.instance is { } ads && ads.CheckRewardBasedVideo();
}
