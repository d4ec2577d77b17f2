using Glyphcomb.Engine.Core;
using Glyphcomb.Game.scene;

namespace Glyphcomb.Desktop.Icon;

/// <summary>
/// Paints the app icon at one size: a honey hexagon tile, as on the board, on a rounded square of the
/// game's indigo night, with a letter in the tiles' brown. Shapes are sampled per pixel at the size they are
/// shown, so each size is sharp rather than a scaled copy of another.
/// </summary>
public static class AppIconPainter
{
    /// <summary>
    /// Height of the letter's bitmap as a share of the icon's size: larger on the smallest icons, where a
    /// letter a few pixels high would blur into the tile.
    /// </summary>
    public static float LetterShare(int size) => size <= 16 ? 0.62f : size <= 24 ? 0.52f : size <= 32 ? 0.46f : 0.40f;

    private const int Samples = 4;
    private const float Inset = 0.03f;
    private const float Corner = 0.22f;
    private const float HexRadius = 0.42f;
    private const float SmallHexRadius = 0.47f;
    private const float RimShare = 0.09f;
    private const float ShadowDrop = 0.025f;
    private const float ShadowBlur = 0.03f;
    private const float ShadowAlpha = 0.5f;
    private static readonly Color ShadowColor = new(0.04f, 0.02f, 0.10f);

    /// <summary>
    /// The icon's pixels, RGBA with straight alpha, row by row from the top. <paramref name="letter"/> is the
    /// letter's coverage (0–255, <paramref name="letterWidth"/> × <paramref name="letterHeight"/>), centred
    /// on the tile; without one the tile is painted bare.
    /// </summary>
    public static byte[] Paint(int size, byte[]? letter, int letterWidth, int letterHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        float s = size;
        float cx = s * 0.5f, cy = s * 0.5f;
        // A small icon uses every pixel: a margin of half a pixel would only blur its edge.
        float inset = size <= 24 ? 0f : Inset;
        float radius = (size <= 24 ? SmallHexRadius : HexRadius) * s;
        // Thin strokes of a small letter are darkened so that it reads against the honey.
        float letterGamma = size <= 32 ? 0.6f : 1f;
        float rimWidth = Math.Max(radius * RimShare, 0.6f);
        int letterLeft = (size - letterWidth) / 2;
        int letterTop = (size - letterHeight) / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float backdrop = Coverage(x, y, (px, py) => RoundedSquareDistance(px, py, s, inset));
                float tile = Coverage(x, y, (px, py) => HexDistance(px - cx, py - cy, radius));
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = HexDistance(dx, dy, radius);
                float shadow = ShadowAlpha * Math.Clamp(0.5f - HexDistance(dx, dy - ShadowDrop * s, radius) / (2f * ShadowBlur * s), 0f, 1f);

                // Night sky top to bottom; the face brightens towards its top; the rim blends in over a pixel.
                float t = y / Math.Max(1f, s - 1f);
                Color sky = Color.Lerp(Palette.BackgroundTop, Palette.BackgroundBottom, t);
                float faceT = Math.Clamp((dy + radius * 0.866f) / (2f * radius * 0.866f), 0f, 1f);
                Color face = Color.Lerp(Palette.HoneyLight, Palette.Honey, faceT);
                Color tileColor = Color.Lerp(face, Palette.HoneyDark, Math.Clamp(d + rimWidth + 0.5f, 0f, 1f));

                var pixel = new Premultiplied();
                pixel.Over(sky, backdrop);
                pixel.Over(ShadowColor, shadow * backdrop);
                pixel.Over(tileColor, tile);
                int lx = x - letterLeft, ly = y - letterTop;
                if (letter != null && lx >= 0 && ly >= 0 && lx < letterWidth && ly < letterHeight)
                {
                    pixel.Over(Palette.Brown, MathF.Pow(letter[ly * letterWidth + lx] / 255f, letterGamma) * tile);
                }
                pixel.Write(pixels, (y * size + x) * 4);
            }
        }
        return pixels;
    }

    private static float Coverage(int x, int y, Func<float, float, float> distance)
    {
        int inside = 0;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                if (distance(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) <= 0f)
                {
                    inside++;
                }
            }
        }
        return inside / (float)(Samples * Samples);
    }

    private static float RoundedSquareDistance(float x, float y, float s, float inset)
    {
        float half = s * (0.5f - inset);
        float r = Corner * s;
        float qx = MathF.Abs(x - s * 0.5f) - (half - r);
        float qy = MathF.Abs(y - s * 0.5f) - (half - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>Signed distance to a flat-topped hexagon of circumradius <paramref name="r"/>: negative inside.</summary>
    private static float HexDistance(float x, float y, float r)
    {
        x = MathF.Abs(x);
        y = MathF.Abs(y);
        const float k = 0.8660254f;
        return MathF.Max(y - r * k, x * k + y * 0.5f - r * k);
    }

    /// <summary>One pixel built up layer by layer with premultiplied alpha.</summary>
    private struct Premultiplied
    {
        private float r, g, b, a;

        public void Over(Color color, float alpha)
        {
            r = color.r * alpha + r * (1f - alpha);
            g = color.g * alpha + g * (1f - alpha);
            b = color.b * alpha + b * (1f - alpha);
            a = alpha + a * (1f - alpha);
        }

        public readonly void Write(byte[] pixels, int i)
        {
            if (a <= 0f)
            {
                return;
            }
            pixels[i] = ToByte(r / a);
            pixels[i + 1] = ToByte(g / a);
            pixels[i + 2] = ToByte(b / a);
            pixels[i + 3] = ToByte(a);
        }

        private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
    }
}
