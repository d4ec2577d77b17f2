/*
 * Implements a hidden command in two stages, so that a failed run does as little as possible to
 * the target folder. Create binds the DIR argument to Run, which first loads the font and holds
 * the encoded PNGs in a dictionary keyed by size. The folder is touched only after that stage, so
 * a font or encoder failure leaves it as it was. The loose files and the .ico then take their
 * bytes from the same dictionary.
 */
using System.CommandLine;

namespace Glyphcomb.Desktop.Icon;

/// <summary>
/// `glyphcomb write-icons DIR`: writes the app icon as glyphcomb-N.png for each size and glyphcomb.ico, for
/// the packages. Exit 0 when written, 1 when the font or the encoder fails, 2 when the folder cannot be written.
/// </summary>
public static class AppIconCommand
{
    public const string IcoName = "glyphcomb.ico";

    public static string PngName(int size) => $"glyphcomb-{size}.png";

    public static Command Create()
    {
        var folder = new Argument<string>("DIR") { Description = "Folder to write the icons into (made if missing)." };
        var command = new Command("write-icons", "Write the app icon as PNG files (16 to 512 pixels) and an .ico.") { Hidden = true };
        command.Arguments.Add(folder);
        command.SetAction(parse => Run(parse.GetValue(folder)!, Console.Out, Console.Error));
        return command;
    }

    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        var font = AppIcon.LoadFont(out string? fontError);
        // Render accepts a null font and paints a bare tile, so a missing font has to be stopped
        // here.
        if (font == null)
        {
            error.WriteLine($"The icon's letter needs the font: {fontError}");
            return 1;
        }
        var pngs = new Dictionary<int, byte[]>();
        // Union yields a shared size once, so 16 to 256 are rendered a single time although both
        // lists hold them. Both lookups of pngs[size] below rely on this covering the two lists.
        foreach (int size in AppIcon.PngSizes.Union(AppIcon.IcoSizes))
        {
            var png = AppIcon.EncodePng(AppIcon.Render(size, font), size);
            if (png == null)
            {
                error.WriteLine($"The {size} px icon could not be encoded as PNG.");
                return 1;
            }
            pngs[size] = png;
        }
        try
        {
            // An empty folder name makes this throw ArgumentException, which the catch reports as
            // exit 2. Files written before a later failure stay in place.
            Directory.CreateDirectory(folder);
            foreach (int size in AppIcon.PngSizes)
            {
                File.WriteAllBytes(Path.Combine(folder, PngName(size)), pngs[size]);
            }
            File.WriteAllBytes(Path.Combine(folder, IcoName), IcoFile.Build([.. AppIcon.IcoSizes.Select(size => (size, pngs[size]))]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Cannot write the icons into {folder}: {e.Message}");
            return 2;
        }
        output.WriteLine($"write-icons: {AppIcon.PngSizes.Length} PNG files and {IcoName} ({AppIcon.IcoSizes.Length} sizes) in {Path.GetFullPath(folder)}");
        return 0;
    }
}
