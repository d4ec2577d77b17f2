using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>The notice "achievement": names the tier just reached and closes itself after a few seconds.</summary>
public sealed class AchievementPopUp : Popup
{
    public const float SHOW_DURATION = 3f;

    public Label? infor;

    private Timer.Task? close;

    public override void OnShowing(object?[]? inData)
    {
        if (infor != null)
        {
            infor.text = inData is { Length: > 0 } ? inData[0]?.ToString() ?? string.Empty : string.Empty;
        }
        close ??= () => Hide(false);
        Timer.Schedule(this, SHOW_DURATION, close);
    }
}
