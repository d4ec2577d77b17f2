namespace Glyphcomb.Game.board;

/// <summary>
/// The tiles an authoring walk runs on: the template in list order, each tile's coordinates and adjacent
/// tiles (by list index, in adjacency-list order), and each tile's mark for the arrangement being made.
/// Marks outlive a single attempt on purpose: the walk clears only its start pool, which is what keeps
/// later variants packed onto the first tiles of the template.
/// </summary>
public sealed class LayoutAuthoringBoard
{
    private readonly int[] xs;
    private readonly int[] ys;
    private readonly int[][] neighbours;
    private readonly bool[] hasWord;
    private readonly Action<int, bool>? markChanged;

    /// <param name="coordinates">(x, y) of each tile, in template order.</param>
    /// <param name="adjacency">For each tile, the list indices of its adjacent tiles, in adjacency-list order.</param>
    /// <param name="markChanged">Told of every mark written, so that scene tiles can carry the same flags.</param>
    public LayoutAuthoringBoard(IReadOnlyList<(int x, int y)> coordinates, IReadOnlyList<IReadOnlyList<int>> adjacency, Action<int, bool>? markChanged = null)
    {
        ArgumentNullException.ThrowIfNull(coordinates);
        ArgumentNullException.ThrowIfNull(adjacency);
        if (coordinates.Count != adjacency.Count)
        {
            throw new ArgumentException("Every tile needs its list of adjacent tiles.", nameof(adjacency));
        }
        int count = coordinates.Count;
        xs = new int[count];
        ys = new int[count];
        neighbours = new int[count][];
        hasWord = new bool[count];
        for (int i = 0; i < count; i++)
        {
            xs[i] = coordinates[i].x;
            ys[i] = coordinates[i].y;
            var around = adjacency[i];
            neighbours[i] = new int[around.Count];
            for (int k = 0; k < around.Count; k++)
            {
                int n = around[k];
                if (n < 0 || n >= count)
                {
                    throw new ArgumentOutOfRangeException(nameof(adjacency), $"Tile {i} names a neighbour {n} outside the template.");
                }
                neighbours[i][k] = n;
            }
        }
        this.markChanged = markChanged;
    }

    /// <summary>A board over the game's board template, with no tile marked.</summary>
    public static LayoutAuthoringBoard FromTemplate()
    {
        var coordinates = new (int x, int y)[BoardTemplate.Count];
        var adjacency = new IReadOnlyList<int>[BoardTemplate.Count];
        for (int i = 0; i < BoardTemplate.Count; i++)
        {
            coordinates[i] = (BoardTemplate.GetX(i), BoardTemplate.GetY(i));
            adjacency[i] = BoardTemplate.GetNeighbours(i);
        }
        return new LayoutAuthoringBoard(coordinates, adjacency);
    }

    public int Count => xs.Length;

    public int X(int index) => xs[index];

    public int Y(int index) => ys[index];

    public IReadOnlyList<int> Neighbours(int index) => neighbours[index];

    public bool HasWord(int index) => hasWord[index];

    public void SetHasWord(int index, bool value)
    {
        hasWord[index] = value;
        markChanged?.Invoke(index, value);
    }

    /// <summary>Adds to <paramref name="free"/> the adjacent tiles not yet marked, in adjacency-list order.</summary>
    public void FreeNeighbours(int index, List<int> free)
    {
        free.Clear();
        var around = neighbours[index];
        for (int k = 0; k < around.Length; k++)
        {
            if (!hasWord[around[k]])
            {
                free.Add(around[k]);
            }
        }
    }
}
