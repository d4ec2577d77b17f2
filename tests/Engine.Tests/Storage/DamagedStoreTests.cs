/*
 * Opens settings stores on files broken in known ways, and checks which rows survive, what is
 * reported and what stays on disk. A case writes a save, changes its files through raw bytes or
 * plain SQL, and opens the folder again with the log of the test. Where the store can go on with a
 * file, Problem is null, and a second opening shows that the repair lasts and is not reported
 * again. Where it has to go on in memory, Problem is set and the files must keep their bytes.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Glyphcomb.Engine.Tests.Storage;

/// <summary>A settings file damaged on disk: kept aside unchanged, its readable rows carried into a fresh file, told once.</summary>
public sealed class DamagedStoreTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Gives 121 rows: "Data", 60 progress texts and 60 flags. Each progress text has 400
    /// characters, so together they take 24000 bytes, more than either cut leaves in the file.
    /// </summary>
    private const int Rows = 60;

    /// <summary>
    /// xUnit makes a new instance for each case, so no damaged file or log entry carries over to
    /// the next.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteSettingsStore.FileName);

    /// <summary>
    /// Evaluated anew on each use, so it also sees entries logged after an earlier read.
    /// </summary>
    private IEnumerable<LogEntry> Problems => log.Entries.Where(e => e.Level != LogLevel.Info);




    // A healthy save of several pages: "Data", then long progress rows and completion flags.
    private static Dictionary<string, object> Healthy()
    {
        var rows = new Dictionary<string, object> { ["Data"] = "{\"gold\":250,\"lastLevel\":3}" };
        string progress = "{\"private_ad\":[" + string.Join(",", Enumerable.Repeat("{\"word\":\"KUCING\",\"hintShow\":0,\"completed\":true}", 8)) + "]}";
        for (int i = 1; i <= Rows; i++)
        {
            rows["LevelData_" + i] = progress;
            rows["LevelCompleted_" + i] = 1;
        }
        return rows;
    }

    /// <summary>
    /// Uses a log of its own, so that only the later opening of the damaged file writes to the log
    /// under test. The store is disposed on return, which closes the file before it is damaged.
    /// </summary>
    private void WriteHealthyFile()
    {
        using var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, new Log());
        foreach (var row in Healthy())
        {
            if (row.Value is string text)
            {
                store.SetString(row.Key, text);
            }
            else
            {
                store.SetInt(row.Key, (int)row.Value);
            }
        }
    }

    /// <summary>
    /// Works in two stages. The first kinds build their file from nothing and return; the others
    /// start from a healthy save and spoil it. The bytes come from formulas, so each run damages
    /// the file in the same way.
    /// </summary>
    private void Damage(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray());
                return;
            case "one byte":
                File.WriteAllBytes(DbPath, [0x53]);
                return;
            case "bad header":
                File.WriteAllBytes(DbPath, "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0xA5, 4080)).ToArray());
                return;
            // A valid database whose settings table has other columns, so the file opens but its
            // rows cannot be read as settings.
            case "settings table of another shape":
                File.Delete(DbPath);
                using (var conn = RawDb.Open(DbPath))
                {
                    RawDb.Execute(conn, "CREATE TABLE settings (name TEXT, data BLOB)");
                    RawDb.Execute(conn, "INSERT INTO settings VALUES ('someone else', x'0102')");
                }
                return;
        }
        WriteHealthyFile();
        switch (kind)
        {
            case "cut at 10000 bytes":
            case "cut at 12287 bytes":
                using (var stream = new FileStream(DbPath, FileMode.Open))
                {
                    stream.SetLength(int.Parse(kind.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture));
                }
                return;
            case "garbage in the index":
            case "garbage in a table page":
                // Declared out here because the connection must be closed before the file is
                // opened as a plain stream.
                long page;
                long size;
                using (var conn = RawDb.Open(DbPath))
                {
                    size = RawDb.Number(conn, "PRAGMA page_size");
                    page = kind == "garbage in the index"
                        ? RawDb.Number(conn, "SELECT rootpage FROM sqlite_master WHERE type = 'index'")
                        : RawDb.Number(conn, "SELECT max(rowid) FROM settings") > 0 ? 3 : 2;
                }
                using (var stream = new FileStream(DbPath, FileMode.Open))
                {
                    // SQLite numbers pages from 1, so page 3 with 4096-byte pages starts at 2 *
                    // 4096 = 8192. The first 8 bytes, which hold the start of the page header, are
                    // left alone, and the garbage fills the rest exactly, without touching the
                    // next page.
                    stream.Position = (page - 1) * size + 8;
                    stream.Write(Enumerable.Range(0, (int)size - 8).Select(i => (byte)(i * 91 % 256)).ToArray());
                }
                return;
            case "settings table renamed":
                using (var conn = RawDb.Open(DbPath))
                {
                    RawDb.Execute(conn, "ALTER TABLE settings RENAME TO settings_old");
                }
                return;
            case "settings table without its unique key":
                using (var conn = RawDb.Open(DbPath))
                {
                    // CREATE TABLE AS copies columns and rows but no constraints, so the table
                    // that takes over the name has all the data and no unique key.
                    RawDb.Execute(conn, "CREATE TABLE copy AS SELECT * FROM settings");
                    RawDb.Execute(conn, "DROP TABLE settings");
                    RawDb.Execute(conn, "ALTER TABLE copy RENAME TO settings");
                }
                return;
            case "settings table missing":
                using (var conn = RawDb.Open(DbPath))
                {
                    RawDb.Execute(conn, "DROP TABLE settings");
                    // Leaves a valid database that still has a table, only not the one the store
                    // needs.
                    RawDb.Execute(conn, "CREATE TABLE notes (text TEXT)");
                }
                return;
        }
        // Reached only by a kind that no case matched. Without it a misspelled kind would leave
        // the file healthy and the test would check the wrong thing.
        throw new ArgumentException(kind);
    }

    public static TheoryData<string, bool> Damages() => new()
    {
        // kind of damage, whether every row must come back
        { "garbage", false },
        { "one byte", false },
        { "settings table without its unique key", true },
        { "bad header", false },
        { "settings table of another shape", false },
        { "cut at 10000 bytes", false },
        { "cut at 12287 bytes", false },
        { "garbage in the index", true },
        { "garbage in a table page", false },
        { "settings table renamed", true },
        { "settings table missing", false },
    };

    /// <summary>
    /// The index holds only copies of keys, and a renamed table still has its rows, so those kinds
    /// must give back all 121 rows. Where pages of the file are lost, each row that does come back
    /// must still have its healthy value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsKeptAsideAndItsReadableRowsGoOnInAFreshFile(string kind, bool everyRow)
    {
        // These four files never held a healthy row. With an empty dictionary, the lookup in the
        // later comparison fails for any row the store might make up.
        var healthy = kind is "garbage" or "one byte" or "bad header" or "settings table of another shape" ? new Dictionary<string, object>() : Healthy();
        Damage(kind);
        // Read before the store opens, since opening puts a fresh file at this path.
        byte[] damaged = File.ReadAllBytes(DbPath);

        Dictionary<string, object> kept;
        string copy;
        using (var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log))
        {
            Assert.Null(store.Problem);
            Assert.NotNull(store.Notice);
            // Taken before "after" is written, as that key is not among the healthy rows.
            kept = store.Snapshot().ToDictionary(p => p.Key, p => p.Value);
            copy = Assert.Single(Directory.GetFiles(folder.Path, "settings-damaged-*.db"));
            Assert.Contains(copy, store.Notice, StringComparison.Ordinal);
            store.SetInt("after", 1);
        }

        output.WriteLine($"{kind}: {kept.Count} of {healthy.Count} rows kept; {Problems.First().Message}");
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.All(kept, p => Assert.Equal(healthy[p.Key], p.Value));
        if (everyRow)
        {
            Assert.Equal(healthy.Count, kept.Count);
        }
        var line = Assert.Single(Problems);
        Assert.Contains(DbPath, line.Message, StringComparison.Ordinal);
        Assert.Contains(copy, line.Message, StringComparison.Ordinal);

        var second = new Log();
        using var reopened = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, second);
        Assert.Null(reopened.Notice);
        // The one extra row is "after", which shows that writes following the repair reached the
        // fresh file.
        Assert.Equal(kept.Count + 1, reopened.Snapshot().Count);
        Assert.DoesNotContain(second.Entries, e => e.Level != LogLevel.Info);
        // Looks at the file without the store: SQLite must find it sound, and it must hold as many
        // rows as the store reports.
        using var check = RawDb.Open(DbPath);
        using var command = check.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", command.ExecuteScalar());
        Assert.Equal(reopened.Snapshot().Count, RawDb.Number(check, "SELECT count(*) FROM settings"));
    }

    /// <summary>
    /// Each of the three bad rows gives one log entry and moves to its key plus ".corrupt". The
    /// second opening finds only valid text rows there, so it moves and logs nothing.
    /// </summary>
    [Fact]
    public void RowsOfTheWrongKindMoveToTheirCorruptKeyAsTextOnce()
    {
        WriteHealthyFile();
        using (var conn = RawDb.Open(DbPath))
        {
            RawDb.Execute(conn, "UPDATE settings SET kind = 'int' WHERE key = 'Data'");
            // The kind fits, but the value is above the int maximum of 2147483647, so it cannot be
            // read as an int.
            RawDb.Execute(conn, "UPDATE settings SET kind = 'int', value = 1000000000000 WHERE key = 'LevelCompleted_1'");
            RawDb.Execute(conn, "INSERT INTO settings VALUES ('odd', 'blob', x'0102')");
            // Takes the name that the bad "Data" row would get. The older copy must not be
            // overwritten, so the row goes to "Data.corrupt.2" instead.
            RawDb.Execute(conn, "INSERT INTO settings VALUES ('Data.corrupt', 'text', 'an older copy')");
        }

        using (var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log))
        {
            Assert.Null(store.Problem);
            Assert.False(store.HasKey("Data"));
            Assert.Equal("an older copy", store.GetString("Data.corrupt"));
            Assert.Equal("{\"gold\":250,\"lastLevel\":3}", store.GetString("Data.corrupt.2"));
            Assert.Equal("1000000000000", store.GetString("LevelCompleted_1.corrupt"));
            // The two bytes of the blob become text as hexadecimal digits.
            Assert.Equal("0102", store.GetString("odd.corrupt"));
            Assert.Equal(3, Problems.Count());
            Assert.All(Problems, e => Assert.Contains(DbPath, e.Message, StringComparison.Ordinal));
        }

        var second = new Log();
        using var reopened = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, second);
        Assert.Equal("{\"gold\":250,\"lastLevel\":3}", reopened.GetString("Data.corrupt.2"));
        Assert.DoesNotContain(second.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AFolderWhereTheFileCannotBeOpenedInPlaceIsReadFromACopyAndPlayGoesOnInMemory()
    {
        // A crash image: the main file and its write-ahead log, with committed rows only in the log.
        using (var live = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, new Log()))
        {
            live.SetString("Data", "{\"lastLevel\":3}");
            live.SetInt("LevelCompleted_2", 1);
            using var image = new TempFolder();
            // Copied while the store is open, because closing the last connection would normally
            // move the logged rows into the main file and remove the log. The shared-memory file
            // is left out, as SQLite rebuilds it from the log.
            foreach (var file in Directory.GetFiles(folder.Path, "settings.db*").Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)))
            {
                File.Copy(file, Path.Combine(image.Path, Path.GetFileName(file)));
            }
            // Closes the files so that they can be deleted and replaced by the image. The
            // enclosing using disposes the store once more afterwards.
            live.Dispose();
            foreach (var file in Directory.GetFiles(folder.Path))
            {
                File.Delete(file);
            }
            foreach (var file in Directory.GetFiles(image.Path))
            {
                File.Copy(file, folder.File(Path.GetFileName(file)));
            }
        }
        // SQLite cannot make its shared-memory index here, as in a folder that cannot be written.
        Directory.CreateDirectory(DbPath + "-shm");
        // GetFiles does not list directories, so the blocking "-shm" directory is not among the
        // files to read.
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes);

        using (var store = (SqliteSettingsStore)SqliteSettingsStore.Open(folder.Path, log))
        {
            Assert.NotNull(store.Problem);
            Assert.Equal("{\"lastLevel\":3}", store.GetString("Data"));
            Assert.Equal(1, store.GetInt("LevelCompleted_2"));
            // Reads back within this store, while the comparisons below show that the write never
            // reached the folder.
            store.SetInt("LevelCompleted_3", 1);
            Assert.Equal(1, store.GetInt("LevelCompleted_3"));
        }

        // The names are compared as well as the bytes, so a new file such as a damaged copy would
        // also fail the case.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
        Assert.Contains(DbPath, Assert.Single(Problems).Message, StringComparison.Ordinal);
    }
}
