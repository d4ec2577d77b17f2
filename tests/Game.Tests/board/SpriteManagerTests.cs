/*
 * Checks the sprite manager that the board template builds: finding a letter's image, reporting a
 * missing one, and the two tile backgrounds. Scene makes a new host for each case and steps it
 * once before the manager is used. The background test reads single pixels instead of comparing
 * whole images, so small changes in the drawing do not break it.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Game.board;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class SpriteManagerTests
{
    private static (HeadlessHost host, SpriteManager sprites) Scene()
    {
        var host = new HeadlessHost();
        SpriteManager sprites = null!;
        // Build runs the callback that assigns sprites, so the variable is set before the tuple is
        // returned.
        host.Build(world => sprites = BoardTemplates.BuildSpriteManager(world.Root.transform));
        host.Step();
        return (host, sprites);
    }

    [Theory]
    [InlineData("a", "A")]
    [InlineData("K", "K")]
    [InlineData("z", "Z")]
    public void LettersAreFoundWhateverTheirCase(string asked, string entry)
    {
        var (host, sprites) = Scene();

        var data = sprites.GetWordsImage(asked);

        Assert.Equal(entry, data!.word);
        Assert.False(host.Log.Contains("Can't not Found"));
    }

    [Fact]
    public void AMissingLetterIsLoggedAsAnErrorAndGivesNone()
    {
        var (host, sprites) = Scene();

        Assert.Null(sprites.GetWordsImage("7"));
        // The message is compared whole, trailing space included, so rewording the log line breaks
        // this test.
        Assert.Contains(host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error && e.Message == "7 Can't not Found ");
    }

    [Fact]
    public void TheTwoBackgroundsAreHoneyHexagonsWithARimAShadowBelowAndALighterSelectedFace()
    {
        var (_, sprites) = Scene();
        Sprite rest = sprites.GetBlock(false)!;
        Sprite selected = sprites.GetBlock(true)!;
        // Index 0 is the resting background and index 1 the selected one; GetBlock must return
        // these very objects, not copies.
        Assert.Same(sprites.blocksSelected[0], rest);
        Assert.Same(sprites.blocksSelected[1], selected);
        Assert.Equal(26, sprites.wordsImage.Count);

        var px = rest.GetPixels();
        int w = rest.Width;
        int cx = w / 2;
        // The middle of the hexagon: the margin above it plus half the tile's height.
        int cy = TileSprite.Margin + (int)BoardTemplate.TileHeight / 2;
        (byte r, byte g, byte b, byte a) At(byte[] p, int x, int y)
        {
            // Four bytes per pixel, row after row from the top: with a width of 100, pixel (3, 2)
            // starts at (2 * 100 + 3) * 4 = 812.
            int i = (y * w + x) * 4;
            return (p[i], p[i + 1], p[i + 2], p[i + 3]);
        }

        var face = At(px, cx, cy);
        Assert.Equal(255, face.a);
        Assert.True(face.r > face.b + 80, "the face is honey, warm rather than grey");
        var rim = At(px, cx, TileSprite.Margin + 2);
        Assert.True(rim.r < face.r - 20, "the rim is darker than the face");
        Assert.Equal(0, At(px, 0, 0).a);
        // Just below the hexagon's bottom edge lies the soft shadow: partly transparent and dark.
        var shadow = At(px, cx, TileSprite.Margin + (int)BoardTemplate.TileHeight + 3);
        Assert.InRange(shadow.a, 20, 200);
        Assert.True(shadow.r < 60);

        // At uses the resting sprite's width for this one too, so both images must be equally
        // wide.
        var lit = At(selected.GetPixels(), cx, cy);
        Assert.True(lit.r + lit.g + lit.b > face.r + face.g + face.b, "a selected tile is lighter");
    }
}
