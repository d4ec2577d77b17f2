/*
 * Tests the making of board layouts at two levels. The first half calls LayoutAuthoring and its
 * walk directly, with seeded random sources and small hand-made boards, to pin down validation,
 * placing, repeatability and the attempt limit. The second half runs the whole authoring mode in
 * an AuthoringTestScene: Start picks a level, stepping lets the layers try their variants, and the
 * writer saves a file and moves on to the next level. Those tests watch files, log lines and the
 * components' Problem texts.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class AuthoringTests
{
    /// <summary>
    /// The scene tests rely on the same number: files are checked for ten variants, and each
    /// finished one counts as 10% in the progress log.
    /// </summary>
    private const int Variants = 10;

    /// <summary>
    /// Words with the expected message, where null means accepted. The 26-letter word also contains
    /// Q, which the test's store lacks, yet the length is what gets reported, so length is checked
    /// before letters. The position of an empty word is counted from 1.
    /// </summary>
    public static TheoryData<string[], string?> Refusals => new()
    {
        { new[] { "SAPI", "KUDA" }, null },
        { new[] { "KUDA", "SAPI", "KUDA" }, "Level 7: the word KUDA appears twice in one layer; each word of a layer needs its own tiles." },
        { new[] { "ABCDEFGHIJKLMNOPQRSTUVWXYZ" }, "Level 7: the word ABCDEFGHIJKLMNOPQRSTUVWXYZ has 26 letters; a layer holds at most 25." },
        { new[] { "SAPI", "KUD4" }, "Level 7: the word KUD4 has the character '4', which has no letter picture." },
        { new[] { "ÄPFEL" }, "Level 7: the word ÄPFEL has the character 'Ä', which has no letter picture." },
        { new[] { "AQUA" }, "Level 7: the word AQUA has the character 'Q', which has no letter picture." },
        { new[] { "SAPI", "" }, "Level 7: word 2 of the list is empty." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ValidationRefusesALayerNamingTheLevelAndTheWord(string[] words, string? expected)
    {
        // This letter store has every Latin letter but Q.
        string? message = LayoutAuthoring.Validate(7, words, letter => letter != "Q" && LayoutAuthoring.IsLatinLetter(letter));

        Assert.Equal(expected, message);
    }

    [Fact]
    public void EqualWordsInDifferentLayersAreAccepted()
    {
        // The lengths add up to 20, 24 and 28, so the second KUDA passes 25 and opens the next
        // layer. Equal words are refused only within one layer.
        var layers = LayoutAuthoring.SplitIntoLayers(new[] { "ABCDEFGHIJKLMNOPQRST", "KUDA", "KUDA" });

        Assert.Equal(2, layers.Count);
        Assert.All(layers, layer => Assert.Null(LayoutAuthoring.Validate(1, layer, LayoutAuthoring.IsLatinLetter)));
    }

    /// <summary>
    /// Runs from a single letter to full layers of 25 letters, once as five words and once as one
    /// word that needs an unbroken path over 25 tiles.
    /// </summary>
    public static TheoryData<string[]> Layers => new()
    {
        new[] { "A" },
        new[] { "AKU", "KAU" },
        new[] { "HUJAN", "ANGIN", "PANAS", "AWAN" },
        new[] { "PINTU", "ATAP", "DAPUR", "KAMAR", "LANTAI" },
        new[] { "KEPALA", "TANGAN", "KAKI", "MATA", "X" },
        new[] { "ABCDEFGHIJKLMNOPQRSTUVWXY" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void EveryGeneratedVariantPlacesEachWordOnceOnAdjacentFreeTiles(string[] words)
    {
        var variants = LayoutAuthoring.GenerateLayer(words, LayoutAuthoringBoard.FromTemplate(), new SeededRandom(3), Variants);

        // Generation can return fewer variants when it runs out of attempts, so the count is
        // checked before the contents.
        Assert.Equal(Variants, variants.Count);
        Assert.Empty(LayoutCheck.CheckLayer(LayoutAuthoring.LayerText(variants), words, Variants));
    }

    [Fact]
    public void TheSameSeedWritesTheSameVariantsAndAnotherSeedOthers()
    {
        var words = new[] { "PINTU", "ATAP", "DAPUR", "KAMAR", "KURSI" };

        // Each call gets a fresh board as well as a fresh random source. A board keeps marks from
        // earlier variants, so sharing one would make the second run differ even with the same
        // seed.
        var first = LayoutAuthoring.GenerateLayer(words, LayoutAuthoringBoard.FromTemplate(), new SeededRandom(11), Variants);
        var again = LayoutAuthoring.GenerateLayer(words, LayoutAuthoringBoard.FromTemplate(), new SeededRandom(11), Variants);
        var other = LayoutAuthoring.GenerateLayer(words, LayoutAuthoringBoard.FromTemplate(), new SeededRandom(12), Variants);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void AOneLetterWordTakesTheFirstTileOfTheShuffledPool()
    {
        // With one letter the pool is the first template tile alone: the centre.
        var variants = LayoutAuthoring.GenerateLayer(new[] { "A" }, LayoutAuthoringBoard.FromTemplate(), new SeededRandom(5), 3);

        // Tile 0 lies at (2,2) and is the only choice, so the three variants are equal whatever
        // the seed. The text is a variant holding one word text, which in turn holds one cell;
        // that nesting is why the inner quotes are escaped.
        Assert.All(variants, v => Assert.Equal(
            "{\"private_ad\":[\"{\\\"private_ad\\\":[{\\\"x\\\":2,\\\"y\\\":2,\\\"letter\\\":\\\"A\\\",\\\"keyWord\\\":\\\"A\\\",\\\"letterPosition\\\":0}]}\"]}", v));
    }

    [Fact]
    public void TheLastFreeNeighbourIsTakenOnlyWhenItIsTheOnlyOne()
    {
        // Tile 0 touches 1 and 2; a two-letter word starting on 0 may step to 1 only, one starting on 1 must step to 0.
        var board = new LayoutAuthoringBoard(new[] { (0, 0), (0, 1), (1, 0) }, new IReadOnlyList<int>[] { new[] { 1, 2 }, new[] { 0 }, new[] { 0 } });
        // One walk serves all 100 seeds, so TryPlace must also succeed after earlier placements on
        // the same board.
        var walk = new LayoutAuthoringWalk(board);
        var ends = new HashSet<int>();
        for (int seed = 0; seed < 100; seed++)
        {
            Assert.True(walk.TryPlace(new[] { "AB" }, new SeededRandom(seed)));
            // Collects the tiles used over all seeds. A single step from 0 to 2 would add tile 2
            // and fail the comparison below.
            ends.UnionWith(walk.Path(0));
        }

        Assert.Equal(new HashSet<int> { 0, 1 }, ends);
    }

    [Fact]
    public void MarksOutsideThePoolCarryOverSoLaterVariantsPackOntoTheFirstTiles()
    {
        // Kept in a variable because the marks left on it are examined after the run.
        var board = LayoutAuthoringBoard.FromTemplate();
        var words = new[] { "HUJAN", "ANGIN", "PANAS" };

        var variants = LayoutAuthoring.GenerateLayer(words, board, new SeededRandom(2), 40);

        // By the last variant every tile a wander reached beyond the pool is used up, so it sits on the first 15 tiles.
        var last = variants[^1];
        // Two readings in turn: the variant gives word texts, and each word text gives its cells.
        var cells = JsonArray.FromJson<string>(last).SelectMany(JsonArray.FromJson<GlyphcombCell>).ToList();
        // The three words have 15 letters, so their pool is the tiles with index 0 to 14.
        Assert.All(cells, c => Assert.InRange(c.letterPosition, 0, 14));
        // Shows that marks outside the pool really exist; without any, the tight packing above
        // would have another cause.
        Assert.Contains(Enumerable.Range(15, BoardTemplate.Count - 15), i => board.HasWord(i));
    }

    [Fact]
    public void ALayerThatCannotBeLaidOutGivesUpAfterTheAttemptLimit()
    {
        // Three tiles in a row cannot hold a four-letter word.
        var board = new LayoutAuthoringBoard(new[] { (0, 0), (0, 1), (0, 2) }, new IReadOnlyList<int>[] { new[] { 1 }, new[] { 0, 2 }, new[] { 1 } });
        // Counts the draws, which shows from outside how many attempts were made.
        var random = new CountingRandom(new SeededRandom(1));

        var variants = LayoutAuthoring.GenerateLayer(new[] { "KUDA" }, board, random, Variants, maxAttempts: 50);

        // Giving up yields an empty list and not an exception.
        Assert.Empty(variants);
        // Each attempt shuffles a pool of three tiles (two draws) and may pick one step (one more).
        Assert.InRange(random.Draws, 100, 200);
    }

    [Fact]
    public void ShuffleIsAUniformPermutationDrawnFromTheGivenRandomSource()
    {
        var counts = new Dictionary<string, int>();
        var random = new SeededRandom(9);
        for (int i = 0; i < 6000; i++)
        {
            // A new ordered list each round, so every count starts from the same arrangement.
            var list = new List<int> { 1, 2, 3 };
            ListExtensions.Shuffle(list, random);
            string key = string.Concat(list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Six orders over 6000 rounds give about 1000 each, with a standard deviation near 29. The
        // range is five deviations wide on either side, and the fixed seed makes the result
        // repeatable.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void TheFlagWritesEachLevelsLayoutFileAndMovesOnToTheNextLevel()
    {
        using var scene = AuthoringTestScene.Create();
        scene.Start(1);

        Assert.True(scene.StepUntil(() => File.Exists(scene.FileOf(1))), "level 1 was never written");

        // Read after the level has loaded, so the file is compared with the words the game itself
        // took from the level.
        var words = scene.GameManager.allLevel[0].wordsInLevel.Select(w => w.word).ToList();
        Assert.Empty(LayoutCheck.CheckResource(File.ReadAllText(scene.FileOf(1)), words, Variants));
        Assert.True(scene.Host.Logged("Create Level Position Success"));
        Assert.True(scene.Host.Logged("Create File Json Position Success"));
        Assert.True(scene.Host.Logged("json {\"private_ad\":[\"{"));
        // Writing the file moves the saved level on from 1 to 2, and that level is then loaded
        // without another Start.
        Assert.Equal(2, scene.GameManager.dataInGame.lastLevel);
        Assert.Equal(2, scene.GameManager.currentLevelData!.ID);
        Assert.True(scene.StepUntil(() => File.Exists(scene.FileOf(2))), "the next level was not authored in turn");
    }

    [Fact]
    public void AFailedAttemptLogsTheShareOfVariantsAlreadyFinished()
    {
        using var scene = AuthoringTestScene.Create();
        scene.Start(7);
        var seen = new List<(int made, string line)>();
        // Remembers how far the log has been read, so that each line is looked at once.
        long mark = scene.Host.Log.TotalWritten;

        // Level 7 fills a layer with 25 letters, so attempts fail all along the way.
        Assert.True(scene.StepUntil(() =>
        {
            // The list can still be empty in the first frames. The -1 used then would call for
            // "-10%", so a progress line without a maker would fail the test.
            var maker = scene.Manager.glyphcombsMakeLevelPosition.FirstOrDefault();
            foreach (var entry in scene.Host.Log.Since(mark).Where(e => e.Message.StartsWith("Proccess : ", StringComparison.Ordinal)))
            {
                seen.Add((maker?.countCreateBoardSuccess ?? -1, entry.Message));
            }
            // Moving the mark each frame pairs a line with the count at the time it was logged,
            // not with a later one.
            mark = scene.Host.Log.TotalWritten;
            return File.Exists(scene.FileOf(7));
        }));

        Assert.NotEmpty(seen);
        // With 5 variants finished, for example, a failed attempt must log 50%.
        Assert.All(seen, s => Assert.Equal($"Proccess : {s.made * 10}%", s.line));
        Assert.Contains(seen, s => s.made >= 5);
    }

    [Fact]
    public void ARefusedLayerLogsItsReasonAndIsNeverAttempted()
    {
        // The words are far below 25 letters together, so both KUDA fall into the same layer and
        // it is refused.
        using var scene = AuthoringTestScene.Create(new Dictionary<int, string> { [1] = "Uji\nKUDA\nSAPI\nKUDA\n" });
        scene.Start(1);
        scene.Host.Step(120);

        var maker = Assert.Single(scene.Manager.glyphcombsMakeLevelPosition);
        Assert.Equal("Level 1: the word KUDA appears twice in one layer; each word of a layer needs its own tiles.", maker.Problem);
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == maker.Problem);
        // Every failed attempt logs such a line, so after 120 frames its absence, together with
        // the missing file, shows that the layer was left alone.
        Assert.False(scene.Host.Logged("Proccess : "));
        Assert.False(File.Exists(scene.FileOf(1)));
    }

    [Fact]
    public void ALayerOutOfAttemptsIsGivenUpWithTheLevelAndTheLayer()
    {
        using var scene = AuthoringTestScene.Create();
        // Set on the template before Start, because the layers of a level are copied from it when
        // the level is made.
        scene.TemplateMaker.maxAttempts = 3;
        scene.Start(8);

        Assert.True(scene.StepUntil(() => scene.Manager.glyphcombsMakeLevelPosition.Any(m => m.Problem != null)));
        // The number of failed attempts when the first layer gave up, the base for the limit
        // checked at the end.
        long failures = scene.Host.Log.Entries.Count(e => e.Message.StartsWith("Proccess : ", StringComparison.Ordinal));
        scene.Host.Step(60);

        var maker = scene.Manager.glyphcombsMakeLevelPosition.First(m => m.Problem != null);
        // Either of the two layers may run out first, and a layer that gave up has made 0 to 9 of
        // its ten variants.
        Assert.Matches(@"^Level 8: layer [12] got no new layout variant in 3 attempts \(\d of 10 made\)\.$", maker.Problem);
        Assert.False(maker.LoadBoardSuccess);
        // One layer without all its variants holds back the file of the whole level.
        Assert.False(File.Exists(scene.FileOf(8)));
        // A layer fails at most once per frame, so 60 frames allow 60 new lines from the layer
        // still running. Attempts by both could bring up to 120.
        Assert.True(scene.Host.Log.Entries.Count(e => e.Message.StartsWith("Proccess : ", StringComparison.Ordinal)) <= failures + 60, "only the other layer goes on trying");
    }

    [Fact]
    public void AStopLevelEndsTheWalkAfterItsFile()
    {
        using var scene = AuthoringTestScene.Create();
        scene.Writer.stopAfterLevel = 2;
        var written = new List<int>();
        scene.Writer.LevelWritten += (id, _) => written.Add(id);
        scene.Start(1);

        Assert.True(scene.StepUntil(() => scene.Writer.Finished));
        // Extra frames in which a third level would show up if the walk had not ended.
        scene.Host.Step(60);

        Assert.Equal(new[] { 1, 2 }, written);
        // The level stays at 2: the stop comes before the usual move to the next one.
        Assert.Equal(2, scene.GameManager.dataInGame.lastLevel);
        Assert.False(File.Exists(scene.FileOf(3)));
    }

    [Fact]
    public void AnUnwritableFolderIsReportedWithoutACrash()
    {
        using var scene = AuthoringTestScene.Create();
        // A plain file where the folder should be makes the write fail without relying on access
        // rights. The scene's Dispose deletes this path as well.
        string blocker = scene.Folder + "-file";
        File.WriteAllText(blocker, "not a folder");
        // Replaces the folder that Create had set, and must come before Start so that level 1 is
        // written to it.
        scene.Writer.originPath = blocker;
        scene.Start(1);

        Assert.True(scene.StepUntil(() => scene.Writer.Problem != null));

        Assert.StartsWith("Could not write the layout file " + blocker + "/1_Position.json", scene.Writer.Problem);
        // A failed write does not move on, so the level can be tried again.
        Assert.Equal(1, scene.GameManager.dataInGame.lastLevel);
    }

    /// <summary>
    /// Passes each call on to the inner source unchanged, so the wrapped sequence stays the same as
    /// without counting. A call to any of the three members counts as one draw.
    /// </summary>
    private sealed class CountingRandom(IRandom inner) : IRandom
    {
        public int Draws { get; private set; }

        public float Value
        {
            get
            {
                Draws++;
                return inner.Value;
            }
        }

        public int Range(int minInclusive, int maxExclusive)
        {
            Draws++;
            return inner.Range(minInclusive, maxExclusive);
        }

        public float Range(float minInclusive, float maxInclusive)
        {
            Draws++;
            return inner.Range(minInclusive, maxInclusive);
        }
    }
}
