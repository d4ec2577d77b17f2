namespace Glyphcomb.Engine.Storage;

/// <summary>
/// The key-value settings store: text and integer values under text keys. A set is durable when it returns.
/// Reading a key with the other kind of value gives the default, as the mobile engine's store does.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Every entry, ordered by key (ordinal), each value a string or a boxed int.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    /// <summary>Null while the store works; otherwise why values are kept in memory only.</summary>
    string? Problem { get; }

    /// <summary>
    /// Groups the writes made until the returned scope is disposed into one commit, so a process killed
    /// meanwhile leaves either all of them on disk or none. Scopes nest; the outermost one commits.
    /// </summary>
    IDisposable Batch() => StoreBatch.None;

    /// <summary>Something the player should hear once about the saved data (a damaged file recovered), or null.</summary>
    string? Notice => null;
}
