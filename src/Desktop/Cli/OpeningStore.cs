using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// The saves while a worker is still opening them: every call waits until they are open and then goes to
/// them, so the scene can be built meanwhile (nothing reads the saves before the scene wakes).
/// </summary>
internal sealed class OpeningStore : ISettingsStore, IDisposable
{
    private readonly Task<ISettingsStore> opening;

    private OpeningStore(Task<ISettingsStore> opening)
    {
        this.opening = opening;
    }

    /// <summary>Starts opening the saves on a pool thread and returns at once.</summary>
    public static OpeningStore Start(Func<ISettingsStore> open) => new(Task.Run(open));

    /// <summary>The opened store, waited for; an exception from opening it comes out here.</summary>
    public ISettingsStore Opened => opening.GetAwaiter().GetResult();

    public string? Problem => Opened.Problem;

    public string? Notice => Opened.Notice;

    public bool HasKey(string key) => Opened.HasKey(key);

    public string GetString(string key, string defaultValue = "") => Opened.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => Opened.GetInt(key, defaultValue);

    public void SetString(string key, string value) => Opened.SetString(key, value);

    public void SetInt(string key, int value) => Opened.SetInt(key, value);

    public void DeleteKey(string key) => Opened.DeleteKey(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => Opened.Snapshot();

    public IDisposable Batch() => Opened.Batch();

    public void Dispose() => (Opened as IDisposable)?.Dispose();
}
