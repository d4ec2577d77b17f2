/*
 * Plays the rating request through from launch to answer and on to the next launch. Start writes
 * the saved game, with the gift date set to today or yesterday, and runs the whole scene for half
 * a second, so that a due prompt is open when it returns. Tests then press the popup's buttons and
 * read the result from the fake review manager, the log and two stored values, LAST_DIALOG_SHOW
 * and IS_PROBABLY_RATING_GIVEN. The fake's outcome has to be set before yes is pressed, because
 * that press starts the review.
 */
using System.Globalization;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Sdks.Review;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

/// <summary>The rating request on the whole scene: the menu's rule at launch, the popup's answers and the review flow on its fake.</summary>
public sealed class RatingPromptTests
{
    private static readonly DateTime Launch = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Relabels the local time as UTC without shifting it, so the result does not depend on the
    /// time zone of the machine. SpecifyKind is needed because Launch is marked as local.
    /// </summary>
    private static long Seconds(DateTime local) => new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>The whole game at <paramref name="now"/>; the day's gift already taken unless <paramref name="giftDue"/>.</summary>
    private static HeadlessHost Start(ISettingsStore store, int lastLevel, DateTime now, bool giftDue = false)
    {
        var giftDay = giftDue ? now.AddDays(-1) : now;
        store.SetString("Data", string.Format(CultureInfo.InvariantCulture,
            "{{\"gold\":150,\"lastLevel\":{0},\"dayGift\":{1},\"monthGift\":{2},\"yearGift\":{3}}}", lastLevel, giftDay.Day, giftDay.Month, giftDay.Year));
        var host = new HeadlessHost(new HostOptions { Store = store, Now = now });
        host.Build(GameScene.Build);
        host.Advance(0.5);
        return host;
    }

    /// <summary>
    /// The popup is found by path even after it has closed, which lets tests read its activeSelf as
    /// false.
    /// </summary>
    private static AskReviewPopup Popup(HeadlessHost host) => host.Find("Canvas/Popups/RatingPopup")!.GetComponent<AskReviewPopup>()!;

    private static FakeReviewManager Review(HeadlessHost host) => (FakeReviewManager)host.FindFirst<ReviewController>()!._reviewManager!;

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(75, true)]
    public void ThePromptOpensAtLaunchFromLevelTwentyWhenNeverAsked(int lastLevel, bool opens)
    {
        var host = Start(new MemorySettingsStore(), lastLevel, Launch);

        Assert.Equal(opens, SceneReadout.OpenPopupIds(host.World).Contains("rating"));
        Assert.Equal(opens, host.Logged("requestRatingShow"));
    }

    [Fact]
    public void YesStoresTheTimeRunsTheReviewOnceAndRemembersASuccess()
    {
        var store = new MemorySettingsStore();
        var host = Start(store, 20, Launch);
        var popup = Popup(host);

        // A second yes and a late no follow the first yes before time is advanced; the single
        // request and launch and the missing OnNoGiveRating show that just the first press counts.
        host.Click(popup.yesButton!.gameObject);
        host.Click(popup.yesButton.gameObject);
        host.Click(popup.cancelButton!.gameObject);
        host.Advance(1);

        Assert.InRange(long.Parse(store.GetString("LAST_DIALOG_SHOW"), CultureInfo.InvariantCulture), Seconds(Launch), Seconds(Launch) + 5);
        Assert.Equal(1, Review(host).Requests);
        Assert.Equal(1, Review(host).Launches);
        Assert.Equal(1, store.GetInt("IS_PROBABLY_RATING_GIVEN"));
        Assert.True(host.Logged("Start req review success"));
        Assert.False(host.Logged("OnNoGiveRating"));
        Assert.False(popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, "ErrorRequestingFlow")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, "ErrorLaunchingFlow")]
    public void AFailedReviewIsLoggedByNameAndStillCountsAsAsked(ReviewErrorCode requestError, ReviewErrorCode launchError, string error)
    {
        var store = new MemorySettingsStore();
        var host = Start(store, 20, Launch);
        Review(host).RequestError = requestError;
        Review(host).LaunchError = launchError;

        host.Click(Popup(host).yesButton!.gameObject);
        host.Advance(1);

        Assert.True(host.Logged(error));
        Assert.False(host.Logged("Start req review done"));
        Assert.Equal(0, store.GetInt("IS_PROBABLY_RATING_GIVEN"));
        // The time is stored although the review failed, so the waiting period starts anyway; the
        // fallback "0" makes a missing entry fail here.
        Assert.NotEqual("0", store.GetString("LAST_DIALOG_SHOW", "0"));
    }

    [Fact]
    public void NoStoresTheTimeWithoutAReview()
    {
        var store = new MemorySettingsStore();
        var host = Start(store, 20, Launch);

        host.Click(Popup(host).cancelButton!.gameObject);
        host.Advance(1);

        Assert.True(host.Logged("OnNoGiveRating"));
        Assert.Equal(0, Review(host).Requests);
        Assert.InRange(long.Parse(store.GetString("LAST_DIALOG_SHOW"), CultureInfo.InvariantCulture), Seconds(Launch), Seconds(Launch) + 5);
        Assert.False(Popup(host).gameObject.activeSelf);
    }

    /// <summary>
    /// The hours sit around the day limits: 3 * 24 + 23 = 95 hours are 3 whole days, 4 * 24 + 1 =
    /// 97 are 4. The extra hour covers the seconds between the launch and the answer, which is when
    /// the wait starts.
    /// </summary>
    public static TheoryData<bool, double, bool> LaterLaunches => new()
    {
        // the review flow succeeded at the first launch, hours until the next launch  →  the prompt opens again
        { false, 3 * 24 + 23, false },
        { false, 4 * 24 + 1, true },
        { true, 30 * 24 + 23, false },
        { true, 31 * 24 + 1, true },
    };

    [Theory]
    [MemberData(nameof(LaterLaunches))]
    public void TheNextPromptWaitsFourDaysOrThirtyOneOnceRated(bool successful, double hoursLater, bool opens)
    {
        var store = new MemorySettingsStore();
        var first = Start(store, 20, Launch);
        Review(first).Successful = successful;
        first.Click(Popup(first).yesButton!.gameObject);
        first.Advance(1);

        // Start writes the game data anew but leaves the stored request time and rating flag
        // alone, and these decide here.
        var later = Start(store, 20, Launch.AddHours(hoursLater));

        Assert.Equal(opens, SceneReadout.OpenPopupIds(later.World).Contains("rating"));
    }

    [Fact]
    public void TheDaysGiftWaitsForTheRatingRequestAndFollowsItsAnswer()
    {
        var host = Start(new MemorySettingsStore(), 20, Launch, giftDue: true);
        // A further second shows that the gift, due because the last one was taken yesterday,
        // stays back while the rating popup is open.
        host.Advance(1);
        Assert.Equal(new[] { "rating" }, SceneReadout.OpenPopupIds(host.World));

        host.Click(Popup(host).cancelButton!.gameObject);
        host.Advance(1);

        Assert.Equal(new[] { "gift" }, SceneReadout.OpenPopupIds(host.World));
    }
}
