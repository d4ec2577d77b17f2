using System.Runtime.CompilerServices;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Smooth edges for the pictures drawn in code: each pixel is tested at a grid of points, and the share of
/// points inside the shape becomes its coverage.
/// </summary>
/// <remarks>
/// The pictures are made as the game starts, so the code asked at every point (here and in each picture's
/// shapes) is marked to be compiled optimised at once: the quick first compile runs it several times slower.
/// </remarks>
internal static class Supersample
{
    /// <summary>Points per pixel along each axis.</summary>
    public const int Samples = 4;

    public const int PointsPerPixel = Samples * Samples;

    /// <summary>How many of pixel (x, y)'s points are inside; the shape is asked in the picture's pixel coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Hits(int x, int y, Func<float, float, bool> inside)
    {
        int hits = 0;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))
                {
                    hits++;
                }
            }
        }
        return hits;
    }

    /// <summary>A white picture whose opacity is the shape's coverage, for an image colour to tint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] WhiteMask(int w, int h, Func<float, float, bool> inside)
    {
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int hits = Hits(x, y, inside);
                if (hits == 0)
                {
                    continue;
                }
                int i = (y * w + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * hits / PointsPerPixel);
            }
        }
        return pixels;
    }

    /// <summary>The same, with the shape asked in coordinates from −1 to 1 across the picture, v pointing down.</summary>
    public static byte[] WhiteMaskAcross(int w, int h, Func<float, float, bool> inside) =>
        WhiteMask(w, h, (sampleX, sampleY) => inside(sampleX / w * 2f - 1f, sampleY / h * 2f - 1f));
}
