/*
 * Checks that the store returned by OpeningStore.Start forwards calls to the store its delegate
 * yields, makes callers wait while the delegate is still running, and passes the delegate's
 * exception to the caller. Each test supplies its own delegate: one returns at once, one blocks on
 * an event and one throws.
 */
using System.Threading;
using Glyphcomb.Desktop.Cli;
using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public class OpeningStoreTests
{
    /// <summary>A store with a problem, a notice and batches of its own, to tell them from the interface's defaults.</summary>
    private sealed class MarkedStore : ISettingsStore, IDisposable
    {
        public readonly MemorySettingsStore Inner = new();
        /// <summary>
        /// A single instance kept for the store's life, so Assert.Same can prove that Batch handed
        /// back this very object.
        /// </summary>
        public readonly IDisposable OwnBatch = new StoreBatchProbe();
        public bool Disposed;

        public string? Problem => "read-only disk";

        public string? Notice => "mended";

        public bool HasKey(string key) => Inner.HasKey(key);

        public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);

        public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);

        public void SetString(string key, string value) => Inner.SetString(key, value);

        public void SetInt(string key, int value) => Inner.SetInt(key, value);

        public void DeleteKey(string key) => Inner.DeleteKey(key);

        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => Inner.Snapshot();

        public IDisposable Batch() => OwnBatch;

        public void Dispose() => Disposed = true;
    }

    private sealed class StoreBatchProbe : IDisposable
    {
        public void Dispose()
        {
        }
    }

    [Fact]
    public void EveryCallReachesTheOpenedStoreTheBatchAndNoticeToo()
    {
        var marked = new MarkedStore();
        using (var store = OpeningStore.Start(() => marked))
        {
            store.SetString("name", "Sari");
            store.SetInt("gold", 20);
            // Written and then deleted, so only "name" and "gold" remain. That is why HasKey is
            // false and Snapshot counts 2.
            store.SetInt("gone", 1);
            store.DeleteKey("gone");

            Assert.Equal("Sari", marked.Inner.GetString("name"));
            Assert.Equal(20, store.GetInt("gold"));
            Assert.Equal("Sari", store.GetString("name"));
            // A default of 7 rather than 0 shows that the caller's own default is passed along.
            Assert.Equal(7, store.GetInt("missing", 7));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(2, store.Snapshot().Count);
            Assert.Equal("read-only disk", store.Problem);
            Assert.Equal("mended", store.Notice);
            Assert.Same(marked.OwnBatch, store.Batch());
        }
        Assert.True(marked.Disposed);
    }

    [Fact]
    public async Task ACallMadeWhileTheStoreOpensWaitsForIt()
    {
        using var release = new ManualResetEventSlim();
        var marked = new MarkedStore();
        marked.Inner.SetInt("level", 12);
        var store = OpeningStore.Start(() =>
        {
            // The time limit lets the delegate finish even if the test fails before it reaches
            // Set.
            release.Wait(TimeSpan.FromSeconds(10));
            return marked;
        });

        // The read blocks, so it runs on another thread and leaves the test free to call Set.
        var read = Task.Run(() => store.GetInt("level"));
        // WhenAny returns whichever task finished first. Getting the delay shows the read was
        // still waiting after 50 ms.
        Assert.NotSame(read, await Task.WhenAny(read, Task.Delay(50)));
        release.Set();

        Assert.Equal(12, await read.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void AFailureToOpenComesOutOfTheFirstCall()
    {
        // Start stands outside Assert.Throws, so it must not throw itself. The exception must also
        // arrive as a plain IOException, since Assert.Throws refuses a wrapping type.
        var store = OpeningStore.Start(() => throw new IOException("disk gone"));

        Assert.Equal("disk gone", Assert.Throws<IOException>(() => store.GetString("name")).Message);
    }
}
