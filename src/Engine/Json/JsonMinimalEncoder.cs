/*
 * Tells a JSON writer which characters to escape, and produces the escapes. The two Find methods
 * locate the first character that needs one, in UTF-8 or UTF-16 text, and TryEncodeUnicodeScalar
 * turns a single character into its output. WillEncode and the two search sets state the same rule
 * three times (below U+0020, the quote, the backslash), so a change to one has to be made in all
 * three.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;

namespace Glyphcomb.Engine.Json;

/// <summary>
/// Escapes only what JSON requires (quotes, backslashes, control characters) and writes every other character
/// as it is, so stored texts stay readable and identical to what the game has always written.
/// </summary>
internal sealed class JsonMinimalEncoder : JavaScriptEncoder
{
    /// <summary>
    /// Static fields are set in the order they are written, so this runs before the two sets below
    /// exist; the constructor must not read them.
    /// </summary>
    public static readonly JsonMinimalEncoder Instance = new();

    /// <summary>
    /// Matching single bytes is enough, because every byte of a multi-byte UTF-8 character is 0x80
    /// or higher and cannot be in this set.
    /// </summary>
    private static readonly SearchValues<byte> Utf8Escaped = SearchValues.Create(
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31,
            (byte)'"', (byte)'\\']);

    private static readonly SearchValues<char> Utf16Escaped = SearchValues.Create(
        "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\b\t\n\u000b\f\r\u000e\u000f" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f\"\\");

    private JsonMinimalEncoder()
    {
    }

    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) => unicodeScalar < ' ' || unicodeScalar == '"' || unicodeScalar == '\\';

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text) => utf8Text.IndexOfAny(Utf8Escaped);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength) =>
        new ReadOnlySpan<char>(text, textLength).IndexOfAny(Utf16Escaped);

    /// <summary>
    /// A false result with a count of zero means that the buffer is too short.
    /// </summary>
    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var output = new Span<char>(buffer, bufferLength);
        string? escape = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            '\b' => "\\b",
            '\f' => "\\f",
            _ => null,
        };
        if (escape != null)
        {
            return Write(escape, output, out numberOfCharactersWritten);
        }
        if (unicodeScalar < ' ')
        {
            if (output.Length < 6)
            {
                numberOfCharactersWritten = 0;
                return false;
            }
            "\\u00".CopyTo(output);
            output[4] = HexDigit(unicodeScalar >> 4);
            output[5] = HexDigit(unicodeScalar & 0xF);
            numberOfCharactersWritten = 6;
            return true;
        }
        // Anything else is written as itself, a character outside the basic plane as its surrogate pair.
        if (!new Rune(unicodeScalar).TryEncodeToUtf16(output, out numberOfCharactersWritten))
        {
            numberOfCharactersWritten = 0;
            return false;
        }
        return true;
    }

    private static bool Write(string escape, Span<char> output, out int written)
    {
        if (output.Length < escape.Length)
        {
            written = 0;
            return false;
        }
        escape.CopyTo(output);
        written = escape.Length;
        return true;
    }

    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'A' + value - 10);
}
