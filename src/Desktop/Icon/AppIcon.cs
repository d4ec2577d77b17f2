using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Raylib_cs;

namespace Glyphcomb.Desktop.Icon;

/// <summary>
/// The app icon: painted by <see cref="AppIconPainter"/> with the letter rasterised from the game's bold
/// face at each size, encoded as PNG files and an .ico, and set as the window's icon.
/// </summary>
public static unsafe class AppIcon
{
    public const char Letter = 'G';
    public const string FontFile = "Quicksand-Bold.ttf";

    /// <summary>The sizes desktops ask for, up to the largest a launcher shows.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>An .ico holds at most 256 × 256.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Title bars and task switchers pick the nearest of these.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>The bold face from the shipped assets, or null (and why) when it cannot be read.</summary>
    public static byte[]? LoadFont(out string? error)
    {
        string path = Path.Combine(AssetLocator.Find(), "fonts", FontFile);
        try
        {
            error = null;
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The icon's RGBA pixels at <paramref name="size"/> × <paramref name="size"/>; a bare tile without a font.</summary>
    public static byte[] Render(int size, byte[]? font)
    {
        var letter = font == null ? null : RasterizeLetter(font, Math.Max(1, (int)MathF.Round(size * AppIconPainter.LetterShare(size))));
        return letter == null
            ? AppIconPainter.Paint(size, null, 0, 0)
            : AppIconPainter.Paint(size, letter.Value.Coverage, letter.Value.Width, letter.Value.Height);
    }

    /// <summary>PNG bytes of RGBA pixels, or null if the encoder fails.</summary>
    public static byte[]? EncodePng(byte[] rgba, int size)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            }
            if (png == null || length <= 0)
            {
                return null;
            }
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }

    /// <summary>
    /// The window icon's pixels at each of <see cref="WindowSizes"/>, and why the letter is missing when it
    /// is. Needs no window, so it can be painted on a worker while the window opens.
    /// </summary>
    public static WindowIconPixels PaintWindowIcons()
    {
        var font = LoadFont(out string? error);
        return new WindowIconPixels(WindowSizes.Select(size => Render(size, font)).ToArray(), font == null ? error : null);
    }

    /// <summary>Gives the open window the icon at the sizes a desktop shows it, a bare tile if the font is missing.</summary>
    public static void SetWindowIcon(Log log, WindowIconPixels icons)
    {
        if (icons.FontProblem != null)
        {
            log.Warning($"The window icon has no letter: {icons.FontProblem}");
        }
        var sizes = WindowSizes;
        var pixels = icons.Pixels;
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels during the call.
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }

    /// <summary>The letter's coverage bitmap, sized so that its height is about <paramref name="height"/> pixels.</summary>
    private static (byte[] Coverage, int Width, int Height)? RasterizeLetter(byte[] font, int height)
    {
        // The rasteriser sizes a face by its whole line height: try once, then scale to the wanted letter height.
        var trial = Rasterize(font, Math.Max(2, height * 3 / 2));
        if (trial == null || trial.Value.Height == 0)
        {
            return trial;
        }
        int pixelSize = Math.Max(2, (int)MathF.Round(height * 3 / 2f * height / trial.Value.Height));
        return Rasterize(font, pixelSize);
    }

    private static (byte[] Coverage, int Width, int Height)? Rasterize(byte[] font, int pixelSize)
    {
        int codepoint = Letter;
        GlyphInfo* info;
        fixed (byte* data = font)
        {
            info = Raylib.LoadFontData(data, font.Length, pixelSize, &codepoint, 1, FontType.Default);
        }
        if (info == null)
        {
            return null;
        }
        try
        {
            Image image = info[0].Image;
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)
            {
                return null;
            }
            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
            return (coverage, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }
}
