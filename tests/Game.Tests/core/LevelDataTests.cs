/*
 * Exercises LevelData through its whole life: cutting a name and words from text, loading and
 * saving word progress, marking the level completed, and replaying it. Progress is kept as JSON
 * under LevelData_ plus the ID, and completion as an integer under LevelCompleted_ plus the ID.
 * SetUp needs only the text, while FoundWord needs Attach to have been called first. Values of the
 * wrong kind or shape are moved to a key ending in .corrupt, and the level carries on as if
 * nothing had been stored.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

/// <summary>The level record on its own: a store and a log are all it needs, no world or scene.</summary>
public sealed class LevelDataTests
{
    private readonly MemorySettingsStore store = new();
    private readonly Log log = new();
    /// <summary>
    /// Attach receives a delegate that reads this field, so a test can change the mode after its
    /// levels have been built.
    /// </summary>
    private bool daily;

    private IReadOnlyList<LogEntry> logged => log.Entries;

    private LevelData Level(int id, string text)
    {
        var level = new LevelData { ID = id, textAsset = new TextAsset(id.ToString(System.Globalization.CultureInfo.InvariantCulture), text) };
        level.Attach(store, log, () => daily);
        return level;
    }

    private const string Progress =
        "{\"private_ad\":[{\"word\":\"KUCING\",\"hintShow\":2,\"completed\":false},{\"word\":\"ANJING\",\"hintShow\":0,\"completed\":true}]}";

    /// <summary>
    /// The first line is the name and is kept as it stands, even with a trailing \r or outer
    /// spaces. Words lose their white space, inner spaces too ("ANJ ING" becomes "ANJING"), keep
    /// their letter case, and blank lines are skipped.
    /// </summary>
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
        var level = Level(5, "Baru\nIKAN");
        store.SetString("LevelData_5", Progress);

        // Loading comes first: it fills the word list from the store, and SetUp then finds words
        // present and cuts nothing. The name therefore stays empty instead of becoming "Baru".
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
        var level = Level(1, "Hewan\nSAPI\nKUDA\nSAPI");
        level.SetUp();

        level.FoundWord("SAPI");
        // Matching is case-sensitive, so "kuda" leaves KUDA unfound, whereas "SAPI" marks both of
        // its copies.
        level.FoundWord("kuda");

        Assert.Equal(new[] { true, false, true }, level.wordsInLevel.Select(w => w.completed));
        Assert.Equal(
            "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":true},{\"word\":\"KUDA\",\"hintShow\":0,\"completed\":false},{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":true}]}",
            store.GetString("LevelData_1"));
    }

    [Fact]
    public void SaveRecordsCompletionOnlyOutsideTheDailyChallenge()
    {
        var inDaily = Level(1, "A\nSAPI");
        var normal = Level(2, "B\nKUDA");

        // The mode is asked for when Save runs, not when the level is attached. The first level is
        // saved during the daily challenge and gets no completion key; the second is saved outside
        // it and does.
        daily = true;
        inDaily.Save();
        daily = false;
        normal.Save();

        Assert.False(inDaily.levelCompleted);
        Assert.False(inDaily.IsLevelCompleted);
        Assert.False(store.HasKey("LevelCompleted_1"));
        Assert.True(normal.levelCompleted);
        Assert.Equal(1, store.GetInt("LevelCompleted_2"));
        Assert.True(normal.IsLevelCompleted);
    }

    [Fact]
    public void ReplayResetsEveryWordButTheLevelStaysCompleted()
    {
        var level = Level(1, "A\nSAPI\nKUDA");
        level.SetUp();
        level.wordsInLevel[0].hintShow = 3;
        level.FoundWord("KUDA");
        level.Save();

        level.ClearDataWhenReplay();

        // Both words go back to zero hints and not completed, SAPI from 3 hints and KUDA from
        // found, and the reset is written to the store at once. Completion lives under a separate
        // key, which replay does not touch.
        Assert.Equal(
            "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":false},{\"word\":\"KUDA\",\"hintShow\":0,\"completed\":false}]}",
            store.GetString("LevelData_1"));
        Assert.Equal(1, store.GetInt("LevelCompleted_1"));
    }

    /// <summary>
    /// In turn: JSON that is cut short, text that is no JSON, a valid but empty list, and an entry
    /// without its word. The last two parse, so a successful parse alone is not enough to accept
    /// stored progress.
    /// </summary>
    [Theory]
    [InlineData("{\"private_ad\":[{\"word\":\"SAPI\"")]
    [InlineData("not json at all")]
    [InlineData("{\"private_ad\":[]}")]
    [InlineData("{\"private_ad\":[{\"hintShow\":1}]}")]
    public void UnreadableProgressIsSetAsideAndTheLevelStartsFresh(string stored)
    {
        var level = Level(1, "A\nSAPI\nKUDA");
        level.SetUp();
        // Dirties the words in memory first, so the test fails if loading merely keeps the current
        // list instead of starting it afresh.
        level.wordsInLevel[0].completed = true;
        level.wordsInLevel[1].hintShow = 2;
        store.SetString("LevelData_1", stored);

        level.LoadFoundWord();

        Assert.Equal(new[] { "SAPI", "KUDA" }, level.wordsInLevel.Select(w => w.word));
        Assert.All(level.wordsInLevel, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
        Assert.Equal(stored, store.GetString("LevelData_1.corrupt"));
        // The bad text is moved, not copied; left under its key it would be met again at the next
        // load.
        Assert.False(store.HasKey("LevelData_1"));
        Assert.Contains(logged, e => e.Level == LogLevel.Error && e.Message.Contains("\"LevelData_1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ANumberWhereTheProgressBelongsIsSetAsideAsANumber()
    {
        var level = Level(1, "A\nSAPI\nKUDA");
        level.SetUp();
        store.SetInt("LevelData_1", 7);

        level.LoadFoundWord();
        level.FoundWord("SAPI");

        // The value keeps its type when set aside: 7 is still read back as an integer. FoundWord
        // then writes ordinary JSON under the freed key, and a single error covers both calls.
        Assert.Equal(7, store.GetInt("LevelData_1.corrupt"));
        Assert.Contains("\"completed\":true", store.GetString("LevelData_1"), StringComparison.Ordinal);
        Assert.Single(logged, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TextWhereTheCompletionFlagBelongsIsSetAsideAndReadsAsNotCompleted()
    {
        var level = Level(4, "A\nSAPI");
        store.SetString("LevelCompleted_4", "yes");

        // Text under the completion key reads as false and does not throw. After Save the key
        // holds the integer 1, with "yes" kept beside it.
        Assert.False(level.IsLevelCompleted);
        level.Save();

        Assert.Equal("yes", store.GetString("LevelCompleted_4.corrupt"));
        Assert.Equal(1, store.GetInt("LevelCompleted_4"));
    }

    [Fact]
    public void ALevelWithoutItsStoreSaysSoInsteadOfWritingSomewhereElse()
    {
        // Attach is left out on purpose. SetUp still works on the text alone, and the lack of a
        // store shows only when FoundWord has to save.
        var level = new LevelData { ID = 8, textAsset = new TextAsset("8", "A\nSAPI") };
        level.SetUp();

        var error = Assert.Throws<InvalidOperationException>(() => level.FoundWord("SAPI"));
        Assert.Contains("Level 8", error.Message, StringComparison.Ordinal);
    }
}
