/*
 * Tests how the manager loads, mends and saves its state under the "Data" key. A test usually puts
 * text into a memory store, starts a scene on it, then compares the loaded record, the text
 * written back and the log. Text that cannot be read, or that holds a bad level or gift date, is
 * also kept under "Data.corrupt" so that it is not lost when the state is saved again. Passing one
 * store to two starts stands for restarting the game.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Json;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class GameManagerSavedStateTests
{
    /// <summary>
    /// The optional callback runs after the two-level catalogue is set, so it can replace that
    /// catalogue or switch a mode before the manager wakes.
    /// </summary>
    private static CoreScene Start(ISettingsStore? store = null, DateTime? now = null, Action<GameManager>? configure = null) =>
        CoreScene.Build(new HostOptions { Store = store, Now = now }, gm =>
        {
            gm.allLevel = CoreScene.Levels("A\nSAPI", "B\nKUDA");
            configure?.Invoke(gm);
        });

    /// <summary>
    /// Parses what is in the store instead of trusting the manager's memory, and fails with the
    /// parser's error if the saved text is not readable.
    /// </summary>
    private static DataInGame Stored(ISettingsStore store)
    {
        var read = JsonUtility.FromJson<DataInGame>(store.GetString("Data"));
        Assert.True(read.Ok, read.Error);
        return read.Value!;
    }

    [Fact]
    public void FirstStartUsesTheDefaultRecordWithYesterdayAsGiftDateAndSavesIt()
    {
        // The first of March makes "yesterday" cross a month boundary, so simply taking 1 from the
        // day number would give 0 and fail.
        var scene = Start(now: new DateTime(2026, 3, 1, 8, 30, 0, DateTimeKind.Local));
        var data = scene.Manager.dataInGame;

        Assert.Equal((150, 1), (data.gold, data.lastLevel));
        Assert.Equal((1, 1, 1), (data.boosterShuffle, data.boosterWordHintTile, data.boosterShowFullWord));
        Assert.Equal((28, 2, 2026), (data.dayGift, data.monthGift, data.yearGift));
        Assert.False(data.newLevelDailyChallenge);
        Assert.Equal("150", scene.GoldText.text);
        Assert.Equal(JsonUtility.ToJson(data), scene.Store.GetString("Data"));
        Assert.True(scene.Manager.IsGiftDue());
    }

    /// <summary>
    /// Loading must give play its own record: spending 100 leaves 50 there, while the scene's
    /// default keeps 150 for a later fresh start.
    /// </summary>
    [Fact]
    public void PlayNeverChangesTheScenesDefaultRecord()
    {
        var scene = Start();

        scene.Manager.UpdateGold(-100, false);

        Assert.Equal(50, scene.Manager.dataInGame.gold);
        Assert.Equal(150, scene.Manager.dataDefaultFirstPlayGame.gold);
    }

    [Fact]
    public void SavedStateSurvivesARestart()
    {
        var store = new MemorySettingsStore();
        var first = Start(store);
        first.Manager.UpdateGold(25, false);
        first.Manager.dataInGame.lastLevel = 2;
        first.Manager.dataInGame.muteSound = true;
        // The two fields above are set directly, which writes nothing by itself, so this save is
        // what carries them to the second start.
        first.Manager.SaveData();

        var second = Start(store);

        Assert.Equal(175, second.Manager.dataInGame.gold);
        Assert.Equal(2, second.Manager.getLastLevel());
        Assert.True(second.Manager.dataInGame.muteSound);
        Assert.Equal("175", second.GoldText.text);
    }

    /// <summary>
    /// Loading takes 10 off once, and only above 10: 14 becomes 4, 25 becomes 15 rather than 5, and
    /// exactly 10 stays. The reduced value is also written back, as the check on the store shows.
    /// </summary>
    [Theory]
    [InlineData(14, 4)]
    [InlineData(11, 1)]
    [InlineData(25, 15)]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    public void ProgressPastTheRewardStepIsReducedOnceAtLoad(int stored, int loaded)
    {
        var store = new MemorySettingsStore();
        store.SetString("Data", "{\"gold\":5,\"lastLevel\":4,\"ProgressEarnReward\":" + stored + "}");

        var scene = Start(store);

        Assert.Equal(loaded, scene.Manager.dataInGame.ProgressEarnReward);
        Assert.Equal(loaded, Stored(store).ProgressEarnReward);
    }

    /// <summary>
    /// The three texts fail in different ways: JSON cut off midway, valid JSON of the wrong shape,
    /// and no JSON at all. Each must be copied unchanged before the defaults overwrite the key.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":250,\"lastLevel\":")]
    [InlineData("[1,2,3]")]
    [InlineData("gold=250")]
    public void UnreadableStateIsSetAsideAndTheGameStartsFresh(string bad)
    {
        var store = new MemorySettingsStore();
        store.SetString("Data", bad);

        var scene = Start(store);

        Assert.Equal(bad, store.GetString("Data.corrupt"));
        Assert.Equal(150, scene.Manager.dataInGame.gold);
        Assert.Equal(150, Stored(store).gold);
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Data\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ANumberStoredAsTheStateIsSetAsideAsANumberBeforeTheDefaultsAreSaved()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Data", 3);

        var scene = Start(store);

        // The copy keeps the stored type, so it is read with GetInt; a copy turned into text would
        // not match this check.
        Assert.Equal(3, store.GetInt("Data.corrupt"));
        Assert.Equal(1, Stored(store).lastLevel);
        Assert.Single(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Data.corrupt\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// With three levels, 999 comes down to 4, one past the catalogue, and the valid gift date
    /// beside it is kept. Day 31 of month 2 and month 13 are no dates and are replaced. No clock
    /// time is passed, so the replacement date depends on the host's default.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":5,\"lastLevel\":999,\"dayGift\":3,\"monthGift\":1,\"yearGift\":2026}", 4, 2026, 1, 3)]
    [InlineData("{\"gold\":5,\"lastLevel\":2,\"dayGift\":31,\"monthGift\":2,\"yearGift\":2026}", 2, 2026, 1, 14)]
    [InlineData("{\"gold\":5,\"lastLevel\":2,\"dayGift\":1,\"monthGift\":13,\"yearGift\":0}", 2, 2026, 1, 14)]
    public void ALevelPastTheCatalogueOrAGiftDateThatIsNoDateIsMendedAndTheTextKept(string stored, int lastLevel, int year, int month, int day)
    {
        var store = new MemorySettingsStore();
        store.SetString("Data", stored);

        var scene = Start(store, configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI", "B\nKUDA", "C\nIKAN"));

        var data = scene.Manager.dataInGame;
        Assert.Equal((lastLevel, year, month, day), (data.lastLevel, data.yearGift, data.monthGift, data.dayGift));
        // The copy holds the text as it was before mending, and exactly one warning names its key.
        Assert.Equal(stored, store.GetString("Data.corrupt"));
        Assert.Single(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Data.corrupt\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A save without gift fields loads them as zero, which counts as an empty date rather than a
    /// broken one. It must therefore cause neither a copy nor a log entry other than Info.
    /// </summary>
    [Fact]
    public void ASaveFromBeforeTheGiftKeepsItsEmptyGiftDateWithoutAComplaint()
    {
        var store = new MemorySettingsStore();
        store.SetString("Data", "{\"gold\":5,\"lastLevel\":2}");

        var scene = Start(store, configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI", "B\nKUDA"));

        Assert.Equal(0, scene.Manager.dataInGame.yearGift);
        Assert.False(store.HasKey("Data.corrupt"));
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ImpossibleStoredValuesAreMendedWithAWarning()
    {
        var store = new MemorySettingsStore();
        // Three values are out of range and are raised to their lowest allowed value: gold to 0,
        // lastLevel to 1 and the shuffle booster to 0. The valid 3 must come through unchanged, so
        // mending works field by field.
        store.SetString("Data", "{\"gold\":-40,\"lastLevel\":0,\"boosterShuffle\":-1,\"boosterWordHintTile\":3}");

        var scene = Start(store);

        var data = scene.Manager.dataInGame;
        Assert.Equal((0, 1, 0, 3), (data.gold, data.lastLevel, data.boosterShuffle, data.boosterWordHintTile));
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("impossible values", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored text is readable but is deliberately replaced, both in memory and in the store.
    /// As it is not damaged, no copy is set aside.
    /// </summary>
    [Fact]
    public void AuthoringModeReplacesTheStoredStateWithTheDefaultRecord()
    {
        var store = new MemorySettingsStore();
        store.SetString("Data", "{\"gold\":999,\"lastLevel\":9}");

        var scene = Start(store, configure: gm => gm.makeLevelPosition = true);

        Assert.Equal((150, 1), (scene.Manager.dataInGame.gold, scene.Manager.dataInGame.lastLevel));
        Assert.Equal((150, 1), (Stored(store).gold, Stored(store).lastLevel));
        Assert.False(store.HasKey("Data.corrupt"));
    }

    /// <summary>
    /// The daily mode must not block saving, so a booster count changed in that mode has to reach
    /// the store.
    /// </summary>
    [Fact]
    public void SaveWritesDuringTheDailyChallengeTooAndLogsTheMode()
    {
        var scene = Start();
        scene.Manager.DailyChallengeMode = true;
        scene.Manager.dataInGame.boosterShuffle = 4;

        scene.Manager.SaveData();

        Assert.Equal(4, Stored(scene.Store).boosterShuffle);
        Assert.True(scene.Host.Logged("DailyChallengeMode True"));
    }

    [Fact]
    public void RepeatedSavesLogTheModeOnlyWhenItChanges()
    {
        var scene = Start();
        int ModeLines() => scene.Host.Log.Entries.Count(e => e.Message.StartsWith("DailyChallengeMode ", StringComparison.Ordinal));
        scene.Manager.SaveData();
        // Counting after one save takes in any line logged at the start, so the later checks
        // measure only what follows.
        int before = ModeLines();

        scene.Manager.SaveData();
        scene.Manager.SaveData();
        Assert.Equal(before, ModeLines());

        scene.Manager.DailyChallengeMode = true;
        scene.Manager.SaveData();
        scene.Manager.SaveData();
        scene.Manager.DailyChallengeMode = false;
        scene.Manager.SaveData();
        // Five more saves contain two changes of mode, to true and back to false, hence two more
        // lines; the repeats add none.
        Assert.Equal(before + 2, ModeLines());
        Assert.Equal("DailyChallengeMode False", scene.Host.Log.Entries.Last(e => e.Message.StartsWith("DailyChallengeMode ", StringComparison.Ordinal)).Message);
    }

    [Fact]
    public void LastLevelReadsOneUntilTheStateIsLoaded()
    {
        // Created outside a host, the manager never wakes and so loads no state; the method has to
        // fall back to level 1 on its own.
        var manager = new GameManager();

        Assert.Equal(1, manager.getLastLevel());
    }
}
