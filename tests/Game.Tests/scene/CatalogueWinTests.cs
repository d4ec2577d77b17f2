/*
 * Wins the levels in id order on one headless host, so each pass of the loop starts from the state
 * the previous win left. A level that cannot be won therefore stops the run there, and the
 * StepUntil descriptions name the level that stuck. The log is judged once at the end, over the
 * whole run.
 */
using System.Diagnostics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Xunit;
using Xunit.Abstractions;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>
/// Plays every level of the shipped catalogue to its win on the real scene, tracing each word across its
/// tiles as a finger would and pressing the popup's next button, so every shipped level is known winnable.
/// </summary>
public sealed class CatalogueWinTests(ITestOutputHelper output)
{
    [Fact]
    public void EveryShippedLevelIsPlayedToItsWinWithoutAWarning()
    {
        var clock = Stopwatch.StartNew();
        var host = new HeadlessHost();
        host.Build(GameScene.Build);
        var gm = host.FindFirst<GameManager>()!;
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        // Counted from the files rather than from the game, so a list that the catalogue fails to
        // load shows up as a difference.
        int shipped = ShippedLevelCount(host.AssetsRoot);
        Assert.True(shipped >= 10, $"only {shipped} word lists ship");
        Assert.Equal(shipped, gm.allLevel.Count);
        var popup = host.Find("Canvas/Popups/WinPopup")!.GetComponent<WinPopup>()!;
        var next = SceneDriver.FindNamed(popup.transform, "NextButton")!.gameObject;
        SceneDriver.PressPlay(host);
        SceneDriver.StepUntil(host, () => gm.currentLevelData != null, "the first level to start");

        for (int id = 1; id <= shipped; id++)
        {
            var level = gm.currentLevelData!;
            Assert.Equal(id, level.ID);
            SceneDriver.PlayToTheLastWord(host, gm, board, level);
            SceneDriver.StepUntil(host, () => SceneReadout.OpenPopupIds(host.World).Contains("win"), $"the win popup of level {id}");
            Assert.Equal(1, host.Store.GetInt("LevelCompleted_" + id));
            // The last level has no successor to wait for, so its popup is left open.
            if (id < shipped)
            {
                // The popup is listed as open before its opening has finished, so the click waits
                // for that too.
                SceneDriver.StepUntil(host, () => SceneDriver.HasOpened(popup), $"the win popup of level {id} to finish opening");
                host.Click(next);
                SceneDriver.StepUntil(host, () => gm.currentLevelData!.ID == id + 1 && gm.Play, $"level {id + 1} to start from the next button");
            }
        }

        // Progress points one past the highest level won, even when no such level ships.
        Assert.Equal(shipped + 1, gm.dataInGame.lastLevel);
        var complaints = host.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
        output.WriteLine($"{shipped} levels won in {clock.Elapsed.TotalSeconds:0.0} s ({host.World.Time.frameCount} frames)");
    }

    /// <summary>
    /// Only files named by a positive whole number count: 12.txt does, 0.txt and notes.txt do not.
    /// </summary>
    private static int ShippedLevelCount(string assets) =>
        Directory.EnumerateFiles(Path.Combine(assets, LevelCatalogue.LevelFolder), "*.txt")
            .Count(p => int.TryParse(Path.GetFileNameWithoutExtension(p), out int id) && id > 0);
}
