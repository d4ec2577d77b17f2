/*
 * Drives the review card through its two steps in a headless host: a request that completes after
 * a step, then a launch that stays open until the player answers. Scene builds the card for both
 * tests, and Star and Button find what the player would click.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Sdks.Review;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Review;

public sealed class ReviewCardTests
{
    /// <summary>
    /// Four stars and "Send" give true and a sent rating of 4. No stars and "Send" leave the card
    /// open, so "Later" ends it with false and 0. Five stars and "Later" also give false and 0:
    /// chosen stars count only when sent.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, 4)]
    [InlineData(0, true, false, 0)]
    [InlineData(5, false, false, 0)]
    public void TheLaunchEndsWithThePlayersAnswer(int stars, bool send, bool successful, int sentRating)
    {
        var (host, card) = Scene();
        var request = card.RequestReviewFlow();
        Assert.False(request.IsDone);
        host.Step();
        Assert.Equal((true, ReviewErrorCode.NoError), (request.IsDone, request.Error));

        var launch = card.LaunchReviewFlow(request.Result!);
        host.Step();
        Assert.True(card.sheet!.activeInHierarchy);
        if (stars > 0)
        {
            host.Click(Star(card, stars));
        }
        host.Click(Button(card, send ? "Send" : "Later"));
        if (!launch.IsDone)
        {
            // "Kirim" without stars does nothing; the player then says "Nanti".
            Assert.True(card.IsShowing);
            host.Click(Button(card, "Later"));
        }

        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.Equal(successful, launch.Result);
        Assert.Equal(sentRating, card.LastSentRating);
        Assert.False(card.sheet.activeInHierarchy);
    }

    [Fact]
    public void OnlyTheLatestRequestCanBeLaunchedAndOnlyOnce()
    {
        var (host, card) = Scene();
        var first = card.RequestReviewFlow();
        var second = card.RequestReviewFlow();
        host.Step();

        // The second request makes the first one stale, and the launch of the second uses it up.
        // The repeat is refused while that launch is still open.
        var stale = card.LaunchReviewFlow(first.Result!);
        var fresh = card.LaunchReviewFlow(second.Result!);
        var again = card.LaunchReviewFlow(second.Result!);
        host.Step();

        Assert.Equal(ReviewErrorCode.InvalidRequest, stale.Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, again.Error);
        Assert.False(fresh.IsDone);
        Assert.True(card.IsShowing);
    }

    private static (HeadlessHost Host, ReviewCard Card) Scene()
    {
        var host = new HeadlessHost();
        ReviewCard card = null!;
        host.Build(world => card = ReviewCard.Build(world.Root.transform));
        host.Step();
        return (host, card);
    }

    /// <summary>
    /// Ratings start at 1 and the array at 0, so a rating of 4 is stars[3].
    /// </summary>
    private static GameObject Star(ReviewCard card, int value) => card.stars[value - 1].gameObject;

    private static GameObject Button(ReviewCard card, string name) => card.sheet!.transform.Find("Card/" + name)!.gameObject;
}
