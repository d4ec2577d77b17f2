/*
 * Tests the bonus words: dictionary words that can be traced on the board but are not words of the
 * level. StartLevelOne brings a host to level 1 with a chosen word source, Spell types a word and
 * confirms it with Enter, and the tests then read the stored total, the level's stored list, the
 * counter and the gold. The settings store carries the counts, so a test that needs earlier
 * progress fills a store beforehand or hands the same one to two hosts.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.Tests.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class BonusWordsTests
{
    // Level 1 spells SAPI and KUDA; API runs along SAPI's tiles, and so does SAP, which no list here holds.
    private static readonly string[] Words = { "api", "sapi", "kuda", "ayam" };

    /// <summary>
    /// An empty dictionaryPath stands for the usual case: no file is set and the short list in
    /// Words is used. Any other value is passed on as the path and Words is not loaded.
    /// </summary>
    private static HeadlessHost StartLevelOne(ISettingsStore? store = null, string? dictionaryPath = "", Action<BonusWords>? configure = null)
    {
        var host = SceneDriver.StartOnMenu(store, world =>
            world.FindFirst<BonusWords>()!.dictionaryPath = dictionaryPath == "" ? null : dictionaryPath);
        var bonusWords = host.FindFirst<BonusWords>()!;
        if (dictionaryPath == "")
        {
            bonusWords.UseWords(Words);
        }
        // Runs after the default words are loaded and before the level is entered, so a test can
        // replace the list or switch the feature off in time.
        configure?.Invoke(bonusWords);
        SceneDriver.EnterLevelOne(host);
        return host;
    }

    /// <summary>
    /// Types the letters, gives them a frame, then confirms with Enter in a later frame. The half
    /// second at the end lets the outcome settle before a test reads it or spells again.
    /// </summary>
    private static void Spell(HeadlessHost host, string word)
    {
        host.Type(word);
        host.Step();
        host.Key(Key.Enter);
        host.Step();
        host.Advance(0.5);
    }

    [Fact]
    public void A_dictionary_word_that_is_not_the_levels_counts_once_without_the_wrong_word_shake()
    {
        var host = StartLevelOne();
        var bonus = host.FindFirst<BonusWords>()!;
        var gm = host.FindFirst<GameManager>()!;
        var board = host.FindFirst<GlyphcombContainerManager>()!;

        Spell(host, "API");

        Assert.Equal(1, host.Store.GetInt(BonusWords.TotalKey));
        // The level's entry keeps the word itself, not just a count, next to the running total.
        Assert.Equal("API", host.Store.GetString(BonusWords.LevelKey(1)));
        Assert.Equal("Bonus 1/10", bonus.counterText!.text);
        // The selection is emptied, and neither tiles nor level words are used up by a bonus word.
        Assert.Empty(gm.glyphcombsSelected);
        Assert.All(board.currentGlyphcombLayer!.glyphcombObjsInGame, t => Assert.False(t.isCompleted));
        Assert.All(gm.currentLevelData!.wordsInLevel, w => Assert.False(w.completed));

        // Spelling the same word again in the level leaves the total at 1.
        Spell(host, "API");

        Assert.Equal(1, host.Store.GetInt(BonusWords.TotalKey));
    }

    [Theory]
    [InlineData("SAP")]   // not in the word list
    [InlineData("AP")]    // too short, though "ap" were a word
    public void A_word_that_is_no_bonus_goes_the_wrong_word_way(string word)
    {
        // With "ap" added to the list, AP can fail only because of its length; without it the case
        // would merely repeat the one for SAP.
        var host = StartLevelOne(configure: b => b.UseWords(Words.Append("ap")));

        Spell(host, word);

        Assert.Equal(0, host.Store.GetInt(BonusWords.TotalKey));
        // A refused word must not even create the level's entry.
        Assert.False(host.Store.HasKey(BonusWords.LevelKey(1)));
    }

    [Fact]
    public void The_levels_own_words_are_found_as_usual_and_never_counted()
    {
        var host = StartLevelOne();

        // SAPI is in the dictionary list as well as in level 1, so this shows that the level's own
        // words come first.
        Spell(host, "SAPI");

        Assert.True(host.FindFirst<GameManager>()!.currentLevelData!.wordsInLevel.Single(w => w.word == "SAPI").completed);
        Assert.Equal(0, host.Store.GetInt(BonusWords.TotalKey));
    }

    [Fact]
    public void Every_tenth_bonus_word_pays_its_gold()
    {
        var store = new MemorySettingsStore();
        // Set before the host starts: with 9 already counted, API is the tenth word and the next
        // one to pay.
        store.SetInt(BonusWords.TotalKey, 9);
        var host = StartLevelOne(store);
        var gm = host.FindFirst<GameManager>()!;
        int before = gm.dataInGame.gold;

        Spell(host, "API");
        // Gives the reward time to arrive before the gold is compared.
        host.Advance(3.0);

        Assert.Equal(10, store.GetInt(BonusWords.TotalKey));
        Assert.Equal(before + BonusWords.REWARD_GOLD, gm.dataInGame.gold);
        // The counter shows progress towards the next reward, so a total of 10 reads as 0 of 10
        // while the stored total keeps growing.
        Assert.Equal("Bonus 0/10", host.FindFirst<BonusWords>()!.counterText!.text);
    }

    [Fact]
    public void Switched_off_there_are_no_bonus_words_and_no_counter()
    {
        var host = StartLevelOne(configure: b => b.SwitchedOn = false);

        Spell(host, "API");

        Assert.Equal(0, host.Store.GetInt(BonusWords.TotalKey));
        // The choice is written to the store as well, where 1 means off.
        Assert.Equal(1, host.Store.GetInt(BonusWords.OffKey));
        Assert.False(host.FindFirst<BonusWords>()!.counter!.gameObject.activeSelf);
    }

    [Fact]
    public void Without_the_dictionary_the_feature_is_off_and_says_why_once()
    {
        // A path other than the empty string keeps StartLevelOne from loading Words, so the
        // feature has only this missing file to read.
        var host = StartLevelOne(dictionaryPath: "/nonexistent/id_ID.dic");

        Spell(host, "API");

        Assert.False(host.FindFirst<BonusWords>()!.Active);
        Assert.Equal(0, host.Store.GetInt(BonusWords.TotalKey));
        // Single demands exactly one such message, although a word was spelled after the level
        // began.
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Bonus words are off", StringComparison.Ordinal));
    }

    [Fact]
    public void Words_counted_in_a_level_stay_counted_when_it_is_played_again()
    {
        var store = new MemorySettingsStore();
        Spell(StartLevelOne(store), "API");

        // A second host on the same store stands for a later run of the game; what it knows of API
        // can come only from the settings.
        var again = StartLevelOne(store);
        Spell(again, "API");

        Assert.Equal(1, store.GetInt(BonusWords.TotalKey));
    }
}
