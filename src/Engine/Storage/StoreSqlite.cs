using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace DeepHaul.Engine.Storage;

/// <summary>The store's table, the connection settings every open uses, and small SQL helpers.</summary>
internal static class StoreSqlite
{
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int NotADatabase = 26;

    public const string CreateSchemaSql =
        "CREATE TABLE kv (" +
        " key TEXT PRIMARY KEY NOT NULL," +
        " type INTEGER NOT NULL CHECK (type IN (1, 2, 3))," +
        " value NOT NULL" +
        ") WITHOUT ROWID;";

    public static string ConnectionString(string dataSource, bool readOnly = false) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // No pool: a closed store must let go of the file, or it could not be moved aside or reopened cleanly.
        Pooling = false,
        // Reads at open wait this long (seconds) for another program's lock; writes use BusyTimeoutMs.
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>Makes the table and stamps the file as a store.</summary>
    public static void MakeStore(SqliteConnection connection)
    {
        if (!TrySwitchToWal(connection))
        {
            throw new IOException("could not switch the new save to WAL mode");
        }

        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateSchemaSql, transaction);
        Execute(connection, $"PRAGMA application_id = {KeyValueStore.ApplicationId};", transaction);
        Execute(connection, $"PRAGMA user_version = {KeyValueStore.SchemaVersion};", transaction);
        transaction.Commit();
    }

    // The save stays in WAL mode with a bounded WAL: checkpoints every few hundred KB and a WAL
    // cut back to that size, so even a small disk holds it. Another program holding a lock may keep
    // the file in another journal mode for now; that is no reason to stop.
    public static bool TrySwitchToWal(SqliteConnection connection)
    {
        // Raw, so a held lock costs one short busy wait, not the driver's retry loop.
        string? journal = null;
        if (raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA journal_mode = WAL;", out var statement) == raw.SQLITE_OK)
        {
            using (statement)
            {
                if (raw.sqlite3_step(statement) == raw.SQLITE_ROW)
                {
                    journal = raw.sqlite3_column_text(statement, 0).utf8_to_string();
                }
            }
        }

        var isWal = string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase);
        // Per connection, so on every open: WAL + NORMAL keeps committed sets through a killed
        // process; a rollback journal needs FULL for the same.
        Execute(connection, isWal ? "PRAGMA synchronous = NORMAL;" : "PRAGMA synchronous = FULL;");
        Execute(connection, $"PRAGMA wal_autocheckpoint = {KeyValueStore.WalCheckpointPages}; PRAGMA journal_size_limit = {KeyValueStore.WalSizeLimitBytes};");
        return isWal;
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
