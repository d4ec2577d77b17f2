namespace Glyphcomb.Engine.Json;

/// <summary>The outcome of reading JSON text: the value when <see cref="Ok"/>, otherwise why the text was refused.</summary>
public readonly record struct JsonResult<T>(bool Ok, T? Value, string? Error)
{
    public static JsonResult<T> Success(T value) => new(true, value, null);

    public static JsonResult<T> Failure(string error) => new(false, default, error);
}
