using Glyphcomb.Engine.Json;

namespace Glyphcomb.Game.core;

/// <summary>
/// Stores a top-level array through the record-only JSON serializer by wrapping it as {"private_ad":[...]}.
/// </summary>
public static class JsonArray
{
    public static string ToJson<T>(T[] array) => JsonUtility.ToJson(new Wrapper<T> { private_ad = array });

    /// <summary>The wrapped elements; malformed text gives an empty array, use <see cref="TryFromJson{T}"/> to tell it apart.</summary>
    public static T[] FromJson<T>(string json) => TryFromJson<T>(json, out var array, out _) ? array : [];

    /// <summary>Reads the wrapped elements, saying why when the text is not a wrapped array.</summary>
    public static bool TryFromJson<T>(string? json, out T[] array, out string? error)
    {
        var result = JsonUtility.FromJson<Wrapper<T>>(json);
        if (!result.Ok || result.Value == null)
        {
            array = [];
            error = result.Error ?? "JSON text is empty";
            return false;
        }
        array = result.Value.private_ad ?? [];
        error = null;
        return true;
    }

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[] private_ad = [];
    }
}
