using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The screen "game" that holds the board, the answer rows and the boosters. The level is prepared before
/// the switch; this screen adjusts its surroundings when shown and tears the board down when left, so no
/// tiles, trails or selections outlive it.
/// </summary>
public sealed class GameScreenObj : ScreenObj
{
    // One empty title and no subtitle: the header a screen without a level shows.
    private static readonly string[] EmptyHeader = { string.Empty };

    public override void Show(bool back, bool immediate)
    {
        SettingPopup.Instance?.Reload();
        GameManager.Instance?.VisibleShowObjOnMenu(true);
        Transition(showTransition, back, immediate, true);
    }

    public override void Hide(bool back, bool immediate)
    {
        var manager = GameManager.Instance;
        manager?.VisibleShowObjOnMenu(false);
        EffectManager.Instance?.HideAllTrail();
        var board = GlyphcombContainerManager.Instance;
        if (board != null)
        {
            var layer = board.currentGlyphcombLayer;
            if (layer != null)
            {
                layer.Reset();
            }
            board.Reset();
        }
        manager?.ShowHeaderInfor(EmptyHeader);
        Transition(hideTransition, back, immediate, false);
    }
}
