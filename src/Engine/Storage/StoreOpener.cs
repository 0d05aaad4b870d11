using System.Globalization;
using DeepHaul.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Storage;

/// <summary>A store file opened and read whole: its connection, its values, and how it was found.</summary>
internal sealed record OpenedStore(
    SqliteConnection Connection,
    Dictionary<string, StoredValue> Values,
    bool NeedsSchema,
    bool IsWal,
    string? RecoveredFrom = null,
    string? CorruptionNotice = null);

/// <summary>
/// Opens a store's file and reads it whole, and recovers from a file that is not a store: damage
/// that is still there when read again sets the file aside (renamed, never deleted) and starts a
/// fresh one; a read error of the disk is read again and never taken for damage; a locked,
/// read-only or missing file is no reason to move anything.
/// </summary>
internal static class StoreOpener
{
    // A read that fails on the disk (EIO) shows in SQLite as an I/O error or even as corruption; only
    // damage that is still there when read again sets the save aside.
    private const int ReadAttempts = 3;

    private static readonly string[] SiblingSuffixes = ["-wal", "-shm", "-journal"];

    public static OpenedStore Open(string path, Log log, Func<DateTime> now, OpenFaults? faults)
    {
        try
        {
            return OpenFile(path, log, faults);
        }
        catch (StoreUnreadableException ex)
        {
            var aside = MoveAside(path, now());
            log.Warning($"Save file '{path}' could not be opened ({ex.Message}); kept it as '{aside}' and started a new save.");
            return OpenFile(path, log, null) with
            {
                RecoveredFrom = aside,
                CorruptionNotice =
                    $"Your saved progress could not be read, so a new save was started. The old save was kept as '{Path.GetFileName(aside)}'.",
            };
        }
    }

    private static OpenedStore OpenFile(string path, Log log, OpenFaults? faults)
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
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is StoreSqlite.IoError or StoreSqlite.Corrupt or StoreSqlite.NotADatabase,
        _ => ex is IOException,
    };

    private static OpenedStore OpenFileOnce(string path, Log log, OpenFaults? faults)
    {
        // Garbage is caught before SQLite opens it: SQLite would fold or drop the -wal beside it
        // on close, and the save must be kept aside exactly as it was.
        if (!HasSqliteHeader(path))
        {
            throw new StoreUnreadableException("not an SQLite database", isRepeatable: false);
        }

        var readOnly = faults is { ReadOnly: true };
        var connection = new SqliteConnection(StoreSqlite.ConnectionString(path, readOnly));
        if (faults is not null)
        {
            faults.ReadOnly = false;
        }

        try
        {
            connection.Open();
            var values = LoadOrCreate(connection, log, faults, out var needsSchema, out var isWal);
            StoreSqlite.Execute(connection, $"PRAGMA busy_timeout = {KeyValueStore.BusyTimeoutMs};");
            if (!isWal)
            {
                log.Warning("The save is held out of WAL mode by another program; writes wait for it and switch the save back.");
            }

            return new OpenedStore(connection, values, needsSchema, isWal);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is StoreSqlite.Corrupt or StoreSqlite.NotADatabase)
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
        // SQLite treats an empty file as an empty database.
        return !info.Exists || info.Length == 0 || StoreFile.HasHeader(path);
    }

    private static Dictionary<string, StoredValue> LoadOrCreate(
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

        var applicationId = Convert.ToInt32(StoreSqlite.Scalar(connection, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        var tableCount = Convert.ToInt64(StoreSqlite.Scalar(connection, "SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
        var isEmpty = applicationId == 0 && tableCount == 0;
        if (!isEmpty)
        {
            var version = Convert.ToInt32(StoreSqlite.Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
            if (applicationId != KeyValueStore.ApplicationId || version != KeyValueStore.SchemaVersion)
            {
                throw new StoreUnreadableException(
                    $"not a store of this kind (application id {applicationId}, version {version})", isRepeatable: false);
            }
        }

        if (isEmpty)
        {
            try
            {
                StoreSqlite.MakeStore(connection);
            }
            catch (Exception ex) when (ex is SqliteException or IOException)
            {
                // A first start on a full disk: nothing is saved yet, so nothing can be lost by
                // playing on; the store is made by the first write that gets through.
                log.Warning($"The new save could not be set up yet ({ex.Message}); it will be with the first write that succeeds.");
                needsSchema = true;
            }

            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }

        var values = LoadAll(connection, log);
        // Reads at open wait out another program's lock; the switch to WAL only asks.
        StoreSqlite.Execute(connection, $"PRAGMA busy_timeout = {KeyValueStore.BusyTimeoutMs};");
        isWal = StoreSqlite.TrySwitchToWal(connection);
        return values;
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
            && (code & 0xFF) == StoreSqlite.IoError;
    }

    private static Dictionary<string, StoredValue> LoadAll(SqliteConnection connection, Log log)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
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
                if (TypedCache.FromRow(key, reader.GetValue(1), reader.GetValue(2), log) is { } value)
                {
                    values[key] = value;
                }
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == 1)
        {
            // SQLITE_ERROR here means the table is missing or shaped differently.
            throw new StoreUnreadableException($"wrong layout: {ex.Message}", isRepeatable: false);
        }

        return values;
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

    private static bool AnyExists(string aside) =>
        File.Exists(aside) || SiblingSuffixes.Any(suffix => File.Exists(aside + suffix));

    private sealed class StoreUnreadableException(string message, bool isRepeatable, bool isReadError = false)
        : Exception(message)
    {
        /// <summary>Another read may see the file differently (a read error can pass for damage).</summary>
        public bool IsRepeatable { get; } = isRepeatable;

        /// <summary>The disk failed to give pages; nothing says the file is damaged.</summary>
        public bool IsReadError { get; } = isReadError;
    }
}
