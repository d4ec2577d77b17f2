/*
 * Runs the whole game over an in-memory store and checks the level selection: how packs and levels
 * are marked, opened, scrolled and started. OpenLevels writes a player's progress, starts the game
 * and shows the screen. List and Row look up the list and a pack's row, Tap presses a row's
 * header, and Mark and Unlocked turn a row into plain values to compare. Pack indexes start at 0
 * and a full pack holds ten levels, so pack 1 covers levels 11 to 20.
 */
using System.Numerics;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class LevelsScreenObjTests
{
    /// <summary>A player who has won every level below <paramref name="lastLevel"/>, on the level selection.</summary>
    private static MenuTestScene OpenLevels(int lastLevel, int gold = 500)
    {
        var store = new MemorySettingsStore();
        // Marks the levels below lastLevel as won, leaving lastLevel itself open. For lastLevel 25
        // that is levels 1 to 24, and the reward progress saved below is 24 % 10 = 4; for
        // lastLevel 1 the loop writes nothing.
        for (int id = 1; id < lastLevel; id++)
        {
            store.SetInt("LevelCompleted_" + id, 1);
        }
        var scene = MenuTestScene.Open(store, $"{{\"gold\":{gold},\"lastLevel\":{lastLevel},\"ProgressEarnReward\":{(lastLevel - 1) % 10}}}");
        scene.Host.FindFirst<ScreenObjManager>()!.Show("levels");
        scene.Host.Advance(0.6);
        return scene;
    }

    private static ExpandableListHandler<Glyphcomb.Game.core.PackData> List(MenuTestScene scene) =>
        scene.Host.FindFirst<LevelsScreenObj>()!.expandableListHandler!;

    /// <summary>
    /// A pack has a row while its placeholder holds exactly one child; otherwise the result is
    /// null. Rows are recycled as the list scrolls, so a row kept across a scroll may by then
    /// belong to another pack.
    /// </summary>
    private static PackItem? Row(MenuTestScene scene, int pack)
    {
        var placeholder = List(scene).listItemPlaceholders[pack];
        return placeholder.childCount == 1 ? placeholder.GetChild(0).gameObject.GetComponent<PackItem>() : null;
    }

    /// <summary>
    /// Joins the names of the active markers, so a row showing two at once gives, for example,
    /// "locked+current" and fails a comparison with a single name; a row with none gives an empty
    /// string.
    /// </summary>
    private static string Mark(PackItem row)
    {
        var shown = new List<string>();
        if (row.lockedObj!.activeSelf)
        {
            shown.Add("locked");
        }
        if (row.headerCurrent!.activeSelf)
        {
            shown.Add("current");
        }
        if (row.headerCompleted!.activeSelf)
        {
            shown.Add("completed");
        }
        return string.Join("+", shown);
    }

    private static void Tap(MenuTestScene scene, PackItem row)
    {
        scene.Host.Click(row.headerButton!.gameObject);
        scene.Host.Advance(0.7);
    }

    /// <summary>
    /// Inactive items are dropped before levelData is read, since a short pack leaves some of its
    /// items unused.
    /// </summary>
    private static List<int> Unlocked(PackItem row) =>
        row.levelItems.Where(i => i.gameObject.activeSelf && !i.isLocked).Select(i => i.levelData!.ID).ToList();

    [Theory]
    [InlineData(1, "current", "locked", new[] { 1 }, new int[0])]
    [InlineData(10, "current", "locked", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new int[0])]
    [InlineData(11, "completed", "current", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new[] { 11 })]
    [InlineData(141, "completed", "completed", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new[] { 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    public void PacksAndLevelsAreMarkedFromTheSavedProgress(int lastLevel, string pack0, string pack1, int[] unlocked0, int[] unlocked1)
    {
        var scene = OpenLevels(lastLevel);
        Assert.Equal("Pilih Level", scene.Manager.textInfors[0].text);

        Assert.Equal(pack0, Mark(Row(scene, 0)!));
        Assert.Equal(pack1, Mark(Row(scene, 1)!));
        // Enough for the four cases, whose lastLevel is 11 or less, or 141; a value from 21 to 30
        // would make pack 2 the current one.
        Assert.Equal(lastLevel > 20 ? "completed" : "locked", Mark(Row(scene, 2)!));
        Tap(scene, Row(scene, 0)!);
        Assert.Equal(unlocked0, Unlocked(Row(scene, 0)!));
        Tap(scene, Row(scene, 1)!);
        Assert.Equal(unlocked1, Unlocked(Row(scene, 1)!));
        Assert.Equal(new[] { "11", "20" }, new[] { Row(scene, 1)!.startLevelText!.text, Row(scene, 1)!.endLevelText!.text });
    }

    [Fact]
    public void ALockedLevelCannotBeStartedAndMakesNoClick()
    {
        var scene = OpenLevels(11);
        Tap(scene, Row(scene, 1)!);
        var twelve = Row(scene, 1)!.levelItems.Single(i => i.gameObject.activeSelf && i.levelData!.ID == 12);
        Assert.True(twelve.locked!.activeSelf);
        // Opening the pack was a tap too, so the record is emptied to judge the click on level 12
        // alone.
        scene.Host.Audio.Played.Clear();

        scene.Host.Click(twelve.gameObject);
        scene.Host.Advance(0.5);

        Assert.Equal("levels", scene.Screen);
        Assert.DoesNotContain("Button", scene.Host.Audio.Played);
    }

    [Fact]
    public void ACompletedLevelReplaysFromScratchAndPaysNothing()
    {
        var scene = OpenLevels(11, gold: 500);
        // Leftover progress for level 3 with a completed word, so the check that no word is
        // completed shows that the replay did not take it up.
        scene.Store.SetString("LevelData_3", "{\"private_ad\":[{\"word\":\"X\",\"completed\":true}]}");
        Tap(scene, Row(scene, 0)!);
        var three = Row(scene, 0)!.levelItems.Single(i => i.gameObject.activeSelf && i.levelData!.ID == 3);

        scene.Host.Click(three.gameObject);
        scene.Host.Advance(3.0);
        Assert.Equal("game", scene.Screen);
        Assert.Equal(3, scene.Manager.currentLevelData!.ID);
        Assert.All(scene.Manager.currentLevelData.wordsInLevel, w => Assert.False(w.completed));
        scene.WinLevel();

        Assert.Equal(500, scene.Manager.dataInGame.gold);
        Assert.Equal(11, scene.Manager.dataInGame.lastLevel);
    }

    [Fact]
    public void OpeningAnotherPackAndComingBackOpensTheFirstWithOneTap()
    {
        var scene = OpenLevels(25);
        var list = List(scene);
        Tap(scene, Row(scene, 0)!);
        Tap(scene, Row(scene, 1)!);
        Assert.Equal(1, list.expandedItemIndex);

        // Opening pack 1 took the expanded place from pack 0, so a single tap has to open pack 0
        // again; a row still marked open could take that tap as a close.
        Tap(scene, Row(scene, 0)!);

        Assert.Equal(0, list.expandedItemIndex);
        Assert.True(Row(scene, 0)!.IsOpenInList);
        Assert.True(Row(scene, 0)!.isOpen);
        Assert.False(Row(scene, 1)!.isOpen);

        // A tap on the open pack closes it to its normal height.
        Tap(scene, Row(scene, 0)!);
        Assert.False(Row(scene, 0)!.IsOpenInList);
        Assert.Equal(list.ListItemSize.Y, list.listItemPlaceholders[0].size.Y, 1);
    }

    [Fact]
    public void WheelAndDragScrollTheListAndRecycledRowsCarryOnlyTheirOwnMark()
    {
        var scene = OpenLevels(45);
        var scroll = List(scene).listScrollRect;
        var content = List(scene).listContainer;
        var middle = new Vector2(540, 1100);

        for (int i = 0; i < 12; i++)
        {
            scene.Host.World.Input.QueueWheel(middle, -1f);
            scene.Host.Step();
        }
        float wheeled = content.anchoredPosition.Y;
        Assert.True(wheeled > 600, $"the wheel moved the list only {wheeled}");

        scene.Host.Pointer(PointerPhase.Down, 540, 800);
        scene.Host.Step();
        // The pointer travels 600 down in several moves, one per frame; more than 300 of that has
        // to come off the list's offset.
        foreach (float y in new[] { 900f, 1100f, 1300f, 1400f })
        {
            scene.Host.Pointer(PointerPhase.Move, 540, y);
            scene.Host.Step();
        }
        scene.Host.Pointer(PointerPhase.Up, 540, 1400);
        scene.Host.Advance(1.0);
        Assert.True(content.anchoredPosition.Y < wheeled - 300, "dragging down did not bring the list back up");
        Assert.True(scroll.enabled);

        for (int pack = 0; pack < List(scene).listItemPlaceholders.Count; pack++)
        {
            if (Row(scene, pack) is { } row)
            {
                // With lastLevel 45, packs 0 to 3 end at level 40 and are completed, pack 4 holds
                // level 45, and later packs are locked. Packs without a row at this scroll
                // position are skipped.
                string expected = pack < 4 ? "completed" : pack == 4 ? "current" : "locked";
                Assert.Equal(expected, Mark(row));
            }
        }
    }

    [Fact]
    public void LeavingAndComingBackKeepsTheScrollAndTheOpenPack()
    {
        var scene = OpenLevels(31);
        Tap(scene, Row(scene, 2)!);
        float y = List(scene).listContainer.anchoredPosition.Y;

        scene.Back();
        scene.Host.Advance(0.5);
        Assert.Equal("menu", scene.Screen);
        scene.Host.FindFirst<ScreenObjManager>()!.Show("levels");
        scene.Host.Advance(0.5);

        Assert.Equal(y, List(scene).listContainer.anchoredPosition.Y, 1);
        Assert.Equal(2, List(scene).expandedItemIndex);
        Assert.True(Row(scene, 2)!.IsOpenInList);
    }

    [Fact]
    public void AShortLastPackShowsOnlyItsLevelsAndOpensLess()
    {
        var scene = MenuTestScene.Open(data: "{\"gold\":10,\"lastLevel\":22}");
        var gm = scene.Manager;
        // Cut to 23 levels in three packs before the levels screen is first shown, so its list is
        // made from the shortened data and pack 2 keeps levels 21 to 23.
        gm.allLevel = gm.allLevel.Take(23).ToList();
        gm.packsData = gm.packsData.Take(3).ToList();
        scene.Host.FindFirst<ScreenObjManager>()!.Show("levels");
        scene.Host.Advance(0.6);
        var last = Row(scene, 2)!;

        Tap(scene, last);

        Assert.Equal(new[] { "21", "23" }, new[] { last.startLevelText!.text, last.endLevelText!.text });
        Assert.Equal(new[] { 21, 22, 23 }, last.levelItems.Where(i => i.gameObject.activeSelf).Select(i => i.levelData!.ID));
        Assert.Equal("current", Mark(last));
        float full = last.sizeShowLevelItem;
        // Three levels open the pack by half of sizeShowLevelItem instead of the whole, on top of
        // the closed row's height.
        Assert.Equal(List(scene).ListItemSize.Y + full / 2, List(scene).listItemPlaceholders[2].size.Y, 1);
    }
}
