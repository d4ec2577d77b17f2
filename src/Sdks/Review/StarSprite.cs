/*
 * Computes the star as RGBA bytes: Rasterize lays out ten corner points in unit coordinates, asks
 * Inside about sixteen sample points per pixel, and turns the number of hits into alpha. Colour
 * stays white throughout, so a tint shows unchanged.
 */
using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Sdks.Review;

/// <summary>A white five-pointed star drawn in code, smoothed by four-by-four supersampling; images tint it.</summary>
public static class StarSprite
{
    public static Sprite Create(int size) => new("sdk_star_" + size, size, size, Rasterize);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Rasterize(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var points = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart, starting at -90, so the first is an outer tip at (0.5,
            // 0.05). Even corners use the outer radius and odd ones the inner.
            double angle = -Math.PI / 2 + i * Math.PI / 5;
            float radius = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = (0.5f + radius * (float)Math.Cos(angle), 0.53f + radius * (float)Math.Sin(angle));
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        if (Inside(points, (x + (sx + 0.5f) / 4f) / width, (y + (sy + 0.5f) / 4f) / height))
                        {
                            inside++;
                        }
                    }
                }
                int o = (y * width + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                // Integer division: 16 hits give 255, 8 give 127 and none gives 0.
                pixels[o + 3] = (byte)(inside * 255 / 16);
            }
        }
        return pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Inside((float X, float Y)[] polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Each edge crossed to the right of the point flips the answer. The first test rejects
            // horizontal edges, so the division never meets a zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
