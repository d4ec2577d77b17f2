using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.services;

/// <summary>
/// The testers' overlay for the ad controller (scene setting showGUI): a button for every ad operation, the
/// frame rate and the controller's message line. Its labels are refreshed twice a second, not every frame.
/// </summary>
public sealed class AdsDebugOverlay : MonoHandler
{
    public const float REFRESH_INTERVAL = 0.5f;

    public AdsScript? ads;
    public Label? fpsLabel;
    public Label? messageLabel;

    private float sinceRefresh = REFRESH_INTERVAL;

    protected override void Update()
    {
        sinceRefresh += world.Time.unscaledDeltaTime;
        if (sinceRefresh < REFRESH_INTERVAL || ads == null)
        {
            return;
        }
        sinceRefresh = 0f;
        if (fpsLabel != null)
        {
            fpsLabel.text = ads.FpsText();
        }
        if (messageLabel != null)
        {
            messageLabel.text = AdsScript.outputMessage;
        }
    }
}
