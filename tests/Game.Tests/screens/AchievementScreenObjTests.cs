/*
 * Checks the achievement chains from a progress report to the paid reward: the tiers and their
 * targets, the notice for a reached tier, the claim that pays gold and opens the next tier, and
 * the stored list that carries progress over a restart. Every test builds an AchievementsTestScene
 * before it reports, because the static SetAchievement takes no screen to report to. Progress can
 * be read straight after a report, while notices need the host to step and gold needs
 * WaitForCoins. Tests that work on a row of the list call ShowScreen before they fetch it.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.screens;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class AchievementScreenObjTests
{
    /// <summary>
    /// The tests on the shipped chains count on this one's first targets, 5 and 20, and on its
    /// reward of 15 gold.
    /// </summary>
    private const AchievementsType Shuffle = AchievementsType.USE_SHUFFLE;

    [Fact]
    public void AFirstRunStartsEveryShippedChainAtItsFirstTierWithRisingTargets()
    {
        var scene = AchievementsTestScene.Build();

        var kinds = scene.Screen.achievementDatas.Select(d => d.achievementsType).ToList();
        // The kinds must come in the order of the enum, with none missing and none twice.
        Assert.Equal(Enum.GetValues<AchievementsType>(), kinds);
        foreach (var group in scene.Screen.achievementGroups)
        {
            Assert.InRange(group.achievementObjects.Count, 5, 6);
            var targets = group.achievementObjects.Select(t => t.numRequestComplete).ToList();
            // Sorting and dropping duplicates leaves the list as it was only if each target is
            // above the one before; 5, 20, 20 would come out as 5, 20 and fail.
            Assert.Equal(targets.OrderBy(t => t).Distinct(), targets);
            // The target must appear in the tier's text with dots between the thousands, 1000 as
            // 1.000, so that text and number cannot drift apart.
            Assert.All(group.achievementObjects, t => Assert.Contains(t.numRequestComplete.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.'), t.inforAchievement, StringComparison.Ordinal));
            Assert.True(group.goldReward > 0);
        }
        Assert.All(scene.Screen.achievementDatas, d => Assert.Equal(1, d.achievementObject.level));
        Assert.Equal(0, scene.Screen.numberAchievementComplete());
    }

    [Fact]
    public void ReachingATierQueuesOneNoticeAndLaterReportsQueueNothingMore()
    {
        var scene = AchievementsTestScene.Build();

        // The fifth report reaches the target of 5; the sixth and seventh still add progress but
        // must not queue a second notice.
        for (int i = 0; i < 7; i++)
        {
            AchievementScreenObj.SetAchievement(Shuffle, 1);
        }
        scene.Host.Step();

        Assert.True(scene.Notice.isShowing);
        Assert.Equal("Acak papan 5 kali", scene.Notice.infor!.text);
        // The one notice has left the queue to be shown, and nothing waits behind it.
        Assert.Empty(scene.Screen.datasSendPopup);
        Assert.Equal(7, scene.Data(Shuffle).achievementObject.numCurrentAchievement);
        Assert.Equal(1, scene.Screen.numberAchievementComplete());
        // Progress is stored as it is reported, with the kind as its number.
        Assert.Contains("\"achievementsType\":3,\"nameAchievement\":\"Acak Papan\",\"goldReward\":15,\"achievementObject\":{\"achievementsType\":3,\"numCurrentAchievement\":7,\"numRequestComplete\":5",
            scene.Host.Store.GetString(AchievementScreenObj.StoreKey), StringComparison.Ordinal);

        scene.ShowScreen();
        var row = scene.Row(Shuffle);
        // The row caps what it shows at the target: 7 are stored, yet it reads 5/5 with a full
        // bar.
        Assert.Equal("5/5", row.proccessText!.text);
        Assert.Equal(1f, row.proccessImage!.fillAmount, 4);
        Assert.True(row.buttonClaim!.interactable);
    }

    [Fact]
    public void NoticesOfThreeKindsReachedInOneFrameShowOneAfterAnother()
    {
        var scene = AchievementsTestScene.Build();

        // Each amount is exactly the first target of its kind, and no frame passes between the
        // reports, so all three notices are due at once.
        AchievementScreenObj.SetAchievement(AchievementsType.WIN_DAILY_GAME, 1);
        AchievementScreenObj.SetAchievement(AchievementsType.USE_HINT_FULL_LETTER, 3);
        AchievementScreenObj.SetAchievement(AchievementsType.PLAYED, 10);

        var shown = new List<string>();
        int mostAtOnce = 0;
        // The loop has to outlast three notices of about three seconds each, one after another.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            scene.Host.Step();
            // A text is noted only when it differs from the last one noted, so a notice that stays
            // for many frames is listed once.
            if (scene.Notice.isShowing && (shown.Count == 0 || shown[^1] != scene.Notice.infor!.text))
            {
                shown.Add(scene.Notice.infor!.text);
            }
            mostAtOnce = Math.Max(mostAtOnce, scene.Notice.isShowing ? 1 : 0);
        }

        // The notices come in the order of the reports, not in the order of the kinds.
        Assert.Equal(new[] { "Menangkan 1 tantangan harian", "Gunakan petunjuk kata 3 kali", "Mainkan 10 level" }, shown);
        Assert.False(scene.Notice.gameObject.activeSelf);
    }

    [Fact]
    public void TheNoticeStaysThreeSecondsAndLetsTouchesThrough()
    {
        var scene = AchievementsTestScene.Build();
        AchievementScreenObj.SetAchievement(AchievementsType.WIN_DAILY_GAME, 1);
        scene.Host.Step();
        Assert.True(scene.Notice.isShowing);
        // The notice lies over the game, so it must not catch the touches meant for what is under
        // it.
        Assert.False(scene.Notice.CG.blocksRaycasts);

        // After 2.9 seconds the notice is still up; another 0.2 carries it past three seconds and
        // it must be gone.
        scene.Host.Advance(2.9);
        Assert.True(scene.Notice.isShowing);
        scene.Host.Advance(0.2);
        Assert.False(scene.Notice.isShowing);
    }

    [Fact]
    public void ClaimingPaysTheRewardOnceAndMovesToTheNextTierWithoutTheSurplus()
    {
        var scene = AchievementsTestScene.Build();
        // 12 reports against a target of 5 leave a surplus of 7, which the claim has to drop.
        AchievementScreenObj.SetAchievement(Shuffle, 12);
        scene.ShowScreen();
        var row = scene.Row(Shuffle);
        int gold = scene.Manager.dataInGame.gold;

        scene.Host.Click(row.buttonClaim!.gameObject);
        // A second click during the shrink-and-grow is ignored.
        scene.Host.Click(row.buttonClaim.gameObject);
        // This call goes round the button, so the row itself must refuse a second claim while the
        // first is still running.
        row.OnClickReward();
        scene.WaitForCoins();

        // Three attempts pay 15 gold once. The balance is read only after the coins have landed,
        // since the gold is credited with them.
        Assert.Equal(gold + 15, scene.Manager.dataInGame.gold);
        // The screen shows the balance the coins flew into.
        Assert.Equal((gold + 15).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Screen.goldText!.text);
        var tier = scene.Data(Shuffle).achievementObject;
        Assert.Equal(2, tier.level);
        // The next tier starts from 0 of 20, not from the 7 left over.
        Assert.Equal(0, tier.numCurrentAchievement);
        Assert.Equal("Acak papan 20 kali", row.inforText!.text);
        Assert.Equal("0/20", row.proccessText!.text);
        Assert.False(row.buttonClaim.interactable);
        // A scale of 1 shows that the shrink-and-grow has run to its end.
        Assert.Equal(1f, row.RectT.localScale.Y, 3);
        Assert.Equal(0, scene.Screen.numberAchievementComplete());
        // The configured tier was copied, never counted in.
        Assert.Equal(0, scene.Screen.achievementGroups.Single(g => g.achievementsType == Shuffle).achievementObjects[0].numCurrentAchievement);
    }

    [Fact]
    public void AClaimIsPaidEvenWhenTheListParksItsRowAtOnce()
    {
        var scene = AchievementsTestScene.Build();
        AchievementScreenObj.SetAchievement(Shuffle, 5);
        scene.ShowScreen();
        var row = scene.Row(Shuffle);
        int gold = scene.Manager.dataInGame.gold;

        row.OnClickReward();
        // The row is switched off straight after the claim, so the payment has to finish without
        // an active row.
        row.gameObject.SetActive(false);
        scene.WaitForCoins();

        Assert.Equal(gold + 15, scene.Manager.dataInGame.gold);
    }

    [Fact]
    public void TheLastTierIsAnnouncedPaysOnceAndStaysDone()
    {
        // A short chain with 25 gold for each tier and the targets 2 and 4, so the second tier is
        // already the last.
        var chains = new List<AchievementGroup> { AchievementsTestScene.Chain(Shuffle, 25, 2, 4) };
        var scene = AchievementsTestScene.Build(chains);
        scene.ShowScreen();
        var row = scene.Row(Shuffle);
        int gold = scene.Manager.dataInGame.gold;

        AchievementScreenObj.SetAchievement(Shuffle, 2);
        scene.Host.Step();
        // Claiming the first tier moves the chain on to its last one.
        row.OnClickReward();
        // The wait outlasts the first notice, so the one seen below can only be that of the last
        // tier.
        scene.Host.Advance(3.5);
        AchievementScreenObj.SetAchievement(Shuffle, 4);
        scene.Host.Step();
        Assert.True(scene.Notice.isShowing);
        Assert.Equal("tier 4", scene.Notice.infor!.text);
        Assert.Equal(1, scene.Screen.numberAchievementComplete());
        Assert.Contains("\"numCurrentAchievement\":4", scene.Host.Store.GetString(AchievementScreenObj.StoreKey), StringComparison.Ordinal);

        row.OnClickReward();
        scene.WaitForCoins();
        // The finished tier still stands at 4 of 4, but a second claim must pay nothing.
        row.OnClickReward();
        scene.WaitForCoins();
        // A report to a finished chain changes nothing: the count stays at 4 and no notice
        // appears.
        AchievementScreenObj.SetAchievement(Shuffle, 10);
        scene.Host.Advance(4);

        // Two tiers at 25 gold each make 50.
        Assert.Equal(gold + 50, scene.Manager.dataInGame.gold);
        Assert.Equal(0, scene.Screen.numberAchievementComplete());
        // With no tier left to claim, the button gives way to the done mark.
        Assert.False(row.buttonClaim!.gameObject.activeSelf);
        Assert.True(row.doneMark!.activeSelf);
        Assert.Equal("4/4", row.proccessText!.text);
        Assert.False(scene.Notice.isShowing);
        Assert.Equal(4, scene.Data(Shuffle).achievementObject.numCurrentAchievement);
    }

    [Fact]
    public void ProgressSurvivesARestartAndTheFinishedChainStaysFinished()
    {
        var store = new MemorySettingsStore();
        var chains = new List<AchievementGroup> { AchievementsTestScene.Chain(Shuffle, 25, 1) };
        var first = AchievementsTestScene.Build(chains, new HostOptions { Store = store });
        AchievementScreenObj.SetAchievement(Shuffle, 1);
        first.ShowScreen();
        first.Row(Shuffle).OnClickReward();
        first.WaitForCoins();

        // A second scene over the same store stands for the restart. Its chain is built anew, so
        // the finished state can only have come from the store.
        var second = AchievementsTestScene.Build(new List<AchievementGroup> { AchievementsTestScene.Chain(Shuffle, 25, 1) }, new HostOptions { Store = store });

        // The last tier stays in place once it is paid, and this flag is what marks it as done.
        Assert.True(second.Data(Shuffle).achievementObject.clickedReward);
        Assert.Equal(0, second.Screen.numberAchievementComplete());
    }

    [Fact]
    public void StoredProgressIsLaidOverTheConfigurationByKind()
    {
        var store = new MemorySettingsStore();
        // Kind 99 is no longer configured, WIN_GAME is missing, and the stored text of USE_SHUFFLE is old.
        store.SetString(AchievementScreenObj.StoreKey, "{\"private_ad\":["
            + "{\"achievementsType\":99,\"nameAchievement\":\"gone\",\"goldReward\":5,\"achievementObject\":{\"achievementsType\":99,\"numCurrentAchievement\":3,\"numRequestComplete\":4,\"inforAchievement\":\"gone\",\"level\":1,\"clickedReward\":false,\"showAchievement\":false}},"
            + "{\"achievementsType\":3,\"nameAchievement\":\"old\",\"goldReward\":1,\"achievementObject\":{\"achievementsType\":3,\"numCurrentAchievement\":6,\"numRequestComplete\":999,\"inforAchievement\":\"old text\",\"level\":2,\"clickedReward\":false,\"showAchievement\":false}}]}");
        var chains = new List<AchievementGroup>
        {
            AchievementsTestScene.Chain(Shuffle, 15, 5, 20, 50),
            AchievementsTestScene.Chain(AchievementsType.WIN_GAME, 40, 5, 10),
        };

        var scene = AchievementsTestScene.Build(chains, new HostOptions { Store = store });
        AchievementScreenObj.SetAchievement(AchievementsType.WIN_GAME, 1);
        // A report for a kind without a chain must neither throw nor add one to the list.
        AchievementScreenObj.SetAchievement((AchievementsType)99, 1);
        scene.Host.Step();

        // The configuration decides which kinds there are and in what order: the stored kind 99 is
        // dropped and the missing WIN_GAME is added.
        Assert.Equal(new[] { Shuffle, AchievementsType.WIN_GAME }, scene.Screen.achievementDatas.Select(d => d.achievementsType));
        var shuffle = scene.Data(Shuffle);
        // Level 2 and the progress of 6 come from the store. Target, text and reward come from the
        // second configured tier of 5, 20, 50, so the stored 999, "old text" and 1 are ignored.
        Assert.Equal(2, shuffle.achievementObject.level);
        Assert.Equal(6, shuffle.achievementObject.numCurrentAchievement);
        Assert.Equal(20, shuffle.achievementObject.numRequestComplete);
        Assert.Equal("tier 20", shuffle.achievementObject.inforAchievement);
        Assert.Equal(15, shuffle.goldReward);
        Assert.Equal(1, scene.Data(AchievementsType.WIN_GAME).achievementObject.numCurrentAchievement);
        // Dropping a stored kind is logged as a warning, since its progress is lost to the player.
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kind 99", StringComparison.Ordinal));
    }

    [Fact]
    public void ACorruptStoredListIsSetAsideAndTheChainsStartAfresh()
    {
        var store = new MemorySettingsStore();
        // The list breaks off in the middle of its first entry, as a half-written save would.
        store.SetString(AchievementScreenObj.StoreKey, "{\"private_ad\":[{\"achievementsType\":");

        var scene = AchievementsTestScene.Build(options: new HostOptions { Store = store });

        Assert.Equal(7, scene.Screen.achievementDatas.Count);
        // The damaged text is kept word for word under the key with .corrupt added before new
        // progress is written over the old key.
        Assert.Equal("{\"private_ad\":[{\"achievementsType\":", store.GetString(AchievementScreenObj.StoreKey + ".corrupt"));
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"achievement\"", StringComparison.Ordinal));
        // Reports must be stored again after the damage, not just counted in memory.
        AchievementScreenObj.SetAchievement(Shuffle, 1);
        Assert.Contains("\"numCurrentAchievement\":1", store.GetString(AchievementScreenObj.StoreKey), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ATargetBelowOneCountsAsOne(int target)
    {
        var scene = AchievementsTestScene.Build(new List<AchievementGroup> { AchievementsTestScene.Chain(Shuffle, 10, target, 5) });
        scene.ShowScreen();

        var row = scene.Row(Shuffle);
        // The target is raised to 1, which keeps the division for the bar sound and stops the tier
        // from being complete at no progress.
        Assert.Equal("0/1", row.proccessText!.text);
        Assert.Equal(0f, row.proccessImage!.fillAmount);
        Assert.False(row.buttonClaim!.interactable);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AHugeReportSaturatesInsteadOfWrapping(int amount)
    {
        var scene = AchievementsTestScene.Build();
        AchievementScreenObj.SetAchievement(AchievementsType.EARN_COIN, 5);

        // 5 + int.MaxValue would wrap to a negative number, so the count has to stop at the
        // largest int. int.MinValue must end there too: its size counts and not its sign, although
        // it has no positive counterpart among the ints.
        AchievementScreenObj.SetAchievement(AchievementsType.EARN_COIN, amount);

        Assert.Equal(int.MaxValue, scene.Data(AchievementsType.EARN_COIN).achievementObject.numCurrentAchievement);
    }

    [Fact]
    public void GoldPaidAsFlyingCoinsCountsEachCoinAsItLands()
    {
        var scene = AchievementsTestScene.Build();
        // The count is taken before the payment, so the test checks only what the coins add.
        int before = scene.Data(AchievementsType.EARN_COIN).achievementObject.numCurrentAchievement;

        // The payment is a coroutine and needs frames to run, so the progress is read only after
        // the wait for the coins.
        scene.Manager.StartCoroutine(scene.Manager.EarnRewardGold(10, System.Numerics.Vector3.Zero));
        scene.WaitForCoins();

        Assert.Equal(before + 10, scene.Data(AchievementsType.EARN_COIN).achievementObject.numCurrentAchievement);
    }

    [Fact]
    public void StartingALevelCountsAsPlayedBeforeTheFirstFrame()
    {
        var scene = AchievementsTestScene.Build();

        // No frame is stepped after this call, so the count must be made within SetUpGame itself
        // and not by a later update.
        scene.Manager.SetUpGame(0, false);

        Assert.Equal(1, scene.Data(AchievementsType.PLAYED).achievementObject.numCurrentAchievement);
    }
}
