using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The rating request "rating": yes starts the store's review flow, no waits for another time. Either
/// answer is stored as the time of asking, and only the first click of an opening counts.
/// </summary>
public sealed class AskReviewPopup : Popup
{
    public const float YES_CLOSE_DELAY = 0.5f;
    public const float NO_CLOSE_DELAY = 0.3f;

    /// <summary>Scene-set: the two answers, disabled once one is given.</summary>
    public Button? yesButton;

    public Button? cancelButton;

    private bool answered;
    private Timer.Task? close;

    public override void OnShowing(object?[]? inData)
    {
        answered = false;
        SetButtons(true);
    }

    public void OnYesGiveRating()
    {
        if (!Answer())
        {
            return;
        }
        log.Info("OnYesGiveRating");
        AnalyticsManager.Instance?.LogEvent("review_yes");
        var review = ReviewController.Instance;
        // The time is stored before the flow starts, so a cancelled or broken flow still counts as asked.
        review?.setNowTimeAskForReview();
        review?.ShowReviewDialog();
        CloseAfter(YES_CLOSE_DELAY);
    }

    public void OnCancelClicked()
    {
        if (!Answer())
        {
            return;
        }
        log.Info("OnNoGiveRating");
        AnalyticsManager.Instance?.LogEvent("review_no");
        ReviewController.Instance?.setNowTimeAskForReview();
        CloseAfter(NO_CLOSE_DELAY);
    }

    /// <summary>The rating request comes at launch, before the day's gift; once it is gone the gift gets its turn.</summary>
    public override void OnHiding()
    {
        base.OnHiding();
        if (SingletonComponent<GameManager>.Exists())
        {
            GameManager.Instance!.OfferGiftOnTheMenu();
        }
    }

    private bool Answer()
    {
        if (answered)
        {
            return false;
        }
        answered = true;
        SetButtons(false);
        return true;
    }

    private void SetButtons(bool on)
    {
        if (yesButton != null)
        {
            yesButton.interactable = on;
        }
        if (cancelButton != null)
        {
            cancelButton.interactable = on;
        }
    }

    private void CloseAfter(float delay)
    {
        close ??= () => Hide(false);
        Timer.Schedule(this, delay, close);
    }
}
