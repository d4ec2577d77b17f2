/*
 * Parses JSON by recursive descent, straight from the string, into objects described by
 * JsonTypeInfo. ReadDocument makes one reader per text and hands the root to ReadRecordInto, which
 * calls ReadValue for a key with a field and SkipValue for any other; ReadValue goes back to
 * ReadRecordInto for nested records and to ReadList for arrays. The methods share pos, the next
 * character to read, and depth, the number of open containers. A method that reads a value starts
 * with pos on its first character and leaves it just behind the last.
 */
using System.Globalization;
using System.Text;

namespace Glyphcomb.Engine.Json;

/// <summary>
/// Reads JSON text into records. Keys that match no field are skipped whatever their value, missing keys
/// leave fields as the constructed object holds them, and any malformed text stops the read with a message
/// that names the position (a 0-based character offset).
/// </summary>
internal sealed class JsonReader
{
    // Deep enough for any record of the game, shallow enough that hostile text cannot exhaust the stack.
    private const int MaxDepth = 128;

    private readonly string text;
    /// <summary>
    /// Shared by the strings of one read: ReadString clears it on entry and is done with it on
    /// return, so nothing can be kept here between calls.
    /// </summary>
    private readonly StringBuilder scratch = new();
    /// <summary>
    /// Stays between 0 and text.Length; SkipValue may step one past the end, but takes that back
    /// before the text is looked at again.
    /// </summary>
    private int pos;
    /// <summary>
    /// Raised by Enter and lowered by the method that called it once the closing bracket is read. A
    /// throw leaves it raised, which is harmless because the reader is not used again.
    /// </summary>
    private int depth;

    private JsonReader(string text)
    {
        this.text = text;
    }

    /// <summary>
    /// Reads a whole text holding one object into <paramref name="target"/>. With <paramref name="deferred"/>
    /// the target's own fields are only collected there, so that a failed read leaves the target untouched.
    /// </summary>
    public static void ReadDocument(string text, JsonTypeInfo info, object target, List<KeyValuePair<JsonField, object?>>? deferred)
    {
        var reader = new JsonReader(text);
        reader.SkipWhiteSpace();
        if (reader.pos >= text.Length)
        {
            throw new JsonReadException("JSON text is empty");
        }
        if (text[reader.pos] != '{')
        {
            throw reader.Error($"expected '{{' at position {reader.pos}, found {reader.Describe()}");
        }
        reader.ReadRecordInto(info, target, deferred);
        // Only white space may follow the root object, so {} {} is refused at position 3.
        reader.SkipWhiteSpace();
        if (reader.pos < text.Length)
        {
            throw reader.Error($"unexpected text after the end of the object at position {reader.pos}: {reader.Describe()}");
        }
    }

    /// <summary>
    /// Expects pos on '{', which both callers have checked. When deferred is null, each value goes
    /// into target as soon as it is read, so a later failure leaves the earlier fields set. A key
    /// that occurs twice is stored twice, in text order.
    /// </summary>
    private void ReadRecordInto(JsonTypeInfo info, object target, List<KeyValuePair<JsonField, object?>>? deferred)
    {
        Enter();
        pos++; // '{'
        SkipWhiteSpace();
        // An empty object has to be handled here, since the loop demands a key at the start of
        // each pass. That same demand refuses the trailing comma in {"a":1,}.
        if (Peek() == '}')
        {
            pos++;
            depth--;
            return;
        }
        while (true)
        {
            SkipWhiteSpace();
            if (Peek() != '"')
            {
                throw Error($"expected a key string at position {pos}, found {Describe()}");
            }
            string key = ReadString();
            SkipWhiteSpace();
            Expect(':');
            SkipWhiteSpace();
            if (info.TryGetField(key, out var field))
            {
                object? value = ReadValue(field.Type, key);
                if (deferred != null)
                {
                    deferred.Add(new KeyValuePair<JsonField, object?>(field, value));
                }
                else
                {
                    field.Info.SetValue(target, value);
                }
            }
            else
            {
                SkipValue();
            }
            SkipWhiteSpace();
            char c = Peek();
            if (c == ',')
            {
                pos++;
                continue;
            }
            if (c == '}')
            {
                pos++;
                depth--;
                return;
            }
            throw Error($"expected ',' or '}}' at position {pos}, found {Describe()}");
        }
    }

    /// <summary>
    /// Chooses how to read by the field's kind, not by what the text holds, and returns the value
    /// boxed. The name is used only in error messages.
    /// </summary>
    private object? ReadValue(JsonTypeInfo info, string name)
    {
        // TryLiteral moves pos behind the word, so the start is kept for the message about a null
        // that does not fit.
        int start = pos;
        char c = Peek();
        if (c == 'n' && TryLiteral("null"))
        {
            // Null reads as what the writer puts for a null: an empty text, a default record, an empty list.
            if (info.Kind is JsonKind.String or JsonKind.Record or JsonKind.List or JsonKind.Array)
            {
                return info.Create();
            }
            throw Error($"'{name}' expects {Expected(info)}, found null at position {start}");
        }
        switch (info.Kind)
        {
            case JsonKind.String:
                if (c != '"')
                {
                    throw WrongKind(info, name);
                }
                return ReadString();
            case JsonKind.Boolean:
                if (c == 't' && TryLiteral("true"))
                {
                    return true;
                }
                if (c == 'f' && TryLiteral("false"))
                {
                    return false;
                }
                throw WrongKind(info, name);
            case JsonKind.Integer:
            case JsonKind.Enum:
                return ReadInteger(info, name);
            case JsonKind.Single:
            case JsonKind.Double:
                return ReadFloat(info, name);
            case JsonKind.Record:
                if (c != '{')
                {
                    throw WrongKind(info, name);
                }
                // Held as object so that, for a struct, SetValue fills the same box that is
                // returned. No deferred list is needed, because the record reaches its owner only
                // after it has been read whole.
                var record = info.Create();
                ReadRecordInto(info, record, null);
                return record;
            default:
                return ReadList(info, name);
        }
    }

    /// <summary>
    /// A list field fills the list from CreateList directly. An array field gathers its elements in
    /// a temporary list, because the length is known only at the closing bracket.
    /// </summary>
    private object ReadList(JsonTypeInfo info, string name)
    {
        if (Peek() != '[')
        {
            throw WrongKind(info, name);
        }
        Enter();
        pos++;
        var list = info.Kind == JsonKind.List ? info.CreateList() : new List<object?>();
        // Errors name the element by its list: a bad entry of rows is reported as rows[], and one
        // in a list of lists as rows[][].
        string elementName = name + "[]";
        SkipWhiteSpace();
        // Without this test [] would enter the loop and fail, because ReadValue finds no value at
        // ']'. The trailing comma in [1,] is refused for that reason.
        if (Peek() == ']')
        {
            pos++;
        }
        else
        {
            while (true)
            {
                SkipWhiteSpace();
                list.Add(ReadValue(info.Element!, elementName));
                SkipWhiteSpace();
                char c = Peek();
                if (c == ',')
                {
                    pos++;
                    continue;
                }
                if (c == ']')
                {
                    pos++;
                    break;
                }
                throw Error($"expected ',' or ']' at position {pos}, found {Describe()}");
            }
        }
        depth--;
        if (info.Kind == JsonKind.List)
        {
            return list;
        }
        var array = Array.CreateInstance(info.Element!.Type, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            array.SetValue(list[i], i);
        }
        return array;
    }

    /// <summary>
    /// Works in Int128, which covers the ranges of both long and ulong, so one comparison with
    /// MinValue and MaxValue serves all the integer types. In a byte field 2.0 takes the decimal
    /// path and gives 2, while 3e2 gives 300 and is out of range.
    /// </summary>
    private object ReadInteger(JsonTypeInfo info, string name)
    {
        int start = pos;
        if (!IsNumberStart(Peek()))
        {
            throw WrongKind(info, name);
        }
        bool integral = ScanNumber();
        var token = text.AsSpan(start, pos - start);
        Int128 value;
        if (integral)
        {
            // ScanNumber has already checked the syntax, so a failure here means that the number
            // is too large for Int128.
            if (!Int128.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            {
                throw Error($"'{name}': {token} at position {start} is out of range");
            }
        }
        else
        {
            // 3.0 or 3e2 still name a whole number; anything with a fraction is refused rather than cut.
            if (!decimal.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                throw Error($"'{name}': {token} at position {start} is out of range");
            }
            if (d != decimal.Truncate(d))
            {
                throw Error($"'{name}' expects a whole number, found {token} at position {start}");
            }
            // The cast is exact: the fraction is zero, and decimal's largest value, about 7.9e28,
            // lies well within Int128.
            value = (Int128)d;
        }
        if (value < info.MinValue || value > info.MaxValue)
        {
            throw Error($"'{name}': {token} at position {start} is out of range for {info.Type.Name}");
        }
        // Boxed as the exact integer type, because a List<byte>, for example, refuses a boxed int
        // through its untyped Add. The range check above keeps these casts from cutting anything
        // off.
        object number = info.NumericCode switch
        {
            TypeCode.SByte => (sbyte)value,
            TypeCode.Byte => (byte)value,
            TypeCode.Int16 => (short)value,
            TypeCode.UInt16 => (ushort)value,
            TypeCode.Int32 => (int)value,
            TypeCode.UInt32 => (uint)value,
            TypeCode.Int64 => (long)value,
            _ => (ulong)value,
        };
        // Enum.ToObject does not ask for a named member, so a number without a name is kept as it
        // is.
        return info.Kind == JsonKind.Enum ? Enum.ToObject(info.Type, number) : number;
    }

    private object ReadFloat(JsonTypeInfo info, string name)
    {
        int start = pos;
        bool single = info.Kind == JsonKind.Single;
        // The writer puts non-finite values as these bare words, so they read back.
        if (TryLiteral("NaN"))
        {
            // The cast to object keeps each arm boxed as its own type; without it the float would
            // be widened and come back as a boxed double.
            return single ? float.NaN : (object)double.NaN;
        }
        if (TryLiteral("Infinity"))
        {
            return single ? float.PositiveInfinity : (object)double.PositiveInfinity;
        }
        // Has to come before the number path: '-' counts as the start of a number, and ScanNumber
        // would report this word as malformed.
        if (TryLiteral("-Infinity"))
        {
            return single ? float.NegativeInfinity : (object)double.NegativeInfinity;
        }
        if (!IsNumberStart(Peek()))
        {
            throw WrongKind(info, name);
        }
        // The scan finds the end of the token and holds it to JSON's syntax; Parse alone would
        // also accept 007 or 1. with nothing after the dot.
        ScanNumber();
        var token = text.AsSpan(start, pos - start);
        return single
            ? float.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture)
            : (object)double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static bool IsNumberStart(char c) => c == '-' || (c >= '0' && c <= '9');

    /// <summary>Moves over one JSON number; true when it has neither a fraction nor an exponent.</summary>
    private bool ScanNumber()
    {
        int start = pos;
        bool integral = true;
        if (Peek() == '-')
        {
            pos++;
        }
        // A leading zero stands alone: in 012 the scan goes no further than the 0, and the last
        // check of this method refuses the 1 behind it.
        if (Peek() == '0')
        {
            pos++;
        }
        else if (!ScanDigits())
        {
            throw Error($"malformed number at position {start}");
        }
        if (Peek() == '.')
        {
            pos++;
            integral = false;
            if (!ScanDigits())
            {
                throw Error($"malformed number at position {start}");
            }
        }
        if (Peek() is 'e' or 'E')
        {
            pos++;
            integral = false;
            if (Peek() is '+' or '-')
            {
                pos++;
            }
            if (!ScanDigits())
            {
                throw Error($"malformed number at position {start}");
            }
        }
        // Refuses a token that runs on, such as 12abc or 1.2.3. Any other character is left to the
        // caller, which expects a comma or a closing bracket next.
        if (pos < text.Length && (char.IsAsciiLetterOrDigit(text[pos]) || text[pos] == '.'))
        {
            throw Error($"malformed number at position {start}");
        }
        return integral;
    }

    /// <summary>
    /// Returns false when there is not a single digit, which is how a lone minus, 1. and 2e are
    /// caught.
    /// </summary>
    private bool ScanDigits()
    {
        int start = pos;
        while (pos < text.Length && char.IsAsciiDigit(text[pos]))
        {
            pos++;
        }
        return pos > start;
    }

    /// <summary>
    /// Expects pos on the opening quote. Plain characters are copied in runs: runStart marks the
    /// first one not yet copied, and an escape or the closing quote ends the run. For "ab\tc" the
    /// run ab is appended, then the tab, then the run c.
    /// </summary>
    private string ReadString()
    {
        int start = pos;
        pos++; // opening quote
        int runStart = pos;
        scratch.Clear();
        while (true)
        {
            if (pos >= text.Length)
            {
                throw Error($"unterminated string starting at position {start}");
            }
            char c = text[pos];
            if (c == '"')
            {
                string result;
                // Each escape appends exactly one character, so an empty scratch means that there
                // was none and the text can be cut out in one piece.
                if (scratch.Length == 0)
                {
                    result = text.Substring(runStart, pos - runStart);
                }
                else
                {
                    scratch.Append(text, runStart, pos - runStart);
                    result = scratch.ToString();
                }
                pos++;
                return result;
            }
            if (c != '\\')
            {
                pos++;
                continue;
            }
            scratch.Append(text, runStart, pos - runStart);
            int escape = pos;
            pos++;
            if (pos >= text.Length)
            {
                throw Error($"unterminated string starting at position {start}");
            }
            char e = text[pos++];
            switch (e)
            {
                case '"': scratch.Append('"'); break;
                case '\\': scratch.Append('\\'); break;
                case '/': scratch.Append('/'); break;
                case 'b': scratch.Append('\b'); break;
                case 'f': scratch.Append('\f'); break;
                case 'n': scratch.Append('\n'); break;
                case 'r': scratch.Append('\r'); break;
                case 't': scratch.Append('\t'); break;
                // Four hex digits give one UTF-16 unit. A character outside the basic plane comes
                // as two escapes, whose halves form the pair simply by being appended in turn.
                case 'u':
                    if (pos + 4 > text.Length
                        || !ushort.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw Error($"bad \\u escape at position {escape}");
                    }
                    scratch.Append((char)code);
                    pos += 4;
                    break;
                default:
                    throw Error($"bad escape '\\{e}' at position {escape}");
            }
            // The next run starts behind the escape, so that its raw characters are not copied as
            // well.
            runStart = pos;
        }
    }

    /// <summary>Moves over any one value, checking that it is well formed.</summary>
    private void SkipValue()
    {
        // Follows the same syntax as the reading methods, so a malformed value fails the read even
        // under a key nobody wants. Nested values recurse, and Enter counts them towards the same
        // depth limit.
        char c = Peek();
        switch (c)
        {
            case '"':
                ReadString();
                return;
            case '{':
                Enter();
                pos++;
                SkipWhiteSpace();
                if (Peek() == '}')
                {
                    pos++;
                    depth--;
                    return;
                }
                while (true)
                {
                    SkipWhiteSpace();
                    if (Peek() != '"')
                    {
                        throw Error($"expected a key string at position {pos}, found {Describe()}");
                    }
                    ReadString();
                    SkipWhiteSpace();
                    Expect(':');
                    SkipWhiteSpace();
                    SkipValue();
                    SkipWhiteSpace();
                    char next = Peek();
                    // Steps over the comma or the bracket in one place for both cases. If it is
                    // neither, the step is taken back below, so that the message points at the
                    // character that was found.
                    pos++;
                    if (next == ',')
                    {
                        continue;
                    }
                    if (next == '}')
                    {
                        depth--;
                        return;
                    }
                    pos--;
                    throw Error($"expected ',' or '}}' at position {pos}, found {Describe()}");
                }
            case '[':
                Enter();
                pos++;
                SkipWhiteSpace();
                if (Peek() == ']')
                {
                    pos++;
                    depth--;
                    return;
                }
                while (true)
                {
                    SkipWhiteSpace();
                    SkipValue();
                    SkipWhiteSpace();
                    char next = Peek();
                    pos++;
                    if (next == ',')
                    {
                        continue;
                    }
                    if (next == ']')
                    {
                        depth--;
                        return;
                    }
                    pos--;
                    throw Error($"expected ',' or ']' at position {pos}, found {Describe()}");
                }
            default:
                // The words are tried before numbers, since -Infinity also begins like one.
                if (TryLiteral("true") || TryLiteral("false") || TryLiteral("null") || TryLiteral("NaN")
                    || TryLiteral("Infinity") || TryLiteral("-Infinity"))
                {
                    return;
                }
                if (IsNumberStart(c))
                {
                    ScanNumber();
                    return;
                }
                throw Error($"expected a value at position {pos}, found {Describe()}");
        }
    }

    /// <summary>
    /// Moves pos only on a match. The word also has to end there: null matches in "null," but not
    /// in "nullable".
    /// </summary>
    private bool TryLiteral(string word)
    {
        if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0)
        {
            return false;
        }
        int end = pos + word.Length;
        if (end < text.Length && char.IsAsciiLetterOrDigit(text[end]))
        {
            return false;
        }
        pos = end;
        return true;
    }

    /// <summary>
    /// Called on the opening bracket, before pos moves past it, so the message gives the bracket's
    /// position. 128 open containers pass and the 129th throws.
    /// </summary>
    private void Enter()
    {
        if (++depth > MaxDepth)
        {
            throw Error($"nesting deeper than {MaxDepth} levels at position {pos}");
        }
    }

    private void Expect(char c)
    {
        if (Peek() != c)
        {
            throw Error($"expected '{c}' at position {pos}, found {Describe()}");
        }
        pos++;
    }

    /// <summary>
    /// Gives '\0' at the end of the text, which equals none of the characters the callers look for,
    /// so they need no bounds check. A real U+0000 looks the same here; Describe tells the two
    /// apart by pos.
    /// </summary>
    private char Peek() => pos < text.Length ? text[pos] : '\0';

    /// <summary>
    /// Takes only the four white space characters of JSON; any other, such as a non-breaking space,
    /// is left for the next check to refuse.
    /// </summary>
    private void SkipWhiteSpace()
    {
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r')
        {
            pos++;
        }
    }

    /// <summary>
    /// Control characters are shown by their code, a tab as U+0009, so that the message stays
    /// readable.
    /// </summary>
    private string Describe()
    {
        if (pos >= text.Length)
        {
            return "the end of the text";
        }
        char c = text[pos];
        return c < ' ' ? $"character U+{(int)c:X4}" : $"'{c}'";
    }

    /// <summary>
    /// Has to be called while pos is still on the first character of the value, because the kind is
    /// told from that character alone.
    /// </summary>
    private JsonReadException WrongKind(JsonTypeInfo info, string name)
    {
        string found = pos >= text.Length ? "the end of the text" : text[pos] switch
        {
            '"' => "a string",
            '{' => "an object",
            '[' => "an array",
            't' or 'f' => "a boolean",
            '-' or (>= '0' and <= '9') => "a number",
            _ => Describe(),
        };
        return Error($"'{name}' expects {Expected(info)}, found {found} at position {pos}");
    }

    private static string Expected(JsonTypeInfo info) => info.Kind switch
    {
        JsonKind.String => "a string",
        JsonKind.Boolean => "true or false",
        JsonKind.Integer or JsonKind.Enum => "an integer",
        JsonKind.Single or JsonKind.Double => "a number",
        JsonKind.Record => "an object",
        _ => "an array",
    };

    private JsonReadException Error(string message) => new(message);
}
