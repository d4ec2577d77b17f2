using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Shows the warning banner from the moment the settings store stops working (at start or after a failed
/// write), so a player never believes progress is saved when it is not. A damaged save that was recovered
/// is told once, for a few seconds.
/// </summary>
public sealed class StoreWarningBanner : MonoHandler
{
    public const float NoticeSeconds = 8f;

    public GameObject? banner;
    public Label? label;

    private bool shown;
    private bool noticeShown;
    private float noticeLeft;

    protected override void Update()
    {
        if (banner == null)
        {
            return;
        }
        if (!shown && world.Store.Problem != null)
        {
            shown = true;
            noticeLeft = 0f;
            SetText(StoreWarning.Text);
            banner.SetActive(true);
            banner.transform.SetAsLastSibling();
            // The store has said why in its own line; this only records what the player was shown.
            log.Info("Store warning shown: progress is kept in memory only.");
            return;
        }
        if (!shown && !noticeShown && world.Store.Notice != null)
        {
            // The store has already logged the details; the banner only tells the player.
            noticeShown = true;
            noticeLeft = NoticeSeconds;
            SetText(StoreWarning.RecoveredText);
            banner.SetActive(true);
            banner.transform.SetAsLastSibling();
            return;
        }
        if (noticeLeft > 0f)
        {
            noticeLeft -= world.Time.deltaTime;
            if (noticeLeft <= 0f && !shown)
            {
                banner.SetActive(false);
            }
        }
    }

    private void SetText(string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }
}
