namespace Glyphcomb.Game.board;

/// <summary>
/// Measures of one arrangement's shape, read from its cells' coordinates alone: any board of flat-topped
/// columns with the odd columns half a row lower has the same neighbours, so a layout can be measured
/// without the template it was made on (and layouts made on an older template compared with today's).
/// </summary>
public static class LayoutShape
{
    /// <summary>Tracings counted per word before the count stops; enough to tell one way from several.</summary>
    public const int TraceCap = 100;

    /// <summary>Whether tiles (x1, y1) and (x2, y2) share an edge: above or below, or diagonally in a neighbouring column.</summary>
    public static bool AreNeighbours(int x1, int y1, int x2, int y2)
    {
        if (x1 == x2)
        {
            return Math.Abs(y1 - y2) == 1;
        }
        if (Math.Abs(x1 - x2) != 1)
        {
            return false;
        }
        // An odd column's row o sits at o + ½, so it touches the even column's rows o and o + 1.
        var (even, odd) = (x1 & 1) == 0 ? (y1, y2) : (y2, y1);
        return odd == even || odd == even - 1;
    }

    /// <summary>Tiles over the cells of the columns × rows box they span: 1 for a full box, small for a thin scatter.</summary>
    public static double Fill(IReadOnlyList<GlyphcombCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (cells.Count == 0)
        {
            return 0;
        }
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        var tiles = new HashSet<(int, int)>();
        foreach (var cell in cells)
        {
            tiles.Add((cell.x, cell.y));
            minX = Math.Min(minX, cell.x);
            maxX = Math.Max(maxX, cell.x);
            minY = Math.Min(minY, cell.y);
            maxY = Math.Max(maxY, cell.y);
        }
        return tiles.Count / (double)((maxX - minX + 1) * (maxY - minY + 1));
    }

    /// <summary>How many separate pieces the cells' tiles make, counting tiles that share an edge as one piece.</summary>
    public static int Pieces(IReadOnlyList<GlyphcombCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var tiles = new List<(int x, int y)>();
        foreach (var cell in cells)
        {
            if (!tiles.Contains((cell.x, cell.y)))
            {
                tiles.Add((cell.x, cell.y));
            }
        }
        var piece = new int[tiles.Count];
        int pieces = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < tiles.Count; start++)
        {
            if (piece[start] != 0)
            {
                continue;
            }
            pieces++;
            piece[start] = pieces;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var (x, y) = tiles[stack.Pop()];
                for (int other = 0; other < tiles.Count; other++)
                {
                    if (piece[other] == 0 && AreNeighbours(x, y, tiles[other].x, tiles[other].y))
                    {
                        piece[other] = pieces;
                        stack.Push(other);
                    }
                }
            }
        }
        return pieces;
    }

    /// <summary>
    /// In how many ways <paramref name="word"/> can be traced on the arrangement's letters: paths of distinct
    /// neighbouring tiles that spell it (counted up to <see cref="TraceCap"/>). The placed path is one of them.
    /// </summary>
    public static int Traces(IReadOnlyList<GlyphcombCell> cells, string word)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(word);
        if (word.Length == 0)
        {
            return 0;
        }
        var used = new bool[cells.Count];
        int count = 0;
        for (int i = 0; i < cells.Count && count < TraceCap; i++)
        {
            if (IsLetter(cells[i], word[0]))
            {
                used[i] = true;
                count += Extend(cells, word, 1, i, used, TraceCap - count);
                used[i] = false;
            }
        }
        return count;
    }

    private static int Extend(IReadOnlyList<GlyphcombCell> cells, string word, int next, int at, bool[] used, int budget)
    {
        if (next == word.Length)
        {
            return 1;
        }
        int count = 0;
        for (int i = 0; i < cells.Count && count < budget; i++)
        {
            if (!used[i] && IsLetter(cells[i], word[next]) && AreNeighbours(cells[at].x, cells[at].y, cells[i].x, cells[i].y))
            {
                used[i] = true;
                count += Extend(cells, word, next + 1, i, used, budget - count);
                used[i] = false;
            }
        }
        return count;
    }

    private static bool IsLetter(GlyphcombCell cell, char letter) =>
        cell.letter is { Length: 1 } && cell.letter[0] == letter;
}
