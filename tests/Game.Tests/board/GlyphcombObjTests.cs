/*
 * Checks a single letter tile: its arrow direction, selected look, flight to an answer slot and
 * appear animation. The tiles come from a real layer built by Setup, so they start at scale zero
 * with their letter and sprites already assigned. Movement is checked by stepping the host a few
 * frames and reading the transform, first part way and then at the end, which separates an
 * animated change from a jump.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Xunit;
using static Glyphcomb.Game.Tests.board.GlyphcombContainerTestScene;

namespace Glyphcomb.Game.Tests.board;

public sealed class GlyphcombObjTests
{
    /// <summary>
    /// The sideways part is rounded before the side is chosen: -0.004 becomes 0.00 and stays
    /// straight up (1), while -0.006 becomes -0.01 and is up-left (4). Rightwards, 0.09 still
    /// counts as straight down (0) and 0.1 is down-right (2).
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1.0f, 1)]
    [InlineData(0.0f, -1.0f, 0)]
    [InlineData(0.866f, 0.5f, 5)]
    [InlineData(0.866f, -0.5f, 2)]
    [InlineData(-0.866f, 0.5f, 4)]
    [InlineData(-0.866f, -0.5f, 3)]
    [InlineData(-0.004f, 1.0f, 1)]
    [InlineData(-0.006f, 1.0f, 4)]
    [InlineData(0.094f, -1.0f, 0)]
    [InlineData(0.1f, -1.0f, 2)]
    public void TheArrowFollowsTheDirectionWithItsSidewaysPartReadToTwoDecimals(float dx, float dy, int arrow)
    {
        Assert.Equal(arrow, GlyphcombObj.ArrowIndexFor(new Vector3(dx, dy, 0f)));
    }

    [Fact]
    public void SelectingTakesTheSelectedLookAndRisesFiveUnitsWithinFourHundredthsOfASecond()
    {
        var scene = Create();
        scene.Layer.Setup(LayerText(10, ("AKU", 0)), Words("AKU"), 0);
        var tile = scene.Tile(1);
        var background = tile.GetGlyphcombImage()!;
        Assert.Same(scene.Sprites.GetBlock(false), background.sprite);
        Assert.Equal("K", tile.wordImage!.text);
        Assert.Equal(BoardTemplates.LetterRest, tile.wordImage.color);

        tile.SetSelected(true, false);
        Assert.Same(scene.Sprites.GetBlock(true), background.sprite);
        Assert.Equal(BoardTemplates.LetterSelected, tile.wordImage.color);
        scene.Host.Step();
        // After one frame the tile must be between rest and its full height, which proves that it
        // glides up.
        Assert.InRange(tile.GetRectT().anchoredPosition.Y, 0.5f, 4.5f);
        scene.Host.Step(2);
        Assert.Equal(5f, tile.GetRectT().anchoredPosition.Y, 3);

        tile.SetSelected(false, true);
        Assert.Same(scene.Sprites.GetBlock(false), background.sprite);
        Assert.Equal(BoardTemplates.LetterRest, tile.wordImage.color);
        Assert.True(tile.glyphcombBKGObj!.isPlaying);
        scene.Host.Step(3);
        Assert.Equal(0f, tile.GetRectT().anchoredPosition.Y, 3);
    }

    [Fact]
    public void ALetterWithoutPicturesIsLoggedShownAsTextAndNeverTakesTheSelectedLook()
    {
        var scene = Create();
        // É stands for a letter that the sprite store has no pictures for.
        scene.Layer.Setup(LayerText(10, ("É", 0)), Words("É"), 0);
        var tile = scene.Tile(0);

        Assert.True(scene.Host.World.Log.Contains("É Can't not Found "));
        Assert.Equal("É", tile.wordImage!.text);
        tile.SetSelected(true, true);
        // Three frames would be enough for a full rise, so a height of zero means none was
        // started.
        scene.Host.Step(3);

        Assert.Same(scene.Sprites.GetBlock(false), tile.GetGlyphcombImage()!.sprite);
        Assert.Equal(0f, tile.GetRectT().anchoredPosition.Y);
        Assert.False(tile.glyphcombBKGObj!.isPlaying);
    }

    [Fact]
    public void AFoundTileShrinksToAThirdThenFliesSmallOntoItsSlotAndGoes()
    {
        var scene = Create();
        scene.Layer.Setup(LayerText(10, ("AKU", 0)), Words("AKU"), 0);
        var tile = scene.Tile(2);
        // Setup leaves the tile at scale zero, so it is set to normal size to make the shrink
        // visible.
        tile.GetRectT().localScale = Vector3.One;
        var slot = new GameObject("Slot", scene.Host.World.Root.transform);
        slot.transform.anchoredPosition = new Vector2(0f, 700f);
        tile.Target = slot.transform;
        var mover = tile.GetComponent<CurveMove>()!;

        tile.DestroyWord();
        scene.Host.Step(3);
        Assert.InRange(tile.GetRectT().localScale.X, 1f / 3f + 0.01f, 0.99f);
        // The flight must wait for the shrink to finish; by the seventh frame the tile is at a
        // third and the mover is running.
        Assert.False(mover.isUpdate);
        scene.Host.Step(4);
        Assert.Equal(1f / 3f, tile.GetRectT().localScale.X, 3);
        Assert.Equal(1f / 3f, tile.GetRectT().localScale.Y, 3);
        Assert.True(mover.isUpdate);

        // A flight lasts one divided by its speed in seconds. The first check falls just short of
        // the landing and the next 0.15 seconds go past it.
        scene.Host.Advance(1f / BoardTemplates.TileFlightSpeed - 0.1f);
        Assert.True(tile.gameObject.activeSelf);
        Assert.Equal(1f / 3f, tile.GetRectT().localScale.X, 3);
        scene.Host.Advance(0.15f);
        Assert.False(tile.gameObject.activeSelf);
        Assert.Equal(slot.transform.position.X, tile.transform.position.X, 3);
        Assert.Equal(slot.transform.position.Y, tile.transform.position.Y, 3);
    }

    /// <summary>
    /// After 3 frames the tile is still shrinking and its flight waits; after 15 the mover has
    /// already started.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    public void RebuildingTheLayerWhileAFlightWaitsOrRunsCancelsItAndBringsTheTileHome(int framesAfterFound)
    {
        var scene = Create();
        string layer = LayerText(10, ("AKU", 0));
        scene.Layer.Setup(layer, Words("AKU"), 0);
        var tile = scene.Tile(0);
        var slot = new GameObject("Slot", scene.Host.World.Root.transform);
        tile.Target = slot.transform;

        tile.DestroyWord();
        scene.Host.Step(framesAfterFound);
        scene.Layer.Setup(layer, Words("AKU"), 0);
        // Any shrink or flight left over from before the rebuild would get time here to move,
        // scale or hide the tile.
        scene.Host.Step(30);

        Assert.False(tile.GetComponent<CurveMove>()!.isUpdate);
        Assert.True(tile.gameObject.activeSelf);
        Assert.Null(tile.Target);
        Assert.Equal(Vector3.Zero, tile.GetRectT().localScale);
        Assert.Equal(Vector2.Zero, tile.GetRectT().anchoredPosition);
    }

    [Fact]
    public void TheAppearAnimationGrowsTheTileToItsNormalScaleAndShowsTheLetterOnTheWay()
    {
        var scene = Create();
        scene.Layer.Setup(LayerText(10, ("AKU", 0)), Words("AKU"), 0);
        var tile = scene.Tile(0);

        tile.PlayAppearAnimation();
        Assert.False(tile.wordImage!.gameObject.activeSelf);
        // Just past the halfway point the letter must already be on, though it was off when the
        // animation began.
        scene.Host.Advance(BoardTemplates.AppearLength * 0.5f + 0.02f);
        Assert.True(tile.wordImage.gameObject.activeSelf);
        scene.Host.Advance(BoardTemplates.AppearLength);
        // The animation leaves the Z scale at zero, so the expected scale is (1, 1, 0).
        Assert.Equal(Vector3.One with { Z = 0f }, tile.GetRectT().localScale);
    }
}
