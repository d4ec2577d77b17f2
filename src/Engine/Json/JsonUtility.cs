using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Glyphcomb.Engine.Json;

/// <summary>
/// The engine's JSON serializer. It writes a record's public instance fields (not properties), in declaration
/// order, as compact JSON; it reads such text back leniently (missing keys keep defaults, unknown keys are
/// skipped) and reports malformed text in the result instead of throwing. Supported field types: the integer
/// types, float, double, bool, string, enums (as integers), nested classes and structs, List&lt;T&gt; and T[].
/// Fields of any other type, readonly fields and [NonSerialized] fields are left out.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonMinimalEncoder.Instance, Indented = false };

    /// <summary>The record as compact JSON; null gives the empty text.</summary>
    public static string ToJson(object? record)
    {
        if (record == null)
        {
            return string.Empty;
        }
        var info = RecordInfo(record.GetType())
            ?? throw new ArgumentException($"{record.GetType().Name} is not a record with public fields", nameof(record));
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            JsonRecordWriter.WriteRecord(writer, info, record, 0);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> filled from the text; fields the text does not name keep their initial values.</summary>
    public static JsonResult<T> FromJson<T>(string? text)
        where T : new()
    {
        var info = RecordInfo(typeof(T));
        if (info == null)
        {
            return JsonResult<T>.Failure($"{typeof(T).Name} is not a record with public fields");
        }
        if (text == null)
        {
            return JsonResult<T>.Failure("JSON text is empty");
        }
        object target = new T();
        try
        {
            JsonRecordReader.ReadDocument(text, info, target, null);
        }
        catch (JsonReadException ex)
        {
            return JsonResult<T>.Failure(ex.Message);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidCastException or MemberAccessException
            or System.Reflection.TargetException or OverflowException or FormatException
            or InvalidOperationException)
        {
            // A reflection surprise must reach the caller as a refused text, not as a crash.
            return JsonResult<T>.Failure("JSON text could not be applied: " + ex.Message);
        }
        return JsonResult<T>.Success((T)target);
    }

    /// <summary>
    /// Fills an existing object from the text. Nothing of the target changes unless the whole text reads well.
    /// A struct passed here is boxed, so only the returned <see cref="JsonResult{T}.Value"/> shows the change.
    /// </summary>
    public static JsonResult<object> FromJsonOverwrite(string? text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var info = RecordInfo(target.GetType());
        if (info == null)
        {
            return JsonResult<object>.Failure($"{target.GetType().Name} is not a record with public fields");
        }
        if (text == null)
        {
            return JsonResult<object>.Failure("JSON text is empty");
        }
        var pending = new List<KeyValuePair<JsonField, object?>>();
        try
        {
            JsonRecordReader.ReadDocument(text, info, target, pending);
            foreach (var pair in pending)
            {
                pair.Key.Info.SetValue(target, pair.Value);
            }
        }
        catch (JsonReadException ex)
        {
            return JsonResult<object>.Failure(ex.Message);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidCastException or MemberAccessException
            or System.Reflection.TargetException or OverflowException or FormatException
            or InvalidOperationException)
        {
            // A reflection surprise must reach the caller as a refused text, not as a crash.
            return JsonResult<object>.Failure("JSON text could not be applied: " + ex.Message);
        }
        return JsonResult<object>.Success(target);
    }

    private static JsonTypeInfo? RecordInfo(Type type)
    {
        var info = JsonTypeInfo.Get(type);
        return info is { Kind: JsonKind.Record } ? info : null;
    }
}
