using System.Numerics;

namespace Glyphcomb.Game.board;

/// <summary>
/// The fixed board every layer is built on, and every layout names tiles against: five columns of five
/// flat-topped hexagonal tiles (25 tiles, as many as a layer holds letters).
/// <para>
/// Coordinates: <c>x</c> is the column, 0 to 4 from left to right; <c>y</c> is the row, 0 to 4 from top to
/// bottom. Columns with an odd <c>x</c> sit half a row lower than the even ones, so a tile's neighbours are
/// the ones straight above and below it and the two nearest in each of the neighbouring columns; none lies
/// straight left or right. The centre tile is (2, 2).
/// </para>
/// <para>
/// List order runs from the centre outwards, ring by ring of hex steps, each ring walked once around from a
/// tile next to the previous ring's last one; so the first n tiles (the start pool the authoring mode draws
/// from) are a compact patch around the centre. The two full rings around the centre are 18 tiles; the six
/// corners of the box, three steps out, come last.
/// </para>
/// </summary>
public static class BoardTemplate
{
    public const int Columns = 5;

    public const int Rows = 5;

    /// <summary>Tiles in the template.</summary>
    public const int Count = Columns * Rows;

    public const int CentreX = Columns / 2;

    public const int CentreY = Rows / 2;

    /// <summary>Drawn size of one tile in the layer's local pixels (width across the corners).</summary>
    public const float TileWidth = 230f;

    public const float TileHeight = 200f;

    /// <summary>Distance between neighbouring column centres: the row spacing times √3 / 2, so every gap between neighbours is the same.</summary>
    public const float ColumnSpacing = 183.6f;

    /// <summary>Distance between tile centres within a column; the tiles keep a thin gap.</summary>
    public const float RowSpacing = 212f;

    /// <summary>Width of the whole board, outer corner to outer corner.</summary>
    public const float BoardWidth = (Columns - 1) * ColumnSpacing + TileWidth;

    /// <summary>Height of the whole board: the lowered odd columns add half a row.</summary>
    public const float BoardHeight = (Rows - 0.5f) * RowSpacing + TileHeight;

    /// <summary>Width of the layer rect, which the layer manager fits to its board area; the board spans 90 % of it.</summary>
    public const float LayerWidth = 1080f;

    /// <summary>Height of the layer rect: the whole board with its shadows fits inside.</summary>
    public const float LayerHeight = 1180f;

    // Axial directions of the six neighbours, clockwise from straight up: up, up-right, down-right, down, down-left, up-left.
    private static readonly (int dq, int dr)[] Directions = { (0, -1), (1, -1), (1, 0), (0, 1), (-1, 1), (-1, 0) };

    private static readonly int[] Xs = new int[Count];
    private static readonly int[] Ys = new int[Count];
    private static readonly int[] Rings = new int[Count];
    private static readonly int[][] Neighbours = new int[Count][];
    private static readonly int[,] IndexByCell = new int[Columns, Rows];

    static BoardTemplate()
    {
        var order = CentreOutOrder();
        for (int i = 0; i < order.Count; i++)
        {
            var (q, r) = order[i];
            var (x, y) = ToCell(q, r);
            Xs[i] = x;
            Ys[i] = y;
            Rings[i] = HexDistance(q, r);
            IndexByCell[x, y] = i;
        }
        for (int i = 0; i < Count; i++)
        {
            var (q, r) = ToAxial(Xs[i], Ys[i]);
            var list = new List<int>(6);
            foreach (var (dq, dr) in Directions)
            {
                var (nx, ny) = ToCell(q + dq, r + dr);
                if (InBox(nx, ny))
                {
                    list.Add(IndexByCell[nx, ny]);
                }
            }
            Neighbours[i] = list.ToArray();
        }
    }

    public static int GetX(int index) => Xs[index];

    public static int GetY(int index) => Ys[index];

    /// <summary>How many hex steps the tile lies from the centre tile: 0 for the centre, up to 3 for the corners.</summary>
    public static int GetRing(int index) => Rings[index];

    /// <summary>Template indices of the tile's neighbours, clockwise from straight up, skipping those off the board.</summary>
    public static IReadOnlyList<int> GetNeighbours(int index) => Neighbours[index];

    /// <summary>The template index of tile (x, y), or −1 when the template has no such tile.</summary>
    public static int IndexOf(int x, int y) => InBox(x, y) ? IndexByCell[x, y] : -1;

    public static bool AreAdjacent(int a, int b) => Array.IndexOf(Neighbours[a], b) >= 0;

    /// <summary>
    /// Centre of tile (x, y) in the layer's local pixels: origin at the centre of the whole board (half a row
    /// below the middle row of the even columns, since the odd ones sit lower), y up.
    /// </summary>
    public static Vector2 GetPosition(int x, int y)
    {
        float row = y + ((x & 1) != 0 ? 0.5f : 0f) - (Rows - 0.5f) * 0.5f;
        return new Vector2((x - CentreX) * ColumnSpacing, -row * RowSpacing);
    }

    public static Vector2 GetPosition(int index) => GetPosition(Xs[index], Ys[index]);

    private static bool InBox(int x, int y) => x >= 0 && y >= 0 && x < Columns && y < Rows;

    // Odd columns are pushed half a row down, and the centre column is even, so an axial row converts with the column's parity.
    private static (int x, int y) ToCell(int q, int r) => (q + CentreX, r + ((q - (q & 1)) / 2) + CentreY);

    private static (int q, int r) ToAxial(int x, int y)
    {
        int q = x - CentreX;
        return (q, y - CentreY - ((q - (q & 1)) / 2));
    }

    private static int HexDistance(int q, int r) => (Math.Abs(q) + Math.Abs(r) + Math.Abs(q + r)) / 2;

    /// <summary>
    /// Centre first, then each ring walked once around (only its tiles inside the box); every ring starts on
    /// a tile next to the previous ring's last one, so the full rings make one unbroken path.
    /// </summary>
    private static List<(int q, int r)> CentreOutOrder()
    {
        var order = new List<(int q, int r)>(Count) { (0, 0) };
        for (int k = 1; order.Count < Count; k++)
        {
            var ring = new List<(int q, int r)>(6 * k);
            int q = Directions[5].dq * k, r = Directions[5].dr * k;
            for (int side = 0; side < 6; side++)
            {
                var (dq, dr) = Directions[(side + 1) % 6];
                for (int step = 0; step < k; step++)
                {
                    var (x, y) = ToCell(q, r);
                    if (InBox(x, y))
                    {
                        ring.Add((q, r));
                    }
                    q += dq;
                    r += dr;
                }
            }
            var last = order[^1];
            int start = Math.Max(0, ring.FindIndex(t => HexDistance(t.q - last.q, t.r - last.r) == 1));
            for (int i = 0; i < ring.Count; i++)
            {
                order.Add(ring[(start + i) % ring.Count]);
            }
        }
        return order;
    }
}
