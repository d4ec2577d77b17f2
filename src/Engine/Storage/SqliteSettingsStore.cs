using Glyphcomb.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Glyphcomb.Engine.Storage;

/// <summary>
/// The settings store on disk: one SQLite file, one row per key. Reads come from a cache loaded at open;
/// every set and delete is its own committed, fully synced statement, so a process killed at any moment
/// leaves every completed set readable; the sets of a <see cref="Batch"/> commit together. When the file cannot be used the store carries on in memory,
/// says why in <see cref="Problem"/>, and leaves the file exactly as it found it.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private const string TextKind = "text";
    private const string IntKind = "int";

    // Another copy of the game may hold the file for a moment; longer than this and the write counts as failed.
    private const int DefaultBusySeconds = 3;

    private readonly MemorySettingsStore cache = new();
    private readonly Log log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteTransaction? transaction;
    private int batchDepth;

    private SqliteSettingsStore(string path, Log log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>The settings file, whether or not it could be used.</summary>
    public string FilePath { get; }

    public string? Problem { get; private set; }

    public string? Notice { get; private set; }

    /// <summary>Opens (or creates) settings.db in the folder; never throws, falling back to memory instead.</summary>
    public static ISettingsStore Open(string dataDir, Log log) => OpenStore(dataDir, log, DefaultBusySeconds);

    internal static SqliteSettingsStore OpenStore(string dataDir, Log log, int busySeconds)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);

        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            var bad = new SqliteSettingsStore(Path.Combine(dataDir, FileName), log);
            bad.FailOpen(Reason(ex));
            return bad;
        }

        var store = new SqliteSettingsStore(path, log);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            store.FailOpen(Reason(ex));
            return store;
        }
        if (Directory.Exists(path))
        {
            store.FailOpen("it is a folder, not a file");
            return store;
        }
        store.OpenFile(busySeconds);
        return store;
    }

    private void OpenFile(int busySeconds)
    {
        string? notADatabase = NotADatabase(FilePath);
        if (notADatabase != null)
        {
            Recover(notADatabase, busySeconds);
            return;
        }
        var conn = Connect(FilePath, SqliteOpenMode.ReadWriteCreate, busySeconds);
        List<Unreadable> unreadable;
        // Read everything before writing anything: a file that cannot be read must not be touched.
        try
        {
            conn.Open();
            string? damage = Inspect(conn);
            if (damage != null)
            {
                conn.Dispose();
                Recover(damage, busySeconds);
                return;
            }
            unreadable = TableExists(conn, "settings") ? Load(conn) : new List<Unreadable>();
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            conn.Dispose();
            Recover(Reason(ex), busySeconds);
            return;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            conn.Dispose();
            ReadFromCopy(Reason(ex));
            return;
        }

        try
        {
            PrepareForWriting(conn);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            conn.Dispose();
            FailWrite(Reason(ex));
            return;
        }
        Use(conn);
        SetAsideUnreadable(unreadable);
    }

    // SQLite reads a file shorter than its header as an empty database and would write over it.
    private static string? NotADatabase(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0)
            {
                return null;
            }
            Span<byte> header = stackalloc byte[16];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            int read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            return read < header.Length || !header.SequenceEqual("SQLite format 3\0"u8) ? "it is not an SQLite file" : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable here means unreadable for SQLite too, which reports it in its own words.
            return null;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, int busySeconds) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, disposing the store really closes the file.
            Pooling = false,
            DefaultTimeout = busySeconds,
        }.ToString());

    private void Use(SqliteConnection conn)
    {
        connection = conn;
        upsert = conn.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Text);
        upsert.Parameters.Add("$value", SqliteType.Text);
        delete = conn.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Null when the file looks sound; otherwise what is wrong with it, in words.</summary>
    private static string? Inspect(SqliteConnection conn)
    {
        // This first read is also what finds out that a file is not a database at all.
        long tables = Convert.ToInt64(Scalar(conn, "SELECT count(*) FROM sqlite_master"), System.Globalization.CultureInfo.InvariantCulture);
        string check = Scalar(conn, "PRAGMA quick_check(1)");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            return "it failed SQLite's quick check: " + string.Join("; ", check.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        // A file with no tables at all is one that was being created when the game stopped: nothing to lose.
        if (tables > 0 && !TableExists(conn, "settings"))
        {
            return "its settings table is missing";
        }
        // Without its unique key a table can hold a key twice, and every later write would fail.
        if (tables > 0 && Convert.ToInt64(Scalar(conn, "SELECT count(*) FROM pragma_index_list('settings') WHERE \"unique\" = 1"), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            return "its settings table has lost its unique key";
        }
        return null;
    }

    // Corruption, "not a database", and a settings table of another shape (a missing column is a plain error).
    private static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is 11 or 26 or 1;

    private static bool TableExists(SqliteConnection conn, string name)
    {
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        command.Parameters.AddWithValue("$name", name);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private readonly record struct Unreadable(long RowId, string Key, string Text);

    private List<Unreadable> Load(SqliteConnection conn)
    {
        var unreadable = new List<Unreadable>();
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT rowid, key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(1))
            {
                continue;
            }
            string key = reader.GetString(1);
            if (!TryTake(cache, key, reader.IsDBNull(2) ? null : reader.GetValue(2), reader.IsDBNull(3) ? null : reader.GetValue(3)))
            {
                unreadable.Add(new Unreadable(reader.GetInt64(0), key, AsText(reader.IsDBNull(3) ? null : reader.GetValue(3))));
            }
        }
        return unreadable;
    }

    /// <summary>Puts one stored row into the cache when its kind and value agree; false when they do not.</summary>
    private static bool TryTake(MemorySettingsStore into, string key, object? kind, object? value)
    {
        if (kind is TextKind && value is string text)
        {
            into.SetString(key, text);
            return true;
        }
        if (kind is IntKind && value is long number && number is >= int.MinValue and <= int.MaxValue)
        {
            into.SetInt(key, (int)number);
            return true;
        }
        return false;
    }

    private static string AsText(object? value) => value switch
    {
        null => string.Empty,
        byte[] bytes => Convert.ToHexString(bytes),
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    // A free "{key}.corrupt" name: an earlier copy under it is never overwritten.
    private string CorruptKey(string key)
    {
        string name = key + ".corrupt";
        for (int i = 2; cache.HasKey(name); i++)
        {
            name = key + ".corrupt." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return name;
    }

    /// <summary>Rows whose kind and value disagree move, as text, to their ".corrupt" key in the same file, so nothing overwrites them.</summary>
    private void SetAsideUnreadable(List<Unreadable> unreadable)
    {
        if (unreadable.Count == 0 || connection == null)
        {
            return;
        }
        try
        {
            using var tx = connection.BeginTransaction();
            foreach (var row in unreadable)
            {
                string backup = CorruptKey(row.Key);
                using var move = connection.CreateCommand();
                move.Transaction = tx;
                move.CommandText = "UPDATE settings SET key = $backup, kind = 'text', value = $text WHERE rowid = $row";
                move.Parameters.AddWithValue("$backup", backup);
                move.Parameters.AddWithValue("$text", row.Text);
                move.Parameters.AddWithValue("$row", row.RowId);
                move.ExecuteNonQuery();
                cache.SetString(backup, row.Text);
                log.Warning($"Settings store: entry \"{row.Key}\" in {FilePath} has a value of the wrong kind; kept it as text under \"{backup}\".");
            }
            tx.Commit();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            FailWrite(Reason(ex));
        }
    }

    /// <summary>
    /// The file is damaged: read every row that can still be read, move the file aside under a name with the
    /// time in it, and start a fresh file holding those rows. The player hears about it once.
    /// </summary>
    private void Recover(string damage, int busySeconds)
    {
        var rows = new MemorySettingsStore();
        int lost = ReadWhatCanBeRead(FilePath, rows);
        foreach (var entry in rows.Snapshot())
        {
            if (entry.Value is string text)
            {
                cache.SetString(entry.Key, text);
            }
            else
            {
                cache.SetInt(entry.Key, (int)entry.Value);
            }
        }
        string kept = rows.Snapshot().Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string? copy = MoveAside();
        if (copy == null)
        {
            Problem = "the settings file is damaged and cannot be moved aside";
            log.Error($"Settings store: {FilePath} is damaged ({damage}); read {kept} entries from it, but it cannot be moved aside, so it is left as it is and settings are kept in memory only.");
            return;
        }
        var conn = Connect(FilePath, SqliteOpenMode.ReadWriteCreate, busySeconds);
        try
        {
            conn.Open();
            PrepareForWriting(conn);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            conn.Dispose();
            Problem = "cannot write a fresh settings file: " + Reason(ex);
            log.Error($"Settings store: {FilePath} was damaged ({damage}) and is saved as {copy}; {kept} entries were read from it, but a fresh file cannot be written ({Reason(ex)}), so settings are kept in memory only.");
            return;
        }
        Use(conn);
        using (Batch())
        {
            foreach (var entry in cache.Snapshot())
            {
                Write(entry.Key, entry.Value is string ? TextKind : IntKind, entry.Value);
            }
        }
        string lostText = lost > 0 ? $", {lost.ToString(System.Globalization.CultureInfo.InvariantCulture)} could not be read" : string.Empty;
        Notice = $"The saved data was damaged; {kept} entries were kept{lostText}, and the damaged file is saved as {copy}.";
        log.Error($"Settings store: {FilePath} was damaged ({damage}); kept {kept} readable entries{lostText} in a fresh file; the damaged file is saved as {copy}.");
    }

    /// <summary>
    /// Reads the rows of a damaged file into <paramref name="into"/>, going past a bad stretch by seeking to
    /// later row numbers; a later row of a key wins, as a broken index can leave a key twice. Returns the rows
    /// seen but not readable.
    /// </summary>
    private static int ReadWhatCanBeRead(string path, MemorySettingsStore into)
    {
        int unreadable = 0;
        try
        {
            using var conn = Connect(path, SqliteOpenMode.ReadOnly, 0);
            conn.Open();
            string table = TableExists(conn, "settings") ? "settings" : FindSettingsLikeTable(conn) ?? "settings";
            using var command = conn.CreateCommand();
            command.CommandText = $"SELECT rowid, key, kind, value FROM \"{table.Replace("\"", "\"\"", StringComparison.Ordinal)}\" NOT INDEXED WHERE rowid > $after ORDER BY rowid";
            var after = command.Parameters.Add("$after", SqliteType.Integer);
            long last = long.MinValue;
            long jump = 1;
            for (int attempt = 0; attempt < 30; attempt++)
            {
                after.Value = last;
                try
                {
                    using var reader = command.ExecuteReader();
                    while (reader.Read())
                    {
                        last = reader.GetInt64(0);
                        jump = 1;
                        if (reader.IsDBNull(1) || !TryTake(into, reader.GetValue(1) as string ?? AsText(reader.GetValue(1)), reader.IsDBNull(2) ? null : reader.GetValue(2), reader.IsDBNull(3) ? null : reader.GetValue(3)))
                        {
                            unreadable++;
                        }
                    }
                    break;
                }
                catch (SqliteException)
                {
                    // Skip ahead past the bad page, further each time it fails again.
                    last = last == long.MinValue ? 0 : last + jump;
                    jump *= 4;
                }
            }
        }
        catch (SqliteException)
        {
            // Not even the schema can be read: nothing of the file can be carried over.
        }
        return unreadable;
    }

    // A settings table renamed by hand or by another program: any table with the three columns.
    private static string? FindSettingsLikeTable(SqliteConnection conn)
    {
        using var command = conn.CreateCommand();
        command.CommandText =
            "SELECT m.name FROM sqlite_master m WHERE m.type = 'table' AND " +
            "(SELECT count(*) FROM pragma_table_info(m.name) WHERE name IN ('key', 'kind', 'value')) = 3 LIMIT 1";
        return command.ExecuteScalar() as string;
    }

    /// <summary>Renames the damaged file (and its journal) to "settings-damaged-{time}.db"; null when it cannot.</summary>
    private string? MoveAside()
    {
        string dir = Path.GetDirectoryName(FilePath)!;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string copy = Path.Combine(dir, $"settings-damaged-{stamp}.db");
        for (int i = 2; File.Exists(copy); i++)
        {
            copy = Path.Combine(dir, $"settings-damaged-{stamp}-{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}.db");
        }
        try
        {
            File.Move(FilePath, copy);
            foreach (string suffix in new[] { "-wal", "-journal" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, copy + suffix);
                }
            }
            // The shared-memory index belongs to the old file and is rebuilt for the new one.
            File.Delete(FilePath + "-shm");
            return copy;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return File.Exists(FilePath) ? null : copy;
        }
    }

    /// <summary>
    /// The file cannot be opened in place (a read-only folder has no room for the write-ahead index): read a
    /// copy of it in a scratch folder, and play on in memory, saying so. The file itself is not touched.
    /// </summary>
    private void ReadFromCopy(string reason)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "glyphcomb-readonly-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            foreach (string suffix in new[] { "", "-wal" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Copy(FilePath + suffix, Path.Combine(scratch, FileName + suffix));
                }
            }
            using var conn = Connect(Path.Combine(scratch, FileName), SqliteOpenMode.ReadWrite, 0);
            conn.Open();
            if (TableExists(conn, "settings"))
            {
                Load(conn);
            }
            Problem = "the settings file is read-only: " + reason;
            log.Error($"Settings store: cannot write {FilePath} ({reason}); read {cache.Snapshot().Count.ToString(System.Globalization.CultureInfo.InvariantCulture)} entries from it and play on in memory: progress from now on is not saved. The file is left as it is.");
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            FailOpen(reason);
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A scratch copy left in the temp folder harms nothing.
            }
        }
    }

    public bool HasKey(string key) => cache.HasKey(key);

    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        if (cache.Holds(key, value))
        {
            return;
        }
        cache.SetString(key, value);
        Write(key, TextKind, value);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (cache.Holds(key, value))
        {
            return;
        }
        cache.SetInt(key, value);
        Write(key, IntKind, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!cache.HasKey(key))
        {
            return;
        }
        cache.DeleteKey(key);
        if (delete == null)
        {
            return;
        }
        try
        {
            EnsureTransaction();
            delete.Parameters[0].Value = key;
            delete.ExecuteNonQuery();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            FailWrite(Reason(ex));
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => cache.Snapshot();

    public IDisposable Batch()
    {
        batchDepth++;
        return new StoreBatch(EndBatch);
    }

    // The transaction starts with the batch's first real write, so a batch that changes nothing costs nothing.
    private void EnsureTransaction()
    {
        if (batchDepth == 0 || transaction != null || connection == null)
        {
            return;
        }
        transaction = connection.BeginTransaction();
        upsert!.Transaction = transaction;
        delete!.Transaction = transaction;
    }

    private void EndBatch()
    {
        batchDepth--;
        if (batchDepth > 0 || transaction == null)
        {
            return;
        }
        var open = transaction;
        transaction = null;
        try
        {
            open.Commit();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            FailWrite(Reason(ex));
        }
        finally
        {
            open.Dispose();
            if (upsert != null)
            {
                upsert.Transaction = null;
            }
            if (delete != null)
            {
                delete.Transaction = null;
            }
        }
    }

    public void Dispose() => CloseConnection();

    /// <summary>A pragma as this store's own connection sees it (the sync level is per connection).</summary>
    internal string? ReadPragma(string name)
    {
        if (connection == null)
        {
            return null;
        }
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + name;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Write(string key, string kind, object value)
    {
        if (upsert == null)
        {
            return;
        }
        try
        {
            EnsureTransaction();
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = kind;
            upsert.Parameters[2].SqliteType = kind == IntKind ? SqliteType.Integer : SqliteType.Text;
            upsert.Parameters[2].Value = value;
            upsert.ExecuteNonQuery();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            FailWrite(Reason(ex));
        }
    }

    private static void PrepareForWriting(SqliteConnection conn)
    {
        string mode = Scalar(conn, "PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            // Some file systems cannot share the WAL index; a rollback journal is just as safe, only slower.
            mode = Scalar(conn, "PRAGMA journal_mode = DELETE");
            if (!string.Equals(mode, "delete", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"journal mode stays '{mode}'");
            }
        }
        Execute(conn, "PRAGMA synchronous = FULL");
        Execute(conn,
            "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL)");
        // A read-only file or folder often shows itself only on the first real write, so make one now.
        Execute(conn, "PRAGMA user_version = 1");
    }

    private static string Scalar(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private static void Execute(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Reason(Exception ex) => ex.Message.TrimEnd('.', ' ');

    private void FailOpen(string reason)
    {
        Problem = "cannot open settings file: " + reason;
        log.Error($"Settings store: cannot open {FilePath}: {reason}. Settings are kept in memory only; the file is left as it is.");
    }

    private void FailWrite(string reason)
    {
        CloseConnection();
        if (Problem != null)
        {
            return;
        }
        Problem = "cannot write settings file: " + reason;
        log.Error($"Settings store: cannot write {FilePath}: {reason}. Settings are kept in memory from now on.");
    }

    private void CloseConnection()
    {
        // An unfinished batch is rolled back with its connection: none of it reaches the file.
        transaction?.Dispose();
        transaction = null;
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }
}
