/*
 * Checks what winning a level changes: lastLevel, the ten-step progress towards a bonus, gold, the
 * completion marker and the daily challenge date. Each test builds a WinPopupTestScene, sets the
 * counters, wins through WinLevel and then steps time through the progress bar and the coin
 * flight. Values are compared in memory and in the store, because a reward that is only shown
 * would be lost at the next start. The tests are sensitive to timing: bonus, coins and closing
 * popup overlap, and several assertions sit between two such moments.
 */
using Glyphcomb.Game.core;
using Glyphcomb.Sdks.Ads;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class WinPopupTests
{
    /// <summary>
    /// The rows show that lastLevel rises by one from its old value, not to the won id: winning
    /// level 4 with lastLevel 1 gives 2. A replayed level changes neither counter. The interstitial
    /// starts between the rows with lastLevel 2 and 3 before the win.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, bool, string> RegularCases => new()
    {
        // completed before, lastLevel, progress  →  lastLevel, progress, interstitial asked, progress text
        { false, 1, 0, 2, 1, false, "1/10" },
        { false, 2, 3, 3, 4, false, "4/10" },
        { false, 3, 4, 4, 5, true, "5/10" },
        { true, 5, 4, 5, 4, true, "4/10" },
        { true, 2, 7, 2, 7, false, "7/10" },
    };

    [Theory]
    [MemberData(nameof(RegularCases))]
    public void RegularFaceAdvancesOnlyANewlyCompletedLevel(bool completedBefore, int lastLevel, int progress,
        int expectedLastLevel, int expectedProgress, bool interstitial, string text)
    {
        var scene = WinPopupTestScene.Build();
        const int id = 4;
        if (completedBefore)
        {
            // Setting the marker before the win is what turns it into a replay.
            scene.Host.Store.SetInt(WinPopupTestScene.CompletedKey(id), 1);
        }
        // Both counters must be in place before WinLevel, which already advances and saves them.
        scene.Data.lastLevel = lastLevel;
        scene.Data.ProgressEarnReward = progress;

        scene.WinLevel(id);

        Assert.Equal(expectedLastLevel, scene.Data.lastLevel);
        Assert.Equal(expectedProgress, scene.Data.ProgressEarnReward);
        Assert.Equal(expectedLastLevel, scene.StoredData().lastLevel);
        Assert.Equal(expectedProgress, scene.StoredData().ProgressEarnReward);
        Assert.Equal(1, scene.Host.Store.GetInt(WinPopupTestScene.CompletedKey(id)));
        Assert.Equal(interstitial ? 1 : 0, scene.InterstitialsShown);
        Assert.Equal(text, scene.Popup.progressText!.text);
        // The bar appears only for a newly completed level, though the progress text is filled in
        // for a replay too.
        Assert.Equal(!completedBefore, scene.Popup.progressSliderObj!.activeSelf);
        Assert.True(scene.Popup.normalWinObj!.activeSelf);
        Assert.False(scene.Popup.dailyWinObj!.activeSelf);

        // The bar starts at the old count and, a little over a second later, rests on the new one.
        Assert.Equal(progress / 10f, scene.Popup.progressSlider!.fillAmount, 4);
        // Long enough for the 0.1 s wait and the one-second bar; on a replay the old and new
        // counts are equal, so the fill stays put.
        scene.Host.Advance(1.3);
        Assert.Equal(expectedProgress / 10f, scene.Popup.progressSlider.fillAmount, 4);
    }

    [Fact]
    public void TheTenthNewLevelPaysTheBonusAsFlyingCoinsAndTheNextStartsAgainAtOne()
    {
        var scene = WinPopupTestScene.Build();
        // With nine steps done, this win is the tenth and makes the bonus due.
        scene.Data.lastLevel = 10;
        scene.Data.ProgressEarnReward = 9;
        int gold = scene.Data.gold;

        scene.WinLevel(10);
        Assert.Equal("10/10", scene.Popup.progressText!.text);
        Assert.True(scene.Popup.rewardPoint!.gameObject.activeSelf);

        // 0.1 s wait and a one-second bar: the bonus is not paid before then.
        scene.Host.Advance(1.0);
        // The count stands at 10 until the bar is full; resetting it sooner would take the bonus
        // away from the code that pays it.
        Assert.Equal(10, scene.Data.ProgressEarnReward);
        Assert.Equal(gold, scene.Data.gold);

        // 1.2 s after opening the bar has finished, so the count is reset and saved while the
        // coins are only setting out.
        scene.Host.Advance(0.2);
        Assert.Equal(0, scene.Data.ProgressEarnReward);
        Assert.Equal(0, scene.StoredData().ProgressEarnReward);
        Assert.False(scene.Popup.rewardPoint.gameObject.activeSelf);
        Assert.Equal(3, scene.Effects.goldMoveEffects.Count);
        // The coins are still in the air; the gold arrives when they land.
        Assert.Equal(gold, scene.Data.gold);

        scene.Host.Advance(0.7);
        Assert.Equal(gold + 60, scene.Data.gold);
        Assert.Equal(gold + 60, scene.StoredData().gold);
        // The bar stays full although the count behind it is already back at 0.
        Assert.Equal(1f, scene.Popup.progressSlider!.fillAmount, 4);

        scene.Host.Click(scene.Host.Find("Canvas/Popups/WinPopup/Panel/NormalWin/NextButton")!);
        Assert.Equal(11, scene.Manager.currentLevelData!.ID);
        Assert.False(scene.Popup.isShowing);
        // Lets the old popup finish closing before the next win asks for it again.
        scene.Host.Advance(1.0);

        scene.Manager.WinGame();
        scene.Host.Advance(GameManager.WinPopupDelay);
        Assert.True(scene.Popup.isShowing);
        // Level 11 starts a new round at one step, and the unchanged gold below shows that the
        // bonus was not paid twice.
        Assert.Equal("1/10", scene.Popup.progressText.text);
        Assert.Equal(12, scene.Data.lastLevel);
        Assert.Equal(gold + 60, scene.Data.gold);
    }

    [Fact]
    public void ClosingBeforeTheBarFinishesStillPaysADueBonusOnce()
    {
        var scene = WinPopupTestScene.Build();
        scene.Data.lastLevel = 10;
        scene.Data.ProgressEarnReward = 9;
        int gold = scene.Data.gold;
        scene.WinLevel(10);
        // Leaves the popup while the bar is still filling, before the bonus would normally be
        // paid.
        scene.Host.Advance(0.3);

        scene.Host.Click(scene.Host.Find("Canvas/Popups/WinPopup/Panel/NormalWin/NextButton")!);
        scene.Host.Advance(2.0);

        Assert.False(scene.Popup.gameObject.activeSelf);
        Assert.Equal(0, scene.Data.ProgressEarnReward);
        // Exactly 60 is expected: 0 would mean the early close lost the bonus, 120 that both the
        // close and the bar paid it.
        Assert.Equal(gold + 60, scene.Data.gold);
        Assert.Equal(gold + 60, scene.StoredData().gold);
    }

    [Fact]
    public void DailyFaceLeavesProgressAlonePaysTheRewardAndRecordsToday()
    {
        var scene = WinPopupTestScene.Build();
        scene.Data.lastLevel = 6;
        scene.Data.ProgressEarnReward = 5;
        int gold = scene.Data.gold;

        scene.WinLevel(9, daily: true);

        Assert.True(scene.Popup.dailyWinObj!.activeSelf);
        Assert.False(scene.Popup.normalWinObj!.activeSelf);
        Assert.Equal("Claim: 60", scene.Popup.dailyRewardText!.text);
        Assert.Equal(1, scene.InterstitialsShown);
        // No video is ready: only the plain reward is offered.
        Assert.False(scene.Popup.doubleClaimContainer!.activeSelf);
        Assert.False(scene.Popup.btn_x2Reward!.interactable);
        // Waits as long as a regular bar needs, so a progress change that came late would be
        // caught too.
        scene.Host.Advance(1.3);
        Assert.Equal(6, scene.Data.lastLevel);
        Assert.Equal(5, scene.Data.ProgressEarnReward);
        // A daily win must not mark the level as completed, or the regular win of level 9 would
        // later count as a replay.
        Assert.Equal(0, scene.Host.Store.GetInt(WinPopupTestScene.CompletedKey(9)));

        scene.Host.Click(scene.Popup.btn_noTks!.gameObject);
        // The button goes dead on the first click, so the reward cannot be claimed twice while the
        // popup closes.
        Assert.False(scene.Popup.btn_noTks.interactable);
        // The date is saved at the claim itself, before the coins land, so the day counts as used
        // even if the game stops in between.
        Assert.Equal(WinPopupTestScene.Today.Day, scene.StoredData().dayChallenge);
        Assert.Equal(WinPopupTestScene.Today.Month, scene.StoredData().monthChallenge);
        Assert.Equal(WinPopupTestScene.Today.Year, scene.StoredData().yearChallenge);

        scene.Host.Advance(0.5);
        Assert.Equal("menu", scene.Screens.CurrentScreenId);
        Assert.False(scene.Popup.isShowing);
        scene.Host.Advance(1.0);
        Assert.Equal(gold + 60, scene.Data.gold);
        Assert.Equal(6, scene.StoredData().lastLevel);
        Assert.Equal(5, scene.StoredData().ProgressEarnReward);
    }

    [Fact]
    public void DoubledDailyRewardIsPaidEvenWhenTheVideoReportsAfterThePopupClosed()
    {
        var scene = WinPopupTestScene.Build(videoReady: true);
        scene.Data.lastLevel = 6;
        int gold = scene.Data.gold;
        scene.WinLevel(9, daily: true);
        Assert.True(scene.Popup.doubleClaimContainer!.activeSelf);
        // Gives the interstitial time to come up, as closing it below only succeeds once it is
        // showing.
        scene.Host.Advance(0.5);
        // The interstitial of a level past the second sits over the popup until the player closes it.
        Assert.True(scene.Network.CloseShownAd());

        scene.Host.Click(scene.Popup.btn_x2Reward!.gameObject);
        Assert.Equal(AdKind.RewardedVideo, scene.Network.ShownKind);
        // The network holds the video, so the popup closes and the menu appears while the reward
        // is still open.
        scene.Host.Advance(2.0);
        Assert.False(scene.Popup.gameObject.activeSelf);
        Assert.Equal("menu", scene.Screens.CurrentScreenId);
        Assert.Equal(gold, scene.Data.gold);

        scene.Network.FinishShownVideo();
        scene.Host.Advance(1.0);
        // Twice the plain reward of 60, paid although the popup is already inactive; the payment
        // must not depend on it being alive.
        Assert.Equal(gold + 120, scene.Data.gold);
        Assert.Equal(gold + 120, scene.StoredData().gold);
    }
}
