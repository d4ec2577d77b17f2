using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class TemplateTests
{
    private static IEnumerable<int> All => Enumerable.Range(0, BoardTemplate.Count);

    [Fact]
    public void TheTemplateIsAHexagonOfUniqueTilesOrderedRingByRingFromTheCentre()
    {
        Assert.True(BoardTemplate.Count >= 37);
        Assert.Equal(BoardTemplate.Count, All.Select(i => (BoardTemplate.GetX(i), BoardTemplate.GetY(i))).Distinct().Count());
        Assert.All(All, i => Assert.Equal(i, BoardTemplate.IndexOf(BoardTemplate.GetX(i), BoardTemplate.GetY(i))));
        Assert.Equal(Vector2.Zero, BoardTemplate.GetPosition(0));

        var rings = All.Select(BoardTemplate.GetRing).ToArray();
        Assert.Equal(rings.OrderBy(r => r), rings);
        var ringSizes = rings.GroupBy(r => r).Select(g => g.Count()).ToArray();
        Assert.Equal(new[] { 1, 6, 12, 18, 24 }, ringSizes);
        // The ring number is the distance from the centre: ring k lies about k tile pitches out.
        float pitch = BoardTemplate.RowSpacing;
        Assert.All(All, i => Assert.InRange(BoardTemplate.GetPosition(i).Length(), rings[i] * pitch * 0.86f - 1f, rings[i] * pitch + 1f));
    }

    [Fact]
    public void NeighboursAreTheSixTouchingTilesAboveBelowAndDiagonalNeverSideways()
    {
        float pitch = BoardTemplate.RowSpacing;
        foreach (int a in All)
        {
            var around = BoardTemplate.GetNeighbours(a);
            Assert.InRange(around.Count, 3, 6);
            Assert.DoesNotContain(a, around);
            Assert.Equal(around.Count, around.Distinct().Count());
            foreach (int b in All.Where(b => b != a))
            {
                Vector2 d = BoardTemplate.GetPosition(b) - BoardTemplate.GetPosition(a);
                bool touching = MathF.Abs(d.Length() - pitch) < 1f;
                Assert.Equal(touching, BoardTemplate.AreAdjacent(a, b));
                Assert.Equal(BoardTemplate.AreAdjacent(a, b), BoardTemplate.AreAdjacent(b, a));
                if (touching)
                {
                    Assert.True(MathF.Abs(d.Y) > 1f, "no neighbour lies straight left or right");
                }
            }
        }
        Assert.Equal(6, BoardTemplate.GetNeighbours(0).Count);
    }

    [Fact]
    public void TheTemplateOrderIsOneUnbrokenPathSoTwentyFiveFreeAdjacentTilesAlwaysExist()
    {
        for (int i = 1; i < BoardTemplate.Count; i++)
        {
            Assert.True(BoardTemplate.AreAdjacent(i - 1, i), $"tile {i} follows tile {i - 1}");
        }
        Assert.True(BoardTemplate.Count >= 25);
    }

    [Fact]
    public void TheLayerTemplateCarriesEveryTileAtItsPlaceAndACopyPointsAtItsOwnTiles()
    {
        var host = new HeadlessHost();
        GameObject template = null!;
        host.Build(world =>
        {
            var sprites = BoardTemplates.BuildSpriteManager(world.Root.transform);
            template = BoardTemplates.BuildLayerTemplate(world.Root.transform, sprites);
        });
        var copy = host.World.Instantiate(template, host.World.Root.transform);
        copy.SetActive(true);
        host.Step();

        var layer = copy.GetComponent<GlyphcombContainer>()!;
        var tiles = layer.GetGlyphcombObjs();
        Assert.Equal(BoardTemplate.Count, tiles.Count);
        Assert.False(template.activeSelf);
        Assert.Equal(BoardTemplate.LayerSize, layer.GetRectT().size.X);
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            Assert.True(tile.transform.IsChildOf(copy.transform));
            Assert.Equal((BoardTemplate.GetX(i), BoardTemplate.GetY(i)), (tile.GetX(), tile.GetY()));
            Assert.Equal(BoardTemplate.GetNeighbours(i).Select(n => tiles[n]), tile.GetGlyphcombsConnectAround());
            // Each tile sits at (0, 0) in a holder at its template place, so a tile that flew away has a home.
            Assert.Equal(Vector2.Zero, tile.GetRectT().anchoredPosition);
            Assert.Equal(BoardTemplate.GetPosition(i), tile.transform.parent!.anchoredPosition);
            Vector2 p = BoardTemplate.GetPosition(i);
            Assert.InRange(MathF.Abs(p.X) + BoardTemplate.TileWidth / 2, 0, BoardTemplate.LayerSize / 2);
            Assert.InRange(MathF.Abs(p.Y) + BoardTemplate.TileHeight / 2, 0, BoardTemplate.LayerSize / 2);
            Assert.False(tile.gameObject.activeSelf);
        }
    }
}
