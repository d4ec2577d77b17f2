namespace Glyphcomb.Engine.Storage;

/// <summary>A settings store that lives only as long as the process: for tests, and the cache behind the file store.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // Values are a string or a boxed int, the two kinds the store knows.
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public string? Problem => null;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value ?? string.Empty;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>True when the key already holds exactly this value, so a write would change nothing.</summary>
    internal bool Holds(string key, object value) =>
        values.TryGetValue(key, out var current) && current.Equals(value);
}
