using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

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
        await LayoutTexts.PrepareInBackground(resources, path);

        Assert.Equal(LayoutFallback.ReadTexts(text), layers);
        Assert.Equal(1, resources.Loads);
        // Another world's resources may hold something else under the same path.
        Assert.Null(LayoutTexts.TryTakeLayers(new CountingResources(path, "[]"), path));
    }

    [Fact]
    public async Task OnlyTheLastFewLayoutsReadAheadAreKept()
    {
        string text = LayerManagerLayouts.Generated(Groups);
        string prefix = "LevelPosition/" + Guid.NewGuid().ToString("N") + "/";
        var resources = new PrefixResources(prefix, text);

        for (int i = 0; i < 3 * LayoutTexts.MaxLayerResources; i++)
        {
            await LayoutTexts.PrepareInBackground(resources, prefix + i);
        }

        // Level after level, the oldest read-ahead layouts are let go instead of piling up.
        Assert.Null(LayoutTexts.TryTakeLayers(resources, prefix + 0));
        Assert.Equal(LayoutFallback.ReadTexts(text), LayoutTexts.TryTakeLayers(resources, prefix + (3 * LayoutTexts.MaxLayerResources - 1)));
    }

    private sealed class PrefixResources(string prefix, string text) : ITextResources
    {
        public string? Load(string asked) => asked.StartsWith(prefix, StringComparison.Ordinal) ? text : null;
    }

    [Fact]
    public void CellsHandedOutAreCopiesThatLeaveTheKeptOnesAsRead()
    {
        string word = LayoutFormat.WriteWord([new GlyphcombCell(1, 2, "A", "AKU", 6), new GlyphcombCell(1, 3, "K", "AKU", 7)]);

        Assert.True(LayoutFormat.TryReadWord(word, out var first, out _));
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
        for (int i = 0; i < 2; i++)
        {
            Assert.False(LayoutFormat.TryReadTexts(text, out var items, out string? error));
            Assert.Empty(items);
            Assert.False(string.IsNullOrEmpty(error));
        }
    }
}
