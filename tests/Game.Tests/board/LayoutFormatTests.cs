/*
 * Checks the nested text format of layouts, in which a resource holds layers, a layer holds
 * variants, a variant holds words and each step wraps the inner texts as strings once more. A
 * worked example is decoded and encoded again, a whole resource is wrapped and unwrapped, and a
 * damaged word is read past.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class LayoutFormatTests
{
    [Fact]
    public void WorkedExampleDecodesToItsCellsAndEncodesBackByteForByte()
    {
        var cells = new List<GlyphcombCell>();
        Assert.True(LayoutFormat.ReadVariant(LayoutWorkedExample.Variant0, cells));

        Assert.Equal(LayoutWorkedExample.Cells, cells.Select(c => (c.x, c.y, c.letter, c.keyWord)).ToArray());
        Assert.Equal(new[] { 6, 7, 12, 11, 16, 17 }, cells.Select(c => c.letterPosition).ToArray());

        // Both words have three letters, so the first three cells are AKU and the rest KAU; a
        // variant stores its cells word by word in this order.
        string aku = LayoutFormat.WriteWord(cells.Take(3).ToList());
        string kau = LayoutFormat.WriteWord(cells.Skip(3).ToList());
        Assert.Equal(LayoutWorkedExample.AkuWord, aku);
        Assert.Equal(LayoutWorkedExample.Variant0, LayoutFormat.WriteTexts(new[] { aku, kau }));
    }

    [Fact]
    public void AllFourLevelsNestAndUnnestWithoutChange()
    {
        var variants = Enumerable.Repeat(LayoutWorkedExample.Variant0, 10).ToArray();
        string layer = LayoutFormat.WriteTexts(variants);
        string resource = LayoutFormat.WriteTexts(new[] { layer });

        // Each level of nesting escapes the quotes again, so a quote has 0, then 1, then 3
        // backslashes before it.
        Assert.StartsWith("{\"private_ad\":[\"{\\\"private_ad\\\":[\\\"{\\\\\\\"private_ad", resource, StringComparison.Ordinal);
        Assert.True(LayoutFormat.TryReadTexts(resource, out var layers, out _));
        Assert.Equal(new[] { layer }, layers);
        Assert.True(LayoutFormat.TryReadTexts(layers[0], out var readVariants, out _));
        Assert.Equal(variants, readVariants);
        var cells = new List<GlyphcombCell>();
        Assert.True(LayoutFormat.ReadVariant(readVariants[9], cells));
        Assert.Equal(6, cells.Count);
    }

    [Fact]
    public void AnUnreadableWordTextIsLoggedAndSkippedWhileTheOtherWordsStay()
    {
        // The bad text comes first, so the test also shows that reading goes on after a failure.
        string variant = LayoutFormat.WriteTexts(new[] { "{not json", LayoutWorkedExample.AkuWord });
        var log = new Log();
        var cells = new List<GlyphcombCell>();

        // False means that something was unreadable, not that nothing was read: the three cells of
        // the good word are still in the list.
        Assert.False(LayoutFormat.ReadVariant(variant, cells, log));

        Assert.Equal(new[] { "A", "K", "U" }, cells.Select(c => c.letter).ToArray());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Word 0", StringComparison.Ordinal));
    }
}
