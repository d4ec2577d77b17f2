using System.Diagnostics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Ui;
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
    // Generous bounds on the simulated frames one wait may take; the waits themselves stop as soon as the state is reached.
    private const int MaxFramesPerWait = 600;

    [Fact]
    public void EveryShippedLevelIsPlayedToItsWinWithoutAWarning()
    {
        var clock = Stopwatch.StartNew();
        var host = new HeadlessHost();
        host.Build(GameScene.Build);
        var gm = host.FindFirst<GameManager>()!;
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        int shipped = ShippedLevelCount(host.AssetsRoot);
        Assert.True(shipped >= 10, $"only {shipped} word lists ship");
        Assert.Equal(shipped, gm.allLevel.Count);
        var popup = host.Find("Canvas/Popups/WinPopup")!.GetComponent<WinPopup>()!;
        var next = SceneDriver.FindNamed(popup.transform, "NextButton")!.gameObject;
        StepUntil(host, () => gm.currentLevelData != null, "the first level to start");

        for (int id = 1; id <= shipped; id++)
        {
            var level = gm.currentLevelData!;
            Assert.Equal(id, level.ID);
            PlayToTheLastWord(host, gm, board, level);
            StepUntil(host, () => SceneReadout.OpenPopupIds(host.World).Contains("win"), $"the win popup of level {id}");
            Assert.Equal(1, host.Store.GetInt("LevelCompleted_" + id));
            if (id < shipped)
            {
                StepUntil(host, () => HasOpened(popup), $"the win popup of level {id} to finish opening");
                host.Click(next);
                StepUntil(host, () => gm.currentLevelData!.ID == id + 1 && gm.Play, $"level {id + 1} to start from the next button");
            }
        }

        Assert.Equal(shipped + 1, gm.dataInGame.lastLevel);
        var complaints = host.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
        output.WriteLine($"{shipped} levels won in {clock.Elapsed.TotalSeconds:0.0} s ({host.World.Time.frameCount} frames)");
    }

    /// <summary>Traces every unfound word of each layer as soon as the layer takes touches, until the level ends.</summary>
    private static void PlayToTheLastWord(HeadlessHost host, GameManager gm, GlyphcombContainerManager board, LevelData level)
    {
        while (gm.Play)
        {
            StepUntil(host, () => !gm.Play || TakesTouches(board), $"level {level.ID}: a layer to take touches");
            if (!gm.Play)
            {
                break;
            }
            var layer = board.currentGlyphcombLayer!;
            foreach (var word in layer.wordDatas.Where(w => !w.completed).ToList())
            {
                StepUntil(host, () => TakesTouches(board), $"level {level.ID}: the layer to take touches before {word.word}");
                SceneDriver.Trace(host, word.word);
                StepUntil(host, () => word.completed, $"level {level.ID}: {word.word} to be accepted");
            }
        }
        Assert.All(level.wordsInLevel, w => Assert.True(w.completed, $"level {level.ID}: {w.word} was not found"));
    }

    // The popup zooms and fades in; until both end, its button is not yet under the finger.
    private static bool HasOpened(WinPopup popup) =>
        popup.GetComponent<AlphaGroup>()!.alpha >= 1f && MathF.Abs(popup.animContainer!.localScale.X - 1f) < 1e-3f;

    // The board takes touches when it is at rest and the layer in play is open, as its own touch guard asks.
    private static bool TakesTouches(GlyphcombContainerManager board)
    {
        var layer = board.currentGlyphcombLayer;
        return board.gameState == GameState.NONE
            && layer != null
            && layer.FinishAnimation
            && layer.GetCanvasGroup().blocksRaycasts
            && AlphaGroup.AllowsInteraction(layer.gameObject);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxFramesPerWait; i++)
        {
            if (condition())
            {
                return;
            }
            host.Step();
        }
        Assert.Fail($"Waited {MaxFramesPerWait} frames for {what}.");
    }

    private static int ShippedLevelCount(string assets) =>
        Directory.EnumerateFiles(Path.Combine(assets, LevelCatalogue.LevelFolder), "*.txt")
            .Count(p => int.TryParse(Path.GetFileNameWithoutExtension(p), out int id) && id > 0);
}
