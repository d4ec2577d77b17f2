/*
 * Checks how LayoutFallback judges stored arrangements and fills a layer that has too few. The
 * helpers turn template tile indices into coordinates and write them in the nested layout text, so
 * each case goes through the same format as a resource. IsPlayable is tried on one good
 * arrangement and several spoiled ones, then CompleteLayer on a layer that needs filling and on
 * one that is already full.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class LayerManagerFallbackTests
{
    private static readonly string[] Words = { "AKU", "KITA" };

    /// <summary>
    /// The letters are given apart from the word, so a case can store a wrong letter under the
    /// right word. There must be at least as many letters as tiles, or the lookup by position
    /// throws.
    /// </summary>
    private static string Cells(params (string word, string letters, (int x, int y)[] tiles)[] words) =>
        LayoutFormat.WriteTexts(words.Select(w => LayoutFormat.WriteWord(
            w.tiles.Select((t, j) => new GlyphcombCell(t.x, t.y, w.letters[j].ToString(), w.word, 0)).ToList())).ToList());

    private static (int, int)[] Tiles(params int[] indices) => indices.Select(i => (BoardTemplate.GetX(i), BoardTemplate.GetY(i))).ToArray();

    /// <summary>
    /// Only the first case is playable; it puts AKU on tiles 0 to 2 and KITA on 3 to 6. The others
    /// are that arrangement spoiled, or text that does not parse.
    /// </summary>
    public static IEnumerable<object[]> Variants()
    {
        yield return new object[] { Cells(("AKU", "AKU", Tiles(0, 1, 2)), ("KITA", "KITA", Tiles(3, 4, 5, 6))), true };
        yield return new object[] { Cells(("KITA", "KITA", Tiles(3, 4, 5, 6)), ("AKU", "AKU", Tiles(0, 1, 2))), false }; // words out of order
        yield return new object[] { Cells(("AKU", "AKU", Tiles(0, 1, 2))), false }; // a word missing
        yield return new object[] { Cells(("AKU", "AKO", Tiles(0, 1, 2)), ("KITA", "KITA", Tiles(3, 4, 5, 6))), false }; // wrong letter
        yield return new object[] { Cells(("AKU", "AKU", Tiles(0, 1, 2)), ("KITA", "KITA", Tiles(3, 4, 5, 0))), false }; // a tile used twice
        yield return new object[] { Cells(("AKU", "AKU", Tiles(0, 1, 2)), ("KITA", "KITA", Tiles(3, 4, 5, 20))), false }; // a step to a far tile
        yield return new object[] { Cells(("AKU", "AK", Tiles(0, 1)), ("KITA", "KITA", Tiles(3, 4, 5, 6))), false }; // a letter short
        // The coordinates are written out because Tiles can only give positions that exist on the
        // template.
        yield return new object[] { Cells(("AKU", "AKU", new[] { (5, 0), (5, 1), (5, 2) }), ("KITA", "KITA", Tiles(3, 4, 5, 6))), false }; // off the template
        yield return new object[] { "{\"private_ad\":[\"oops\"", false };
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void OnlyVariantsThatTraceEveryWordInOrderArePlayable(string variant, bool playable)
    {
        Assert.Equal(playable, LayoutFallback.IsPlayable(variant, Words));
    }

    [Fact]
    public void AnUnplaceableWordLeavesStandInsAndReportsTheFailure()
    {
        string good = Cells(("AKU", "AKU", Tiles(0, 1, 2)), ("KITA", "KITA", Tiles(3, 4, 5, 6)));
        string layer = LayoutFormat.WriteTexts(new[] { good, "broken" });
        // With no attempt allowed nothing can be generated, so the one good arrangement stands in for the rest.
        var result = LayoutFallback.CompleteLayer(layer, Words, 4, new SeededRandom(1), maxAttempts: 0);

        // One of the two stored texts is usable, so 4 - 1 = 3 places are filled. Generated counts
        // them even though all three attempts failed, so Failed must be read beside it.
        Assert.Equal(1, result.Kept);
        Assert.Equal(3, result.Generated);
        Assert.Equal(3, result.Failed);
        Assert.Equal(Enumerable.Repeat(good, 4), LayoutFallback.ReadTexts(result.Text));
    }

    [Fact]
    public void ACompleteLayerIsReturnedUntouched()
    {
        string good = Cells(("AKU", "AKU", Tiles(0, 1, 2)), ("KITA", "KITA", Tiles(3, 4, 5, 6)));
        string layer = LayoutFormat.WriteTexts(Enumerable.Repeat(good, 10).ToList());

        var result = LayoutFallback.CompleteLayer(layer, Words, 10, new SeededRandom(1), 100);

        // Same, not Equal: a full layer must come back as the very same string, without being
        // parsed and written again.
        Assert.Same(layer, result.Text);
        Assert.Equal(0, result.Generated);
    }
}
