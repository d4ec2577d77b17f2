/*
 * Fills records from JSON text, with Utf8JsonReader doing the parsing. ReadDocument encodes the
 * text as UTF-8 and starts ReadRecordInto, which reads known fields through ReadValue and passes
 * over the rest with SkipValue; records and lists recurse through ReadValue. Each of these starts
 * with the reader on the first token of its value and leaves it on the last, so the next Read
 * finds the next name, element or closing bracket. The reader is a mutable struct and must be
 * passed by ref, since a copy would advance on its own. Context turns byte offsets into positions
 * for messages.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Glyphcomb.Engine.Json;

/// <summary>
/// Reads the tokens of a JSON text into records. Keys that match no field are skipped whatever their value,
/// missing keys leave fields as the constructed object holds them, and text that is malformed or does not fit
/// the record stops the read with a message that names the position (a 0-based character offset).
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>The quoted names that stand for the float values JSON has no number for.</summary>
    public const string NaNName = "NaN";
    public const string InfinityName = "Infinity";
    public const string NegativeInfinityName = "-Infinity";

    // Deep enough for any record of the game, shallow enough that hostile text cannot exhaust the stack.
    private const int MaxDepth = 128;

    /// <summary>
    /// The library's limit is twice the one Enter applies, so Enter throws its own message before
    /// the library would complain about depth.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = MaxDepth * 2,
    };

    /// <summary>
    /// Reads a whole text holding one object into <paramref name="target"/>. With <paramref name="deferred"/>
    /// the target's own fields are only collected there, so that a failed read leaves the target untouched.
    /// </summary>
    public static void ReadDocument(string text, JsonTypeInfo info, object target, List<KeyValuePair<JsonField, object?>>? deferred)
    {
        // Null counts as empty too. Blank text is caught here because the library would report it
        // as malformed.
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new JsonReadException("JSON text is empty");
        }
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var context = new Context(utf8);
        try
        {
            // The whole text is given as one final block, so Read returns false only after a
            // complete document and throws JsonException when the text breaks off. The calls that
            // ignore its result rely on this.
            var reader = new Utf8JsonReader(utf8, Options);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw context.Error($"expected an object at position {context.Position(ref reader)}, found {Found(ref reader)}");
            }
            ReadRecordInto(ref reader, context, info, target, deferred);
            // This last Read makes the reader look at what follows the closing brace; without it,
            // trailing text would go unnoticed.
            if (reader.Read())
            {
                throw context.Error($"unexpected text after the end of the object at position {context.Position(ref reader)}");
            }
        }
        catch (JsonException ex)
        {
            throw context.Error($"malformed JSON at position {context.Position(ex)}: {Reason(ex)}");
        }
    }

    /// <summary>
    /// The loop ends on the EndObject token, the only one besides a name that can come where a name
    /// is due. A repeated key is stored again, in text order. When deferred is null, a later
    /// failure leaves the earlier fields set in target.
    /// </summary>
    private static void ReadRecordInto(ref Utf8JsonReader reader, Context context, JsonTypeInfo info, object target,
        List<KeyValuePair<JsonField, object?>>? deferred)
    {
        Enter(ref reader, context);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (info.TryGetField(key, out var field))
            {
                object? value = ReadValue(ref reader, context, field.Type, key);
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
                SkipValue(ref reader, context);
            }
        }
    }

    /// <summary>
    /// Expects the reader on the value itself, not on its name. The name parameter serves only the
    /// messages.
    /// </summary>
    private static object? ReadValue(ref Utf8JsonReader reader, Context context, JsonTypeInfo info, string name)
    {
        var token = reader.TokenType;
        if (token == JsonTokenType.Null)
        {
            // Null reads as what the writer puts for a null: an empty text, a default record, an empty list.
            if (info.Kind is JsonKind.String or JsonKind.Record or JsonKind.List or JsonKind.Array)
            {
                return info.Create();
            }
            throw context.Error($"'{name}' expects {Expected(info)}, found null at position {context.Position(ref reader)}");
        }
        switch (info.Kind)
        {
            case JsonKind.String:
                return token == JsonTokenType.String ? reader.GetString()! : throw WrongKind(ref reader, context, info, name);
            case JsonKind.Boolean:
                return token switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw WrongKind(ref reader, context, info, name),
                };
            case JsonKind.Integer:
            case JsonKind.Enum:
                return ReadInteger(ref reader, context, info, name);
            case JsonKind.Single:
            case JsonKind.Double:
                return ReadFloat(ref reader, context, info, name);
            case JsonKind.Record:
                if (token != JsonTokenType.StartObject)
                {
                    throw WrongKind(ref reader, context, info, name);
                }
                // Kept as object so that, for a struct, the box that SetValue fills is the one
                // returned.
                var record = info.Create();
                ReadRecordInto(ref reader, context, info, record, null);
                return record;
            default:
                return ReadList(ref reader, context, info, name);
        }
    }

    private static object ReadList(ref Utf8JsonReader reader, Context context, JsonTypeInfo info, string name)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw WrongKind(ref reader, context, info, name);
        }
        Enter(ref reader, context);
        var list = info.Kind == JsonKind.List ? info.CreateList() : new List<object?>();
        // The brackets add up with nesting, so an error in a list of lists under rows names
        // rows[][].
        string elementName = name + "[]";
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(ReadValue(ref reader, context, info.Element!, elementName));
        }
        if (info.Kind == JsonKind.List)
        {
            return list;
        }
        // The array is made only now because its length is not known before the closing bracket.
        var array = Array.CreateInstance(info.Element!.Type, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            array.SetValue(list[i], i);
        }
        return array;
    }

    private static object ReadInteger(ref Utf8JsonReader reader, Context context, JsonTypeInfo info, string name)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongKind(ref reader, context, info, name);
        }
        int start = context.Position(ref reader);
        // The input is one contiguous buffer, so ValueSpan holds the whole number.
        var token = reader.ValueSpan;
        string shown = Encoding.UTF8.GetString(token);
        Int128 value;
        // Without a dot or an exponent the token is plain digits with an optional minus, its
        // syntax already checked by the reader, so a failed parse means a number too large for
        // Int128.
        if (token.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0)
        {
            if (!Int128.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            {
                throw context.Error($"'{name}': {shown} at position {start} is out of range");
            }
        }
        else
        {
            // 3.0 or 3e2 still name a whole number; anything with a fraction is refused rather than cut.
            if (!decimal.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                throw context.Error($"'{name}': {shown} at position {start} is out of range");
            }
            if (d != decimal.Truncate(d))
            {
                throw context.Error($"'{name}' expects a whole number, found {shown} at position {start}");
            }
            // 3e2 arrives here as exactly 300, and 2.5 has been refused above. Every decimal
            // without a fraction fits Int128.
            value = (Int128)d;
        }
        // Int128 holds both negative long values and the upper half of ulong, so one comparison
        // serves every integer type.
        if (value < info.MinValue || value > info.MaxValue)
        {
            throw context.Error($"'{name}': {shown} at position {start} is out of range for {info.Type.Name}");
        }
        // The box has to hold the exact type, since a List<short>, for example, does not take a
        // boxed int through its untyped Add.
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
        // A number without a named enum member is accepted and kept.
        return info.Kind == JsonKind.Enum ? Enum.ToObject(info.Type, number) : number;
    }

    private static object ReadFloat(ref Utf8JsonReader reader, Context context, JsonTypeInfo info, string name)
    {
        bool single = info.Kind == JsonKind.Single;
        if (reader.TokenType == JsonTokenType.String)
        {
            // Only the quoted names the writer puts for non-finite values; a bare NaN never gets this far.
            if (reader.ValueTextEquals(NaNName))
            {
                return single ? float.NaN : (object)double.NaN;
            }
            if (reader.ValueTextEquals(InfinityName))
            {
                return single ? float.PositiveInfinity : (object)double.PositiveInfinity;
            }
            if (reader.ValueTextEquals(NegativeInfinityName))
            {
                return single ? float.NegativeInfinity : (object)double.NegativeInfinity;
            }
            // Any other string is refused, even one that holds digits, such as "1.5".
            throw WrongKind(ref reader, context, info, name);
        }
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongKind(ref reader, context, info, name);
        }
        // Both tests include the kind, so a failed single cannot go on to the double branch and
        // come back as the wrong type; it reaches the error below.
        if (single && reader.TryGetSingle(out float f))
        {
            return f;
        }
        if (!single && reader.TryGetDouble(out double d))
        {
            return d;
        }
        throw context.Error($"'{name}': {Encoding.UTF8.GetString(reader.ValueSpan)} at position {context.Position(ref reader)} is out of range");
    }

    /// <summary>Moves over the value the reader stands on, nested containers included.</summary>
    private static void SkipValue(ref Utf8JsonReader reader, Context context)
    {
        // A scalar is a single token, so the reader already stands on its end.
        if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray))
        {
            return;
        }
        // A container's opening and closing tokens report the same depth and its content a greater
        // one, so the loop stops on the matching end. For {"x":[1]} opened at depth 1, the tokens
        // inside show 2, 2, 3 and 2, and the closing brace 1.
        int depth = reader.CurrentDepth;
        Enter(ref reader, context);
        while (reader.Read() && reader.CurrentDepth > depth)
        {
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                // Skipped containers are held to the same depth limit as those that are read.
                Enter(ref reader, context);
            }
        }
    }

    private static void Enter(ref Utf8JsonReader reader, Context context)
    {
        // An opening token reports the depth outside it, 0 for the root. 128 nested containers
        // therefore show 0 to 127, and the 129th is refused.
        if (reader.CurrentDepth >= MaxDepth)
        {
            throw context.Error($"nesting deeper than {MaxDepth} levels at position {context.Position(ref reader)}");
        }
    }

    private static JsonReadException WrongKind(ref Utf8JsonReader reader, Context context, JsonTypeInfo info, string name) =>
        context.Error($"'{name}' expects {Expected(info)}, found {Found(ref reader)} at position {context.Position(ref reader)}");

    private static string Found(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Number => "a number",
        JsonTokenType.Null => "null",
        _ => "the end of the text",
    };

    private static string Expected(JsonTypeInfo info) => info.Kind switch
    {
        JsonKind.String => "a string",
        JsonKind.Boolean => "true or false",
        JsonKind.Integer or JsonKind.Enum => "an integer",
        JsonKind.Single or JsonKind.Double => "a number",
        JsonKind.Record => "an object",
        _ => "an array",
    };

    /// <summary>The reader's own reason, without the line and byte figures it appends.</summary>
    private static string Reason(JsonException ex)
    {
        string message = ex.Message;
        // These figures count lines and bytes and would clash with the character position that
        // ReadDocument puts in the message. Without the marker the message stays whole.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    /// <summary>Turns the reader's byte offsets into the character offsets the messages name.</summary>
    private sealed class Context(byte[] utf8)
    {
        public int Position(ref Utf8JsonReader reader) => CharOffset(reader.TokenStartIndex);

        public int Position(JsonException ex)
        {
            long lineStart = 0;
            for (long line = 0; line < (ex.LineNumber ?? 0); line++)
            {
                int next = Array.IndexOf(utf8, (byte)'\n', (int)lineStart);
                if (next < 0)
                {
                    break;
                }
                lineStart = next + 1;
            }
            return CharOffset(lineStart + (ex.BytePositionInLine ?? 0));
        }

        public JsonReadException Error(string message) => new(message);

        /// <summary>
        /// Counts the UTF-16 characters before the offset: in {"é":x} the x is at byte 6 but at
        /// character 5. The clamp keeps the count inside the buffer.
        /// </summary>
        private int CharOffset(long byteOffset) =>
            Encoding.UTF8.GetCharCount(utf8, 0, (int)Math.Clamp(byteOffset, 0, utf8.Length));
    }
}
