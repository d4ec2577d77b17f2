using Glyphcomb.Engine.Core;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class LevelDataTests
{
    private const string Progress =
        "{\"private_ad\":[{\"word\":\"KUCING\",\"hintShow\":2,\"completed\":false},{\"word\":\"ANJING\",\"hintShow\":0,\"completed\":true}]}";

    public static TheoryData<string, string, string[]> WordLists => new()
    {
        { "Hewan\r\nKUCING\r\nANJ ING\r\n", "Hewan\r", new[] { "KUCING", "ANJING" } },
        { "Buah\n\nAPEL\n\nJERUK", "Buah", new[] { "APEL", "JERUK" } },
        { "Laut\nikan\n \r\nPaus\t", "Laut", new[] { "ikan", "Paus" } },
        { " Nama  \nKATA", " Nama  ", new[] { "KATA" } },
    };

    [Theory]
    [MemberData(nameof(WordLists))]
    public void SetUpCutsNameAndWordsFromTheList(string text, string name, string[] words)
    {
        var level = new LevelData { ID = 1, textAsset = new TextAsset("1", text) };

        level.SetUp();

        Assert.Equal(name, level.levelName);
        Assert.Equal(words, level.wordsInLevel.Select(w => w.word));
        Assert.All(level.wordsInLevel, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
    }

    [Fact]
    public void StoredProgressReplacesTheListAndSetUpLeavesItAlone()
    {
        var scene = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("Hewan\nSAPI\nKUDA"));
        var level = new LevelData { ID = 5, textAsset = new TextAsset("5", "Baru\nIKAN") };
        scene.Store.SetString("LevelData_5", Progress);

        level.LoadFoundWord();
        level.SetUp();

        Assert.Equal(string.Empty, level.levelName);
        Assert.Equal(new[] { "KUCING", "ANJING" }, level.wordsInLevel.Select(w => w.word));
        Assert.Equal(2, level.wordsInLevel[0].hintShow);
        Assert.True(level.wordsInLevel[1].completed);
    }

    [Fact]
    public void FoundWordMarksEveryUnfoundCopyAndSaves()
    {
        var scene = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("Hewan\nSAPI\nKUDA\nSAPI"));
        var level = scene.Manager.allLevel[0];
        level.SetUp();

        level.FoundWord("SAPI");
        level.FoundWord("kuda");

        Assert.Equal(new[] { true, false, true }, level.wordsInLevel.Select(w => w.completed));
        Assert.Equal(
            "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":true},{\"word\":\"KUDA\",\"hintShow\":0,\"completed\":false},{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":true}]}",
            scene.Store.GetString("LevelData_1"));
    }

    [Fact]
    public void SaveRecordsCompletionOnlyOutsideTheDailyChallenge()
    {
        var scene = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI", "B\nKUDA"));
        var daily = scene.Manager.allLevel[0];
        var normal = scene.Manager.allLevel[1];

        scene.Manager.DailyChallengeMode = true;
        daily.Save();
        scene.Manager.DailyChallengeMode = false;
        normal.Save();

        Assert.False(daily.levelCompleted);
        Assert.False(daily.IsLevelCompleted);
        Assert.False(scene.Store.HasKey("LevelCompleted_1"));
        Assert.True(normal.levelCompleted);
        Assert.Equal(1, scene.Store.GetInt("LevelCompleted_2"));
        Assert.True(normal.IsLevelCompleted);
    }

    [Fact]
    public void ReplayResetsEveryWordButTheLevelStaysCompleted()
    {
        var scene = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI\nKUDA"));
        var level = scene.Manager.allLevel[0];
        level.SetUp();
        level.wordsInLevel[0].hintShow = 3;
        level.FoundWord("KUDA");
        level.Save();

        level.ClearDataWhenReplay();

        Assert.Equal(
            "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":false},{\"word\":\"KUDA\",\"hintShow\":0,\"completed\":false}]}",
            scene.Store.GetString("LevelData_1"));
        Assert.Equal(1, scene.Store.GetInt("LevelCompleted_1"));
    }

    [Theory]
    [InlineData("{\"private_ad\":[{\"word\":\"SAPI\"")]
    [InlineData("not json at all")]
    [InlineData("{\"private_ad\":[]}")]
    [InlineData("{\"private_ad\":[{\"hintShow\":1}]}")]
    public void UnreadableProgressIsSetAsideAndTheLevelStartsFresh(string stored)
    {
        var scene = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI\nKUDA"));
        var level = scene.Manager.allLevel[0];
        level.SetUp();
        level.wordsInLevel[0].completed = true;
        level.wordsInLevel[1].hintShow = 2;
        scene.Store.SetString("LevelData_1", stored);

        level.LoadFoundWord();

        Assert.Equal(new[] { "SAPI", "KUDA" }, level.wordsInLevel.Select(w => w.word));
        Assert.All(level.wordsInLevel, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
        Assert.Equal(stored, scene.Store.GetString("LevelData_1.corrupt"));
        Assert.False(scene.Store.HasKey("LevelData_1"));
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"LevelData_1\"", StringComparison.Ordinal));
    }
}
