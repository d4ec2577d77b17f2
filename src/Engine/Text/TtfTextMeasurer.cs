/*
 * Measures text by passing each request to one of two loaded fonts, chosen by face. The factories
 * FromBytes and FromFolder load medium first and then bold, and build a measurer when both
 * succeed. If either fails, they return the shared approximate measurer with a message, so callers
 * get a usable ITextMeasurer in both cases and should check error to tell which.
 */
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Text;

/// <summary>Measures with the two shipped Quicksand faces, read from their TrueType files.</summary>
public sealed class TtfTextMeasurer : ITextMeasurer
{
    public const string MediumFileName = "Quicksand-Medium.ttf";
    public const string BoldFileName = "Quicksand-Bold.ttf";

    /// <summary>
    /// Rejecting nulls here means FaceFont can return either property without a check.
    /// </summary>
    public TtfTextMeasurer(TrueTypeFont medium, TrueTypeFont bold)
    {
        ArgumentNullException.ThrowIfNull(medium);
        ArgumentNullException.ThrowIfNull(bold);
        Medium = medium;
        Bold = bold;
    }

    public TrueTypeFont Medium { get; }

    public TrueTypeFont Bold { get; }

    /// <summary>
    /// A measurer for the two font files' contents; if either cannot be parsed, the approximate measurer
    /// and a message saying why (for the caller to log). Never throws.
    /// </summary>
    public static ITextMeasurer FromBytes(byte[]? mediumData, byte[]? boldData, out string? error) =>
        Create(mediumData, MediumFileName, boldData, BoldFileName, out error);

    /// <summary>Reads <see cref="MediumFileName"/> and <see cref="BoldFileName"/> from the folder; falls back like <see cref="FromBytes"/>.</summary>
    public static ITextMeasurer FromFolder(string fontsDir, out string? error)
    {
        // Path.Combine throws on a null argument, so a null folder is replaced first and a failed
        // load is reported through error instead.
        string mediumPath = Path.Combine(fontsDir ?? "", MediumFileName);
        string boldPath = Path.Combine(fontsDir ?? "", BoldFileName);
        TrueTypeFont? medium = TrueTypeFont.LoadFile(mediumPath, out string? mediumError);
        // One failed face drops both, so medium and bold widths do not come from different kinds
        // of measurer. Bold is not tried after medium fails, so error names the first failure.
        if (medium == null)
        {
            error = Fallback(mediumPath, mediumError);
            return ApproximateTextMeasurer.Instance;
        }
        TrueTypeFont? bold = TrueTypeFont.LoadFile(boldPath, out string? boldError);
        if (bold == null)
        {
            error = Fallback(boldPath, boldError);
            return ApproximateTextMeasurer.Instance;
        }
        error = null;
        return new TtfTextMeasurer(medium, bold);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, FontFace face, float size) =>
        FaceFont(face).MeasureWidth(text, size);

    public FontMetrics GetMetrics(FontFace face, float size) => FaceFont(face).Metrics(size);

    /// <summary>
    /// A face other than Bold is measured with Medium, including an enum value added later.
    /// </summary>
    private TrueTypeFont FaceFont(FontFace face) => face == FontFace.Bold ? Bold : Medium;

    /// <summary>
    /// Same order and fallback as FromFolder, but working on bytes, so messages carry the bare file
    /// name instead of a path.
    /// </summary>
    private static ITextMeasurer Create(byte[]? mediumData, string mediumName, byte[]? boldData, string boldName, out string? error)
    {
        TrueTypeFont? medium = TrueTypeFont.TryLoad(mediumData, out string? mediumError);
        if (medium == null)
        {
            error = Fallback(mediumName, mediumError);
            return ApproximateTextMeasurer.Instance;
        }
        TrueTypeFont? bold = TrueTypeFont.TryLoad(boldData, out string? boldError);
        if (bold == null)
        {
            error = Fallback(boldName, boldError);
            return ApproximateTextMeasurer.Instance;
        }
        error = null;
        return new TtfTextMeasurer(medium, bold);
    }

    private static string Fallback(string name, string? reason) =>
        $"Font {name} could not be loaded ({reason}); measuring text with approximate widths.";
}
