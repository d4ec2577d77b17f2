/*
 * Checks the board template's geometry and the layer built from it. The first four tests need no
 * host: they ask BoardTemplate about coordinates, rings, positions and neighbours, and compare the
 * answers with values worked out on their own, such as a breadth-first walk or the distance
 * between tile centres. The last test builds the layer template in a headless host, copies it and
 * compares the copy's tiles with BoardTemplate index by index. Tile index order ties it together:
 * index 0 is the centre, and higher indexes never lie on a lower ring.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class TemplateTests
{
    /// <summary>
    /// A fresh range on each read, covering the indexes 0 to Count - 1, so several loops can walk
    /// it at the same time.
    /// </summary>
    private static IEnumerable<int> All => Enumerable.Range(0, BoardTemplate.Count);

    [Fact]
    public void TheTemplateIsFiveColumnsOfFiveUniqueTilesListedFromTheCentreOutwards()
    {
        Assert.Equal(25, BoardTemplate.Count);
        // Distinct pairs as many as indexes means no two indexes share a column and row.
        Assert.Equal(BoardTemplate.Count, All.Select(i => (BoardTemplate.GetX(i), BoardTemplate.GetY(i))).Distinct().Count());
        Assert.All(All, i => Assert.InRange(BoardTemplate.GetX(i), 0, 4));
        Assert.All(All, i => Assert.InRange(BoardTemplate.GetY(i), 0, 4));
        // IndexOf must undo GetX and GetY for each index, which lets a stored (x, y) pair be
        // turned back into its tile.
        Assert.All(All, i => Assert.Equal(i, BoardTemplate.IndexOf(BoardTemplate.GetX(i), BoardTemplate.GetY(i))));
        Assert.Equal((2, 2), (BoardTemplate.GetX(0), BoardTemplate.GetY(0)));
        // Columns run from 0 to 4, so 5 is the first one past the edge; a position off the board
        // gives -1 instead of throwing.
        Assert.Equal(-1, BoardTemplate.IndexOf(5, 0));
        Assert.Equal(-1, BoardTemplate.IndexOf(0, -1));

        var rings = All.Select(BoardTemplate.GetRing).ToArray();
        // Sorting the rings changes nothing, so the indexes already run outwards from ring 0.
        Assert.Equal(rings.OrderBy(r => r), rings);
        // GroupBy keeps the order of first appearance, so the counts belong to rings 0, 1, 2 and
        // 3. They add up to 1 + 6 + 12 + 6 = 25; ring 3 is cut short by the board's edges.
        Assert.Equal(new[] { 1, 6, 12, 6 }, rings.GroupBy(r => r).Select(g => g.Count()).ToArray());
        // The ring is the number of steps from the centre tile, walking from neighbour to neighbour.
        Assert.All(All, i => Assert.Equal(rings[i], Steps(0, i)));
    }

    [Fact]
    public void OddColumnsSitHalfARowLowerAndTheBoardIsCentredOnTheLayer()
    {
        float half = BoardTemplate.RowSpacing / 2;
        // Y grows upwards, so sitting lower means a smaller Y: column 1 starts half a row spacing
        // below column 0, while columns 2 and 4 start level with each other.
        Assert.Equal(BoardTemplate.GetPosition(0, 0).Y - half, BoardTemplate.GetPosition(1, 0).Y, 3);
        Assert.Equal(BoardTemplate.GetPosition(2, 0).Y, BoardTemplate.GetPosition(4, 0).Y, 3);
        Assert.True(BoardTemplate.GetPosition(1, 0).X > BoardTemplate.GetPosition(0, 0).X);
        Assert.True(BoardTemplate.GetPosition(0, 1).Y < BoardTemplate.GetPosition(0, 0).Y, "rows run downwards");

        // Positions are tile centres, so half a tile is added on each side to get the board's
        // outer edges.
        float left = All.Min(i => BoardTemplate.GetPosition(i).X) - BoardTemplate.TileWidth / 2;
        float right = All.Max(i => BoardTemplate.GetPosition(i).X) + BoardTemplate.TileWidth / 2;
        float top = All.Max(i => BoardTemplate.GetPosition(i).Y) + BoardTemplate.TileHeight / 2;
        float bottom = All.Min(i => BoardTemplate.GetPosition(i).Y) - BoardTemplate.TileHeight / 2;
        // Opposite edges cancel out only when the board is centred on the origin of the layer.
        Assert.Equal(0f, left + right, 2);
        Assert.Equal(0f, top + bottom, 2);
        Assert.Equal(BoardTemplate.BoardWidth, right - left, 2);
        Assert.Equal(BoardTemplate.BoardHeight, top - bottom, 2);
        Assert.InRange(BoardTemplate.BoardWidth / BoardTemplate.LayerWidth, 0.88f, 0.92f);
        Assert.True(BoardTemplate.BoardHeight < BoardTemplate.LayerHeight);
    }

    [Fact]
    public void NeighboursAreTheSixTouchingTilesAboveBelowAndDiagonalNeverSideways()
    {
        // Touching tiles have their centres one row spacing apart, in the same column as well as
        // diagonally, so this single distance decides adjacency without using the template's own
        // neighbour list.
        float pitch = BoardTemplate.RowSpacing;
        foreach (int a in All)
        {
            var around = BoardTemplate.GetNeighbours(a);
            // A corner such as (0, 0) touches only the tile below it and one in column 1, hence
            // the lower bound of 2; a tile inside the board has 6.
            Assert.InRange(around.Count, 2, 6);
            Assert.DoesNotContain(a, around);
            Assert.Equal(around.Count, around.Distinct().Count());
            foreach (int b in All.Where(b => b != a))
            {
                Vector2 d = BoardTemplate.GetPosition(b) - BoardTemplate.GetPosition(a);
                // The tolerance of one unit absorbs rounding in the diagonal distance, which
                // depends on both column and row spacing.
                bool touching = MathF.Abs(d.Length() - pitch) < 1f;
                Assert.Equal(touching, BoardTemplate.AreAdjacent(a, b));
                Assert.Equal(BoardTemplate.AreAdjacent(a, b), BoardTemplate.AreAdjacent(b, a));
                if (touching)
                {
                    // A diagonal neighbour is half a row up or down, so even the flattest
                    // neighbour pair has a clear difference in Y.
                    Assert.True(MathF.Abs(d.Y) > 1f, "no neighbour lies straight left or right");
                }
            }
        }
        Assert.Equal(6, BoardTemplate.GetNeighbours(0).Count);
    }

    [Fact]
    public void EveryRunOfFirstTilesIsOneCompactPatch()
    {
        // Words laid on the first n tiles need those tiles to hang together. The walk starts at
        // tile 0 and steps only onto tiles of the patch, so it reaches n tiles exactly when the
        // patch is in one piece.
        for (int n = 1; n <= BoardTemplate.Count; n++)
        {
            var patch = Enumerable.Range(0, n).ToHashSet();
            var reached = new HashSet<int> { 0 };
            var queue = new Queue<int>(reached);
            while (queue.Count > 0)
            {
                foreach (int next in BoardTemplate.GetNeighbours(queue.Dequeue()))
                {
                    // The patch test must come first: Add would otherwise count a tile outside the
                    // patch as reached.
                    if (patch.Contains(next) && reached.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                }
            }
            Assert.True(reached.Count == n, $"the first {n} tiles fall apart");
        }
        // The full rings around the centre are walked as one path.
        for (int i = 1; i < 19; i++)
        {
            // Rings 0 to 2 hold 1 + 6 + 12 = 19 tiles, so the pairs run from (0, 1) to (17, 18)
            // and include the steps from one ring to the next. Tiles 19 to 24 are left out of this
            // rule.
            Assert.True(BoardTemplate.AreAdjacent(i - 1, i), $"tile {i} follows tile {i - 1}");
        }
    }

    /// <summary>
    /// Breadth-first search that returns the fewest neighbour steps between two tiles: 0 for a tile
    /// to itself, 1 for a neighbour. A tile that can't be reached makes the final lookup throw,
    /// which fails the test as well.
    /// </summary>
    private static int Steps(int from, int to)
    {
        var distance = new Dictionary<int, int> { [from] = 0 };
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            int at = queue.Dequeue();
            foreach (int next in BoardTemplate.GetNeighbours(at))
            {
                // TryAdd succeeds only on the first visit, and breadth-first order makes that the
                // shortest distance; it also keeps a tile from being queued twice.
                if (distance.TryAdd(next, distance[at] + 1))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return distance[to];
    }

    [Fact]
    public void TheLayerTemplateCarriesEveryTileAtItsPlaceAndACopyPointsAtItsOwnTiles()
    {
        var host = new HeadlessHost();
        // Assigned inside the Build callback and read after it, so the variable has to live
        // outside the lambda.
        GameObject template = null!;
        host.Build(world =>
        {
            var sprites = BoardTemplates.BuildSpriteManager(world.Root.transform);
            template = BoardTemplates.BuildLayerTemplate(world.Root.transform, sprites);
        });
        var copy = host.World.Instantiate(template, host.World.Root.transform);
        // The template is kept inactive, so the copy is switched on before the frame is stepped.
        copy.SetActive(true);
        host.Step();

        var layer = copy.GetComponent<GlyphcombContainer>()!;
        var tiles = layer.GetGlyphcombObjs();
        Assert.Equal(BoardTemplate.Count, tiles.Count);
        Assert.False(template.activeSelf);
        Assert.Equal(new Vector2(BoardTemplate.LayerWidth, BoardTemplate.LayerHeight), layer.GetRectT().size);
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            Assert.True(tile.transform.IsChildOf(copy.transform));
            Assert.Equal((BoardTemplate.GetX(i), BoardTemplate.GetY(i)), (tile.GetX(), tile.GetY()));
            // The expected neighbours are taken from the copy's own tile list, so a link that
            // still pointed into the template would fail here. The order must match GetNeighbours
            // too.
            Assert.Equal(BoardTemplate.GetNeighbours(i).Select(n => tiles[n]), tile.GetGlyphcombsConnectAround());
            // Each tile sits at (0, 0) in a holder at its template place, so a tile that flew away has a home.
            Assert.Equal(Vector2.Zero, tile.GetRectT().anchoredPosition);
            Assert.Equal(BoardTemplate.GetPosition(i), tile.transform.parent!.anchoredPosition);
            Vector2 p = BoardTemplate.GetPosition(i);
            // The distance from the centre plus half a tile must fit in half the layer, so the
            // whole tile lies inside and not just its centre.
            Assert.InRange(MathF.Abs(p.X) + BoardTemplate.TileWidth / 2, 0, BoardTemplate.LayerWidth / 2);
            Assert.InRange(MathF.Abs(p.Y) + BoardTemplate.TileHeight / 2, 0, BoardTemplate.LayerHeight / 2);
            // The layer is active by now, yet its tiles stay switched off.
            Assert.False(tile.gameObject.activeSelf);
        }
    }
}
