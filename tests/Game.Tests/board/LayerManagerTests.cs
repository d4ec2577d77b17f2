/*
 * Runs whole levels through the layer manager and checks which layouts it ends up playing. Each
 * test writes a layout resource, or none, into a scene, starts the level and then looks at the
 * layers, the log and the game state. Missing, short or untraceable layouts must be completed with
 * a warning, while good ones are used as stored. The remaining tests cover saved progress, which
 * has to be stored before the level starts, the reuse of layer objects and the lookup of a word's
 * tiles.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class LayerManagerTests
{
    /// <summary>
    /// The outer index is the layer index: RUMAH's group is layer 0 and BUKU's is layer 1.
    /// </summary>
    private static readonly string[][] TwoGroups =
    {
        new[] { "RUMAH", "PINTU", "MEJA", "KITA", "SEPATU" },
        new[] { "BUKU", "IKAN" },
    };

    /// <summary>
    /// Holds for a level that has finished opening. Each layer must have the full number of
    /// arrangements, one tile per letter of its group, and words that can be traced in every
    /// arrangement, not just in the one on screen.
    /// </summary>
    private static void AssertPlayable(LayerManagerTestScene scene, string[][] groups, int variants = 10)
    {
        Assert.Equal(GameState.NONE, scene.Board.gameState);
        Assert.Equal(groups.Length, scene.Board.glyphcombContainersInLevel.Count);
        for (int i = 0; i < groups.Length; i++)
        {
            var layer = scene.Layer(i);
            Assert.True(layer.LoadSuccess);
            Assert.Equal(variants, layer.glyphcombCellsData.Count);
            Assert.Equal(groups[i].Sum(w => w.Length), layer.glyphcombObjsInGame.Count);
            for (int v = 0; v < variants; v++)
            {
                Assert.True(LayoutFallback.IsPlayable(layer.glyphcombCellsData[v], groups[i]), $"layer {i} variant {v}");
            }
        }
        Assert.True(scene.Game.Play);
    }

    /// <summary>
    /// Pairs a resource text with a part of the warning it must cause. Null writes no file at all,
    /// while the empty string writes an empty one; both have to end in the same warning.
    /// </summary>
    public static IEnumerable<object?[]> BrokenResources()
    {
        yield return new object?[] { null, "is missing or unreadable" };
        yield return new object?[] { "{ not json", "is missing or unreadable" };
        yield return new object?[] { "", "is missing or unreadable" };
        // One layer for two word groups.
        yield return new object?[] { LayerManagerLayouts.Generated(new[] { TwoGroups[0] }), "holds 1 layers for 2 word groups" };
    }

    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void AMissingOrShortLayoutIsGeneratedInMemoryAndPlays(string? resource, string expected)
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoGroups), resource);

        scene.StartLevelAndOpen();

        // Level number and reason must stand in the same entry, so that a warning about something
        // else cannot satisfy the check.
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("level 7", StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal));
        AssertPlayable(scene, TwoGroups);
        // The generated board is played like a shipped one.
        var tiles = scene.Board.GetTilesOfWord("RUMAH")!;
        // Trace presses, drags and lifts after 0.05 s; the further 0.2 s lets the found word be
        // marked. RUMAH is the first word of layer 0, hence wordDatas[0].
        scene.Trace(tiles);
        scene.Host.Advance(0.2);
        Assert.True(scene.Layer(0).wordDatas[0].completed);
    }

    [Fact]
    public void ALayerWithTooFewArrangementsKeepsItsOwnAndGetsTheRestGenerated()
    {
        // Three arrangements per layer leave each layer seven short of the ten that AssertPlayable
        // expects.
        string stored = LayerManagerLayouts.Generated(TwoGroups, variants: 3);
        // The text is unwrapped twice, from resource to layers and from layer 1 to its
        // arrangements, to get the exact strings to compare below.
        var storedLayers = LayoutFallback.ReadTexts(stored)!;
        var storedVariants = LayoutFallback.ReadTexts(storedLayers[1])!;
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoGroups), stored);

        scene.StartLevelAndOpen();

        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("level 7, layer 1, has 3 usable arrangements of 10", StringComparison.Ordinal));
        AssertPlayable(scene, TwoGroups);
        // The stored arrangements must stay unchanged, in order and in front of the generated
        // ones.
        Assert.Equal(storedVariants, scene.Layer(1).glyphcombCellsData.Take(3));
    }

    [Fact]
    public void AnArrangementThatCannotBeTracedIsReplaced()
    {
        // Variant 0 puts the first two letters of AKU two rings apart, so the word cannot be traced.
        string broken = LayerManagerLayouts.Variant(("AKU", new[] { 0, 7, 19 }));
        string good = LayerManagerLayouts.Variant(("AKU", LayerManagerLayouts.Run(0, 3)));
        var variants = new List<string> { broken };
        // With nine good ones the layer has its ten arrangements, so a check of the count alone
        // would pass it. Only tracing each one shows that nine are usable.
        variants.AddRange(Enumerable.Repeat(good, 9));
        string resource = LayerManagerLayouts.Resource(LayoutFormat.WriteTexts(variants));
        using var scene = LayerManagerTestScene.Create(new[] { "AKU" }, resource);

        scene.StartLevelAndOpen();

        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("level 7, layer 0, has 9 usable", StringComparison.Ordinal));
        AssertPlayable(scene, new[] { new[] { "AKU" } });
    }

    [Fact]
    public void AGoodLayoutIsPlayedAsStoredWithoutWarnings()
    {
        string resource = LayerManagerLayouts.Generated(TwoGroups);
        var layers = LayoutFallback.ReadTexts(resource)!;
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoGroups), resource);

        scene.StartLevelAndOpen();

        // Searching for the manager's own tag rules out its messages at any level, while other
        // parts may still log.
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Message.Contains("[GlyphcombContainerManager]", StringComparison.Ordinal));
        // The logged numbers match the two groups, not the seven words in them.
        Assert.True(scene.Host.Logged("Data 2"));
        Assert.True(scene.Host.Logged("GetAllWordsInLevel 2"));
        // Compares the raw layer texts, so even a rewrite that kept the same cells but changed the
        // text would fail.
        Assert.Equal(layers, scene.Board.datasBoardInLevel);
        AssertPlayable(scene, TwoGroups);
    }

    [Fact]
    public void ALevelWhoseWordsWereAllFoundIsWonAFifthOfASecondAfterSetUpWithNoLayerShown()
    {
        string[][] groups = { new[] { "AKU", "KAU" } };
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(groups), LayerManagerLayouts.Generated(groups));
        // Progress is stored after the scene exists, since it goes into the host's store, and
        // before StartLevel, which has to find it.
        SaveProgress(scene, groups[0].Select(w => new WordData(w) { completed = true }).ToArray());

        scene.StartLevel();
        // The win is not part of set-up itself: play is on first and goes off only after the
        // delay.
        Assert.True(scene.Game.Play);
        int frames = scene.StepUntil(() => !scene.Game.Play, 60);

        // Frames(0.2) is 12, so the win may come on frame 12, 13 or 14.
        Assert.InRange(frames, LayerAnimationTests.Frames(0.2), LayerAnimationTests.Frames(0.2) + 2);
        Assert.Empty(scene.Board.glyphcombContainersInLevel);
        Assert.Equal(GameState.NONE, scene.Board.gameState);
    }

    [Fact]
    public void AResumedLevelWithItsFirstGroupFoundStartsOnTheSecondGroupsLayer()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(StateMachineTests.ThreeGroups), LayerManagerLayouts.Generated(StateMachineTests.ThreeGroups));
        // The words are one flat list with the first group in front, so an index below that
        // group's length marks exactly its words as completed.
        var progress = StateMachineTests.Words(StateMachineTests.ThreeGroups)
            .Select((w, i) => new WordData(w) { completed = i < StateMachineTests.ThreeGroups[0].Length }).ToArray();
        SaveProgress(scene, progress);

        scene.StartLevelAndOpen();

        var layers = scene.Board.glyphcombContainersInLevel;
        // A group that is already found gets no layer, so of three groups two layers remain and
        // index 0 is the second group. Layer indices therefore need not match group indices in a
        // resumed level.
        Assert.Equal(2, layers.Count);
        Assert.Same(layers[0], scene.Board.currentGlyphcombLayer);
        Assert.Equal("BUNGA", layers[0].wordDatas[0].word);
        Assert.Equal("RUMAH", layers[1].wordDatas[0].word);
        Assert.True(scene.Game.Play);
    }

    [Fact]
    public void LayerObjectsArePooledFromOneLevelToTheNext()
    {
        using var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoGroups), LayerManagerLayouts.Generated(TwoGroups));
        scene.StartLevelAndOpen();
        var first = scene.Board.glyphcombContainerList.ToList();

        // Starting again while the first run is still in play must reuse the same two layer
        // objects in the same order. A third entry in the list would mean that a new one had been
        // made.
        scene.StartLevelAndOpen();

        Assert.Equal(first, scene.Board.glyphcombContainerList);
        Assert.Equal(first, scene.Board.glyphcombContainersInLevel);
        Assert.Equal(2, first.Count(l => l.gameObject.activeSelf));
    }

    [Fact]
    public void TilesOfWordFollowTheLayerInPlayAndItsUnfoundWords()
    {
        // Fixed tiles, 0 to 2 for AKU and 3 to 6 for KITA, make the expected coordinates known.
        string variant = LayerManagerLayouts.Variant(("AKU", LayerManagerLayouts.Run(0, 3)), ("KITA", LayerManagerLayouts.Run(3, 4)));
        using var scene = LayerManagerTestScene.Create(new[] { "AKU", "KITA" }, LayerManagerLayouts.Resource(LayerManagerLayouts.Layer(variant)));
        // Before the level starts there is no layer in play, and the answer is null, not an empty
        // list.
        Assert.Null(scene.Board.GetTilesOfWord("AKU"));
        scene.StartLevelAndOpen();

        var tiles = scene.Board.GetTilesOfWord("KITA")!;

        // A tile's word field holds its single letter, so joining the fields in list order must
        // spell the word.
        Assert.Equal("KITA", string.Concat(tiles.Select(t => t.word)));
        Assert.Equal(Enumerable.Range(3, 4).Select(i => (BoardTemplate.GetX(i), BoardTemplate.GetY(i))), tiles.Select(t => (t.x, t.y)));
        // The lookup is case-sensitive, and a word that is not in the layer gives null. A word
        // already found gives null as well, as the trace below shows.
        Assert.Null(scene.Board.GetTilesOfWord("kita"));
        Assert.Null(scene.Board.GetTilesOfWord("BUKU"));
        scene.Trace(tiles);
        scene.Host.Advance(0.2);
        Assert.Null(scene.Board.GetTilesOfWord("KITA"));
        Assert.NotNull(scene.Board.GetTilesOfWord("AKU"));
    }

    /// <summary>
    /// The key ends in the level's ID, and the value is the whole word array as JSON.
    /// </summary>
    private static void SaveProgress(LayerManagerTestScene scene, WordData[] words) =>
        scene.Host.Store.SetString("LevelData_" + LayerManagerTestScene.LevelId, JsonArray.ToJson(words));
}
