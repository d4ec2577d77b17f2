/*
 * Turns a record into JSON tokens on a caller-supplied Utf8JsonWriter, guided by the cached field
 * list in its JsonTypeInfo. WriteRecord emits one object and hands each field to WriteValue, which
 * switches on the field's kind and calls back into WriteRecord for nested records and into itself
 * for list elements. The depth passed along that loop is what bounds the recursion, and the caller
 * keeps ownership of the writer, including its flush.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Glyphcomb.Engine.Json;

/// <summary>Puts records onto a JSON writer: public fields in declaration order, no white space.</summary>
internal static class JsonRecordWriter
{
    // A record type that holds itself would otherwise recurse for ever, since null writes a default object.
    private const int MaxDepth = 64;

    public static void WriteRecord(Utf8JsonWriter writer, JsonTypeInfo info, object record, int depth)
    {
        // Depth rises by one for a nested record and also for a list element, so a record that
        // holds a list of its own type uses two levels per step: the root is 0, the records in its
        // list are 2, and the thirty-third step, at 66, throws.
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException(
                $"JSON nesting deeper than {MaxDepth} levels while writing {info.Type.Name}; does the record hold itself?");
        }
        writer.WriteStartObject();
        foreach (var field in info.Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.Type, field.Info.GetValue(record), depth);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, JsonTypeInfo info, object? value, int depth)
    {
        switch (info.Kind)
        {
            case JsonKind.Integer:
            case JsonKind.Enum:
                // A ulong above long.MaxValue would overflow Convert.ToInt64, so that type takes
                // its own branch; the other integer types fit in a long.
                if (info.NumericCode == TypeCode.UInt64)
                {
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }
                break;
            case JsonKind.Single:
                float f = (float)value!;
                if (float.IsFinite(f))
                {
                    writer.WriteNumberValue(f);
                }
                else
                {
                    writer.WriteStringValue(NonFiniteName(f));
                }
                break;
            case JsonKind.Double:
                double d = (double)value!;
                if (double.IsFinite(d))
                {
                    writer.WriteNumberValue(d);
                }
                else
                {
                    writer.WriteStringValue(NonFiniteName(d));
                }
                break;
            case JsonKind.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case JsonKind.String:
                // Null becomes an empty string, so the two cannot be told apart in the written
                // text.
                writer.WriteStringValue((string?)value ?? string.Empty);
                break;
            case JsonKind.Record:
                WriteRecord(writer, info, value ?? info.Create(), depth + 1);
                break;
            case JsonKind.List:
            case JsonKind.Array:
                writer.WriteStartArray();
                // A null list fails this test and leaves an empty array.
                if (value is IList list)
                {
                    for (int i = 0; i < list.Count; i++)
                    {
                        WriteValue(writer, info.Element!, list[i], depth + 1);
                    }
                }
                writer.WriteEndArray();
                break;
        }
    }

    /// <summary>
    /// JSON has no number for these, so they are written as the quoted names the reader takes back
    /// rather than as bare words that no other reader would accept.
    /// </summary>
    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? JsonRecordReader.NaNName
        : value > 0 ? JsonRecordReader.InfinityName
        : JsonRecordReader.NegativeInfinityName;
}
