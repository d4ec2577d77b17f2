/*
 * Checks how GetWordHintLayer turns a level's words into rows of letter slots, and how the rows
 * and entries are pooled between levels. Each test builds a fresh AnswerRowsScene, so its pool
 * starts empty, then asks scene.Rows for a layer and reads the returned layer's rowObjs and
 * wordHintContainersInGame. The pooling tests call Reset between two layers, because only rows and
 * entries that Reset has hidden can serve again. Where positions or fades matter, the host runs
 * frames before anything is measured.
 */
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.hints;

public sealed class RowPackingTests
{
    /// <summary>
    /// Each case pairs the words with the rows expected from greedy packing at fourteen letters.
    /// RUMAH and IKAN make 9, and KUCING would make 15, so it opens a new row; SEKOLAH and JENDELA
    /// make exactly 14 and still share one. A word over the limit, such as the sixteen-letter
    /// PERTANGGUNGJAWAB, gets a row to itself. A closed row is not filled later: A does not go back
    /// beside DI.
    /// </summary>
    public static TheoryData<string[], string[][]> Packings => new()
    {
        { new[] { "RUMAH", "IKAN", "KUCING", "API" }, new[] { new[] { "RUMAH", "IKAN" }, new[] { "KUCING", "API" } } },
        { new[] { "SEKOLAH", "JENDELA", "A" }, new[] { new[] { "SEKOLAH", "JENDELA" }, new[] { "A" } } },
        { new[] { "KACAMATA", "KUCING", "SEKOLAH" }, new[] { new[] { "KACAMATA", "KUCING" }, new[] { "SEKOLAH" } } },
        { new[] { "PERTANGGUNGJAWAB", "KAU" }, new[] { new[] { "PERTANGGUNGJAWAB" }, new[] { "KAU" } } },
        { new[] { "AKU", "KAU", "DIA", "KITA", "API" }, new[] { new[] { "AKU", "KAU", "DIA", "KITA" }, new[] { "API" } } },
        { new[] { "DI", "MATAHARITERBIT", "A" }, new[] { new[] { "DI" }, new[] { "MATAHARITERBIT" }, new[] { "A" } } },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void WordsFillRowsUpToFourteenLettersInOrderEachEntryOneSlotPerLetter(string[] words, string[][] expectedRows)
    {
        var scene = new AnswerRowsScene();
        var data = AnswerRowsScene.Words(words);

        var layer = scene.Rows.GetWordHintLayer(data);

        Assert.Equal(expectedRows, AnswerRowsScene.RowWords(layer));
        Assert.Equal(expectedRows.Length, scene.Rows.countRowsInLevel);
        // Comparing with the input itself proves that no word is lost, repeated or moved to fill a
        // gap.
        Assert.Equal(words, layer.wordHintContainersInGame.Select(e => e.GetWordFull));
        foreach (var entry in layer.wordHintContainersInGame)
        {
            int letters = entry.GetWordFull.Length;
            Assert.Equal(letters, entry.TotalWordHintTilesInGame);
            // The spacing is counted once per letter, not once per gap: a five-letter entry is
            // five slots and five spacings wide.
            Assert.Equal((HintTemplates.SlotSpacing + GameManager.SIZE_WORD_HINT_TILE) * letters, entry.rectT!.sizeDelta.X, 3);
            Assert.All(entry.wordHintTilesInGame, t => Assert.False(t.Show));
        }
        // Slot k of an entry carries letter k of its word.
        var first = layer.wordHintContainersInGame[0];
        Assert.Equal(words[0], string.Concat(first.wordHintTilesInGame.Select(t => t.textImage!.text)));
    }

    [Fact]
    public void AHintedWordShowsItsRevealedLettersAndAFoundWordAllOfThem()
    {
        var scene = new AnswerRowsScene();
        var data = AnswerRowsScene.Words("KUCING", "ANJING", "API");
        // The two words take different routes to being revealed: a hint count of 2 opens K and U
        // only, while the completed flag opens all six letters of ANJING though its hint count was
        // not set.
        data[0].hintShow = 2;
        data[1].completed = true;

        var layer = scene.Rows.GetWordHintLayer(data);

        var entries = layer.wordHintContainersInGame;
        Assert.Equal(new[] { true, true, false, false, false, false }, AnswerRowsScene.Revealed(entries[0]));
        Assert.All(AnswerRowsScene.Revealed(entries[1]), Assert.True);
        Assert.True(entries[1].complete);
        Assert.All(AnswerRowsScene.Revealed(entries[2]), Assert.False);
    }

    [Fact]
    public void ANewLevelReusesThePooledRowsByPositionAndTheHiddenEntries()
    {
        var scene = new AnswerRowsScene();
        var rows = scene.Rows;
        // Fourteen letters fill the first row and A takes a second. The next layer is made without
        // a Reset, so both are still shown and KAU needs a third row, which gives the pool of
        // three.
        rows.GetWordHintLayer(AnswerRowsScene.Words("SEKOLAH", "JENDELA", "A"));
        rows.GetWordHintLayer(AnswerRowsScene.Words("KAU"));
        // Copies are taken because Reset empties wordHintContainers, and the old entries must be
        // recognised afterwards.
        var oldEntries = rows.wordHintContainers.ToList();
        var pool = rows.rowsContainer.ToList();
        Assert.Equal(3, pool.Count);
        scene.Host.Step();

        rows.Reset();
        scene.Host.Step();

        Assert.All(pool, r => Assert.False(r.activeSelf));
        Assert.All(oldEntries, e => Assert.False(e.gameObject.activeSelf));
        Assert.Empty(rows.wordHintContainers);
        Assert.Empty(rows.wordHintLayers);
        var layer = rows.GetWordHintLayer(AnswerRowsScene.Words("KACAMATA", "KUCING", "SEKOLAH", "IKAN"));
        // Rows are taken from the front of the pool in order, so two packed rows use the first two
        // and the third stays spare.
        Assert.Equal(pool.Take(2), layer.rowObjs);
        Assert.Equal(new[] { new[] { "KACAMATA", "KUCING" }, new[] { "SEKOLAH", "IKAN" } }, AnswerRowsScene.RowWords(layer));
        Assert.Equal(3, rows.rowsContainer.Count);
        // The four old entries serve again, each in its new row and place; none is made.
        Assert.Equal(4, oldEntries.Count);
        Assert.All(layer.wordHintContainersInGame, e => Assert.Contains(e, oldEntries));
        Assert.All(layer.wordHintContainersInGame, e => Assert.True(e.gameObject.activeInHierarchy));
    }

    [Fact]
    public void ARowStillShownAtItsPoolPositionIsNotReused()
    {
        var scene = new AnswerRowsScene();
        var rows = scene.Rows;
        rows.GetWordHintLayer(AnswerRowsScene.Words("KAU"));
        var first = rows.rowsContainer[0];
        rows.Reset();
        // Something else showed the pooled row again before the next level's rows were made.
        first.SetActive(true);

        // Position 0 is occupied, so the layer gets a new row and the pool grows to two instead of
        // taking a row that is in use.
        var layer = rows.GetWordHintLayer(AnswerRowsScene.Words("AKU"));

        Assert.NotSame(first, layer.rowObjs[0]);
        Assert.Equal(2, rows.rowsContainer.Count);
    }

    [Fact]
    public void ARowFadedOutInTheLastLevelComesBackOpaque()
    {
        var scene = new AnswerRowsScene();
        var rows = scene.Rows;
        var old = rows.GetWordHintLayer(AnswerRowsScene.Words("KAU"));
        var group = old.rowObjs[0].GetComponent<Engine.Ui.AlphaGroup>()!;
        // A layer left behind when the player quit mid-level keeps its rows faded out.
        Game.ui.UIAnimation.Alpha(old.rowObjs[0], 0f, 0.5f).Play();
        // Stops partway, so the fade is still running when Reset comes.
        scene.Host.Advance(0.2);

        rows.Reset();
        var layer = rows.GetWordHintLayer(AnswerRowsScene.Words("AKU"));
        // Longer than the 0.3 seconds the fade had left: had it survived the reuse, it would have
        // pulled the row's alpha down by now.
        scene.Host.Advance(0.5);

        Assert.Same(old.rowObjs[0], layer.rowObjs[0]);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void RowsStackDownwardsInPackingOrderAndAFullRowFitsTheAnswerBand()
    {
        var scene = new AnswerRowsScene();
        // Fourteen letters in six words: the widest row the packing makes from short words.
        var layer = scene.Rows.GetWordHintLayer(AnswerRowsScene.Words("AKU", "DI", "KAU", "DIA", "AN", "A", "KITA"));
        scene.Host.Step();

        var area = scene.Area.CanvasBounds();
        var rows = layer.rowObjs.Select(r => r.transform.CanvasBounds()).ToList();
        Assert.Equal(2, rows.Count);
        // Canvas y grows upwards, so the first row's lower edge must clear the second row's upper
        // edge.
        Assert.True(rows[0].y > rows[1].yMax, "the first row sits above the second");
        // The first six words add up to 3 + 2 + 3 + 3 + 2 + 1 = 14 letters and share the first
        // row; KITA is left for the second.
        var entries = layer.wordHintContainersInGame.Take(6).Select(e => e.transform.CanvasBounds()).ToList();
        for (int i = 1; i < entries.Count; i++)
        {
            Assert.True(entries[i].x >= entries[i - 1].xMax, "entries run left to right without overlapping");
        }
        Assert.True(entries[0].x >= area.x && entries[^1].xMax <= area.xMax, "the row fits the band");
        // Slots of one word are a slot apart plus the spacing; every slot lies inside its entry.
        var slots = layer.wordHintContainersInGame[0].wordHintTilesInGame.Select(t => t.transform.CanvasBounds()).ToList();
        Assert.Equal(HintTemplates.SlotSize + HintTemplates.SlotSpacing, slots[1].x - slots[0].x, 2);
        // The small tolerance absorbs float rounding where a slot touches the edge of its entry.
        Assert.All(slots, s => Assert.True(s.x >= entries[0].x - 0.01f && s.xMax <= entries[0].xMax + 0.01f));
    }
}
