using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Game.scene;

/// <summary>
/// A letter tile's background drawn in code at the size it is shown: a flat-topped honey hexagon with a
/// darker rim, a soft dome of light and a blurred drop shadow below, in the colours of one tile state.
/// The picture is larger than the hexagon by <see cref="Margin"/> on every side (and by
/// <see cref="ShadowDrop"/> more at the bottom) so the shadow has room.
/// </summary>
public static class TileSprite
{
    public const int Margin = 8;
    public const int ShadowDrop = 7;

    private const float ShadowBlur = 5f;
    private const float ShadowAlpha = 0.45f;
    private static readonly Color ShadowColor = new(0.06f, 0.03f, 0.14f);

    /// <summary>A tile background for a hexagon of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Sprite Create(string name, int width, int height, Color faceTop, Color faceBottom, Color rim)
    {
        int w = width + 2 * Margin;
        int h = height + 2 * Margin + ShadowDrop;
        return new Sprite($"{name}{width}x{height}", w, h, (pw, ph) => Rasterize(pw, ph, width, height, faceTop, faceBottom, rim));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Rasterize(int w, int h, int hexWidth, int hexHeight, Color faceTop, Color faceBottom, Color rim)
    {
        var pixels = new byte[w * h * 4];
        float cx = w * 0.5f;
        float cy = Margin + hexHeight * 0.5f;
        float radius = hexWidth * 0.5f - 0.5f;
        // The hexagon's own height is √3/2 of its width; a taller rect only adds room, never stretches the tile.
        float rimWidth = radius * 0.10f;
        Func<float, float, bool> inHexagon = (sampleX, sampleY) => HexDistance(sampleX - cx, sampleY - cy, radius) <= 0f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float coverage = Supersample.Hits(x, y, inHexagon) / (float)Supersample.PointsPerPixel;
                float dx = x + 0.5f - cx;
                float dy = y + 0.5f - cy;
                float d = HexDistance(dx, dy, radius);
                float shadowD = HexDistance(dx, dy - ShadowDrop, radius);
                float shadow = ShadowAlpha * Math.Clamp((ShadowBlur - shadowD) / (2f * ShadowBlur), 0f, 1f);

                // Rim blends into the face over three pixels; the face brightens towards the top like a dome.
                float rimBlend = Math.Clamp((d + rimWidth) / 3f + 0.5f, 0f, 1f);
                float t = Math.Clamp((dy + radius * 0.866f) / (2f * radius * 0.866f), 0f, 1f);
                Color face = Color.Lerp(faceTop, faceBottom, t);
                Color tile = Color.Lerp(face, rim, rimBlend);

                float alpha = coverage + shadow * (1f - coverage);
                if (alpha <= 0f)
                {
                    continue;
                }
                float sw = shadow * (1f - coverage);
                int i = (y * w + x) * 4;
                pixels[i] = ToByte((tile.r * coverage + ShadowColor.r * sw) / alpha);
                pixels[i + 1] = ToByte((tile.g * coverage + ShadowColor.g * sw) / alpha);
                pixels[i + 2] = ToByte((tile.b * coverage + ShadowColor.b * sw) / alpha);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>Signed distance to a flat-topped hexagon of circumradius <paramref name="r"/>: negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HexDistance(float x, float y, float r)
    {
        x = MathF.Abs(x);
        y = MathF.Abs(y);
        const float k = 0.8660254f;
        return MathF.Max(y - r * k, x * k + y * 0.5f - r * k);
    }
}
