/*
 * Builds a record's JSON text directly in a StringBuilder that the caller owns. WriteRecord places
 * the braces, commas and names and passes field values to WriteValue, which formats them by kind
 * and recurses through WriteRecord or itself for nested data. WriteString quotes and escapes both
 * field names and string values. Text is appended as the walk goes, so an exception part-way
 * leaves unfinished JSON in the builder.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Glyphcomb.Engine.Json;

/// <summary>Writes records as compact JSON: public fields in declaration order, no white space.</summary>
internal static class JsonWriter
{
    // A record type that holds itself would otherwise recurse for ever, since null writes a default object.
    private const int MaxDepth = 64;

    public static void WriteRecord(StringBuilder sb, JsonTypeInfo info, object record, int depth)
    {
        // Nested records and list elements both pass depth + 1, but only records are tested here,
        // so a chain of directly nested records may reach depth 64 and the next one throws before
        // its brace is appended.
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException(
                $"JSON nesting deeper than {MaxDepth} levels while writing {info.Type.Name}; does the record hold itself?");
        }
        sb.Append('{');
        var fields = info.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            var field = fields[i];
            WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.Type, field.Info.GetValue(record), depth);
        }
        sb.Append('}');
    }

    private static void WriteValue(StringBuilder sb, JsonTypeInfo info, object? value, int depth)
    {
        switch (info.Kind)
        {
            case JsonKind.Integer:
                // The invariant culture keeps the minus sign from following the machine's locale.
                sb.Append(((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture));
                break;
            case JsonKind.Enum:
                // The enum is converted to its number first, since formatting it directly would
                // give the member's name. Convert.ToInt64 overflows above long.MaxValue, hence the
                // separate ulong branch.
                if (info.NumericCode == TypeCode.UInt64)
                {
                    sb.Append(Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                }
                break;
            case JsonKind.Single:
                sb.Append(((float)value!).ToString("R", CultureInfo.InvariantCulture));
                break;
            case JsonKind.Double:
                sb.Append(((double)value!).ToString("R", CultureInfo.InvariantCulture));
                break;
            case JsonKind.Boolean:
                sb.Append((bool)value! ? "true" : "false");
                break;
            case JsonKind.String:
                WriteString(sb, (string?)value ?? string.Empty);
                break;
            case JsonKind.Record:
                WriteRecord(sb, info, value ?? info.Create(), depth + 1);
                break;
            case JsonKind.List:
            case JsonKind.Array:
                sb.Append('[');
                // Null gives [], the same text as an empty list.
                if (value is IList list)
                {
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (i > 0)
                        {
                            sb.Append(',');
                        }
                        WriteValue(sb, info.Element!, list[i], depth + 1);
                    }
                }
                sb.Append(']');
                break;
        }
    }

    /// <summary>Escapes only quotes, backslashes and control characters; every other character is written as it is.</summary>
    public static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        // Start of the plain characters not yet appended, which are copied as one run. For a"b the
        // quote at index 1 flushes a, moves runStart to 2 and appends the escape; the append after
        // the loop then copies b.
        int runStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c >= ' ' && c != '"' && c != '\\')
            {
                continue;
            }
            sb.Append(text, runStart, i - runStart);
            runStart = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    sb.Append("\\u00").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append(text, runStart, text.Length - runStart);
        sb.Append('"');
    }
}
