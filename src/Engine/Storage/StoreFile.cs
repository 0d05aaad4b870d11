using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Storage;

/// <summary>
/// Whole-file work on a store's file while no store has it open for writing: a consistent copy, a
/// check that a file reads whole as a store, and putting a checked file in place of another.
/// </summary>
public static class StoreFile
{
    /// <summary>Files larger than this are not taken as a store (a save is a few kilobytes).</summary>
    public const long MaxSize = 64L * 1024 * 1024;

    /// <summary>
    /// Copies the store at <paramref name="source"/> (its WAL included) into one self-contained file at
    /// <paramref name="destination"/>, written beside it first and moved in place, so a failed copy
    /// never leaves half a file.
    /// </summary>
    public static void Copy(string source, string destination)
    {
        if (!File.Exists(source)) throw new FileNotFoundException("no save to copy", source);
        var temp = destination + ".partial";
        DeleteWithSidecars(temp);
        try
        {
            // Read-only: a copy must never write to the file it copies (not even a WAL checkpoint).
            using (var from = Connect(source, readOnly: true))
            using (var to = Connect(temp))
            {
                from.Open();
                to.Open();
                from.BackupDatabase(to);
                // One file, no WAL beside it: what was copied is all there is to move.
                StoreSqlite.Scalar(to, "PRAGMA journal_mode = DELETE;");
            }
            File.Move(temp, destination, overwrite: true);
        }
        finally
        {
            DeleteWithSidecars(temp);
        }
    }

    /// <summary>Why <paramref name="path"/> cannot be taken as a store, in a few words; null when it reads whole.</summary>
    /// <remarks>Opens the file for reading only: a check changes nothing on disk.</remarks>
    public static string? Problem(string path)
    {
        FileInfo info;
        try { info = new FileInfo(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "the path is not usable"; }
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!info.Exists) return "there is no such file";
        // A FIFO or a device reports a size of 0 like an empty file: neither is read.
        if (info.Length == 0) return "the file is empty or not a regular file";
        if (info.Length > MaxSize) return "the file is far larger than any save";
        if (!HasHeader(path)) return "it is not a save file";
        if (File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0)
            return "it is in use by another program (a write-ahead log lies beside it)";

        try
        {
            using var connection = Connect(path, readOnly: true);
            connection.Open();
            if (StoreSqlite.Scalar(connection, "PRAGMA integrity_check;") is not "ok") return "the file is damaged";
            if (Convert.ToInt32(StoreSqlite.Scalar(connection, "PRAGMA application_id;"), CultureInfo.InvariantCulture) != KeyValueStore.ApplicationId
                || Convert.ToInt32(StoreSqlite.Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture) != KeyValueStore.SchemaVersion)
                return "it is not a save of this game";
            if (Convert.ToInt64(StoreSqlite.Scalar(connection, "SELECT count(*) FROM kv WHERE type IN (1, 2, 3);"), CultureInfo.InvariantCulture) == 0)
                return "it holds no saved progress";
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is StoreSqlite.Corrupt or StoreSqlite.NotADatabase)
        {
            return "the file is damaged";
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            return "it is not a save of this game";
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
    }

    /// <summary>
    /// Puts the checked, self-contained store file <paramref name="replacement"/> where the store at
    /// <paramref name="target"/> is, in one rename. The target must not be open; its WAL is folded in
    /// first and dropped, so no log of the old file can be replayed onto the new one.
    /// </summary>
    public static void Replace(string replacement, string target)
    {
        if (File.Exists(target))
        {
            using (var connection = Connect(target))
            {
                connection.Open();
                StoreSqlite.Scalar(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
                StoreSqlite.Scalar(connection, "PRAGMA journal_mode = DELETE;");
            }
            DeleteSidecars(target);
        }
        File.Move(replacement, target, overwrite: true);
    }

    /// <summary>Deletes a store's file and the WAL and shared-memory files beside it.</summary>
    public static void DeleteWithSidecars(string path)
    {
        DeleteSidecars(path);
        File.Delete(path);
    }

    private static void DeleteSidecars(string path)
    {
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
        File.Delete(path + "-journal");
    }

    internal static bool HasHeader(string path)
    {
        Span<byte> header = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8);
    }

    // The store's own connection settings: no pool, so a closed file is let go of at once.
    private static SqliteConnection Connect(string path, bool readOnly = false) => new(StoreSqlite.ConnectionString(path, readOnly));
}
