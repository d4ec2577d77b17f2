/*
 * Passes reads and writes on to a MemorySettingsStore, while a test sets Problem and Notice by
 * hand to steer the warning banner.
 */
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>A store that keeps values in memory and reports a problem once told its disk went away.</summary>
internal sealed class FailingStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    /// <summary>
    /// Setting this makes no call fail: values are still stored and read as before, and only the
    /// report changes.
    /// </summary>
    public string? Problem { get; set; }

    /// <summary>
    /// Independent of Problem, so either can be set alone.
    /// </summary>
    public string? Notice { get; set; }

    public bool HasKey(string key) => inner.HasKey(key);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();
}
