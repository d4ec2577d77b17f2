using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The free-gold offer "adsconfirm": watch a rewarded video for gold, or not. Its yes button is usable only
/// while a video is ready, and either answer is taken once.
/// </summary>
public sealed class WatchAdsPopup : Popup
{
    public const float CLOSE_DELAY = 0.3f;

    /// <summary>Scene-set: the two answers and the line shown while no video is ready.</summary>
    public Button? yesButton;

    public Button? cancelButton;
    public GameObject? noVideoNote;

    private bool answered;
    private Timer.Task? close;

    public override void OnShowing(object?[]? inData)
    {
        answered = false;
        bool ready = AdsScript.instance is { } ads && ads.CheckRewardBasedVideo();
        if (yesButton != null)
        {
            yesButton.interactable = ready;
        }
        if (cancelButton != null)
        {
            cancelButton.interactable = true;
        }
        if (noVideoNote != null)
        {
            noVideoNote.SetActive(!ready);
        }
    }

    public void OnYesWatchVideo()
    {
        if (!Answer())
        {
            return;
        }
        GameManager.Instance?.OnAcceptWatchAdsAndGetFreeGold();
    }

    public void OnCancelClicked() => Answer();

    private bool Answer()
    {
        if (answered)
        {
            return false;
        }
        answered = true;
        if (yesButton != null)
        {
            yesButton.interactable = false;
        }
        if (cancelButton != null)
        {
            cancelButton.interactable = false;
        }
        close ??= () => Hide(false);
        Timer.Schedule(this, CLOSE_DELAY, close);
        return true;
    }
}
