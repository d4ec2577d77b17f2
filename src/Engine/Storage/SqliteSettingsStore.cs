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

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing the store really closes the file.
            Pooling = false,
            DefaultTimeout = busySeconds,
        };
        var conn = new SqliteConnection(builder.ToString());

        // Read everything before writing anything: a file that cannot be read must not be touched.
        try
        {
            conn.Open();
            if (TableExists(conn))
            {
                store.Load(conn);
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            conn.Dispose();
            store.FailOpen(Reason(ex));
            return store;
        }

        try
        {
            PrepareForWriting(conn);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            conn.Dispose();
            store.FailWrite(Reason(ex));
            return store;
        }

        store.connection = conn;
        store.upsert = conn.CreateCommand();
        store.upsert.CommandText =
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        store.upsert.Parameters.Add("$key", SqliteType.Text);
        store.upsert.Parameters.Add("$kind", SqliteType.Text);
        store.upsert.Parameters.Add("$value", SqliteType.Text);
        store.delete = conn.CreateCommand();
        store.delete.CommandText = "DELETE FROM settings WHERE key = $key";
        store.delete.Parameters.Add("$key", SqliteType.Text);
        return store;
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

    private static bool TableExists(SqliteConnection conn)
    {
        // This first read is also what finds out that a file is not a database at all.
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private void Load(SqliteConnection conn)
    {
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
            {
                continue;
            }
            string key = reader.GetString(0);
            string kind = reader.GetString(1);
            if (kind == TextKind)
            {
                cache.SetString(key, reader.GetString(2));
            }
            else if (kind == IntKind && reader.GetValue(2) is long number && number is >= int.MinValue and <= int.MaxValue)
            {
                cache.SetInt(key, (int)number);
            }
            else
            {
                log.Warning($"Settings store: skipping unreadable entry \"{key}\" in {FilePath}");
            }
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
