using System.Globalization;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;

/// <summary>
/// Saves the player manages: export to a file and import one, a rolling backup at each launch, and a
/// restore or reset asked for in the game, carried out once the save is closed (at quit, or at the
/// next launch if the game never got to quit). Nothing replaces the save before the new file has been
/// checked whole, and the save that is replaced goes into the backups first.
/// </summary>
public static class SaveFiles
{
    public const int BackupsKept = 5;
    public const string BackupFolderName = "backups";
    public const string ExportExtension = ".dhsave";
    // What was asked for in the game: "restore <backup file name>", "import" or "reset".
    public const string PendingFileName = "save.pending";
    // The checked copy of a file to import, waiting for the save to close.
    private const string ImportFileName = "import.pending.db";

    private const string BackupPrefix = "save-";
    private const string BackupExtension = ".db";

    /// <summary>A backup file; <see cref="Sequence"/> orders backups taken within the same second.</summary>
    public readonly record struct Backup(string Path, DateTime TakenUtc, int Sequence = 1);

    /// <summary>Copies the save into the backups folder and keeps the newest five; null when there was nothing to copy.</summary>
    public static string? TakeBackup(string dataDir, Log log, DateTime nowUtc)
    {
        var save = SavePath(dataDir);
        if (!File.Exists(save) || new FileInfo(save).Length == 0) return null;
        var folder = Path.Combine(dataDir, BackupFolderName);
        bool hadFolder = Directory.Exists(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var stem = BackupPrefix + nowUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            // Within one second the sequence only grows, so the newest is never the one pruned.
            var taken = new DateTime(nowUtc.Ticks - nowUtc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
            int sequence = Backups(dataDir).Where(b => b.TakenUtc == taken).Select(b => b.Sequence).DefaultIfEmpty(0).Max() + 1;
            var path = Path.Combine(folder, sequence == 1 ? stem + BackupExtension : $"{stem}-{sequence}{BackupExtension}");
            StoreFile.Copy(save, path);
            foreach (var old in Backups(dataDir).Skip(BackupsKept)) File.Delete(old.Path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // A backup is a kindness: a full disk or an unreadable save must not stop the game.
            log.Warning($"No backup of the save was taken this time ({e.Message}).");
            if (!hadFolder) RemoveIfEmpty(folder);
            return null;
        }
    }

    /// <summary>Takes back a backup this launch took, when the launch is refused and must leave the folder as it found it.</summary>
    public static void DropBackup(string dataDir, string backup)
    {
        try
        {
            File.Delete(backup);
            RemoveIfEmpty(Path.Combine(dataDir, BackupFolderName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void RemoveIfEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The backups in the data folder, newest first.</summary>
    public static IReadOnlyList<Backup> Backups(string dataDir)
    {
        var folder = Path.Combine(dataDir, BackupFolderName);
        if (!Directory.Exists(folder)) return [];
        var found = new List<Backup>();
        foreach (var path in Directory.EnumerateFiles(folder, BackupPrefix + "*" + BackupExtension))
        {
            var name = Path.GetFileNameWithoutExtension(path)[BackupPrefix.Length..];
            if (name.Length < 15 || !DateTime.TryParseExact(name[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken))
                continue;
            int sequence = 1;
            if (name.Length > 15 && !(name[15] == '-' && int.TryParse(name[16..], NumberStyles.None, CultureInfo.InvariantCulture, out sequence)))
                continue;
            found.Add(new Backup(path, taken, sequence));
        }
        return [.. found.OrderByDescending(b => b.TakenUtc).ThenByDescending(b => b.Sequence)];
    }

    /// <summary>Writes the save to <paramref name="file"/> as one checked file; throws <see cref="SaveFileException"/>.</summary>
    public static void Export(string dataDir, string file)
    {
        var save = SavePath(dataDir);
        if (!File.Exists(save) || new FileInfo(save).Length == 0)
            throw new SaveFileException($"there is no save in '{dataDir}' to export");
        if (Directory.Exists(file)) throw new SaveFileException($"'{file}' is a folder, not a file");
        try
        {
            StoreFile.Copy(save, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new SaveFileException($"the save could not be written to '{file}' ({e.Message})");
        }
        if (StoreFile.Problem(file) is { } problem)
        {
            File.Delete(file);
            throw new SaveFileException($"the exported file did not read back ({problem}); nothing was written");
        }
    }

    /// <summary>
    /// Replaces the save in <paramref name="dataDir"/> with the one in <paramref name="file"/>, which must
    /// be closed and not in use. Throws <see cref="SaveFileException"/> with the save left untouched.
    /// Returns the backup of the save it replaced, or null when there was none.
    /// </summary>
    public static string? Import(string dataDir, string file, Log log, DateTime nowUtc)
    {
        if (StoreFile.Problem(file) is { } problem)
            throw new SaveFileException($"'{file}' cannot be imported: {problem}");
        // The check and the replacement work on our own copy: the file may change after it was checked.
        var copy = Path.Combine(dataDir, $"import-{Environment.ProcessId}.partial");
        try
        {
            File.Copy(file, copy, overwrite: true);
            if (StoreFile.Problem(copy) is { } copyProblem)
                throw new SaveFileException($"'{file}' cannot be imported: {copyProblem}");
            return Put(dataDir, copy, log, nowUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new SaveFileException($"'{file}' could not be imported ({e.Message})");
        }
        finally
        {
            StoreFile.DeleteWithSidecars(copy);
        }
    }

    /// <summary>Asks for <paramref name="backup"/> to replace the save once it is closed; throws <see cref="SaveFileException"/>.</summary>
    public static void AskRestore(string dataDir, Backup backup) =>
        WritePending(dataDir, "restore " + Path.GetFileName(backup.Path));

    /// <summary>
    /// Checks <paramref name="file"/> whole and keeps a copy of it to replace the save once the save is
    /// closed (the running game holds it open). Throws <see cref="SaveFileException"/> with nothing asked.
    /// </summary>
    public static void AskImport(string dataDir, string file)
    {
        if (StoreFile.Problem(file) is { } problem)
            throw new SaveFileException($"'{Path.GetFileName(file)}' cannot be imported: {problem}");
        var copy = Path.Combine(dataDir, ImportFileName);
        try
        {
            File.Copy(file, copy + ".partial", overwrite: true);
            if (StoreFile.Problem(copy + ".partial") is { } copyProblem)
                throw new SaveFileException($"'{Path.GetFileName(file)}' cannot be imported: {copyProblem}");
            File.Move(copy + ".partial", copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"'{Path.GetFileName(file)}' could not be copied for the import ({e.Message})");
        }
        finally
        {
            StoreFile.DeleteWithSidecars(copy + ".partial");
        }
        WritePending(dataDir, "import");
    }

    /// <summary>Asks for a fresh save once the current one is closed (it is kept in the backups); throws <see cref="SaveFileException"/>.</summary>
    public static void AskReset(string dataDir) => WritePending(dataDir, "reset");

    /// <summary>What the game asked for and the save has not had yet: "restore", "import", "reset" or null.</summary>
    public static string? Pending(string dataDir) =>
        ReadPending(dataDir) is { } text ? text.Split(' ', 2)[0] : null;

    /// <summary>Carries out a restore or reset asked for in the game; the save must be closed. Returns what was done.</summary>
    public static string? ApplyPending(string dataDir, Log log, DateTime nowUtc)
    {
        var pendingPath = Path.Combine(dataDir, PendingFileName);
        if (ReadPending(dataDir) is not { } text) return null;
        string? done = null;
        try
        {
            if (text == "reset")
            {
                TakeBackup(dataDir, log, nowUtc);
                StoreFile.DeleteWithSidecars(SavePath(dataDir));
                done = "The save was reset; the old one is in the backups.";
            }
            else if (text == "import")
            {
                var copy = Path.Combine(dataDir, ImportFileName);
                if (StoreFile.Problem(copy) is { } problem)
                {
                    log.Warning($"The imported save was not put in place: {problem}.");
                }
                else
                {
                    Put(dataDir, copy, log, nowUtc);
                    done = "The imported save is in place; the one it replaced is in the backups.";
                }
                StoreFile.DeleteWithSidecars(copy);
            }
            else if (text.StartsWith("restore ", StringComparison.Ordinal))
            {
                // Only a file name inside the backups folder, never a path from the file.
                var name = Path.GetFileName(text["restore ".Length..]);
                var backup = Path.Combine(dataDir, BackupFolderName, name);
                if (StoreFile.Problem(backup) is { } problem)
                {
                    log.Warning($"The backup '{name}' was not restored: {problem}.");
                }
                else
                {
                    // A copy goes in, so the backup stays; one left by a failed try is no use to the next.
                    var copy = Path.Combine(dataDir, $"restore-{Environment.ProcessId}.partial");
                    try
                    {
                        File.Copy(backup, copy, overwrite: true);
                        Put(dataDir, copy, log, nowUtc);
                    }
                    finally
                    {
                        StoreFile.DeleteWithSidecars(copy);
                    }
                    done = $"The backup '{name}' was restored.";
                }
            }
            File.Delete(pendingPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Left in place: the next launch tries again, and the save as it is still opens.
            log.Warning($"What was asked for the save could not be done yet ({e.Message}).");
            return null;
        }
        if (done is not null) log.Info(done);
        return done;
    }

    private static string? Put(string dataDir, string checkedCopy, Log log, DateTime nowUtc)
    {
        var backup = TakeBackup(dataDir, log, nowUtc);
        StoreFile.Replace(checkedCopy, SavePath(dataDir));
        return backup;
    }

    private static string SavePath(string dataDir) => Path.Combine(dataDir, DataFolder.SaveFileName);

    private static void WritePending(string dataDir, string text)
    {
        var path = Path.Combine(dataDir, PendingFileName);
        try
        {
            File.WriteAllText(path + ".partial", text);
            File.Move(path + ".partial", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked folder: nothing is asked, and the player is told so.
            try { File.Delete(path + ".partial"); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw new SaveFileException($"the request could not be written in '{dataDir}' ({e.Message})");
        }
    }

    private static string? ReadPending(string dataDir)
    {
        var path = Path.Combine(dataDir, PendingFileName);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length is 0 or > 4096) return null;
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>A save file could not be exported or imported; the message is one sentence for the player.</summary>
public sealed class SaveFileException(string message) : Exception(message);
