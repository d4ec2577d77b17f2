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

    private LevelData? leftLevel;
    private bool leftDaily;
    private int setUpsWhenLeft;

    public override void Show(bool back, bool immediate)
    {
        SettingPopup.Instance?.Reload();
        var manager = GameManager.Instance;
        manager?.VisibleShowObjOnMenu(true);
        if (manager != null)
        {
            ResumeLeftLevel(manager);
        }
        Transition(showTransition, back, immediate, true);
    }

    public override void Hide(bool back, bool immediate)
    {
        var manager = GameManager.Instance;
        if (manager != null)
        {
            // A level still being played when the board goes is remembered, so that coming back resumes it.
            leftLevel = manager.Play ? manager.currentLevelData : null;
            leftDaily = manager.DailyChallengeMode;
            setUpsWhenLeft = manager.LevelSetUps;
        }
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

    // Back on this screen (the back key from the level selection) with no other level set up since it was
    // left: the board was torn down on the way out, so the level is set up again from its saved progress
    // rather than leaving an empty screen. A level already won stays won: the header is only cleared.
    private void ResumeLeftLevel(GameManager manager)
    {
        if (manager.LevelSetUps != setUpsWhenLeft)
        {
            leftLevel = null;
            return;
        }
        if (leftLevel == null || manager.currentLevelData != leftLevel)
        {
            manager.ShowHeaderInfor(EmptyHeader);
            return;
        }
        var level = leftLevel;
        leftLevel = null;
        log.Info($"Back on level {level.ID}: its board is set up again from the saved progress");
        manager.SetUpGame(level.ID - 1, leftDaily, resumed: true);
    }
}
