/*
 * Checks the process-wide store of layout texts that are read ahead, and the LayoutFormat parsing
 * of such texts. The first three tests await PrepareInBackground and then expect TryTakeLayers to
 * hand over the layers, or null when the store holds nothing for that resource object and path.
 * The store outlives a single test, so each of them puts a fresh GUID in its paths and cannot be
 * answered by entries another test left behind. The last two tests call LayoutFormat directly and
 * read the same text twice, since the second reading must behave like the first.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

[Collection(SharedCachesCollection.Name)]
public sealed class LayoutTextsTests
{
    private static readonly string[][] Groups =
    {
        new[] { "RUMAH", "PINTU" },
        new[] { "BUKU" },
    };

    private sealed class CountingResources(string path, string? text) : ITextResources
    {
        public int Loads;

        public string? Load(string asked)
        {
            // Interlocked because the load may run on a background thread. Requests for other
            // paths count too, so a stray read would also show.
            System.Threading.Interlocked.Increment(ref Loads);
            return asked == path ? text : null;
        }
    }

    [Fact]
    public async Task AResourceReadAheadGivesItsLayersWithoutAnotherRead()
    {
        string text = LayerManagerLayouts.Generated(Groups);
        string path = "LevelPosition/" + Guid.NewGuid().ToString("N");
        var resources = new CountingResources(path, text);

        await LayoutTexts.PrepareInBackground(resources, path);
        var layers = LayoutTexts.TryTakeLayers(resources, path);
        // Prepares the same path a second time: if the kept text were not reused, Loads would end
        // at 2 instead of 1.
        await LayoutTexts.PrepareInBackground(resources, path);

        Assert.Equal(LayoutFallback.ReadTexts(text), layers);
        Assert.Equal(1, resources.Loads);
        // Another world's resources may hold something else under the same path.
        Assert.Null(LayoutTexts.TryTakeLayers(new CountingResources(path, "[]"), path));
    }

    [Fact]
    public async Task LayoutsReadAheadStayWithinTheByteBudgetLettingGoOfTheOldestFirst()
    {
        // The shipped layouts, each read ahead in turn under paths of this test's own.
        var shipped = new FileTextResources(AssetLocator.Find());
        // The closing slash leaves just the level number after the prefix, which RenamedResources
        // relies on to parse it.
        string prefix = "LevelPosition/" + Guid.NewGuid().ToString("N") + "/";
        var resources = new RenamedResources(prefix, shipped);
        string Path(int level) => prefix + level;

        long largest = 0;
        for (int level = 1; level <= 60; level++)
        {
            long before = LayoutTexts.KeptBytes;
            await LayoutTexts.PrepareInBackground(resources, Path(level));
            // The largest net growth seen in one step serves as the allowance over MaxBytes: after
            // steps of +300 and +500 bytes the limit is MaxBytes + 500.
            largest = Math.Max(largest, LayoutTexts.KeptBytes - before);
            // Bounded by what the pieces take, not by how many texts there are: a long session keeps no more.
            Assert.True(LayoutTexts.KeptBytes <= LayoutTexts.MaxBytes + largest, $"{LayoutTexts.KeptBytes} bytes kept after level {level}");
        }

        // Level 1 is the oldest of the sixty and was not asked for in between, so it must be gone,
        // while level 60 came last and must still be there.
        Assert.Null(LayoutTexts.TryTakeLayers(resources, Path(1)));
        var newest = LayoutTexts.TryTakeLayers(resources, Path(60));
        Assert.Equal(LayoutFallback.ReadTexts(shipped.Load(LayoutFormat.ResourcePath(60))), newest);
    }

    [Fact]
    public async Task TheLevelInPlayIsKeptWhileOthersAreReadAhead()
    {
        var shipped = new FileTextResources(AssetLocator.Find());
        string prefix = "LevelPosition/" + Guid.NewGuid().ToString("N") + "/";
        var resources = new RenamedResources(prefix, shipped);
        await LayoutTexts.PrepareInBackground(resources, prefix + 1);

        for (int level = 2; level <= 40; level++)
        {
            // Starting level 1 (again) asks for its layers; reading ahead the others must not push it out.
            Assert.NotNull(LayoutTexts.TryTakeLayers(resources, prefix + 1));
            await LayoutTexts.PrepareInBackground(resources, prefix + level);
        }

        // The loop checks before each preparation, so this covers the one made for level 40.
        Assert.NotNull(LayoutTexts.TryTakeLayers(resources, prefix + 1));
    }

    // Gives a shipped level's layout under a path of the test's own, as another world's resources would.
    private sealed class RenamedResources(string prefix, ITextResources shipped) : ITextResources
    {
        /// <summary>
        /// The prefix followed by 12 loads level 12; a foreign prefix or a tail that is no integer
        /// gives null.
        /// </summary>
        public string? Load(string asked) =>
            asked.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(asked.AsSpan(prefix.Length), out int level)
                ? shipped.Load(LayoutFormat.ResourcePath(level))
                : null;
    }

    [Fact]
    public void CellsHandedOutAreCopiesThatLeaveTheKeptOnesAsRead()
    {
        string word = LayoutFormat.WriteWord([new GlyphcombCell(1, 2, "A", "AKU", 6), new GlyphcombCell(1, 3, "K", "AKU", 7)]);

        Assert.True(LayoutFormat.TryReadWord(word, out var first, out _));
        // Changes one field in each of two cells; if the kept cells were handed out themselves,
        // the second reading would show Z and 9.
        first[0].letter = "Z";
        first[1].x = 9;
        Assert.True(LayoutFormat.TryReadWord(word, out var second, out _));

        Assert.Equal(("A", 1), (second[0].letter, second[1].x));
        Assert.NotSame(first[0], second[0]);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"private_ad\":[1,2]}")]
    public void ATextThatDoesNotReadIsRefusedWithItsReasonEveryTime(string text)
    {
        // The second round asks for the same text again, so a repeated refusal must still bring
        // the empty list and the reason.
        for (int i = 0; i < 2; i++)
        {
            Assert.False(LayoutFormat.TryReadTexts(text, out var items, out string? error));
            Assert.Empty(items);
            Assert.False(string.IsNullOrEmpty(error));
        }
    }
}
