/*
 * Holds one small arrangement in three matching forms: a single word's text, the whole variant's
 * text and the plain cells. They describe the same tiles, so a change to one must be carried into
 * the others.
 */
namespace Glyphcomb.Game.Tests.board;

/// <summary>The two-word level AKU / KAU and the reference texts of its first arrangement.</summary>
internal static class LayoutWorkedExample
{
    /// <summary>
    /// In these texts letterPosition equals 5 * x + y: the U at (2, 2) has 12.
    /// </summary>
    public const string AkuWord =
        "{\"private_ad\":[{\"x\":1,\"y\":1,\"letter\":\"A\",\"keyWord\":\"AKU\",\"letterPosition\":6},{\"x\":1,\"y\":2,\"letter\":\"K\",\"keyWord\":\"AKU\",\"letterPosition\":7},{\"x\":2,\"y\":2,\"letter\":\"U\",\"keyWord\":\"AKU\",\"letterPosition\":12}]}";

    /// <summary>
    /// Each word is a JSON string inside the outer array, not an object, hence the escaped quotes
    /// and the need to parse twice. The first entry unescapes to AkuWord.
    /// </summary>
    public const string Variant0 =
        "{\"private_ad\":[\"{\\\"private_ad\\\":[{\\\"x\\\":1,\\\"y\\\":1,\\\"letter\\\":\\\"A\\\",\\\"keyWord\\\":\\\"AKU\\\",\\\"letterPosition\\\":6},{\\\"x\\\":1,\\\"y\\\":2,\\\"letter\\\":\\\"K\\\",\\\"keyWord\\\":\\\"AKU\\\",\\\"letterPosition\\\":7},{\\\"x\\\":2,\\\"y\\\":2,\\\"letter\\\":\\\"U\\\",\\\"keyWord\\\":\\\"AKU\\\",\\\"letterPosition\\\":12}]}\",\"{\\\"private_ad\\\":[{\\\"x\\\":2,\\\"y\\\":1,\\\"letter\\\":\\\"K\\\",\\\"keyWord\\\":\\\"KAU\\\",\\\"letterPosition\\\":11},{\\\"x\\\":3,\\\"y\\\":1,\\\"letter\\\":\\\"A\\\",\\\"keyWord\\\":\\\"KAU\\\",\\\"letterPosition\\\":16},{\\\"x\\\":3,\\\"y\\\":2,\\\"letter\\\":\\\"U\\\",\\\"keyWord\\\":\\\"KAU\\\",\\\"letterPosition\\\":17}]}\"]}";

    /// <summary>The cells of variant 0, in layout order: (x, y, letter, keyWord).</summary>
    public static readonly (int x, int y, string letter, string keyWord)[] Cells =
    {
        (1, 1, "A", "AKU"), (1, 2, "K", "AKU"), (2, 2, "U", "AKU"),
        (2, 1, "K", "KAU"), (3, 1, "A", "KAU"), (3, 2, "U", "KAU"),
    };
}
