/*
 * Runs the same expectations against both implementations of ISettingsStore, so that code using
 * one can switch to the other. Each theory gets a kind from Stores and builds its store through
 * Make, which records SQLite stores for closing. xUnit creates a new instance of the class for
 * each row, so the rows share neither a folder nor a store.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Engine.Tests.Storage;

/// <summary>What every settings store does, run against the memory store and the SQLite store alike.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = new();

    public static TheoryData<string> Stores() => new() { "memory", "sqlite" };

    public void Dispose()
    {
        // The stores close before the folder goes, since Windows refuses to delete a database file
        // that is still open.
        opened.ForEach(d => d.Dispose());
        folder.Dispose();
    }

    private ISettingsStore Make(string kind)
    {
        if (kind == "memory")
        {
            return new MemorySettingsStore();
        }
        var store = SqliteSettingsStore.Open(folder.Path, new Log());
        // Open reports an unusable file through Problem and carries on in memory, so without this
        // check the "sqlite" rows could pass without touching SQLite.
        Assert.Null(store.Problem);
        opened.Add((IDisposable)store);
        return store;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ValuesComeBackByKindAndTheOtherKindReadsAsTheDefault(string kind)
    {
        var store = Make(kind);
        store.SetString("Data", "{\"gold\":250}");
        store.SetInt("LevelCompleted_3", 1);

        Assert.Equal("{\"gold\":250}", store.GetString("Data"));
        Assert.Equal(1, store.GetInt("LevelCompleted_3"));
        Assert.Equal(0, store.GetInt("Data"));
        Assert.Equal(-7, store.GetInt("Data", -7));
        Assert.Equal("", store.GetString("LevelCompleted_3"));
        Assert.Equal("none", store.GetString("LevelCompleted_3", "none"));
        Assert.True(store.HasKey("Data"));
        // Keys are case-sensitive: "Data" exists, "data" does not.
        Assert.False(store.HasKey("data"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.Equal(5, store.GetInt("missing", 5));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAKeyAgainReplacesItsValueAndKind(string kind)
    {
        var store = Make(kind);
        store.SetString("k", "text");
        store.SetInt("k", 42);

        Assert.Equal(42, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));

        store.SetString("k", "again");
        Assert.Equal("again", store.GetString("k"));
        Assert.Equal(0, store.GetInt("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeletedKeysAreGone(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetString("b", "x");

        store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.Equal("x", store.GetString("b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SnapshotListsEveryEntryInOrdinalKeyOrder(string kind)
    {
        var store = Make(kind);
        foreach (var key in new[] { "b", "a10", "B", "é", "a2", "_" })
        {
            store.SetString(key, key + "!");
        }
        // Replaces the string "a2!" with a number, so the snapshot must still hold six entries,
        // now of mixed kinds.
        store.SetInt("a2", 2);

        var snapshot = store.Snapshot();

        // Ordinal order compares character codes: 'B' (66), '_' (95), 'a' (97), 'b' (98), 'é'
        // (233). "a10" precedes "a2" because '1' is less than '2'.
        Assert.Equal(["B", "_", "a10", "a2", "b", "é"], snapshot.Select(p => p.Key));
        Assert.Equal(2, Assert.IsType<int>(snapshot[3].Value));
        Assert.Equal("é!", Assert.IsType<string>(snapshot[5].Value));
    }
}
