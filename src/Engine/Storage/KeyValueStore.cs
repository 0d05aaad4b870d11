using System.Globalization;
using DeepHaul.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Storage;

/// <summary>
/// Persistent typed key-value store on SQLite (WAL, synchronous=NORMAL). Every set is one upsert
/// committed before it returns, so a killed process keeps every set that returned. Reads come from
/// an in-memory copy loaded at open.
/// Type rule: reading a key as another type gives the default, except that an int read as a float
/// gives its value as a float (saves that widened a counter keep working).
/// A file that cannot be opened as a store is renamed aside, never deleted, and a fresh store is
/// started; <see cref="RecoveredFrom"/> and <see cref="CorruptionNotice"/> tell the game.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    // Stamped into the file header so a foreign SQLite file is never mistaken for a save.
    private const int ApplicationId = 0x4B565331; // "KVS1"
    private const int SchemaVersion = 1;

    private const string CreateSchemaSql =
        "CREATE TABLE kv (" +
        " key TEXT PRIMARY KEY NOT NULL," +
        " type INTEGER NOT NULL CHECK (type IN (1, 2, 3))," +
        " value NOT NULL" +
        ") WITHOUT ROWID;";

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private readonly Dictionary<string, Entry> _cache;
    private bool _disposed;

    private KeyValueStore(SqliteConnection connection, Dictionary<string, Entry> cache, string? filePath)
    {
        _connection = connection;
        _cache = cache;
        FilePath = filePath;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO kv (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv;";
    }

    private enum Kind : byte
    {
        Int = 1,
        Float = 2,
        String = 3,
    }

    /// <summary>Full path of the backing file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable save was moved to at open; null when the save opened cleanly.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>A sentence for the player when the save was unreadable and a new one was started.</summary>
    public string? CorruptionNotice { get; private set; }

    // For tests: synchronous is per connection and easy to lose on a reopen (1 = NORMAL).
    internal long SynchronousMode
    {
        get
        {
            lock (_gate)
            {
                ThrowIfDisposed();
                return Convert.ToInt64(Scalar(_connection, "PRAGMA synchronous;"), CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Opens or creates the store at <paramref name="filePath"/>, creating its folder.</summary>
    public static KeyValueStore Open(string filePath, Log? log = null) => Open(filePath, log, () => DateTime.Now);

    internal static KeyValueStore Open(string filePath, Log? log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        log ??= Log.Null;
        var path = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        try
        {
            return OpenFile(path);
        }
        catch (StoreUnreadableException ex)
        {
            var aside = MoveAside(path, now());
            log.Warning($"Save file '{path}' could not be opened ({ex.Message}); kept it as '{aside}' and started a new save.");
            var store = OpenFile(path);
            store.RecoveredFrom = aside;
            store.CorruptionNotice =
                $"Your saved progress could not be read, so a new save was started. The old save was kept as '{Path.GetFileName(aside)}'.";
            return store;
        }
    }

    /// <summary>A store that lives only as long as the object; for tests.</summary>
    public static KeyValueStore InMemory()
    {
        var connection = new SqliteConnection(ConnectionString(":memory:"));
        connection.Open();
        Execute(connection, CreateSchemaSql);
        return Prepare(new KeyValueStore(connection, new Dictionary<string, Entry>(StringComparer.Ordinal), null));
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        var entry = Find(key);
        return entry is { Type: Kind.Int } ? (int)entry.Value.Number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var entry = Find(key);
        return entry switch
        {
            { Type: Kind.Float } e => BitConverter.Int32BitsToSingle((int)e.Number),
            { Type: Kind.Int } e => (int)e.Number,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        var entry = Find(key);
        return entry is { Type: Kind.String } ? entry.Value.Text! : defaultValue;
    }

    public bool HasKey(string key) => Find(key) is not null;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    // Stored as the float's bits so every value, NaN and -0 included, reads back identical.
    public void SetFloat(string key, float value) =>
        Set(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
            _cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteAll.ExecuteNonQuery();
            _cache.Clear();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }

    private Entry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var entry) ? entry : null;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _upsertKey.Value = key;
            _upsertType.Value = (int)entry.Type;
            if (entry.Type == Kind.String)
            {
                _upsertValue.SqliteType = SqliteType.Text;
                _upsertValue.Value = entry.Text;
            }
            else
            {
                _upsertValue.SqliteType = SqliteType.Integer;
                _upsertValue.Value = entry.Number;
            }

            // Autocommit: the row is in the WAL before this returns. The cache follows the disk,
            // so a failed write never shows up in reads.
            _upsert.ExecuteNonQuery();
            _cache[key] = entry;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static KeyValueStore Prepare(KeyValueStore store)
    {
        store._upsert.Prepare();
        store._delete.Prepare();
        store._deleteAll.Prepare();
        return store;
    }

    private static string ConnectionString(string dataSource) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // No pool: a closed store must let go of the file, or it could not be moved aside or reopened cleanly.
        Pooling = false,
    }.ToString();

    private static KeyValueStore OpenFile(string path)
    {
        // Garbage is caught before SQLite opens it: SQLite would fold or drop the -wal beside it
        // on close, and the save must be kept aside exactly as it was.
        if (!HasSqliteHeader(path))
        {
            throw new StoreUnreadableException("not an SQLite database");
        }

        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            var cache = LoadOrCreate(connection);
            return Prepare(new KeyValueStore(connection, cache, path));
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new StoreUnreadableException(ex.Message);
        }
        catch
        {
            // Locked, read-only or missing-folder errors are not corruption: the save stays where it is.
            connection.Dispose();
            throw;
        }
    }

    private static bool HasSqliteHeader(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            return true; // SQLite treats an empty file as an empty database.
        }

        Span<byte> header = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8);
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static Dictionary<string, Entry> LoadOrCreate(SqliteConnection connection)
    {
        // Check before switching to WAL, which would write to a file that is not ours.
        var integrity = Scalar(connection, "PRAGMA integrity_check;") as string;
        if (integrity != "ok")
        {
            throw new StoreUnreadableException($"integrity check failed: {integrity?.ReplaceLineEndings(" ")}");
        }

        var applicationId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        var tableCount = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
        var isEmpty = applicationId == 0 && tableCount == 0;
        if (!isEmpty)
        {
            var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
            if (applicationId != ApplicationId || version != SchemaVersion)
            {
                throw new StoreUnreadableException(
                    $"not a store of this kind (application id {applicationId}, version {version})");
            }
        }

        var journal = Scalar(connection, "PRAGMA journal_mode = WAL;") as string;
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new IOException($"could not switch the save to WAL mode (journal mode is '{journal}')");
        }

        // Per connection, so on every open: WAL + NORMAL keeps committed sets through a killed process.
        Execute(connection, "PRAGMA synchronous = NORMAL;");

        if (isEmpty)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, CreateSchemaSql, transaction);
            Execute(connection, $"PRAGMA application_id = {ApplicationId};", transaction);
            Execute(connection, $"PRAGMA user_version = {SchemaVersion};", transaction);
            transaction.Commit();
        }

        return LoadAll(connection);
    }

    private static Dictionary<string, Entry> LoadAll(SqliteConnection connection)
    {
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, value FROM kv;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var type = (Kind)reader.GetInt32(1);
                cache[key] = (type, reader.GetValue(2)) switch
                {
                    (Kind.Int or Kind.Float, long number) => new Entry(type, number, null),
                    (Kind.String, string text) => new Entry(type, 0, text),
                    _ => throw new StoreUnreadableException($"key '{key}' holds a value that does not match its type"),
                };
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == 1)
        {
            // SQLITE_ERROR here means the table is missing or shaped differently.
            throw new StoreUnreadableException($"wrong layout: {ex.Message}");
        }

        return cache;
    }

    private static string MoveAside(string path, DateTime time)
    {
        var stamp = time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        var aside = baseName;
        for (var n = 2; AnyExists(aside); n++)
        {
            aside = $"{baseName}-{n}";
        }

        // Siblings first: a stray -wal beside the fresh save would be replayed into it.
        foreach (var suffix in SiblingSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        File.Move(path, aside);
        return aside;
    }

    private static readonly string[] SiblingSuffixes = ["-wal", "-shm", "-journal"];

    private static bool AnyExists(string aside) =>
        File.Exists(aside) || SiblingSuffixes.Any(suffix => File.Exists(aside + suffix));

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private readonly record struct Entry(Kind Type, long Number, string? Text);

    private sealed class StoreUnreadableException(string message) : Exception(message);
}
