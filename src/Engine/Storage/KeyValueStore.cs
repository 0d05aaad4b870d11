using System.Globalization;
using DeepHaul.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace DeepHaul.Engine.Storage;

/// <summary>
/// Persistent typed key-value store on SQLite (WAL, synchronous=NORMAL). Every set is committed
/// before it returns, so a killed process keeps every set that returned; sets inside a
/// <see cref="Batch"/> commit together when the batch ends. Reads come from an in-memory copy.
/// A write that fails (full disk, read-only file, a lock held by another program, an I/O error)
/// never throws: the value stays in memory, the write waits in a queue that is retried as one
/// transaction, and <see cref="WriteFault"/> says why until it succeeds.
/// Reads are checked: a stored value of the wrong shape counts as missing for that key alone, a
/// float that is NaN or infinite counts as missing, an integer past 32 bits or past the range the
/// caller gives is clamped; each such value is logged once.
/// Type rule: reading a key as another type gives the default, except that an int read as a float
/// gives its value as a float (saves that widened a counter keep working).
/// A file that cannot be opened as a store is renamed aside, never deleted, and a fresh store is
/// started; <see cref="RecoveredFrom"/> and <see cref="CorruptionNotice"/> tell the game.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    // Stamped into the file header so a foreign SQLite file is never mistaken for a save.
    internal const int ApplicationId = 0x4B565331; // "KVS1"
    internal const int SchemaVersion = 1;

    /// <summary>How long a write waits for another program's lock before it is queued for a retry.</summary>
    public const int BusyTimeoutMs = 50;

    /// <summary>How long the last attempt at closing waits for a lock, to give queued writes their best chance.</summary>
    public const int CloseBusyTimeoutMs = 2000;

    /// <summary>Queued writes are tried again at most this often by the sets that follow them.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private const string CreateSchemaSql =
        "CREATE TABLE kv (" +
        " key TEXT PRIMARY KEY NOT NULL," +
        " type INTEGER NOT NULL CHECK (type IN (1, 2, 3))," +
        " value NOT NULL" +
        ") WITHOUT ROWID;";

    private readonly object _gate = new();
    private SqliteConnection _connection;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _upsertKey = null!;
    private SqliteParameter _upsertType = null!;
    private SqliteParameter _upsertValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _deleteKey = null!;
    private SqliteCommand _deleteAll = null!;
    private readonly Dictionary<string, Entry> _cache;
    // Changes not yet on disk: a null entry is a delete. Kept until one transaction takes them all.
    private readonly Dictionary<string, Entry?> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _pendingClear;
    private bool _needsSchema;
    // False while another program kept the save out of WAL mode; each write tries the switch again.
    private bool _isWal = true;
    private int _batchDepth;
    private int? _cutAt;
    private WriteCut _cut;
    private long _lastAttemptTicks;
    private bool _disposed;

    private KeyValueStore(SqliteConnection connection, Dictionary<string, Entry> cache, string? filePath, Log log)
    {
        _connection = connection;
        _cache = cache;
        _log = log;
        FilePath = filePath;
        CreateCommands(connection);
    }

    private void CreateCommands(SqliteConnection connection)
    {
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

    /// <summary>Why the last write failed, while changes wait to be written; null when everything is on disk.</summary>
    public StoreFault? WriteFault { get; private set; }

    /// <summary>Changes that live only in memory until a retry writes them.</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count + (_pendingClear ? 1 : 0);
            }
        }
    }

    /// <summary>Transactions written to the disk by this store so far.</summary>
    internal int Transactions { get; private set; }

    /// <summary>Raised when writes start failing (with the reason) and when they succeed again (with null).</summary>
    public event Action<StoreFault?>? WriteFaultChanged;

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

    internal static KeyValueStore Open(string filePath, Log? log, Func<DateTime> now, OpenFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        log ??= Log.Null;
        var path = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        try
        {
            return OpenFile(path, log, faults);
        }
        catch (StoreUnreadableException ex)
        {
            var aside = MoveAside(path, now());
            log.Warning($"Save file '{path}' could not be opened ({ex.Message}); kept it as '{aside}' and started a new save.");
            var store = OpenFile(path, log, null);
            store.RecoveredFrom = aside;
            store.CorruptionNotice =
                $"Your saved progress could not be read, so a new save was started. The old save was kept as '{Path.GetFileName(aside)}'.";
            return store;
        }
    }

    /// <summary>A store that lives only as long as the object; for tests.</summary>
    public static KeyValueStore InMemory(Log? log = null)
    {
        var connection = new SqliteConnection(ConnectionString(":memory:"));
        connection.Open();
        Execute(connection, CreateSchemaSql);
        return Prepare(new KeyValueStore(connection, new Dictionary<string, Entry>(StringComparer.Ordinal), null, log ?? Log.Null));
    }

    public int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>The stored int, clamped into [<paramref name="min"/>, <paramref name="max"/>] (logged once when it was outside).</summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        var entry = Find(key);
        if (entry is not { Type: Kind.Int } e)
        {
            return WrongType(key, entry, Kind.Int, defaultValue);
        }

        var value = (int)e.Number;
        return value < min || value > max ? Clamped(key, value, Math.Clamp(value, min, max)) : value;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        GetFloat(key, defaultValue, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>
    /// The stored float (or int), clamped into [<paramref name="min"/>, <paramref name="max"/>]; NaN and
    /// infinity count as missing. Either case is logged once.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        var entry = Find(key);
        float value;
        switch (entry)
        {
            case { Type: Kind.Float } e:
                value = BitConverter.Int32BitsToSingle((int)e.Number);
                break;
            case { Type: Kind.Int } e:
                value = (int)e.Number;
                break;
            default:
                return WrongType(key, entry, Kind.Float, defaultValue);
        }

        if (!float.IsFinite(value))
        {
            WarnOnce(key, $"Save value '{key}' is {value.ToString(CultureInfo.InvariantCulture)}, not a number it can use; treated as missing.");
            return defaultValue;
        }

        return value < min || value > max ? Clamped(key, value, Math.Clamp(value, min, max)) : value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var entry = Find(key);
        return entry is { Type: Kind.String } ? entry.Value.Text! : WrongType(key, entry, Kind.String, defaultValue);
    }

    /// <summary>The stored text when <paramref name="isValid"/> accepts it; otherwise the default (logged once).</summary>
    public string GetString(string key, string defaultValue, Func<string, bool> isValid)
    {
        ArgumentNullException.ThrowIfNull(isValid);
        var entry = Find(key);
        if (entry is not { Type: Kind.String } e)
        {
            return WrongType(key, entry, Kind.String, defaultValue);
        }

        if (isValid(e.Text!))
        {
            return e.Text!;
        }

        WarnOnce(key, $"Save value '{key}' = '{e.Text}' is not valid here; treated as missing.");
        return defaultValue;
    }

    /// <summary>A flag stored as the int 1 or 0; any other stored number is clamped.</summary>
    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0, 0, 1) == 1;

    /// <summary>
    /// A 64-bit integer stored as its decimal text (tick counts); text that is not one counts as
    /// missing, a number outside [<paramref name="min"/>, <paramref name="max"/>] is clamped.
    /// </summary>
    public long GetLongText(string key, long defaultValue, long min = long.MinValue, long max = long.MaxValue)
    {
        var entry = Find(key);
        if (entry is not { Type: Kind.String } e)
        {
            return WrongType(key, entry, Kind.String, defaultValue);
        }

        if (!long.TryParse(e.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            WarnOnce(key, $"Save value '{key}' = '{e.Text}' is not a whole number; treated as missing.");
            return defaultValue;
        }

        return value < min || value > max ? Clamped(key, value, Math.Clamp(value, min, max)) : value;
    }

    public bool HasKey(string key) => Find(key) is not null;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    // Stored as the float's bits so every value, -0 included, reads back identical.
    public void SetFloat(string key, float value) =>
        Set(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, value));
    }

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public void SetLongText(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Remove(key);
            _pending[key] = null;
            CommitUnlessBatched();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            _pending.Clear();
            _pendingClear = true;
            CommitUnlessBatched();
        }
    }

    /// <summary>
    /// Groups the sets of one action (a purchase, a claim, a cash-in) so they reach the disk in one
    /// transaction when the returned scope is disposed: all of them or none. Batches nest; the outermost
    /// one commits. Reads inside the batch already see the new values.
    /// </summary>
    public BatchScope Batch()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _batchDepth++;
            return new BatchScope(this);
        }
    }

    /// <summary>Tries the queued writes now. True when nothing is left waiting.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _batchDepth > 0 ? !HasPending : Commit();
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

            if (HasPending)
            {
                TryExecute($"PRAGMA busy_timeout = {CloseBusyTimeoutMs};");
                if (!Commit())
                {
                    _log.Error($"{PendingWrites} change(s) to the save could not be written before closing: {WriteFault}");
                }
            }

            _disposed = true;
            DisposeCommands();
            try
            {
                // Closing checkpoints the WAL, which can fail on a full disk; the WAL keeps the data.
                _connection.Dispose();
            }
            catch (SqliteException ex)
            {
                _log.Warning($"Closing the save reported: {ex.Message}");
            }
        }
    }

    // For tests: makes every write fail the way a read-only file does, or lets them through again.
    internal void SimulateReadOnly(bool readOnly)
    {
        lock (_gate)
        {
            Execute(_connection, readOnly ? "PRAGMA query_only = ON;" : "PRAGMA query_only = OFF;");
        }
    }

    /// <summary>
    /// For tests: the transaction after the next <paramref name="writes"/> ones fails like a disk error
    /// (<see cref="WriteCut.Fail"/>, until <see cref="ClearCut"/>) or never reaches the disk, nor does
    /// anything after it (<see cref="WriteCut.Stop"/>, a kill at that exact write).
    /// </summary>
    internal void CutAfter(int writes, WriteCut cut)
    {
        lock (_gate)
        {
            _cutAt = Transactions + writes;
            _cut = cut;
        }
    }

    internal void ClearCut()
    {
        lock (_gate)
        {
            _cutAt = null;
        }
    }

    private bool HasPending => _pending.Count > 0 || _pendingClear;

    private void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0 || _disposed)
            {
                return;
            }

            if (--_batchDepth == 0)
            {
                Commit();
            }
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
            // The cache takes the value at once: it is what the game holds, on disk or queued for it.
            _cache[key] = entry;
            _pending[key] = entry;
            CommitUnlessBatched();
        }
    }

    private void CommitUnlessBatched()
    {
        if (_batchDepth > 0)
        {
            return;
        }

        // While writes fail, each set waits for the next retry instead of paying for a failure of its own.
        if (WriteFault is not null && Environment.TickCount64 - _lastAttemptTicks < (long)RetryInterval.TotalMilliseconds)
        {
            return;
        }

        Commit();
    }

    // Everything queued goes in one transaction, so the changes of one action never land apart.
    private bool Commit()
    {
        if (!HasPending)
        {
            return true;
        }

        if (_cutAt <= Transactions && _cut == WriteCut.Stop)
        {
            // Killed: what is queued now never reaches the disk.
            _pending.Clear();
            _pendingClear = false;
            return true;
        }

        _lastAttemptTicks = Environment.TickCount64;
        if (WriteFault?.Kind == StoreFaultKind.ReadOnly)
        {
            ReopenIfWritable();
        }

        var fault = TryWriteQueued();
        if (fault?.Kind == StoreFaultKind.DiskFull && TruncateWal())
        {
            // The WAL this store grew may be what filled the disk: with it emptied, try once more.
            fault = TryWriteQueued();
        }

        if (fault is not null)
        {
            SetFault(fault);
            return false;
        }

        Transactions++;
        _pending.Clear();
        _pendingClear = false;
        SetFault(null);
        return true;
    }

    private StoreFault? TryWriteQueued()
    {
        try
        {
            if (_cutAt <= Transactions)
            {
                throw _cut == WriteCut.DiskFull
                    ? new SqliteException("database or disk is full (cut for a test)", SqliteFull)
                    : new SqliteException("disk I/O error (cut for a test)", SqliteIoError);
            }

            if (_needsSchema)
            {
                MakeStore(_connection);
                _needsSchema = false;
                _isWal = true;
                Prepare(this);
            }
            else if (!_isWal)
            {
                _isWal = TrySwitchToWal(_connection);
            }

            // Raw BEGIN IMMEDIATE takes the write lock under SQLite's own short busy wait; the
            // driver's retry loop would hold the frame for a whole second or more.
            Check(raw.sqlite3_exec(_connection.Handle, "BEGIN IMMEDIATE;"));
            if (_pendingClear)
            {
                _deleteAll.ExecuteNonQuery();
            }

            foreach (var (key, entry) in _pending)
            {
                if (entry is { } e)
                {
                    WriteRow(key, e);
                }
                else
                {
                    _deleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                }
            }

            Check(raw.sqlite3_exec(_connection.Handle, "COMMIT;"));
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or IOException)
        {
            if (raw.sqlite3_get_autocommit(_connection.Handle) == 0)
            {
                raw.sqlite3_exec(_connection.Handle, "ROLLBACK;");
            }

            return StoreFault.From(ex);
        }
    }

    // SQLite keeps a connection read-only once it opened a file it could not write, so a save made
    // writable again only takes writes through a new connection.
    private void ReopenIfWritable()
    {
        if (FilePath is null || raw.sqlite3_db_readonly(_connection.Handle, "main") != 1)
        {
            return;
        }

        var connection = new SqliteConnection(ConnectionString(FilePath));
        try
        {
            connection.Open();
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return;
            }

            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            var isWal = TrySwitchToWal(connection);
            DisposeCommands();
            _connection.Dispose();
            _connection = connection;
            _isWal = isWal;
            CreateCommands(connection);
            if (!_needsSchema)
            {
                Prepare(this);
            }
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            _log.Warning($"The save could not be opened for writing yet ({ex.Message}).");
        }
    }

    private bool TruncateWal()
    {
        if (FilePath is null || !_isWal)
        {
            return false;
        }

        try
        {
            Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private void DisposeCommands()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private void WriteRow(string key, Entry entry)
    {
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

        _upsert.ExecuteNonQuery();
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        }
    }

    private void SetFault(StoreFault? fault)
    {
        var was = WriteFault;
        WriteFault = fault;
        // While another program holds the lock, each retry asks once and moves on instead of
        // waiting out the busy time on every attempt.
        if ((was?.Kind == StoreFaultKind.Busy) != (fault?.Kind == StoreFaultKind.Busy))
        {
            raw.sqlite3_busy_timeout(_connection.Handle, fault?.Kind == StoreFaultKind.Busy ? 0 : BusyTimeoutMs);
        }

        if (was is null && fault is not null)
        {
            _log.Error($"Saving failed ({fault}); {PendingWrites} change(s) kept in memory and retried.");
        }
        else if (was is not null && fault is null)
        {
            _log.Info("Saving works again; every queued change is written.");
        }
        else
        {
            return;
        }

        WriteFaultChanged?.Invoke(fault);
    }

    private void TryExecute(string sql)
    {
        try
        {
            Execute(_connection, sql);
        }
        catch (SqliteException)
        {
        }
    }

    private T Clamped<T>(string key, T value, T clamped)
    {
        WarnOnce(key, string.Create(CultureInfo.InvariantCulture, $"Save value '{key}' = {value} is out of range; using {clamped}."));
        return clamped;
    }

    // A value kept under another type than the reader's (an edited save, an older build) counts as missing.
    private T WrongType<T>(string key, Entry? entry, Kind wanted, T defaultValue)
    {
        if (entry is { } e)
        {
            WarnOnce(key, $"Save value '{key}' is stored as {KindName(e.Type)} where {KindName(wanted)} belongs; treated as missing.");
        }

        return defaultValue;
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "an int",
        Kind.Float => "a float",
        _ => "text",
    };

    private void WarnOnce(string key, string text)
    {
        bool first;
        lock (_gate)
        {
            first = _warned.Add(key);
        }

        if (first)
        {
            _log.Warning(text);
        }
    }

    /// <summary>The scope of one <see cref="Batch"/>; disposing it (once) commits the batch.</summary>
    public sealed class BatchScope : IDisposable
    {
        private KeyValueStore? _store;

        internal BatchScope(KeyValueStore store) => _store = store;

        public void Dispose()
        {
            var store = _store;
            _store = null;
            store?.EndBatch();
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

    private static string ConnectionString(string dataSource, bool readOnly = false) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // No pool: a closed store must let go of the file, or it could not be moved aside or reopened cleanly.
        Pooling = false,
        // Reads at open wait this long (seconds) for another program's lock; writes use BusyTimeoutMs.
        DefaultTimeout = 5,
    }.ToString();

    // A read that fails on the disk (EIO) shows in SQLite as an I/O error or even as corruption; only
    // damage that is still there when read again sets the save aside.
    private const int ReadAttempts = 3;

    private static KeyValueStore OpenFile(string path, Log log, OpenFaults? faults)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return OpenFileOnce(path, log, faults);
            }
            catch (Exception ex) when (attempt < ReadAttempts && IsWorthReadingAgain(ex))
            {
                log.Info($"Reading the save failed ({ex.Message}); reading it again.");
                Thread.Sleep(50 * attempt);
            }
            catch (StoreUnreadableException ex) when (ex.IsReadError)
            {
                // Not damage: the disk failed to give the pages. The save stays where it is.
                throw new IOException($"the disk reported an error reading the save ({ex.Message})", ex);
            }
        }
    }

    private static bool IsWorthReadingAgain(Exception ex) => ex switch
    {
        StoreUnreadableException unreadable => unreadable.IsRepeatable,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteIoError or SqliteCorrupt or SqliteNotADatabase,
        _ => ex is IOException,
    };

    private static KeyValueStore OpenFileOnce(string path, Log log, OpenFaults? faults)
    {
        // Garbage is caught before SQLite opens it: SQLite would fold or drop the -wal beside it
        // on close, and the save must be kept aside exactly as it was.
        if (!HasSqliteHeader(path))
        {
            throw new StoreUnreadableException("not an SQLite database", isRepeatable: false);
        }

        var readOnly = faults is { ReadOnly: true };
        var connection = new SqliteConnection(ConnectionString(path, readOnly));
        if (faults is not null)
        {
            faults.ReadOnly = false;
        }

        try
        {
            connection.Open();
            var cache = LoadOrCreate(connection, log, faults, out var needsSchema, out var isWal);
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            var store = new KeyValueStore(connection, cache, path, log) { _needsSchema = needsSchema, _isWal = isWal };
            if (!isWal)
            {
                log.Warning("The save is held out of WAL mode by another program; writes wait for it and switch the save back.");
            }

            return needsSchema ? store : Prepare(store);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new StoreUnreadableException(ex.Message, isRepeatable: true);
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

    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static Dictionary<string, Entry> LoadOrCreate(
        SqliteConnection connection, Log log, OpenFaults? faults, out bool needsSchema, out bool isWal)
    {
        needsSchema = false;
        isWal = true;
        // Check before switching to WAL, which would write to a file that is not ours.
        var problems = IntegrityProblems(connection, faults);
        if (problems.Count > 0)
        {
            throw new StoreUnreadableException(
                $"integrity check failed: {string.Join("; ", problems).ReplaceLineEndings(" ")}",
                isRepeatable: true,
                isReadError: problems.Any(IsReadErrorLine));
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
                    $"not a store of this kind (application id {applicationId}, version {version})", isRepeatable: false);
            }
        }

        if (isEmpty)
        {
            try
            {
                MakeStore(connection);
            }
            catch (Exception ex) when (ex is SqliteException or IOException)
            {
                // A first start on a full disk: nothing is saved yet, so nothing can be lost by
                // playing on; the store is made by the first write that gets through.
                log.Warning($"The new save could not be set up yet ({ex.Message}); it will be with the first write that succeeds.");
                needsSchema = true;
                return new Dictionary<string, Entry>(StringComparer.Ordinal);
            }

            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }

        var cache = LoadAll(connection, log);
        // Reads at open wait out another program's lock; the switch to WAL only asks.
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
        isWal = TrySwitchToWal(connection);
        return cache;
    }

    // What the integrity check finds wrong with the file itself. A row that breaks the table's
    // constraints (a type no version writes) is one odd value, read as missing by LoadAll.
    private static List<string> IntegrityProblems(SqliteConnection connection, OpenFaults? faults)
    {
        var problems = new List<string>();
        if (faults?.FaultyRead?.Invoke() is { } injected)
        {
            problems.Add(injected);
            return problems;
        }

        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var line = reader.GetValue(0) as string ?? "";
            if (line != "ok" && !line.StartsWith("CHECK constraint failed in kv", StringComparison.Ordinal)
                && !line.StartsWith("NULL value in kv.", StringComparison.Ordinal))
            {
                problems.Add(line);
            }
        }

        return problems;
    }

    // "unable to get the page. error code=266": the page could not be read (an I/O error code),
    // which says nothing about what is on it.
    private static bool IsReadErrorLine(string line)
    {
        const string marker = "error code=";
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        return at >= 0
            && int.TryParse(line.AsSpan(at + marker.Length).TrimEnd(), NumberStyles.None, CultureInfo.InvariantCulture, out var code)
            && (code & 0xFF) == SqliteIoError;
    }

    // The save stays in WAL mode with a bounded WAL: checkpoints every few hundred KB and a WAL
    // cut back to that size, so even a small disk holds it. Another program holding a lock may keep
    // the file in another journal mode for now; that is no reason to stop.
    private static bool TrySwitchToWal(SqliteConnection connection)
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
        Execute(connection, $"PRAGMA wal_autocheckpoint = {WalCheckpointPages}; PRAGMA journal_size_limit = {WalSizeLimitBytes};");
        return isWal;
    }

    /// <summary>The WAL is checkpointed into the save after this many pages.</summary>
    internal const int WalCheckpointPages = 64;

    /// <summary>A checkpointed WAL is cut back to this size.</summary>
    internal const int WalSizeLimitBytes = 256 * 1024;

    private static void MakeStore(SqliteConnection connection)
    {
        if (!TrySwitchToWal(connection))
        {
            throw new IOException("could not switch the new save to WAL mode");
        }

        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateSchemaSql, transaction);
        Execute(connection, $"PRAGMA application_id = {ApplicationId};", transaction);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion};", transaction);
        transaction.Commit();
    }

    private static Dictionary<string, Entry> LoadAll(SqliteConnection connection, Log log)
    {
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, value FROM kv;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string key)
                {
                    continue;
                }

                // One odd row costs that key alone, never the whole save.
                if (ReadEntry(key, reader.GetValue(1), reader.GetValue(2), log) is { } entry)
                {
                    cache[key] = entry;
                }
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == 1)
        {
            // SQLITE_ERROR here means the table is missing or shaped differently.
            throw new StoreUnreadableException($"wrong layout: {ex.Message}", isRepeatable: false);
        }

        return cache;
    }

    private static Entry? ReadEntry(string key, object storedType, object value, Log log)
    {
        if (storedType is not long typeNumber || typeNumber is < (long)Kind.Int or > (long)Kind.String)
        {
            log.Warning($"Save value '{key}' has a type this game does not know ({storedType}); treated as missing.");
            return null;
        }

        var type = (Kind)typeNumber;
        switch (type, value)
        {
            case (Kind.Int, long number) when number is < int.MinValue or > int.MaxValue:
                var clamped = Math.Clamp(number, int.MinValue, int.MaxValue);
                log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Save value '{key}' = {number} does not fit a 32-bit int; using {clamped}."));
                return new Entry(type, clamped, null);
            case (Kind.Int, long number):
                return new Entry(type, number, null);
            case (Kind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                var single = BitConverter.Int32BitsToSingle((int)bits);
                if (float.IsFinite(single))
                {
                    return new Entry(type, bits, null);
                }

                log.Warning($"Save value '{key}' is {single.ToString(CultureInfo.InvariantCulture)}, not a number it can use; treated as missing.");
                return null;
            case (Kind.String, string text):
                return new Entry(type, 0, text);
            default:
                log.Warning($"Save value '{key}' holds {Describe(value)} where {KindName(type)} belongs; treated as missing.");
                return null;
        }
    }

    private static string Describe(object value) => value switch
    {
        long => "an integer out of range",
        double => "a real number",
        string => "text",
        byte[] => "binary data",
        _ => "an unknown value",
    };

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

    private sealed class StoreUnreadableException(string message, bool isRepeatable, bool isReadError = false)
        : Exception(message)
    {
        /// <summary>Another read may see the file differently (a read error can pass for damage).</summary>
        public bool IsRepeatable { get; } = isRepeatable;

        /// <summary>The disk failed to give pages; nothing says the file is damaged.</summary>
        public bool IsReadError { get; } = isReadError;
    }
}
