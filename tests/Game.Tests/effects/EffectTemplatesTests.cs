/*
 * Reads back the pixels of the coin, arrow and praise pictures that EffectTemplates draws and
 * checks them without a screen. Picture turns a name into a sprite, for the theory's names as well
 * as for the words measured by the lettering test. Both tests then judge the sprite by its alpha
 * bytes alone, so a change of colour passes while a change of shape or layout may not.
 */
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class EffectTemplatesTests
{
    public static TheoryData<string> Pictures() => new() { "coin", "arrow", "Bagus!", "Hebat!", "Keren!", "Luar Biasa!" };

    /// <summary>
    /// Names other than coin and arrow fall through to the praise picture, so a misspelt name is
    /// drawn as lettering.
    /// </summary>
    private static Sprite Picture(string name) => name switch
    {
        "coin" => EffectTemplates.CoinSprite(EffectTemplates.CoinSize),
        "arrow" => EffectTemplates.ArrowSprite(EffectTemplates.ArrowSize),
        _ => EffectTemplates.PraiseSprite(name, EffectTemplates.PraiseWidth, EffectTemplates.PraiseHeight),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_has_a_drawn_middle_and_clear_corners(string name)
    {
        var sprite = Picture(name);
        var pixels = sprite.GetPixels();
        Assert.Equal(sprite.Width * sprite.Height * 4, pixels.Length);

        int opaque = 0;
        // Starts at 3 because alpha is the last of a pixel's four bytes.
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] == 255)
            {
                opaque++;
            }
        }
        // Dividing by 4 gives pixels and by 20 a twentieth of them: a 100 by 100 sprite needs more
        // than 500.
        Assert.True(opaque > pixels.Length / 4 / 20, $"{name}: only {opaque} opaque pixels");
        Assert.Equal(0, Alpha(sprite, pixels, 0, 0));
        Assert.Equal(0, Alpha(sprite, pixels, sprite.Width - 1, sprite.Height - 1));
    }

    [Fact]
    public void Longer_praise_words_spread_their_lettering_wider()
    {
        int Span(string text)
        {
            var sprite = Picture(text);
            var pixels = sprite.GetPixels();
            int left = sprite.Width, right = 0;
            for (int y = 0; y < sprite.Height; y++)
            {
                for (int x = 0; x < sprite.Width; x++)
                {
                    if (Alpha(sprite, pixels, x, y) == 255)
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                    }
                }
            }
            return right - left;
        }

        Assert.True(Span("Luar Biasa!") > Span("Hebat!"));
        Assert.True(Span("Luar Biasa!") <= EffectTemplates.PraiseWidth);
    }

    private static int Alpha(Sprite sprite, byte[] pixels, int x, int y) => pixels[(y * sprite.Width + x) * 4 + 3];
}
