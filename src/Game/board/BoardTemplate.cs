using System.Numerics;

namespace Glyphcomb.Game.board;

/// <summary>
/// The fixed board every layer is built on, and every layout names tiles against: a hexagon of
/// <see cref="Radius"/> rings of flat-topped hexagonal tiles (61 tiles) set in columns.
/// <para>
/// Coordinates: <c>x</c> is the column, 0 to 8 from left to right; <c>y</c> is the row, 0 to 8 from top to
/// bottom. The centre tile is (4, 4). Columns with an odd <c>x</c> sit half a row lower than the even ones,
/// so a tile's six neighbours are the ones straight above and below it and the two nearest in each of the
/// neighbouring columns; none lies straight left or right. Only the (x, y) within <see cref="Radius"/> hex
/// steps of the centre exist: column 4 holds rows 0–8, columns 3 and 5 rows 0–7, columns 2 and 6 rows 1–7,
/// columns 1 and 7 rows 1–6, columns 0 and 8 rows 2–6.
/// </para>
/// <para>
/// List order runs from the centre outwards ring by ring, and is also one unbroken path: each tile is a
/// neighbour of the one before it, so the first n tiles (the start pool the authoring mode draws from) are
/// always a compact, connected patch around the centre.
/// </para>
/// </summary>
public static class BoardTemplate
{
    public const int Radius = 4;

    /// <summary>Tiles in the template: 1 + 3·R·(R + 1).</summary>
    public const int Count = 1 + 3 * Radius * (Radius + 1);

    /// <summary>Drawn size of one tile in the layer's local pixels (width across the corners).</summary>
    public const float TileWidth = 124f;

    public const float TileHeight = 108f;

    /// <summary>Distance between neighbouring column centres; a little more than three quarters of a tile, so tiles keep a thin gap.</summary>
    public const float ColumnSpacing = 99f;

    /// <summary>Distance between tile centres within a column.</summary>
    public const float RowSpacing = 114.3f;

    /// <summary>Side of the square layer rect; the whole template with its shadows fits inside.</summary>
    public const float LayerSize = 1040f;

    // Axial directions of the six neighbours, clockwise from straight up: up, up-right, down-right, down, down-left, up-left.
    private static readonly (int dq, int dr)[] Directions = { (0, -1), (1, -1), (1, 0), (0, 1), (-1, 1), (-1, 0) };

    private static readonly int[] Xs = new int[Count];
    private static readonly int[] Ys = new int[Count];
    private static readonly int[] Rings = new int[Count];
    private static readonly int[][] Neighbours = new int[Count][];
    private static readonly int[,] IndexByCell = new int[2 * Radius + 1, 2 * Radius + 1];

    static BoardTemplate()
    {
        for (int x = 0; x <= 2 * Radius; x++)
        {
            for (int y = 0; y <= 2 * Radius; y++)
            {
                IndexByCell[x, y] = -1;
            }
        }
        var order = SpiralOrder();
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
                int nq = q + dq, nr = r + dr;
                if (HexDistance(nq, nr) <= Radius)
                {
                    var (nx, ny) = ToCell(nq, nr);
                    list.Add(IndexByCell[nx, ny]);
                }
            }
            Neighbours[i] = list.ToArray();
        }
    }

    public static int GetX(int index) => Xs[index];

    public static int GetY(int index) => Ys[index];

    /// <summary>How many hex steps the tile lies from the centre: 0 for the centre, up to <see cref="Radius"/>.</summary>
    public static int GetRing(int index) => Rings[index];

    /// <summary>Template indices of the tile's neighbours, clockwise from straight up, skipping those off the board.</summary>
    public static IReadOnlyList<int> GetNeighbours(int index) => Neighbours[index];

    /// <summary>The template index of tile (x, y), or −1 when the template has no such tile.</summary>
    public static int IndexOf(int x, int y) =>
        x < 0 || y < 0 || x > 2 * Radius || y > 2 * Radius ? -1 : IndexByCell[x, y];

    public static bool AreAdjacent(int a, int b) => Array.IndexOf(Neighbours[a], b) >= 0;

    /// <summary>Centre of tile (x, y) in the layer's local pixels: origin at the layer's centre, y up.</summary>
    public static Vector2 GetPosition(int x, int y)
    {
        int q = x - Radius;
        float row = y - Radius + ((x & 1) != 0 ? 0.5f : 0f);
        return new Vector2(q * ColumnSpacing, -row * RowSpacing);
    }

    public static Vector2 GetPosition(int index) => GetPosition(Xs[index], Ys[index]);

    // Odd columns are pushed half a row down, so an axial row converts with the column's parity.
    private static (int x, int y) ToCell(int q, int r) => (q + Radius, r + ((q - (q & 1)) / 2) + Radius);

    private static (int q, int r) ToAxial(int x, int y)
    {
        int q = x - Radius;
        return (q, y - Radius - ((q - (q & 1)) / 2));
    }

    private static int HexDistance(int q, int r) => (Math.Abs(q) + Math.Abs(r) + Math.Abs(q + r)) / 2;

    /// <summary>
    /// Centre first, then each ring walked once around; every ring starts on a tile next to the previous
    /// ring's last one, so the whole list is a single path.
    /// </summary>
    private static List<(int q, int r)> SpiralOrder()
    {
        var order = new List<(int q, int r)>(Count) { (0, 0) };
        for (int k = 1; k <= Radius; k++)
        {
            var ring = new List<(int q, int r)>(6 * k);
            int q = Directions[5].dq * k, r = Directions[5].dr * k;
            for (int side = 0; side < 6; side++)
            {
                var (dq, dr) = Directions[(side + 1) % 6];
                for (int step = 0; step < k; step++)
                {
                    ring.Add((q, r));
                    q += dq;
                    r += dr;
                }
            }
            var last = order[^1];
            int start = ring.FindIndex(t => HexDistance(t.q - last.q, t.r - last.r) == 1);
            for (int i = 0; i < ring.Count; i++)
            {
                order.Add(ring[(start + i) % ring.Count]);
            }
        }
        return order;
    }
}
