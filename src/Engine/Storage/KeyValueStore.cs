using System.Globalization;
using DeepHaul.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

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
/// The work is shared out: <see cref="TypedCache"/> holds and checks the values,
/// <see cref="PendingChanges"/> queues changes and batches, <see cref="StoreWriter"/> writes them and
/// copes with faults, <see cref="StoreOpener"/> opens the file and recovers from a bad one.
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

    /// <summary>The WAL is checkpointed into the save after this many pages.</summary>
    internal const int WalCheckpointPages = 64;

    /// <summary>A checkpointed WAL is cut back to this size.</summary>
    internal const int WalSizeLimitBytes = 256 * 1024;

    private readonly object _gate = new();
    private readonly TypedCache _cache;
    private readonly PendingChanges _pending = new();
    private readonly StoreWriter _writer;
    private readonly Log _log;
    private bool _disposed;

    private KeyValueStore(OpenedStore opened, string? filePath, Log log)
    {
        _cache = new TypedCache(opened.Values, log);
        _writer = new StoreWriter(opened.Connection, filePath, log, opened.NeedsSchema, opened.IsWal);
        _log = log;
        FilePath = filePath;
        RecoveredFrom = opened.RecoveredFrom;
        CorruptionNotice = opened.CorruptionNotice;
    }

    /// <summary>Full path of the backing file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable save was moved to at open; null when the save opened cleanly.</summary>
    public string? RecoveredFrom { get; }

    /// <summary>A sentence for the player when the save was unreadable and a new one was started.</summary>
    public string? CorruptionNotice { get; }

    /// <summary>Why the last write failed, while changes wait to be written; null when everything is on disk.</summary>
    public StoreFault? WriteFault => _writer.Fault;

    /// <summary>Changes that live only in memory until a retry writes them.</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Transactions written to the disk by this store so far.</summary>
    internal int Transactions => _writer.Transactions;

    /// <summary>Raised when writes start failing (with the reason) and when they succeed again (with null).</summary>
    public event Action<StoreFault?>? WriteFaultChanged
    {
        add => _writer.FaultChanged += value;
        remove => _writer.FaultChanged -= value;
    }

    // For tests: synchronous is per connection and easy to lose on a reopen (1 = NORMAL).
    internal long SynchronousMode
    {
        get
        {
            lock (_gate)
            {
                ThrowIfDisposed();
                return _writer.SynchronousMode;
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
        return new KeyValueStore(StoreOpener.Open(path, log, now, faults), path, log);
    }

    /// <summary>A store that lives only as long as the object; for tests.</summary>
    public static KeyValueStore InMemory(Log? log = null)
    {
        var connection = new SqliteConnection(StoreSqlite.ConnectionString(":memory:"));
        connection.Open();
        StoreSqlite.Execute(connection, StoreSqlite.CreateSchemaSql);
        var opened = new OpenedStore(connection, new Dictionary<string, StoredValue>(StringComparer.Ordinal), NeedsSchema: false, IsWal: true);
        return new KeyValueStore(opened, null, log ?? Log.Null);
    }

    public int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>The stored int, clamped into [<paramref name="min"/>, <paramref name="max"/>] (logged once when it was outside).</summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetInt(key, defaultValue, min, max);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        GetFloat(key, defaultValue, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>
    /// The stored float (or int), clamped into [<paramref name="min"/>, <paramref name="max"/>]; NaN and
    /// infinity count as missing. Either case is logged once.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetFloat(key, defaultValue, min, max);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetString(key, defaultValue);
        }
    }

    /// <summary>The stored text when <paramref name="isValid"/> accepts it; otherwise the default (logged once).</summary>
    public string GetString(string key, string defaultValue, Func<string, bool> isValid)
    {
        ArgumentNullException.ThrowIfNull(isValid);
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetString(key, defaultValue, isValid);
        }
    }

    /// <summary>A flag stored as the int 1 or 0; any other stored number is clamped.</summary>
    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0, 0, 1) == 1;

    /// <summary>
    /// A 64-bit integer stored as its decimal text (tick counts); text that is not one counts as
    /// missing, a number outside [<paramref name="min"/>, <paramref name="max"/>] is clamped.
    /// </summary>
    public long GetLongText(string key, long defaultValue, long min = long.MinValue, long max = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetLongText(key, defaultValue, min, max);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.Has(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, TypedCache.Int(value));

    public void SetFloat(string key, float value) => Set(key, TypedCache.Float(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, TypedCache.String(value));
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
            _pending.Delete(key);
            CommitUnlessBatched();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            _pending.DeleteAll();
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
            _pending.BeginBatch();
            return new BatchScope(this);
        }
    }

    /// <summary>Tries the queued writes now. True when nothing is left waiting.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _pending.IsBatched ? _pending.IsEmpty : _writer.Write(_pending);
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

            if (!_pending.IsEmpty)
            {
                _writer.WaitLongerForLocks();
                if (!_writer.Write(_pending))
                {
                    _log.Error($"{_pending.Count} change(s) to the save could not be written before closing: {WriteFault}");
                }
            }

            _disposed = true;
            _writer.Dispose();
        }
    }

    // For tests: makes every write fail the way a read-only file does, or lets them through again.
    internal void SimulateReadOnly(bool readOnly)
    {
        lock (_gate)
        {
            _writer.SimulateReadOnly(readOnly);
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
            _writer.CutAfter(writes, cut);
        }
    }

    internal void ClearCut()
    {
        lock (_gate)
        {
            _writer.ClearCut();
        }
    }

    private void EndBatch()
    {
        lock (_gate)
        {
            if (!_disposed && _pending.EndBatch())
            {
                _writer.Write(_pending);
            }
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // The cache takes the value at once: it is what the game holds, on disk or queued for it.
            _cache.Set(key, value);
            _pending.Set(key, value);
            CommitUnlessBatched();
        }
    }

    private void CommitUnlessBatched()
    {
        if (!_pending.IsBatched && !_writer.WaitsForRetry)
        {
            _writer.Write(_pending);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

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
}
