/*
 * Walks the daily challenge, the achievements, the free gold video and the booster counters by
 * clicking real controls and reading the game's state back. Start brings each test to the menu
 * with the day's gift taken and a chosen lastLevel, and Click moves on from there, failing when
 * its control is not visible. Gold is compared as a difference from a value read just before the
 * paying step, so the starting balance does not matter.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>The daily features reached from the real menu of the whole scene, on the zero-delay service fakes.</summary>
public sealed class DailyFeaturesSceneTests
{
    /// <summary>
    /// Late in the evening, so that setting the clock past midnight moves the game to the next day.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 7, 9, 23, 40, 0, DateTimeKind.Local);

    /// <summary>
    /// The gift is taken first so that it is out of the way of the menu clicks. Progress is then
    /// written straight into dataInGame, and half a second of frames lets the menu react to it.
    /// </summary>
    private static HeadlessHost Start(int lastLevel)
    {
        var host = new HeadlessHost(new HostOptions { Now = Evening });
        host.Build(GameScene.Build);
        SceneDriver.TakeTodaysGift(host);
        host.FindFirst<GameManager>()!.dataInGame.lastLevel = lastLevel;
        host.Advance(0.5);
        return host;
    }

    private static Label Status(HeadlessHost host) => host.FindFirst<DailyChallenge>()!.txtRemainTime!;

    /// <summary>
    /// Checks the path first, so a missing or hidden control fails with its name instead of a bare
    /// null, then gives the screen or popup half a second to change.
    /// </summary>
    private static void Click(HeadlessHost host, string path)
    {
        var target = host.Find(path);
        Assert.True(target != null && target.activeInHierarchy, path + " is not on screen");
        host.Click(target!);
        host.Advance(0.5);
    }

    [Fact]
    public void TheDailyButtonIsLockedBeforeLevelFive()
    {
        // Level 4 is the last locked value; the next test starts at 5 and gets in.
        var host = Start(4);

        Assert.Equal("Lewati Level 5 Untuk Membuka", Status(host).text);
        // The locked button is still on screen and takes the click, but the menu must stay.
        Click(host, "Canvas/Screens/Menu/DailyButton");
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
    }

    [Fact]
    public void AWonDailyPaysOnceLeavesTheLevelsProgressAloneAndReturnsAfterMidnight()
    {
        var host = Start(5);
        var gm = host.FindFirst<GameManager>()!;
        Assert.Equal("Mainkan dan dapatkan hadiah!", Status(host).text);

        Click(host, "Canvas/Screens/Menu/DailyButton");
        Assert.Equal("game", SceneReadout.CurrentScreenId(host.World));
        Assert.True(gm.DailyChallengeMode);
        var level = gm.currentLevelData!;
        SceneDriver.PlayToTheLastWord(host, gm, host.FindFirst<Glyphcomb.Game.board.GlyphcombContainerManager>()!, level);
        SceneDriver.StepUntil(host, () => SceneReadout.OpenPopupIds(host.World).Contains("win"), "the win popup");
        // The popup must still be there after a pause, so that it waits for the player's choice.
        host.Advance(0.5);
        Assert.Contains("win", SceneReadout.OpenPopupIds(host.World));
        // Read after the win but before the popup is dismissed, so the 60 below is exactly what
        // leaving through this button pays.
        int gold = gm.dataInGame.gold;

        Click(host, "Canvas/Popups/WinPopup/Panel/DailyWin/NoThanksButton");
        host.Advance(1.5);

        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
        Assert.Equal(gold + 60, gm.dataInGame.gold);
        // A daily win must not look like a level win: lastLevel stays at 5, and neither progress
        // nor a completed mark remains under the level's own keys.
        Assert.Equal(5, gm.dataInGame.lastLevel);
        Assert.Equal(string.Empty, host.Store.GetString(level.ProgressKey));
        Assert.Equal(0, host.Store.GetInt(level.CompletedKey));
        Assert.Equal("Coba lagi besok!", Status(host).text);
        // A second try on the same day is refused, so the reward cannot be collected twice.
        Click(host, "Canvas/Screens/Menu/DailyButton");
        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));

        // One second into the next day; a single frame is enough for the status to change, and the
        // new day by itself pays nothing.
        host.Clock.Now = Evening.Date.AddDays(1).AddSeconds(1);
        host.Step();
        Assert.Equal("Mainkan dan dapatkan hadiah!", Status(host).text);
        Assert.Equal(gold + 60, gm.dataInGame.gold);
    }

    [Fact]
    public void TheAchievementsButtonShowsTheClaimableCountAndTheBadgeClearsOnceClaimed()
    {
        var host = Start(5);
        // Two kinds are raised to a claimable count, which is why the badge must read 2 and not
        // the sum of 5 and 3.
        AchievementScreenObj.SetAchievement(AchievementsType.USE_SHUFFLE, 5);
        AchievementScreenObj.SetAchievement(AchievementsType.USE_HINT_FULL_LETTER, 3);
        host.Advance(8);
        var menu = host.FindFirst<MenuScreenObj>()!;
        menu.ShowAchievementNotifi();
        Assert.True(menu.notifAchievementObj!.activeSelf);
        Assert.Equal("2", menu.inforAchievement!.text);

        Click(host, "Canvas/Screens/Menu/AchievementsButton");
        Assert.Equal("achievements", SceneReadout.CurrentScreenId(host.World));
        var screen = host.FindFirst<AchievementScreenObj>()!;
        foreach (var kind in new[] { AchievementsType.USE_SHUFFLE, AchievementsType.USE_HINT_FULL_LETTER })
        {
            // The list keeps one placeholder per achievement in the order of achievementDatas, so
            // the index found there also finds the row, which is the placeholder's first child.
            int index = screen.achievementDatas.FindIndex(d => d.achievementsType == kind);
            var row = screen.expandableListHandler!.listItemPlaceholders[index].GetChild(0).gameObject.GetComponent<AchievementItem>()!;
            Assert.True(row.buttonClaim!.IsInteractable(), kind + " cannot be claimed");
            host.Click(row.buttonClaim.gameObject);
            host.Advance(0.5);
        }
        host.Advance(1);
        Click(host, "Canvas/Screens/Achievements/BackButton");

        Assert.Equal("menu", SceneReadout.CurrentScreenId(host.World));
        Assert.False(menu.notifAchievementObj.activeSelf);
    }

    [Theory]
    [InlineData("Canvas/Screens/Menu/FreeGoldButton", false)]
    [InlineData("Canvas/Screens/GameScreen/GoldContainer/FreeGoldButton", true)]
    public void TheFreeGoldControlsOfferAVideoThatPays30(string control, bool onTheGameScreen)
    {
        var host = Start(5);
        // The second control exists on screen only inside a level, so play is started and given
        // time to open.
        if (onTheGameScreen)
        {
            SceneDriver.PressPlay(host);
            host.Advance(3);
        }
        var gm = host.FindFirst<GameManager>()!;
        int gold = gm.dataInGame.gold;

        Click(host, control);
        Assert.Contains("adsconfirm", SceneReadout.OpenPopupIds(host.World));
        Click(host, "Canvas/Popups/FreeGoldPopup/Panel/YesButton");
        // Covers the video, the payment and the closing of the popup, which must leave no popup
        // behind.
        host.Advance(1.5);

        Assert.Equal(gold + 30, gm.dataInGame.gold);
        Assert.Empty(SceneReadout.OpenPopupIds(host.World));
    }

    [Fact]
    public void PlayingAndWinningALevelWithABoosterFillsTheirAchievements()
    {
        var host = Start(1);
        var gm = host.FindFirst<GameManager>()!;
        var board = host.FindFirst<Glyphcomb.Game.board.GlyphcombContainerManager>()!;
        var boosters = host.FindFirst<Glyphcomb.Game.hints.BoosterManager>()!;
        var screen = host.FindFirst<AchievementScreenObj>()!;
        // Single makes the count fail loudly if a kind is missing from the list or appears twice.
        int Count(AchievementsType kind) => screen.achievementDatas.Single(d => d.achievementsType == kind).achievementObject.numCurrentAchievement;

        SceneDriver.PressPlay(host);
        SceneDriver.StepUntil(host, () => gm.currentLevelData != null && SceneDriver.TakesTouches(board), "level 1 to take touches");
        host.Click(boosters.buttonShowWordHintTile!.gameObject);
        // The hint holds the board for a while, and tracing a word before it takes touches again
        // would be lost.
        SceneDriver.StepUntil(host, () => SceneDriver.TakesTouches(board), "the board to take touches after the hint");
        SceneDriver.PlayToTheLastWord(host, gm, board, gm.currentLevelData!);
        SceneDriver.StepUntil(host, () => SceneReadout.OpenPopupIds(host.World).Contains("win"), "the win popup");

        Assert.Equal(1, Count(AchievementsType.PLAYED));
        Assert.Equal(1, Count(AchievementsType.USE_HINT_ONE_LETTER));
        Assert.Equal(1, Count(AchievementsType.WIN_GAME));
        // An ordinary win must fill WIN_GAME without touching the daily counter.
        Assert.Equal(0, Count(AchievementsType.WIN_DAILY_GAME));
        // The saved text holds the kind as a number. The comma in the pattern ends it, so 5 cannot
        // match the start of 50.
        Assert.Contains("\"achievementsType\":5,", host.Store.GetString(AchievementScreenObj.StoreKey), StringComparison.Ordinal);
    }
}
