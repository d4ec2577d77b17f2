/*
 * Pins the exact JSON text of the saved game state and of word progress, in both directions.
 * JsonUtility handles the single state object, while JsonArray wraps a list in an object under the
 * key private_ad. Most checks compare whole strings, so renaming, reordering or omitting a field
 * fails here before it can make existing saves unreadable.
 */
using Glyphcomb.Engine.Json;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class SavedStateJsonTests
{
    /// <summary>
    /// Fields at their default are written too, such as boosterShuffle as 0 and muteSound as false,
    /// and the capital in ProgressEarnReward is part of the key.
    /// </summary>
    private const string StoredData =
        "{\"gold\":250,\"lastLevel\":7,\"currentTheme\":0,\"boosterShuffle\":0,\"boosterWordHintTile\":2,\"boosterShowFullWord\":0,"
        + "\"levelDaily\":41,\"muteSound\":false,\"muteMusic\":true,\"dayGift\":14,\"monthGift\":3,\"yearGift\":2024,"
        + "\"dayChallenge\":13,\"monthChallenge\":3,\"yearChallenge\":2024,\"totalDay\":2,\"newLevelDailyChallenge\":true,"
        + "\"ProgressEarnReward\":6,\"wordHintTileShowPosition\":1}";

    private const string StoredProgress =
        "{\"private_ad\":[{\"word\":\"KUCING\",\"hintShow\":2,\"completed\":false},{\"word\":\"ANJING\",\"hintShow\":0,\"completed\":true}]}";

    [Fact]
    public void SavedStateWritesTheStoredKeysInOrder()
    {
        // Only the values that differ from the defaults are set; the rest of the expected text has
        // to come from the writer putting out untouched fields.
        var data = new DataInGame
        {
            gold = 250, lastLevel = 7, boosterWordHintTile = 2, levelDaily = 41, muteMusic = true,
            dayGift = 14, monthGift = 3, yearGift = 2024, dayChallenge = 13, monthChallenge = 3, yearChallenge = 2024,
            totalDay = 2, newLevelDailyChallenge = true, ProgressEarnReward = 6, wordHintTileShowPosition = 1,
        };

        Assert.Equal(StoredData, JsonUtility.ToJson(data));
    }

    [Fact]
    public void StoredStateReadsBackIntoTheSameText()
    {
        var read = JsonUtility.FromJson<DataInGame>(StoredData);

        Assert.True(read.Ok);
        Assert.Equal(6, read.Value!.ProgressEarnReward);
        Assert.True(read.Value.muteMusic);
        // Writing the value again and comparing the text covers every field at once, beyond the
        // two checked by name.
        Assert.Equal(StoredData, JsonUtility.ToJson(read.Value));
    }

    [Fact]
    public void StateWrittenWithFewerFieldsLoadsWithDefaults()
    {
        // A save that lacks fields must still load: keys that are present are taken over, and
        // absent ones stay at 0 or false without making the read fail.
        var read = JsonUtility.FromJson<DataInGame>("{\"gold\":12,\"lastLevel\":3}");

        Assert.True(read.Ok);
        Assert.Equal(12, read.Value!.gold);
        Assert.Equal(3, read.Value.lastLevel);
        Assert.Equal(0, read.Value.boosterShuffle);
        Assert.False(read.Value.muteSound);
    }

    [Fact]
    public void WordProgressIsWrappedInPrivateAd()
    {
        var words = new[]
        {
            new WordData("KUCING") { hintShow = 2 },
            new WordData("ANJING") { completed = true },
        };

        Assert.Equal(StoredProgress, JsonArray.ToJson(words));
        // An empty list keeps its wrapper, so the reader still finds the key and an array under
        // it.
        Assert.Equal("{\"private_ad\":[]}", JsonArray.ToJson(Array.Empty<WordData>()));
    }

    [Fact]
    public void WrappedWordProgressReadsBack()
    {
        var words = JsonArray.FromJson<WordData>(StoredProgress);

        Assert.Equal(2, words.Length);
        Assert.Equal(("KUCING", 2, false), (words[0].word, words[0].hintShow, words[0].completed));
        Assert.Equal(("ANJING", 0, true), (words[1].word, words[1].hintShow, words[1].completed));
    }

    [Fact]
    public void TextsAreWrappedAsJsonStrings()
    {
        // The first text contains a quotation mark, which has to be escaped on writing and
        // restored on reading; unescaped, it would end the JSON string early.
        string json = JsonArray.ToJson(new[] { "a\"b", "c" });

        Assert.Equal("{\"private_ad\":[\"a\\\"b\",\"c\"]}", json);
        Assert.Equal(new[] { "a\"b", "c" }, JsonArray.FromJson<string>(json));
    }
}
