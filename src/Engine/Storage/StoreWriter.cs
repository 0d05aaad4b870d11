using System.Globalization;
using DeepHaul.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace DeepHaul.Engine.Storage;

/// <summary>
/// Writes the queued changes to the file as one transaction, and copes when that fails: a full
/// disk, a read-only file, a lock held by another program or an I/O error leaves the changes queued
/// and sets <see cref="Fault"/> until a later attempt gets them all onto the disk. Not locked: the
/// store calls it under its own lock.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly string? _filePath;
    private readonly Log _log;
    private SqliteConnection _connection;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _upsertKey = null!;
    private SqliteParameter _upsertType = null!;
    private SqliteParameter _upsertValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _deleteKey = null!;
    private SqliteCommand _deleteAll = null!;
    private bool _needsSchema;
    // False while another program kept the save out of WAL mode; each write tries the switch again.
    private bool _isWal;
    private int? _cutAt;
    private WriteCut _cut;
    private long _lastAttemptTicks;

    public StoreWriter(SqliteConnection connection, string? filePath, Log log, bool needsSchema, bool isWal)
    {
        _connection = connection;
        _filePath = filePath;
        _log = log;
        _needsSchema = needsSchema;
        _isWal = isWal;
        CreateCommands(connection);
        if (!needsSchema)
        {
            PrepareCommands();
        }
    }

    /// <summary>Why the last write failed, while changes wait; null when everything is on disk.</summary>
    public StoreFault? Fault { get; private set; }

    /// <summary>Transactions written so far.</summary>
    public int Transactions { get; private set; }

    /// <summary>Raised when writes start failing (with the reason) and when they succeed again (with null).</summary>
    public event Action<StoreFault?>? FaultChanged;

    /// <summary>While writes fail, a set waits for the next retry instead of paying for a failure of its own.</summary>
    public bool WaitsForRetry =>
        Fault is not null && Environment.TickCount64 - _lastAttemptTicks < (long)KeyValueStore.RetryInterval.TotalMilliseconds;

    // For tests: synchronous is per connection and easy to lose on a reopen (1 = NORMAL).
    public long SynchronousMode =>
        Convert.ToInt64(StoreSqlite.Scalar(_connection, "PRAGMA synchronous;"), CultureInfo.InvariantCulture);

    /// <summary>Writes everything queued in one transaction; true when nothing is left waiting.</summary>
    public bool Write(PendingChanges changes)
    {
        if (changes.IsEmpty)
        {
            return true;
        }

        if (_cutAt <= Transactions && _cut == WriteCut.Stop)
        {
            // Killed: what is queued now never reaches the disk.
            changes.Written();
            return true;
        }

        _lastAttemptTicks = Environment.TickCount64;
        if (Fault?.Kind == StoreFaultKind.ReadOnly)
        {
            ReopenIfWritable();
        }

        var fault = TryWrite(changes);
        if (fault?.Kind == StoreFaultKind.DiskFull && TruncateWal())
        {
            // The WAL this store grew may be what filled the disk: with it emptied, try once more.
            fault = TryWrite(changes);
        }

        if (fault is not null)
        {
            SetFault(fault, changes.Count);
            return false;
        }

        Transactions++;
        changes.Written();
        SetFault(null, 0);
        return true;
    }

    /// <summary>The last attempt before closing waits longer for another program's lock.</summary>
    public void WaitLongerForLocks()
    {
        try
        {
            StoreSqlite.Execute(_connection, $"PRAGMA busy_timeout = {KeyValueStore.CloseBusyTimeoutMs};");
        }
        catch (SqliteException)
        {
        }
    }

    // For tests: makes every write fail the way a read-only file does, or lets them through again.
    public void SimulateReadOnly(bool readOnly) =>
        StoreSqlite.Execute(_connection, readOnly ? "PRAGMA query_only = ON;" : "PRAGMA query_only = OFF;");

    public void CutAfter(int writes, WriteCut cut)
    {
        _cutAt = Transactions + writes;
        _cut = cut;
    }

    public void ClearCut() => _cutAt = null;

    public void Dispose()
    {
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

    private StoreFault? TryWrite(PendingChanges changes)
    {
        try
        {
            if (_cutAt <= Transactions)
            {
                throw _cut == WriteCut.DiskFull
                    ? new SqliteException("database or disk is full (cut for a test)", StoreSqlite.Full)
                    : new SqliteException("disk I/O error (cut for a test)", StoreSqlite.IoError);
            }

            if (_needsSchema)
            {
                StoreSqlite.MakeStore(_connection);
                _needsSchema = false;
                _isWal = true;
                PrepareCommands();
            }
            else if (!_isWal)
            {
                _isWal = StoreSqlite.TrySwitchToWal(_connection);
            }

            // Raw BEGIN IMMEDIATE takes the write lock under SQLite's own short busy wait; the
            // driver's retry loop would hold the frame for a whole second or more.
            Check(raw.sqlite3_exec(_connection.Handle, "BEGIN IMMEDIATE;"));
            if (changes.ClearsAll)
            {
                _deleteAll.ExecuteNonQuery();
            }

            foreach (var (key, entry) in changes)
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
        if (_filePath is null || raw.sqlite3_db_readonly(_connection.Handle, "main") != 1)
        {
            return;
        }

        var connection = new SqliteConnection(StoreSqlite.ConnectionString(_filePath));
        try
        {
            connection.Open();
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return;
            }

            StoreSqlite.Execute(connection, $"PRAGMA busy_timeout = {KeyValueStore.BusyTimeoutMs};");
            var isWal = StoreSqlite.TrySwitchToWal(connection);
            DisposeCommands();
            _connection.Dispose();
            _connection = connection;
            _isWal = isWal;
            CreateCommands(connection);
            if (!_needsSchema)
            {
                PrepareCommands();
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
        if (_filePath is null || !_isWal)
        {
            return false;
        }

        try
        {
            StoreSqlite.Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private void SetFault(StoreFault? fault, int waiting)
    {
        var was = Fault;
        Fault = fault;
        // While another program holds the lock, each retry asks once and moves on instead of
        // waiting out the busy time on every attempt.
        if ((was?.Kind == StoreFaultKind.Busy) != (fault?.Kind == StoreFaultKind.Busy))
        {
            raw.sqlite3_busy_timeout(_connection.Handle, fault?.Kind == StoreFaultKind.Busy ? 0 : KeyValueStore.BusyTimeoutMs);
        }

        if (was is null && fault is not null)
        {
            _log.Error($"Saving failed ({fault}); {waiting} change(s) kept in memory and retried.");
        }
        else if (was is not null && fault is null)
        {
            _log.Info("Saving works again; every queued change is written.");
        }
        else
        {
            return;
        }

        FaultChanged?.Invoke(fault);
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

    private void PrepareCommands()
    {
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
    }

    private void DisposeCommands()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private void WriteRow(string key, StoredValue entry)
    {
        _upsertKey.Value = key;
        _upsertType.Value = (int)entry.Kind;
        if (entry.Kind == StoredKind.String)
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
}
