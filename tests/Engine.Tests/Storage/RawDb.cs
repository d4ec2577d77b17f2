/*
 * Opens a settings database directly and runs raw SQL on it, so tests can lock or inspect the file
 * without going through the store.
 */
using Microsoft.Data.Sqlite;

namespace Glyphcomb.Engine.Tests.Storage;

/// <summary>Plain SQLite access to a settings file, beside the store, to damage it or look inside.</summary>
internal static class RawDb
{
    public static SqliteConnection Open(string path)
    {
        // With pooling on, a disposed connection could keep the file open and block deleting the
        // temp folder.
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        conn.Open();
        return conn;
    }

    public static void Execute(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives 0 when the query returns no row, because Convert.ToInt64 turns null into 0.
    /// </summary>
    public static long Number(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
