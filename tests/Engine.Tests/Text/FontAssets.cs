/*
 * Gives text tests the real fonts as raw bytes or as parsed TrueTypeFont objects. The folder
 * search and the two file reads run once, on first use, and their results are shared; parsing
 * happens again on each load.
 */
using Glyphcomb.Engine.Text;

namespace Glyphcomb.Engine.Tests.Text;

/// <summary>Finds the shipped fonts by walking up from the test binaries to the folder holding assets/fonts.</summary>
internal static class FontAssets
{
    /// <summary>
    /// Lazy also keeps an exception from its factory, so a missing folder fails every later use in
    /// the same way without a new search.
    /// </summary>
    private static readonly Lazy<string> FoundDirectory = new(FindFontsDirectory);
    private static readonly Lazy<byte[]> Medium = new(() => File.ReadAllBytes(Path.Combine(FontsDirectory, TtfTextMeasurer.MediumFileName)));
    private static readonly Lazy<byte[]> Bold = new(() => File.ReadAllBytes(Path.Combine(FontsDirectory, TtfTextMeasurer.BoldFileName)));

    public static string FontsDirectory => FoundDirectory.Value;

    /// <summary>
    /// This is the shared array itself, so a test that wants damaged font data must change a copy.
    /// </summary>
    public static byte[] MediumBytes => Medium.Value;

    public static byte[] BoldBytes => Bold.Value;

    public static TrueTypeFont LoadMedium() => Load(MediumBytes);

    public static TrueTypeFont LoadBold() => Load(BoldBytes);

    /// <summary>
    /// Any name other than the bold file's gives the medium font, even an unknown one.
    /// </summary>
    public static TrueTypeFont Load(string fileName) =>
        Load(fileName == TtfTextMeasurer.BoldFileName ? BoldBytes : MediumBytes);

    private static TrueTypeFont Load(byte[] data) =>
        TrueTypeFont.TryLoad(data, out string? error) ?? throw new InvalidOperationException("shipped font failed to load: " + error);

    private static string FindFontsDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("no assets/fonts folder above " + AppContext.BaseDirectory);
    }
}
