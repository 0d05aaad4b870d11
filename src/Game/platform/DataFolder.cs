using System.Text;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;

/// <summary>
/// The data folder of one run: checked, locked against a second copy of the game, with its log and
/// its save open. The lock is an OS file lock on "deephaul.lock": the OS lets go of it when the process
/// ends in any way, a kill included, so a crashed copy never blocks the next start.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "deephaul.lock";
    public const string SaveFileName = "save.db";

    private readonly FileStream lockFile;

    private DataFolder(string path, FileStream lockFile, Log log, KeyValueStore store)
    {
        Path = path;
        this.lockFile = lockFile;
        Log = log;
        Store = store;
    }

    public string Path { get; }
    public Log Log { get; }
    public KeyValueStore Store { get; }

    /// <summary>Opens the folder for this run; throws <see cref="DataFolderException"/> with one sentence for the player.</summary>
    public static DataFolder Open(string path, bool logToStderr = true)
    {
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (IsFileSystemError(e)) { throw Unusable(path, Explain(path, e)); }

        var lockPath = System.IO.Path.Combine(path, LockFileName);
        var logPath = System.IO.Path.Combine(path, Log.DefaultFileStem + ".log");
        bool hadLock = File.Exists(lockPath), hadLog = File.Exists(logPath);
        var lockFile = TakeLock(path);
        Log? log = null;
        string? backup = null;
        try
        {
            var savePath = System.IO.Path.Combine(path, SaveFileName);
            if (Directory.Exists(savePath))
                throw Unusable(path, $"'{SaveFileName}' in it is a folder, not a save file");
            log = Log.Create(path, logToStderr);
            // A restore or reset asked for last time is done before the save opens, and every launch
            // keeps a copy of the save as it was.
            SaveFiles.ApplyPending(path, log, DateTime.UtcNow);
            backup = SaveFiles.TakeBackup(path, log, DateTime.UtcNow);
            KeyValueStore store;
            try { store = OpenSave(savePath, log); }
            catch (Exception e) when (IsFileSystemError(e) || e is Microsoft.Data.Sqlite.SqliteException)
            {
                string reason = IsDiskFull(path) ? "the disk is full, so the save cannot be opened; free some space and start again"
                    : $"the save cannot be opened ({e.Message})";
                throw Unusable(path, reason + "; nothing in the folder was changed");
            }
            WriteHolder(lockFile);
            return new DataFolder(path, lockFile, log, store);
        }
        catch
        {
            log?.Dispose();
            // Leave the folder as it was found: a refused start writes nothing in it.
            if (!hadLog) TryDelete(logPath, onlyIfEmpty: true);
            if (!hadLock) TryDelete(lockPath, onlyIfEmpty: true);
            if (backup is not null) SaveFiles.DropBackup(path, backup);
            lockFile.Dispose();
            throw;
        }
    }

    // Another program that holds the save so that it cannot even be read (a write lock outside WAL
    // mode) is waited for: playing on without the save would overwrite it with a fresh start.
    private static KeyValueStore OpenSave(string savePath, Log log)
    {
        for (var told = false; ; told = true)
        {
            try { return KeyValueStore.Open(savePath, log); }
            catch (Microsoft.Data.Sqlite.SqliteException e) when (StoreFault.From(e).Kind == StoreFaultKind.Busy)
            {
                if (!told) log.Warning($"Another program is holding the save '{savePath}'; waiting for it to let go.");
                Thread.Sleep(TimeSpan.FromSeconds(SaveGuard.RetrySeconds));
            }
        }
    }

    private static void TryDelete(string file, bool onlyIfEmpty)
    {
        try
        {
            if (!onlyIfEmpty || new FileInfo(file) is { Exists: true, Length: 0 }) File.Delete(file);
        }
        catch (Exception e) when (IsFileSystemError(e)) { }
    }

    /// <summary>Closes the save (writing what is still queued), then the log, then lets go of the lock.</summary>
    public void Dispose()
    {
        Store.Dispose();
        SaveFiles.ApplyPending(Path, Log, DateTime.UtcNow);
        Log.Dispose();
        lockFile.Dispose();
    }

    /// <summary>
    /// Takes the folder's lock without opening the save, for work on the save file itself (an import);
    /// throws <see cref="DataFolderException"/> when another copy runs on it.
    /// </summary>
    public static IDisposable LockForFileWork(string path)
    {
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (IsFileSystemError(e)) { throw Unusable(path, Explain(path, e)); }
        return TakeLock(path);
    }

    private static FileStream TakeLock(string folder)
    {
        var path = System.IO.Path.Combine(folder, LockFileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            // Unbuffered: a write that fails on a full disk leaves nothing behind for the close to retry.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            throw new DataFolderException(
                $"another copy of DeepHaul is already running on the data folder '{folder}'. Close it first, or use another --data-dir.",
                DeepHaul.Program.AlreadyRunningExitCode);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw Unusable(folder, Explain(folder, e));
        }
        return stream;
    }

    // Who holds the lock, for a person looking at the folder; written once the run is sure to go
    // on, so a refused start leaves the file as it was. The lock itself is what counts.
    private static void WriteHolder(FileStream lockFile)
    {
        try
        {
            lockFile.SetLength(0);
            lockFile.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
        }
        catch (IOException)
        {
            // A full disk still leaves the lock held.
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); ERROR_SHARING_VIOLATION on Windows.
    private static bool IsLockedByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020);

    // SQLite reports a full disk at open as a plain I/O error (it cannot map its shared-memory file).
    private static bool IsDiskFull(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace < 64 * 1024; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private static DataFolderException Unusable(string folder, string reason) =>
        new($"cannot use the data folder '{folder}': {reason}.", DeepHaul.Program.BadInputExitCode);

    private static string Explain(string folder, Exception e)
    {
        if (e is PathTooLongException) return "the path is too long";
        for (var dir = System.IO.Path.GetDirectoryName(folder); !string.IsNullOrEmpty(dir); dir = System.IO.Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return $"'{dir}' is a file, not a folder";
        if (File.Exists(folder)) return "it is a file, not a folder";
        if (e is UnauthorizedAccessException || e.HResult == 30 || e.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase))
            return $"it cannot be written ({e.Message})";
        if (e.HResult == 28) return "the disk is full";
        return e.Message;
    }
}

/// <summary>The data folder cannot serve this run; the message is for the player, the code for the shell.</summary>
public sealed class DataFolderException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
