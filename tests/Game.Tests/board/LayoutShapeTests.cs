/*
 * Checks the measurements taken of board layouts: which cells touch, how much of its bounding box
 * a shape fills, how many pieces it falls into and how many ways a word can be traced.
 * LayoutFigures adds such results up over levels. Shapes are written as short "x,y" lists, which
 * Cells turns into cells and Variant, Layer and Resource wrap into layout text.
 */
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class LayoutShapeTests
{
    [Fact]
    public void NeighboursByCoordinatesAreExactlyTheTemplatesNeighbours()
    {
        // Goes through all ordered pairs, a tile with itself included, so symmetry and the self
        // case are compared too.
        for (int a = 0; a < BoardTemplate.Count; a++)
        {
            for (int b = 0; b < BoardTemplate.Count; b++)
            {
                Assert.Equal(
                    BoardTemplate.AreAdjacent(a, b),
                    LayoutShape.AreNeighbours(BoardTemplate.GetX(a), BoardTemplate.GetY(a), BoardTemplate.GetX(b), BoardTemplate.GetY(b)));
            }
        }
        // Beyond this template's edge the same rule holds, so layouts of a larger board measure alike.
        Assert.True(LayoutShape.AreNeighbours(7, 6, 8, 6));
        // From odd column 7 the neighbours in column 8 lie at the same y and at y + 1, so (8,7)
        // touches (7,6) but (8,5) does not. In even columns the shift goes the other way, to y -
        // 1.
        Assert.True(LayoutShape.AreNeighbours(7, 6, 8, 7));
        Assert.False(LayoutShape.AreNeighbours(7, 6, 8, 5));
    }

    /// <summary>
    /// The box runs from the smallest to the largest x and y. The last shape is 4 wide and 3 high,
    /// so its fill is 4 / 12, and it is one piece although each step but one changes y.
    /// </summary>
    public static TheoryData<string, double, int> Shapes => new()
    {
        // Cells as "x,y" pairs; the box fill and the number of pieces.
        { "2,2", 1.0, 1 },
        { "2,1 2,2 2,3", 1.0, 1 },
        { "0,0 1,0 2,0 0,1 1,1 2,1", 1.0, 1 },
        { "2,0 2,4", 2.0 / 5, 2 },
        { "0,0 1,0 4,4", 3.0 / 25, 2 },
        { "0,2 1,1 2,1 3,0", 4.0 / 12, 1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FillIsTilesOverTheBoxAndPiecesCountTilesThatTouch(string shape, double fill, int pieces)
    {
        // Fill and pieces depend on positions only, so every cell gets the same letter.
        var cells = Cells(shape, new string('A', shape.Split(' ').Length));

        Assert.Equal(fill, LayoutShape.Fill(cells), 6);
        Assert.Equal(pieces, LayoutShape.Pieces(cells));
    }

    /// <summary>
    /// UAU counts twice because it can be traced from either end, and AKUU because K touches both U
    /// tiles. AAA on two tiles gives 0, since a tile may be used only once in a path.
    /// </summary>
    public static TheoryData<string, string, string, int> Tracings => new()
    {
        // Tiles, the letters on them in the same order, the word, and how many ways it can be traced.
        { "2,1 2,2 2,3", "KAU", "KAU", 1 },
        { "2,1 2,2 2,3", "UAU", "UAU", 2 },
        { "2,1 2,2 2,3 1,2", "AKUU", "AKU", 2 },
        { "2,1 2,2 2,4", "KAU", "KAU", 0 },
        { "2,2 2,3", "AA", "AAA", 0 },
    };

    [Theory]
    [MemberData(nameof(Tracings))]
    public void TracesCountEveryPathOfDistinctNeighbouringTilesThatSpellsTheWord(string shape, string letters, string word, int expected)
    {
        Assert.Equal(expected, LayoutShape.Traces(Cells(shape, letters), word));
    }

    [Fact]
    public void TracesStopCountingAtTheCap()
    {
        // A full board of A: a four-letter word of A has far more than a hundred tracings.
        var all = string.Join(' ', Enumerable.Range(0, BoardTemplate.Count).Select(i => BoardTemplate.GetX(i) + "," + BoardTemplate.GetY(i)));

        Assert.Equal(LayoutShape.TraceCap, LayoutShape.Traces(Cells(all, new string('A', BoardTemplate.Count)), "AAAA"));
    }

    [Fact]
    public void FiguresCountSplitVariantsAndSingleWordLayersOfSeveralLayerLevels()
    {
        var figures = new LayoutFigures();
        // Level 1: one layer of two words, variant 0 in one piece, variant 1 in two.
        string together = Variant(("AKU", "2,1 2,2 2,3"), ("KAU", "3,1 3,2 3,3"));
        string apart = Variant(("AKU", "0,0 0,1 0,2"), ("KAU", "4,2 4,3 4,4"));
        figures.AddLevel(1, new[] { "AKU", "KAU" }, Resource(Layer(together, apart)));
        // Level 2: a first layer of 24 letters and a second of one word.
        string[] long24 = { "ABCDEFGHIJKL", "MNOPQRSTUVWX" };
        // The two words take tiles 0 to 11 and 12 to 23, so no tile is used twice.
        string first = Variant((long24[0], string.Join(' ', Enumerable.Range(0, 12).Select(i => BoardTemplate.GetX(i) + "," + BoardTemplate.GetY(i)))),
            (long24[1], string.Join(' ', Enumerable.Range(12, 12).Select(i => BoardTemplate.GetX(i) + "," + BoardTemplate.GetY(i)))));
        string second = Variant(("SAPI", "2,1 2,2 2,3 2,4"));
        figures.AddLevel(2, new[] { long24[0], long24[1], "SAPI" }, Resource(Layer(first), Layer(second)));
        // Level 3 has no layout.
        figures.AddLevel(3, new[] { "KUDA" }, null);

        // Level 3 is listed as unmeasured and adds nothing to the counts.
        Assert.Equal(2, figures.Levels);
        // One layer from level 1 and two from level 2. The SAPI layer is the only one with a
        // single word, and its level has another layer, so it counts below.
        Assert.Equal(3, figures.Layers);
        Assert.Equal(2, figures.MultiWordLayers);
        Assert.Equal(1, figures.SingleWordLayersInMultiLayerLevels);
        Assert.Equal(4, figures.Variants);
        // Two variants from level 1 and one from level 2; the SAPI variant is left out. One split
        // of these 3 gives the 33.3 % in the printed line.
        Assert.Equal(3, figures.MultiWordVariants);
        Assert.Equal(1, figures.SplitVariants);
        Assert.Equal(0, figures.SplitOpenings);
        Assert.Equal(new[] { 3 }, figures.Unmeasured);
        Assert.Contains(figures.Lines(), l => l == "multi-word layer variants in separate pieces: 1 of 3 (33.3 %)");
    }

    /// <summary>
    /// The letters serve both as the letter of each tile, by position, and as the key word of all
    /// of them. There must be at least one letter per tile.
    /// </summary>
    private static List<GlyphcombCell> Cells(string shape, string letters)
    {
        var tiles = shape.Split(' ');
        return tiles.Select((t, i) =>
        {
            var xy = t.Split(',');
            return new GlyphcombCell(int.Parse(xy[0]), int.Parse(xy[1]), letters[i].ToString(), letters, -1);
        }).ToList();
    }

    private static string Variant(params (string word, string shape)[] words) =>
        LayoutFormat.WriteTexts(words.Select(w => LayoutFormat.WriteWord(Cells(w.shape, w.word).Select(c => { c.keyWord = w.word; return c; }).ToList())).ToList());

    private static string Layer(params string[] variants) => LayoutFormat.WriteTexts(variants);

    private static string Resource(params string[] layers) => LayoutFormat.WriteTexts(layers);
}
