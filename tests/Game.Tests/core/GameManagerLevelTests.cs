/*
 * Covers starting levels: cutting words into layers, filling the header, restoring progress, and
 * choosing the last or daily level. Tests supply a catalogue as word-list texts whose first line
 * is the level's name, then call the manager and read its state, labels, store and current screen.
 * Indexes passed to SetUpGame count from 0, whereas level IDs, lastLevel and the numbers in
 * storage keys count from 1.
 */
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class GameManagerLevelTests
{
    /// <summary>
    /// One word has a hint shown and the other is completed, so restoring and clearing can each be
    /// seen on both fields. The words match the lists of the test that stores it.
    /// </summary>
    private const string Progress =
        "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":1,\"completed\":false},{\"word\":\"KUDA\",\"hintShow\":0,\"completed\":true}]}";

    private static CoreScene Start(params string[] lists) =>
        CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels(lists));

    /// <summary>
    /// Each row pairs word lengths with the expected groups. A word joins the open group while the
    /// sum stays within 25, otherwise it opens a new one: 3 + 3 + 20 = 26, so 20 starts a group,
    /// and 25 cannot join it. Six 4s and a 1 make exactly 25 and stay together. Groups are not
    /// rebalanced, and no words give no groups.
    /// </summary>
    public static TheoryData<int[], int[][]> Splits => new()
    {
        { new[] { 25, 1 }, new[] { new[] { 25 }, new[] { 1 } } },
        { new[] { 12, 13 }, new[] { new[] { 12, 13 } } },
        { new[] { 5 }, new[] { new[] { 5 } } },
        { new[] { 10, 9, 8, 7 }, new[] { new[] { 10, 9 }, new[] { 8, 7 } } },
        { new[] { 3, 3, 20, 25, 1, 1 }, new[] { new[] { 3, 3 }, new[] { 20 }, new[] { 25 }, new[] { 1, 1 } } },
        { new[] { 4, 4, 4, 4, 4, 4, 1, 2 }, new[] { new[] { 4, 4, 4, 4, 4, 4, 1 }, new[] { 2 } } },
        { Array.Empty<int>(), Array.Empty<int[]>() },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void WordsAreCutInListOrderIntoGroupsOfAtMost25Letters(int[] lengths, int[][] groups)
    {
        var scene = Start("A\nSAPI");
        var words = lengths.Select((n, i) => new WordData(new string((char)('A' + i), n))).ToList();
        // Setting the level directly bypasses SetUpGame, so the split is tested on made-up lengths
        // that no catalogue text has to spell out.
        scene.Manager.currentLevelData = new LevelData { ID = 9, wordsInLevel = words };

        scene.Manager.LoadLayerLevelData();

        var split = scene.Manager.allWordsInLevel;
        Assert.Equal(groups, split.Select(g => g.Select(w => w.word.Length).ToArray()).ToArray());
        // The groups hold the level's own records, in order, so a found flag is seen everywhere.
        Assert.Equal(words, split.SelectMany(g => g));
        Assert.All(split.SelectMany(g => g), w => Assert.Contains(words, x => ReferenceEquals(x, w)));
    }

    [Fact]
    public void StartingALevelFillsTheHeaderAndResetsTheSelection()
    {
        // Twelve levels make index 11 the last valid one and show that the title uses index + 1.
        var lists = Enumerable.Range(1, 12).Select(i => "Nama " + i + "\nSAPI\nKUDA").ToArray();
        var scene = Start(lists);
        var gm = scene.Manager;
        // The selection fields are given leftover values first, because otherwise the reset check
        // below could pass without any reset.
        gm.selectedWord = "SA";
        gm.textEffectIndex = 3;
        gm.dataInGame.wordHintTileShowPosition = 2;

        gm.SetUpGame(11, false);

        Assert.Same(gm.allLevel[11], gm.currentLevelData);
        Assert.Equal("Level 12", scene.Title.text);
        Assert.Equal("Nama 12", scene.Subtitle.text);
        Assert.True(scene.Subtitle.gameObject.activeSelf);
        Assert.True(gm.Play);
        Assert.False(gm.DailyChallengeMode);
        Assert.Equal((string.Empty, 0, 0), (gm.selectedWord, gm.textEffectIndex, gm.dataInGame.wordHintTileShowPosition));
        // SAPI and KUDA have 8 letters together, well within the limit for one group.
        Assert.Single(gm.allWordsInLevel);
        Assert.Equal(0f, scene.WordLabel.canvasGroup!.alpha);
    }

    [Fact]
    public void DailyChallengeHeaderAndMode()
    {
        var scene = Start("Kebun\nSAPI", "Laut\nIKAN");

        scene.Manager.SetUpGame(1, true);

        Assert.Equal("daily challenge", scene.Title.text);
        Assert.Equal("Laut", scene.Subtitle.text);
        Assert.True(scene.Manager.DailyChallengeMode);
    }

    [Fact]
    public void LevelInProgressIsRestoredAndACompletedOneStartsAgainFromScratch()
    {
        var scene = Start("A\nSAPI\nKUDA", "B\nSAPI\nKUDA");
        scene.Store.SetString("LevelData_1", Progress);
        scene.Store.SetString("LevelData_2", Progress);
        // Both levels have the same stored progress; this flag on the second is the sole
        // difference that makes it start afresh.
        scene.Store.SetInt("LevelCompleted_2", 1);
        var gm = scene.Manager;

        gm.SetUpGame(0, false);
        Assert.Equal((1, true), (gm.currentLevelData!.wordsInLevel[0].hintShow, gm.currentLevelData.wordsInLevel[1].completed));

        gm.SetUpGame(1, false);
        Assert.All(gm.currentLevelData!.wordsInLevel, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
        // The stored text must be cleared too, not just the records in memory, or the old progress
        // could return on a later start. The completion flag itself stays set.
        Assert.DoesNotContain("true", scene.Store.GetString("LevelData_2"), StringComparison.Ordinal);
        Assert.Equal(1, scene.Store.GetInt("LevelCompleted_2"));
    }

    /// <summary>
    /// The two cases lie just outside either end: 2 equals the number of levels, and -1 is below
    /// the first index.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnIndexOutsideTheCatalogueKeepsTheCurrentLevel(int index)
    {
        var scene = Start("A\nSAPI", "B\nKUDA");
        scene.Manager.SetUpGame(1, false);

        scene.Manager.SetUpGame(index, false);

        Assert.Same(scene.Manager.allLevel[1], scene.Manager.currentLevelData);
        Assert.Equal("Level 2", scene.Title.text);
    }

    [Fact]
    public void PlayLastLevelStartsItOnTheGameScreen()
    {
        var scene = Start("A\nSAPI", "B\nKUDA", "C\nIKAN");
        // The value counts from 1, so 2 selects the second level, at index 1.
        scene.Manager.dataInGame.lastLevel = 2;

        scene.Manager.PlayGameLastLevel();

        Assert.Equal(2, scene.Manager.currentLevelData!.ID);
        Assert.Equal("game", scene.Screens.CurrentScreenId);
    }

    /// <summary>
    /// "Last" means the final catalogue entry, ID 3 here, not the player's lastLevel: that is 1 by
    /// default, and ID 1 is among the levels expected.
    /// </summary>
    [Fact]
    public void DailyChallengeNeverDrawsTheLastLevel()
    {
        var scene = Start("A\nSAPI", "B\nKUDA", "C\nIKAN");
        var drawn = new HashSet<int>();

        for (int i = 0; i < 60; i++)
        {
            // The flag asks for a new draw and is cleared by the call, so it must be raised again
            // each round for the loop to sample repeatedly.
            scene.Manager.dataInGame.newLevelDailyChallenge = true;
            scene.Manager.PlayDailyChallenge();
            drawn.Add(scene.Manager.currentLevelData!.ID);
            // The saved daily level is an index from 0, one less than the ID of the level it
            // selects.
            Assert.Equal(scene.Manager.dataInGame.levelDaily + 1, scene.Manager.currentLevelData.ID);
            Assert.False(scene.Manager.dataInGame.newLevelDailyChallenge);
            Assert.True(scene.Manager.DailyChallengeMode);
        }

        // Set equality demands that both allowed levels turn up within the 60 rounds, so a draw
        // stuck on one level fails as well.
        Assert.Equal(new HashSet<int> { 1, 2 }, drawn);
        Assert.Equal("game", scene.Screens.CurrentScreenId);
    }

    [Fact]
    public void HeaderShowsOnlyTheTextsGiven()
    {
        var scene = Start("A\nSAPI");
        scene.Manager.SetUpGame(0, false);

        // One text is given for two labels. An empty string still counts as given and keeps the
        // title active, while the label without a text is hidden.
        scene.Manager.ShowHeaderInfor(new[] { string.Empty });

        Assert.True(scene.Title.gameObject.activeSelf);
        Assert.Equal(string.Empty, scene.Title.text);
        Assert.False(scene.Subtitle.gameObject.activeSelf);
    }
}
