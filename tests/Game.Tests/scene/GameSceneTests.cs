/*
 * Plays the whole scene on a headless host, from the play button through the first levels, and
 * checks progress, board size and the store warning. Start and PlayLevel run fixed stretches of
 * time instead of waiting on a condition, so their durations must cover the animations they skip.
 * The banner tests pass in a FailingStore and change its state between frames, which the scene has
 * to notice by itself.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

public sealed class GameSceneTests
{
    /// <summary>
    /// Without a store the options carry null and the host chooses its own. On return the first
    /// level is open and ready to be traced.
    /// </summary>
    private static HeadlessHost Start(FailingStore? store = null)
    {
        var host = new HeadlessHost(new HostOptions { Store = store });
        host.Build(GameScene.Build);
        SceneDriver.PressPlay(host);
        // The layers of the level open one after another.
        host.Advance(3.0);
        return host;
    }

    /// <summary>
    /// The wait lets the found word finish its animation before the next trace begins.
    /// </summary>
    private static void Trace(HeadlessHost host, string word)
    {
        SceneDriver.Trace(host, word, framesPerTile: 4);
        host.Advance(1.2);
    }

    /// <summary>
    /// Traces the words in list order. They are copied out first, so the loop does not depend on
    /// the level's list staying unchanged during play. The closing wait brings up the win popup.
    /// </summary>
    private static void PlayLevel(HeadlessHost host)
    {
        var gm = host.FindFirst<GameManager>()!;
        foreach (var word in gm.currentLevelData!.wordsInLevel.Select(w => w.word).ToList())
        {
            Trace(host, word);
        }
        host.Advance(2.5);
    }

    [Fact]
    public void PlayOnTheMenuStartsTheFirstLevel()
    {
        var host = Start();

        Assert.Equal("game", SceneReadout.CurrentScreenId(host.World));
        Assert.Equal("Level 1", host.FindFirst<GameManager>()!.textInfors[0].text);
        Assert.Equal("150", host.FindFirst<GameManager>()!.goldText!.text);
        Assert.NotNull(host.FindFirst<GlyphcombContainerManager>()!.GetTilesOfWord("SAPI"));
        Assert.False(host.Find("Canvas/StoreWarning/Banner")!.activeSelf);
    }

    [Fact]
    public void PlayingLevelsOneToThreeAdvancesProgressWithoutWarnings()
    {
        var host = Start();

        for (int level = 1; level <= 3; level++)
        {
            PlayLevel(host);
            // Exactly one popup may be open, so nothing else can cover the next button.
            Assert.Equal(new[] { "win" }, SceneReadout.OpenPopupIds(host.World));
            Assert.Equal(1, host.Store.GetInt($"LevelCompleted_{level}"));
            host.Click(SceneDriver.FindNamed(host.Find("Canvas/Popups/WinPopup")!.transform, "NextButton")!.gameObject);
            host.Advance(3.0);
            Assert.Empty(SceneReadout.OpenPopupIds(host.World));
        }

        var data = host.FindFirst<GameManager>()!.dataInGame;
        // Three wins move lastLevel from 1 to 4, which is the level now on screen.
        Assert.Equal(4, data.lastLevel);
        // Found words pay no gold; the progress bonus comes only every ten new levels.
        Assert.Equal(150, data.gold);
        Assert.Equal("Level 4", host.FindFirst<GameManager>()!.textInfors[0].text);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ABoardNeverOutgrowsItsAreaWhateverTheLevelsSize()
    {
        var host = Start();
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        var area = board.rectT!.CanvasBounds();

        for (int level = 1; level <= 10; level++)
        {
            // Jumps straight to the level without winning the one before, so the sizes are checked
            // apart from progress.
            host.FindFirst<GameManager>()!.PlayGameSelectedLevel(level);
            host.Advance(4.0);
            // The shorter side decides the scale: an area 900 wide and 1200 high gives 900 /
            // LayerWidth, whatever the level holds.
            Assert.Equal(MathF.Min(area.width, area.height) / BoardTemplate.LayerWidth, board.ScaleContainer, 4);
            foreach (var layer in board.GetGlyphcombContainersInLevel())
            {
                foreach (var tile in layer.glyphcombObjsInGame)
                {
                    var tileBounds = tile.transform.CanvasBounds();
                    // One canvas unit of slack on each side allows for rounding.
                    Assert.True(tileBounds.x >= area.x - 1 && tileBounds.xMax <= area.xMax + 1 && tileBounds.y >= area.y - 1 && tileBounds.yMax <= area.yMax + 1,
                        $"level {level}: a tile lies outside the board area");
                }
            }
        }
    }

    [Fact]
    public void BannerAppearsWhenTheStoreStopsWorkingMidGame()
    {
        var store = new FailingStore();
        var host = Start(store);
        Assert.False(host.Find("Canvas/StoreWarning/Banner")!.activeSelf);

        store.Problem = "disk full";
        // One frame must be enough for the scene to see the problem.
        host.Step();

        Assert.True(host.Find("Canvas/StoreWarning/Banner")!.activeInHierarchy);
        // The problem persists over these frames, yet the warning is logged once and not per
        // frame.
        host.Step(5);
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Store warning shown", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecoveredSaveIsToldOnScreenForAWhileAndThenTheBannerGoes()
    {
        var store = new FailingStore { Notice = "The saved data was damaged; 3 entries were kept." };
        var host = new HeadlessHost(new HostOptions { Store = store });
        host.Build(GameScene.Build);
        host.Step();
        var banner = host.Find("Canvas/StoreWarning/Banner")!;

        Assert.True(banner.activeInHierarchy);
        Assert.Equal(StoreWarning.RecoveredText, banner.GetComponentInChildren<Label>()!.text);
        // Half a second beyond the notice's time, so the banner must have gone by itself.
        host.Advance(StoreWarningBanner.NoticeSeconds + 0.5);
        Assert.False(banner.activeSelf);

        // The same banner must come back after hiding, now with the text for a failing store in
        // place of the recovery text.
        store.Problem = "disk full";
        host.Step();
        Assert.True(banner.activeInHierarchy);
        Assert.Equal(StoreWarning.Text, banner.GetComponentInChildren<Label>()!.text);
    }
}
