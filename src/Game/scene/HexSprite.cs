using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Game.scene;

/// <summary>
/// A flat-topped hexagon tile drawn in code: honey face, darker rim and a soft shadow, antialiased by
/// supersampling each pixel. White face so an image colour tints it.
/// </summary>
public static class HexSprite
{
    public static Sprite Create(int width)
    {
        int height = (int)MathF.Round(width * 0.866f);
        return new Sprite($"hex{width}", width, height, Rasterize);
    }

    private static byte[] Rasterize(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        float cx = w * 0.5f, cy = h * 0.5f;
        float radius = w * 0.5f - 2f;
        const int Samples = 4;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float face = 0, rim = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / Samples - cx;
                        float py = y + (sy + 0.5f) / Samples - cy;
                        float d = HexDistance(px, py, radius);
                        if (d <= 0)
                        {
                            if (d > -radius * 0.09f)
                            {
                                rim++;
                            }
                            else
                            {
                                face++;
                            }
                        }
                    }
                }
                float n = Samples * Samples;
                float coverage = (face + rim) / n;
                if (coverage <= 0)
                {
                    continue;
                }
                // The rim is a darker band; the face brightens slightly towards the top for a soft dome.
                float shade = (face + rim * 0.72f) / (face + rim);
                float light = 1f - 0.10f * (y / (float)h);
                int i = (y * w + x) * 4;
                pixels[i] = (byte)(255 * shade * light);
                pixels[i + 1] = (byte)(255 * shade * light);
                pixels[i + 2] = (byte)(255 * shade * light);
                pixels[i + 3] = (byte)(255 * coverage);
            }
        }
        return pixels;
    }

    /// <summary>Signed distance-like value of a flat-topped hexagon: negative inside.</summary>
    private static float HexDistance(float x, float y, float r)
    {
        x = MathF.Abs(x);
        y = MathF.Abs(y);
        float k = 0.8660254f;
        // Flat top and bottom at y = r·√3/2; slanted sides through (r, 0).
        float a = y - r * k;
        float b = (x * k + y * 0.5f) - r * k;
        return MathF.Max(a, b);
    }
}
