namespace Glyphcomb.Sdks.Consent;

/// <summary>
/// The age entries the consent dialog offers. Index 0 means none chosen yet; 1 to 3 are under the age of
/// consent (16), 4 the band just above it, 5 and up older bands.
/// </summary>
public static class AgeBands
{
    public const string AgeIndexKey = "AGE_INDEX";
    public const string AgeTextKey = "AGE_TEXT";

    /// <summary>Labels by index; entry 0 is the prompt shown before a choice.</summary>
    public static readonly IReadOnlyList<string> Labels =
    [
        "Pilih usia",
        "Di bawah 13 tahun",
        "13–14 tahun",
        "15 tahun",
        "16–17 tahun",
        "18–24 tahun",
        "25 tahun ke atas",
    ];

    public const int LastChildIndex = 3;

    public static bool IsChosen(int index) => index >= 1 && index < Labels.Count;
}
