using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>
/// Plays levels 1 to 5 on the real scene over three local days with a day left out (24 December: levels 1
/// and 2, 25th: level 3, 27th: levels 4 and 5), each booster used once, then goes back to the menu.
/// </summary>
internal static class StatsPlay
{
    public static readonly DateTime FirstDay = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Local);

    /// <summary>The day and hour at which each of the levels 1 to 5 is played.</summary>
    private static readonly DateTime[] PlayedAt =
    {
        FirstDay, FirstDay.AddHours(2), FirstDay.AddDays(1), FirstDay.AddDays(3), FirstDay.AddDays(3).AddHours(1),
    };

    /// <summary>A host on the first day with the whole scene, the statistics recorder on or switched off.</summary>
    public static HeadlessHost Start(bool recorder, ISettingsStore? store = null)
    {
        var host = new HeadlessHost(new HostOptions { Now = FirstDay, Store = store });
        host.Build(world =>
        {
            GameScene.Build(world);
            if (!recorder)
            {
                world.FindFirst<PlayerStats>()!.enabled = false;
            }
        });
        return host;
    }

    public static void FiveLevels(HeadlessHost host)
    {
        var gm = host.FindFirst<GameManager>()!;
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        var boosters = host.FindFirst<BoosterManager>()!;
        var popup = host.Find("Canvas/Popups/WinPopup")!.GetComponent<WinPopup>()!;
        var next = SceneDriver.FindNamed(popup.transform, "NextButton")!.gameObject;
        SceneDriver.PressPlay(host);
        var useBooster = new Dictionary<int, Glyphcomb.Engine.Ui.Button?>
        {
            [1] = boosters.buttonShowWordHintTile,
            [2] = boosters.buttonShowFullWordOnLayer,
            [3] = boosters.buttonShuffle,
        };
        for (int id = 1; id <= PlayedAt.Length; id++)
        {
            host.Clock.Now = PlayedAt[id - 1];
            SceneDriver.StepUntil(host, () => gm.currentLevelData?.ID == id && SceneDriver.TakesTouches(board), $"level {id} to open");
            if (useBooster.TryGetValue(id, out var button))
            {
                SceneDriver.StepUntil(host, () => button!.IsInteractable(), $"the booster of level {id} to be usable");
                host.Click(button!.gameObject);
                host.Advance(3);
            }
            PlayToTheLastWord(host, gm, board);
            SceneDriver.StepUntil(host, () => SceneReadout.OpenPopupIds(host.World).Contains("win") && SceneDriver.HasOpened(popup), $"the win popup of level {id}");
            host.Click(next);
        }
        SceneDriver.StepUntil(host, () => gm.currentLevelData?.ID == 6 && gm.Play, "level 6 to start");
        BackToTheMenu(host);
    }

    /// <summary>From the menu: the daily challenge played to its win and its plain reward taken.</summary>
    public static void DailyChallenge(HeadlessHost host)
    {
        var gm = host.FindFirst<GameManager>()!;
        host.Click(host.Find("Canvas/Screens/Menu/DailyButton")!);
        host.Step();
        Assert.True(gm.DailyChallengeMode);
        PlayToTheLastWord(host, gm, host.FindFirst<GlyphcombContainerManager>()!);
        var popup = host.Find("Canvas/Popups/WinPopup")!.GetComponent<WinPopup>()!;
        SceneDriver.StepUntil(host, () => SceneReadout.OpenPopupIds(host.World).Contains("win") && SceneDriver.HasOpened(popup), "the daily win popup");
        host.Click(host.Find("Canvas/Popups/WinPopup/Panel/DailyWin/NoThanksButton")!);
        host.Advance(2);
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
    }

    /// <summary>The back key, pressed again while it only closes a popup (an achievement notice takes it first).</summary>
    public static void BackToTheMenu(HeadlessHost host)
    {
        SceneDriver.TakeTodaysGift(host);
        for (int i = 0; i < 5 && SceneReadout.CurrentScreenId(host.World) != "menu"; i++)
        {
            host.Advance(0.5);
            host.Key(Key.Escape);
            host.Advance(0.5);
        }
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
    }

    // Waits on the board's own touch guard: after a shuffle the layer takes touches without replaying its opening.
    private static void PlayToTheLastWord(HeadlessHost host, GameManager gm, GlyphcombContainerManager board)
    {
        var level = gm.currentLevelData!;
        while (gm.Play)
        {
            SceneDriver.StepUntil(host, () => !gm.Play || (board.gameState == GameState.NONE && board.TakesTouches()), $"level {level.ID}: a layer to take touches");
            var word = board.currentGlyphcombLayer?.wordDatas.FirstOrDefault(w => !w.completed);
            if (!gm.Play || word == null)
            {
                host.Step();
                continue;
            }
            SceneDriver.Trace(host, word.word);
            SceneDriver.StepUntil(host, () => word.completed, $"level {level.ID}: {word.word} to be accepted");
        }
        Assert.All(level.wordsInLevel, w => Assert.True(w.completed, $"level {level.ID}: {w.word} was not found"));
    }
}
