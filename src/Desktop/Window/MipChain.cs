using System.Numerics;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// A texture's mipmap levels worked out on the CPU the way the GL driver makes them: each level half the
/// one above (rounded down, at least one texel), each texel the bilinear sample of the level above at the
/// texel's centre, which for an even size is the mean of four texels. Asking GL for them instead costs the
/// software renderer a shader compile per pixel format, a tenth of a second each on the first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1 × 1, the full chain a trilinear texture needs to be complete.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(1, Math.Max(width, height)));

    /// <summary>The size of a level: halved per level, rounded down, never below one.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Bytes of level 0 followed by every smaller level, tightly packed, as raylib uploads an image with mipmaps.</summary>
    public static int ByteCount(int width, int height, int channels)
    {
        int total = 0;
        for (int level = 0; level < LevelCount(width, height); level++)
        {
            var (w, h) = LevelSize(width, height, level);
            total += w * h * channels;
        }
        return total;
    }

    /// <summary>Works out every level after the first from level 0, already at the start of <paramref name="chain"/>.</summary>
    public static void FillLevels(Span<byte> chain, int width, int height, int channels)
    {
        int offset = 0;
        for (int level = 1; level < LevelCount(width, height); level++)
        {
            var (sw, sh) = LevelSize(width, height, level - 1);
            var (dw, dh) = LevelSize(width, height, level);
            int next = offset + sw * sh * channels;
            Downsample(chain.Slice(offset, sw * sh * channels), sw, sh, chain.Slice(next, dw * dh * channels), dw, dh, channels);
            offset = next;
        }
    }

    private static void Downsample(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh, int channels)
    {
        int[] columns = new int[dw * 2];
        float[] columnWeights = new float[dw];
        for (int x = 0; x < dw; x++)
        {
            Tap(x, sw, dw, out columns[2 * x], out columns[2 * x + 1], out columnWeights[x]);
        }
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, out int row0, out int row1, out float fy);
            var top = source.Slice(row0 * sw * channels, sw * channels);
            var bottom = source.Slice(row1 * sw * channels, sw * channels);
            var line = target.Slice(y * dw * channels, dw * channels);
            for (int x = 0; x < dw; x++)
            {
                int left = columns[2 * x] * channels, right = columns[2 * x + 1] * channels;
                float fx = columnWeights[x];
                for (int c = 0; c < channels; c++)
                {
                    float upper = top[left + c] + (top[right + c] - top[left + c]) * fx;
                    float lower = bottom[left + c] + (bottom[right + c] - bottom[left + c]) * fx;
                    line[x * channels + c] = (byte)(upper + (lower - upper) * fy + 0.5f);
                }
            }
        }
    }

    // The two texels of the level above either side of a texel's centre, and how far it lies towards the second.
    private static void Tap(int i, int sourceSize, int targetSize, out int first, out int second, out float weight)
    {
        float at = (i + 0.5f) * sourceSize / targetSize - 0.5f;
        int floor = (int)MathF.Floor(at);
        weight = at - floor;
        first = Math.Clamp(floor, 0, sourceSize - 1);
        second = Math.Clamp(floor + 1, 0, sourceSize - 1);
    }
}
