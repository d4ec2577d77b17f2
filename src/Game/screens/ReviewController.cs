using System.Collections;
using System.Globalization;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Review;

namespace Glyphcomb.Game.screens;

/// <summary>
/// Remembers when the player was last asked for a rating and whether the store's review flow has ever
/// completed, and runs that flow when the player agrees.
/// </summary>
public sealed class ReviewController : MonoHandler
{
    /// <summary>The store's in-app review interface, handed over by the scene.</summary>
    public IReviewManager? _reviewManager;

    private bool flowRunning;

    public static ReviewController? Instance
    {
        get => World.GetStatic<ReviewController>(typeof(ReviewController));
        set => World.SetStatic(typeof(ReviewController), value);
    }

    protected override void Awake() => Instance = this;

    public bool isProbablyRatingGiven() => RatingRule.IsProbablyRatingGiven(world.Store);

    public void saveProbablyRatingGiven() => world.Store.SetInt(RatingRule.RatingGivenKey, 1);

    public void setNowTimeAskForReview() =>
        world.Store.SetString(RatingRule.LastDialogShowKey, NowSeconds().ToString(CultureInfo.InvariantCulture));

    public long getLastTimeAskForReview() => RatingRule.LastTimeAskForReview(world.Store, log, NowSeconds());

    /// <summary>Runs the review flow, unless one is already running (a second yes would stack two sheets).</summary>
    public void ShowReviewDialog()
    {
        if (flowRunning)
        {
            return;
        }
        StartCoroutine(StartRequestReview());
    }

    public IEnumerator StartRequestReview()
    {
        log.Info("Start req  review");
        if (_reviewManager == null)
        {
            Fail("NoReviewInterface");
            yield break;
        }
        flowRunning = true;
        var request = _reviewManager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Result == null)
        {
            flowRunning = false;
            Fail((request.Error == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestingFlow : request.Error).ToString());
            yield break;
        }

        log.Info("Start req review 2");
        var launch = _reviewManager.LaunchReviewFlow(request.Result);
        yield return new WaitUntil(() => launch.IsDone);
        flowRunning = false;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Fail(launch.Error.ToString());
            yield break;
        }
        log.Info("Start req review done");
        if (launch.Result)
        {
            log.Info("Start req review success");
            saveProbablyRatingGiven();
            AnalyticsManager.Instance?.LogEvent("review_success");
        }
    }

    private void Fail(string code)
    {
        log.Info(code);
        AnalyticsManager.Instance?.LogCrashLine(code);
    }

    private long NowSeconds() => RatingRule.UnixSeconds(world.Clock.UtcNow);
}
