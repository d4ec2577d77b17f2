using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>
/// A memory store that keeps every state the disk would have held: one after each write made outside a
/// batch and one at the end of each outermost batch, exactly the moments a crash could freeze.
/// </summary>
internal sealed class JournalStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();
    private int depth;
    private bool pending;

    public List<Dictionary<string, object>> Commits { get; } = new();

    public string? Problem => null;

    public bool HasKey(string key) => inner.HasKey(key);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Changed();
    }

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Changed();
    }

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Changed();
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();

    public IDisposable Batch()
    {
        depth++;
        return new End(this);
    }

    private void Changed()
    {
        pending = true;
        if (depth == 0)
        {
            Commit();
        }
    }

    private void Commit()
    {
        if (pending)
        {
            Commits.Add(inner.Snapshot().ToDictionary(p => p.Key, p => p.Value));
            pending = false;
        }
    }

    private sealed class End(JournalStore store) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
            {
                return;
            }
            done = true;
            if (--store.depth == 0)
            {
                store.Commit();
            }
        }
    }
}
