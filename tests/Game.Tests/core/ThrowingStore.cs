/*
 * Passes reads and writes to an in-memory store, but makes SetString throw for keys that start
 * with the prefix given to the constructor.
 */
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Game.Tests.core;

/// <summary>An in-memory store whose writes under one key prefix fail, to drive the error paths of the found step.</summary>
internal sealed class ThrowingStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();
    private readonly string failingPrefix;

    public ThrowingStore(string failingPrefix)
    {
        this.failingPrefix = failingPrefix;
    }

    /// <summary>
    /// No problem is reported up front, so a caller first meets the failure in the write itself.
    /// </summary>
    public string? Problem => null;

    public bool HasKey(string key) => inner.HasKey(key);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetString(string key, string value)
    {
        // The throw comes before the inner store is touched, so an earlier value under the key
        // stays readable.
        if (key.StartsWith(failingPrefix, StringComparison.Ordinal))
        {
            throw new IOException("disk gone while writing " + key);
        }
        inner.SetString(key, value);
    }

    /// <summary>
    /// Integer writes go through even under the failing prefix.
    /// </summary>
    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();
}
