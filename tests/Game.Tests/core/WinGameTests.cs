/*
 * Checks what follows WinGame: play stops in the same call, and the popup opens 1.2 seconds later
 * if the game screen is still showing. Both tests start from StartLevel, which loads a one-word
 * level and runs a frame.
 */
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class WinGameTests
{
    private static CoreScene StartLevel()
    {
        var scene = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("Kebun\nSAPI"));
        scene.Manager.PlayGameLastLevel();
        scene.Host.Step();
        return scene;
    }

    [Fact]
    public void InputStopsAtOnceAndTheWinPopupOpens1Point2SecondsLater()
    {
        var scene = StartLevel();

        scene.Manager.WinGame();
        Assert.False(scene.Manager.Play);

        // 1.2 seconds is 72 frames at 60 a second, so frame 71 is the last one with the popup
        // closed and the level title in place.
        scene.Host.Step(71);
        Assert.False(scene.WinPopup.gameObject.activeSelf);
        Assert.Equal("Level 1", scene.Title.text);

        scene.Host.Step(1);
        Assert.True(scene.WinPopup.gameObject.activeSelf);
        Assert.Equal(string.Empty, scene.Title.text);
        Assert.False(scene.Subtitle.gameObject.activeSelf);
    }

    [Fact]
    public void LeavingTheGameScreenBeforeThenKeepsThePopupClosed()
    {
        var scene = StartLevel();

        scene.Manager.WinGame();
        // The screen changes at frame 30 of 72, and the further 90 frames run well past the moment
        // the popup would have opened.
        scene.Host.Step(30);
        scene.Screens.Show("menu");
        scene.Host.Advance(1.5);

        Assert.False(scene.WinPopup.gameObject.activeSelf);
        Assert.False(scene.Manager.Play);
        Assert.Equal("Level 1", scene.Title.text);
    }
}
