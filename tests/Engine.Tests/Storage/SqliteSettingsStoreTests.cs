/*
 * Covers what only the SQLite store can show: what reaches the file, when it gets there, and what
 * happens if the file cannot be used. The tests write through a store, then judge the file itself
 * by reopening it, by opening a copy taken while the store is live, or by reading it through
 * RawDb. Failures are expected to surface as a non-null Problem and one logged error while the
 * store goes on serving values from memory. The folder and the log are fresh for each test, so
 * counts of errors start at zero.
 */
using System.Runtime.Versioning;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteSettingsStore.FileName);



    /// <summary>
    /// The query runs again whenever it is enumerated, so it also sees entries logged after an
    /// earlier look.
    /// </summary>
    private IEnumerable<LogEntry> Errors => log.Entries.Where(e => e.Level == LogLevel.Error);

    [Fact]
    public void ValuesSurviveClosingAndReopening()
    {
        // None of these nested folders exists yet, so Open has to create the whole path.
        string sub = Path.Combine(folder.Path, "not", "yet", "there");
        using (var store = (SqliteSettingsStore)SqliteSettingsStore.Open(sub, log))
        {
            store.SetString("Data", "{\"gold\":250,\"name\":\"Ayu \\\"é\\\" 中\"}");
            store.SetString("empty", "");
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("changes", 1);
            store.SetString("changes", "now text");
            store.SetInt("gone", 3);
            store.DeleteKey("gone");
        }

        // The block above has already disposed the first store, so these values can only come from
        // the file.
        using var reopened = (SqliteSettingsStore)SqliteSettingsStore.Open(sub, log);

        Assert.Null(reopened.Problem);
        Assert.Equal(Path.Combine(Path.GetFullPath(sub), "settings.db"), reopened.FilePath);
        // Expected in ordinal key order, with capital "Data" first. "changes" keeps only its last
        // kind and "gone" is absent.
        Assert.Equal(
            [
                new("Data", "{\"gold\":250,\"name\":\"Ayu \\\"é\\\" 中\"}"), new("changes", "now text"), new("empty", ""),
                new("max", int.MaxValue), new KeyValuePair<string, object>("min", int.MinValue),
            ],
            reopened.Snapshot());
        Assert.Empty(Errors);
    }

    [Fact]
    public void EveryCompletedSetIsOnDiskWhileTheStoreIsStillOpen()
    {
        var expected = new MemorySettingsStore();
        using var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log);
        Assert.Equal("wal", store.ReadPragma("journal_mode"));
        Assert.Equal("2", store.ReadPragma("synchronous")); // FULL

        // Mixes deletes, numbers and strings over 37 keys, so keys are overwritten with another
        // kind and set again after a delete. The delete test comes first: i = 21 is divisible by 3
        // but 21 % 11 is 10, so it deletes "LevelData_21". The memory store gets the same calls
        // and serves as the expected result.
        for (int i = 0; i < 200; i++)
        {
            string key = "LevelData_" + (i % 37);
            if (i % 11 == 10)
            {
                store.DeleteKey(key);
                expected.DeleteKey(key);
            }
            else if (i % 3 == 0)
            {
                store.SetInt(key, i);
                expected.SetInt(key, i);
            }
            else
            {
                store.SetString(key, "progress " + i);
                expected.SetString(key, "progress " + i);
            }
        }

        // Copy the files as they are at this instant, as a crash would leave them, and open the copy.
        using var image = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(folder.Path, "settings.db*"))
        {
            // The -shm file is only an index that SQLite rebuilds from the -wal file. The -wal
            // file must be copied, as it can hold commits not yet moved into the main database.
            if (!file.EndsWith("-shm", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(image.Path, Path.GetFileName(file)));
            }
        }
        using var fromImage = (SqliteSettingsStore)SqliteSettingsStore.Open(image.Path, log);

        Assert.Null(fromImage.Problem);
        Assert.Equal(expected.Snapshot(), fromImage.Snapshot());
        // A second connection to the live file must also see the committed rows, without the store
        // being closed first.
        using var other = RawDb.Open(DbPath);
        using var count = other.CreateCommand();
        count.CommandText = "SELECT count(*) FROM settings";
        // ExecuteScalar returns a boxed long, so the int count is cast; a boxed int would not
        // equal it.
        Assert.Equal((long)expected.Snapshot().Count, count.ExecuteScalar());
    }

    // What a crash at this instant would leave behind: the files as they are, opened as a fresh store.
    private IReadOnlyList<KeyValuePair<string, object>> CrashImage()
    {
        using var image = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(folder.Path, "settings.db*"))
        {
            if (!file.EndsWith("-shm", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(image.Path, Path.GetFileName(file)));
            }
        }
        // Uses its own log, so that opening the copy cannot add to the errors the calling test
        // counts. The live store stays open and can go on writing afterwards.
        using var fromImage = (SqliteSettingsStore)SqliteSettingsStore.Open(image.Path, new Log());
        Assert.Null(fromImage.Problem);
        return fromImage.Snapshot();
    }

    [Fact]
    public void ABatchReachesTheFileWholeWhenItsOutermostScopeEnds()
    {
        using var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log);
        store.SetString("Data", "old");
        KeyValuePair<string, object>[] before = [new("Data", "old")];

        // Held in a variable rather than a using block, so the test can look at the file before
        // the scope ends and then dispose it twice.
        var outer = store.Batch();
        store.SetString("Data", "new");
        store.SetInt("LevelCompleted_1", 1);
        using (store.Batch())
        {
            store.SetString("LevelData_1", "words");
            store.DeleteKey("LevelData_1");
            store.SetString("LevelData_1", "found");
        }
        // Reads through the store see the pending values, while the file still holds "old"
        // although the inner scope has ended: only the outermost scope commits.
        Assert.Equal("new", store.GetString("Data"));
        Assert.Equal(before, CrashImage());

        outer.Dispose();
        // A repeated Dispose must do nothing. If it lowered the nesting count again, the next set
        // might not be committed on its own, which the "after" entry checks.
        outer.Dispose();
        store.SetString("after", "own commit");

        Assert.Equal(
            [new("Data", "new"), new("LevelCompleted_1", 1), new("LevelData_1", "found"), new KeyValuePair<string, object>("after", "own commit")],
            CrashImage());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ABatchCutShortLeavesNoneOfItOnDisk()
    {
        var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log);
        store.SetInt("lastLevel", 2);
        var batch = store.Batch();
        store.SetInt("lastLevel", 3);
        store.SetInt("LevelCompleted_2", 1);

        // Closing the store with a batch open must drop the batch, not commit it. The scope is
        // then disposed late, as a using block would do while unwinding, and must not throw or
        // write.
        store.Dispose();
        batch.Dispose();

        using var reopened = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log);
        // Both batched sets are gone: lastLevel is back at 2 and LevelCompleted_2 was never
        // stored.
        Assert.Equal([new KeyValuePair<string, object>("lastLevel", 2)], reopened.Snapshot());
    }

    public static TheoryData<string> UnusableFolders() => new() { "parent is a file", "settings.db is a folder", "read-only folder" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableFolderFallsBackToMemory(string kind)
    {
        string dataDir = Path.Combine(folder.Path, "data");
        switch (kind)
        {
            case "parent is a file":
                File.WriteAllText(folder.File("blocker"), "x");
                // A path that runs through a regular file can never be created as a folder.
                dataDir = Path.Combine(folder.File("blocker"), "data");
                break;
            case "settings.db is a folder":
                Directory.CreateDirectory(Path.Combine(dataDir, SqliteSettingsStore.FileName));
                break;
            default:
                Directory.CreateDirectory(dataDir);
                // Windows takes the file-based block at once, as Unix modes do not apply there.
                // Elsewhere the probe decides, and returning true leaves dataDir read-only for the
                // test.
                if (OperatingSystem.IsWindows() || !PermissionsBlockWrites(dataDir))
                {
                    // Running as root: permissions do not stop writes, so block the folder another way.
                    Directory.Delete(dataDir);
                    File.WriteAllText(dataDir, "x");
                    dataDir = Path.Combine(dataDir, "data");
                }
                break;
        }

        using var store = (SqliteSettingsStore)SqliteSettingsStore.Open(dataDir, log);

        Assert.NotNull(store.Problem);
        store.SetInt("gold", 10);
        Assert.Equal(10, store.GetInt("gold"));
        // Exactly one error is expected although SetInt ran after the failed open: working in
        // memory adds no further entries.
        var error = Assert.Single(Errors);
        Assert.Contains(store.FilePath, error.Message);
    }

    /// <summary>Makes the folder read-only; false (and the folder writable again) when that does not stop writes.</summary>
    [UnsupportedOSPlatform("windows")]
    private static bool PermissionsBlockWrites(string dir)
    {
        // Execute permission stays, so the folder can still be entered and only creating files in
        // it is refused.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "x");
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        // The probe has to go, because the caller then removes the folder with a non-recursive
        // Directory.Delete, which fails on a folder with content.
        File.Delete(Path.Combine(dir, "probe"));
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return false;
    }

    [Fact]
    public void AFileThatCannotBeWrittenAtOpenStillGivesItsValues()
    {
        using (var first = SqliteSettingsStore.Open(folder.Path, log) as IDisposable)
        {
            ((ISettingsStore)first!).SetString("Data", "saved");
        }
        using var locker = RawDb.Open(DbPath);
        // In WAL mode this lock stops other writers but not readers, which is why the saved value
        // can still be loaded.
        RawDb.Execute(locker, "BEGIN EXCLUSIVE");

        using var store = SqliteSettingsStore.OpenStore(folder.Path, log, busySeconds: 1);

        Assert.NotNull(store.Problem);
        Assert.Equal("saved", store.GetString("Data"));
        store.SetString("Data", "changed in memory");
        Assert.Equal("changed in memory", store.GetString("Data"));
        // Ends the lock before the file is checked, so the unchanged "saved" shows that the new
        // value stayed in memory, not that a write was still waiting.
        RawDb.Execute(locker, "COMMIT");
        Assert.Contains(DbPath, Assert.Single(Errors).Message);
        using var check = RawDb.Open(DbPath);
        using var read = check.CreateCommand();
        read.CommandText = "SELECT value FROM settings WHERE key = 'Data'";
        Assert.Equal("saved", read.ExecuteScalar());
    }

    [Fact]
    public void AFailedWriteKeepsTheValueInMemoryLogsOnceAndStopsWriting()
    {
        var store = SqliteSettingsStore.OpenStore(folder.Path, log, busySeconds: 1);
        store.SetInt("before", 1);
        using (var locker = RawDb.Open(DbPath))
        {
            RawDb.Execute(locker, "BEGIN EXCLUSIVE");

            // This is the first write to meet the lock. The two changes after it must not log
            // again, so the log ends with a single error.
            store.SetInt("during", 2);
            store.SetString("also", "x");
            store.DeleteKey("before");

            RawDb.Execute(locker, "COMMIT");
        }
        // The lock is gone by now, yet this value must not reach the file either: after one
        // failure the store stays in memory until it is closed.
        store.SetInt("after", 3);

        Assert.NotNull(store.Problem);
        Assert.Equal(2, store.GetInt("during"));
        Assert.Equal(3, store.GetInt("after"));
        Assert.False(store.HasKey("before"));
        Assert.Contains(DbPath, Assert.Single(Errors).Message);
        store.Dispose();

        using var reopened = SqliteSettingsStore.Open(folder.Path, new Log()) as SqliteSettingsStore;
        Assert.Null(reopened!.Problem);
        // The file keeps its state from before the failure. Even the delete of "before" took
        // effect only in memory, and Dispose did not write anything late.
        Assert.Equal([new KeyValuePair<string, object>("before", 1)], reopened.Snapshot());
    }
}
