/*
 * Tests the daily gift: when one is due, when it is offered, and what its plain and doubled
 * buttons pay. Build sets the gift popup over the core scene and adds consent and ad services only
 * when it gets a fake network, so without one there is no video. Tests either call Open, which
 * shows the popup directly, or CheckAndShowGiftIfAvailable, which applies the manager's own
 * conditions. From there the path is to tap the gift, wait for the amount to appear, press a
 * button and compare the gold.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.services;
using Glyphcomb.Game.Tests.core;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Consent;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class DailyGiftPopupTests
{
    /// <summary>
    /// The stored-date assertions spell out 20, 5 and 2026, so they must change together with this
    /// value.
    /// </summary>
    private static readonly DateTime Today = new(2026, 5, 20, 18, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Kept in ascending order, because the draw test compares it with a sorted set.
    /// </summary>
    private static readonly int[] Amounts = { 20, 30, 40, 50, 60 };

    private sealed class Fixture
    {
        public CoreScene Core { get; init; } = null!;

        public DailyGiftPopup Gift { get; init; } = null!;

        public FakeAdNetwork? Network { get; init; }

        public HeadlessHost Host => Core.Host;

        public int Gold => Core.Manager.dataInGame.gold;

        /// <summary>
        /// Goes straight to the popup manager, so a gift can be shown without a video and more than
        /// once a day. The half second lets the popup finish appearing before anything is tapped.
        /// </summary>
        public void Open()
        {
            PopupManager.instance!.Show(GiftPopupScene.PopupId);
            Host.Advance(0.5);
        }

        public void TapGift() => Host.Click(Gift.giftContainer!.transform.GetChild(0).gameObject);
    }

    /// <summary>The gift over the core scene; with a <paramref name="network"/> an adult who agreed gets its videos.</summary>
    private static Fixture Build(IEnumerable<int>? amounts = null, int seed = 1, FakeAdNetwork? network = null)
    {
        DailyGiftPopup? gift = null;
        var core = CoreScene.Build(new HostOptions { Now = Today, Seed = seed }, gm =>
        {
            gm.allLevel = CoreScene.Levels("A\nSAPI");
            // Only null falls back to the five default amounts. An empty list stays empty, which
            // the test without amounts needs.
            gm.rewardDailyGifts = (amounts ?? Amounts).ToList();
        }, world =>
        {
            gift = GiftPopupScene.Build(world.Root.transform);
            world.FindFirst<PopupManager>()!.popupInfos.Add(new PopupManager.PopupInfo { popupId = GiftPopupScene.PopupId, popup = gift });
            if (network != null)
            {
                var services = new GameObject("Services", world.Root.transform);
                services.AddComponent<GdprHandler>().consentDialog = new FakeConsentDialog(world.Store);
                services.AddComponent<AdsScript>().adNetwork = network;
            }
        });
        core.Host.Step();
        return new Fixture { Core = core, Gift = gift!, Network = network };
    }

    /// <summary>
    /// The offsets catch comparisons of single date fields: -30 gives 19 June, whose day is below
    /// 20 though the date is ahead, and 400 gives 15 April of the year before.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(-30, false)]
    [InlineData(400, true)]
    public void AGiftIsDueOnAnyDayAfterTheStoredOne(int daysAgo, bool due)
    {
        var f = Build();
        var stored = Today.AddDays(-daysAgo);
        var data = f.Core.Manager.dataInGame;
        (data.dayGift, data.monthGift, data.yearGift) = (stored.Day, stored.Month, stored.Year);

        Assert.Equal(due, f.Core.Manager.IsGiftDue());
    }

    [Fact]
    public void AGiftDateAheadOfTodayIsTakenAsTodaySoTheGiftReturnsAfterMidnight()
    {
        var f = Build();
        var data = f.Core.Manager.dataInGame;
        (data.dayGift, data.monthGift, data.yearGift) = (1, 12, 2026);

        // The check itself does the mending: 1 December is replaced by 20 May and saved. Without
        // that, no gift would come until December.
        Assert.False(f.Core.Manager.IsGiftDue());
        Assert.Contains("\"dayGift\":20,\"monthGift\":5,\"yearGift\":2026", f.Core.Store.GetString("Data"), StringComparison.Ordinal);

        f.Host.Clock.Now = Today.Date.AddDays(1);
        Assert.True(f.Core.Manager.IsGiftDue());
    }

    [Fact]
    public void AnImpossibleGiftDateCountsAsDue()
    {
        var f = Build();
        // 30 February cannot be turned into a date, so it must count as due and not throw.
        var data = f.Core.Manager.dataInGame;
        (data.dayGift, data.monthGift, data.yearGift) = (30, 2, 2026);

        Assert.True(f.Core.Manager.IsGiftDue());
    }

    [Fact]
    public void WithoutAnyAmountsNoGiftIsOfferedAndThatIsSaidOnce()
    {
        var f = Build(Array.Empty<int>());

        // Called twice on purpose: the single warning below shows that the repeat stays silent.
        f.Core.Manager.CheckAndShowGiftIfAvailable();
        f.Core.Manager.CheckAndShowGiftIfAvailable();

        Assert.False(f.Gift.isShowing);
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("gift amounts", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAVideoNoGiftIsOffered()
    {
        var f = Build();
        // Shows that the date is not what holds the gift back, which leaves the missing video as
        // the reason.
        Assert.True(f.Core.Manager.IsGiftDue());

        f.Core.Manager.CheckAndShowGiftIfAvailable();

        Assert.False(f.Gift.isShowing);
    }

    [Fact]
    public void OpeningUsesUpTheDayAndThePlainButtonPaysTheDrawnAmountOnce()
    {
        var f = Build();
        int gold = f.Gold;
        f.Open();
        // No video is ready: only the plain button is offered.
        Assert.False(f.Gift.btn_x2Reward!.gameObject.activeSelf);

        f.TapGift();
        // The day is used up by the tap, before any gold is paid, so leaving the popup at this
        // point does not make the gift due again.
        Assert.False(f.Core.Manager.IsGiftDue());
        Assert.Contains("\"dayGift\":20,\"monthGift\":5,\"yearGift\":2026", f.Core.Store.GetString("Data"), StringComparison.Ordinal);
        int amount = f.Gift.goldEarn;
        Assert.Contains(amount, Amounts);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gift.rewardText!.text);
        // A second tap while the box fades draws nothing new.
        f.Gift.OnEventGiftClicked();
        Assert.Equal(amount, f.Gift.goldEarn);

        f.Host.Advance(0.5);
        f.Host.Click(f.Gift.btn_noTks!.gameObject);
        // Direct calls get past the buttons' own state, so the popup itself has to refuse a second
        // payment, plain or doubled.
        f.Gift.OnEarnReward();
        f.Gift.OnEarnx2Reward();
        f.Host.Advance(1.5);

        Assert.Equal(gold + amount, f.Gold);
        Assert.False(f.Gift.gameObject.activeSelf);
    }

    [Fact]
    public void TheButtonsWaitUntilTheAmountHasAppeared()
    {
        var f = Build();
        f.Open();
        f.TapGift();

        // The wait is checked on both sides: at 0.3 seconds the buttons are still off, at 0.5 they
        // are on.
        f.Host.Advance(0.3);
        Assert.False(f.Gift.giftInforGroup!.interactable);
        f.Host.Advance(0.2);
        Assert.True(f.Gift.giftInforGroup.interactable);
    }

    [Fact]
    public void EveryAmountCanBeDrawnAndEachShowingStartsFromAClosedGift()
    {
        var f = Build();
        var drawn = new HashSet<int>();
        // With five equally likely amounts, 40 draws miss one or more about 0.07% of the time, and
        // the fixed seed is there to make runs repeat. Each round closes the popup, so the checks
        // after Open also show that the last round's fades were undone.
        for (int i = 0; i < 40; i++)
        {
            f.Open();
            Assert.Equal(1f, f.Gift.giftContainerGroup!.alpha);
            Assert.True(f.Gift.giftContainerGroup.interactable);
            Assert.Equal(0f, f.Gift.giftInforGroup!.alpha);
            Assert.True(f.Gift.btn_noTks!.interactable);
            f.TapGift();
            f.Host.Advance(0.5);
            drawn.Add(f.Gift.goldEarn);
            f.Host.Click(f.Gift.btn_noTks.gameObject);
            f.Host.Advance(1.0);
            Assert.False(f.Gift.gameObject.activeSelf);
        }

        Assert.Equal(Amounts, drawn.Order());
    }

    [Fact]
    public void TheDoubledGiftPaysTwiceTheAmountOnlyOnceTheVideoHasPaid()
    {
        // Hold keeps the video open until the test ends it, which separates the click from the
        // payment.
        var f = Build(network: new FakeAdNetwork { Outcome = FakeAdOutcome.Hold });
        int gold = f.Gold;
        f.Open();
        Assert.True(f.Gift.btn_x2Reward!.gameObject.activeSelf);
        f.TapGift();
        f.Host.Advance(0.5);
        int amount = f.Gift.goldEarn;

        f.Host.Click(f.Gift.btn_x2Reward.gameObject);
        // The second click must not lead to a second payment; the total at the end allows for one
        // doubled gift only.
        f.Host.Click(f.Gift.btn_x2Reward.gameObject);
        f.Host.Advance(2);
        Assert.False(f.Gift.gameObject.activeSelf);
        // The popup has closed but the gold has not moved: payment hangs on the video's reward,
        // not on the click.
        Assert.Equal(gold, f.Gold);

        f.Network!.FinishShownVideo();
        f.Host.Advance(1.5);
        // A drawn 30 pays 60 in all, not 30 from the plain gift and 60 more on top.
        Assert.Equal(gold + 2 * amount, f.Gold);
    }

    [Fact]
    public void AVideoClosedBeforeItsRewardStillLeavesThePlainGift()
    {
        var f = Build(network: new FakeAdNetwork { Outcome = FakeAdOutcome.Hold });
        int gold = f.Gold;
        f.Open();
        f.TapGift();
        f.Host.Advance(0.5);
        int amount = f.Gift.goldEarn;
        f.Host.Click(f.Gift.btn_x2Reward!.gameObject);
        f.Host.Advance(1);

        // The video ends without its reward, so the player gets the single amount instead of
        // losing a gift whose day is already spent.
        Assert.True(f.Network!.CloseShownAd());
        f.Host.Advance(1.5);

        Assert.Equal(gold + amount, f.Gold);
    }

    [Fact]
    public void TheGiftIsOfferedWhenTheFirstVideoLoadsWhileTheMenuShows()
    {
        var network = new FakeAdNetwork();
        // The first load finds no video, so the check below offers nothing. Once the entry is
        // cleared, the retry after RETRY_FIRST_DELAY succeeds, and the gift then appears without
        // another call from the test.
        network.Unfilled.Add(AdKind.RewardedVideo);
        var f = Build(network: network);
        f.Core.Manager.CheckAndShowGiftIfAvailable();
        Assert.False(f.Gift.isShowing);

        network.Unfilled.Clear();
        f.Host.Advance(AdsScript.RETRY_FIRST_DELAY + 0.5);

        Assert.True(f.Gift.isShowing);
    }

    [Fact]
    public void ASecondNewDayInOneRunOffersAWorkingGiftAgain()
    {
        var f = Build(network: new FakeAdNetwork());
        f.Core.Manager.CheckAndShowGiftIfAvailable();
        Assert.True(f.Gift.isShowing);
        f.Host.Advance(0.5);
        f.TapGift();
        f.Host.Advance(0.5);
        f.Host.Click(f.Gift.btn_noTks!.gameObject);
        f.Host.Advance(1.5);
        // Still the same day, so the claimed gift must not come back.
        f.Core.Manager.CheckAndShowGiftIfAvailable();
        Assert.False(f.Gift.isShowing);

        f.Host.Clock.Now = Today.Date.AddDays(1).AddHours(8);
        // Read again here because the first gift has already raised the total; only the second
        // payment is measured.
        int gold = f.Gold;
        f.Core.Manager.CheckAndShowGiftIfAvailable();
        f.Host.Advance(0.5);
        f.TapGift();
        f.Host.Advance(0.5);
        int amount = f.Gift.goldEarn;
        f.Host.Click(f.Gift.btn_noTks.gameObject);
        f.Host.Advance(1.5);

        Assert.Equal(gold + amount, f.Gold);
    }
}
