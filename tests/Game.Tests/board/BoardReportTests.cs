/*
 * Checks what the board announces through its events, using scenes built for the purpose. Two
 * tests use the bare container scene, where letters are reported by hand and the manager's own
 * events and Playing flag are read. The third uses the larger layer manager scene, because it
 * needs real presses and a spelled word.
 */
using Xunit;
using static Glyphcomb.Game.Tests.board.GlyphcombContainerTestScene;

namespace Glyphcomb.Game.Tests.board;

/// <summary>The board reports upwards through its events, so it works, and is checked, without a game manager.</summary>
public sealed class BoardReportTests
{
    [Fact]
    public void ClearingTheLastLayerSignalsOneWinWhileEarlierLayersOnlyMovePlayOn()
    {
        var scene = Create();
        var report = new List<string>();
        scene.Manager.LevelWon += () => report.Add("won");
        scene.Manager.NextLayerStarted += () => report.Add("next");
        scene.Manager.LayerInPlay += words => report.Add("words " + string.Join(",", words.Keys));
        scene.Layer.Setup(LayerText(10, ("AKU", 0)), Words("AKU"), 0);
        scene.NextLayer.Setup(LayerText(10, ("KITA", 0)), Words("KITA"), 0);
        // Built layers report after a short delay, so two frames must pass before the opening.
        scene.Host.Step(2);
        // Both layers reported themselves built, so the opening made the first one's words the ones in play.
        Assert.Equal(new[] { "words AKU" }, report);
        report.Clear();

        // AKU has three letters and a null tile still counts down, so the third call empties the
        // layer and starts KITA.
        for (int i = 0; i < 3; i++)
        {
            scene.Layer.RemoveGlyphcombFound(null);
        }
        Assert.Equal(new[] { "next", "words KITA" }, report);

        for (int i = 0; i < 4; i++)
        {
            scene.NextLayer.RemoveGlyphcombFound(null);
        }
        Assert.Equal(new[] { "next", "words KITA", "won" }, report);
        // The extra frames give any delayed work time to run, so a second win would show up here.
        scene.Host.Step(120);
        Assert.Single(report, r => r == "won");
    }

    [Fact]
    public void StartingLevelsAgainListensToTheBoardOnceSoATileIsSpelledOnce()
    {
        string[][] groups = { new[] { "AKU", "KAU" } };
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(groups), LayerManagerLayouts.Generated(groups));
        scene.StartLevelAndOpen();
        // Repeating the start is the case under test: a second subscription would handle one touch
        // twice.
        scene.StartLevelAndOpen();
        var tiles = scene.Board.GetTilesOfWord("AKU")!;

        scene.Press(tiles[0]);
        scene.DragTo(tiles[1]);

        Assert.Equal("AK", scene.Game.selectedWord);
    }

    [Fact]
    public void WithoutAGameManagerTheBoardTakesTouchesOnlyWhileItIsToldPlayIsOn()
    {
        var scene = Create();
        scene.Layer.Setup(LayerText(10, ("AKU", 0)), Words("AKU"), 0);
        scene.NextLayer.Setup(LayerText(10, ("KITA", 0)), Words("KITA"), 0);
        scene.Host.Step(120);
        Assert.False(scene.Manager.TakesTouches());

        scene.Manager.Playing = true;
        Assert.True(scene.Manager.TakesTouches());

        scene.Manager.Playing = false;
        Assert.False(scene.Manager.TakesTouches());
    }
}
