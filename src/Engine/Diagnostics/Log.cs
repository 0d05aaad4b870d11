using System.Globalization;
using System.Text;

namespace DeepHaul.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: timestamped lines to stderr and to a rolling UTF-8 file. The current file is
/// rolled to "&lt;stem&gt;.1.log" when it passes the size limit (at open or while writing); older
/// files shift up and only <see cref="KeptFiles"/> rolled files are kept.
/// Safe to call from the game thread and the odd background thread.
/// </summary>
public sealed class Log : IDisposable
{
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    /// <summary>After the file failed, how often a line tries to open it again.</summary>
    public const long ReopenIntervalMs = 10_000;
    public const string DefaultFileStem = "deephaul";

    /// <summary>Longer texts are cut: a line that echoes a stored or received value stays a line.</summary>
    public const int MaxLineChars = 4096;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes nowhere and raises no events; for code that has no log to hand.</summary>
    public static readonly Log Null = new(null, DefaultFileStem, toStderr: false, DefaultMaxFileBytes, isNull: true);

    private readonly object _gate = new();
    private readonly string? _folder;
    private readonly string _stem;
    private readonly long _maxFileBytes;
    private readonly bool _isNull;
    private Func<string, Stream> _openFile = OpenAppend;
    private TextWriter? _stderr;
    private StreamWriter? _writer;
    private bool _dropped;
    private long _droppedAt;
    private long _fileBytes;
    private bool _disposed;

    private Log(string? folder, string stem, bool toStderr, long maxFileBytes, bool isNull)
    {
        _folder = folder;
        _stem = stem;
        _maxFileBytes = maxFileBytes;
        _isNull = isNull;
        ToStderr = toStderr && !isNull;
    }

    /// <summary>Raised after each line is written, with the text as given (no timestamp).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Switch stderr output off for tests and tools that own stderr.</summary>
    public bool ToStderr { get; set; }

    /// <summary>Path of the current log file, or null when the log has no file.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// A log writing to "&lt;folder&gt;/&lt;fileStem&gt;.log" (no file when folder is null) and,
    /// if asked, to stderr. If the file cannot be opened the log carries on without it.
    /// </summary>
    public static Log Create(string? folder, bool toStderr, string fileStem = DefaultFileStem)
        => Create(folder, toStderr, fileStem, DefaultMaxFileBytes);

    internal static Log Create(string? folder, bool toStderr, string fileStem, long maxFileBytes)
        => Create(folder, toStderr, fileStem, maxFileBytes, null, null);

    // For tests: the file and stderr can be streams that fail like a full disk or a closed descriptor.
    internal static Log Create(string? folder, bool toStderr, string fileStem, long maxFileBytes,
        Func<string, Stream>? openFile, TextWriter? stderr)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileStem);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        var log = new Log(folder is null ? null : Path.GetFullPath(folder), fileStem, toStderr, maxFileBytes, isNull: false)
        {
            _openFile = openFile ?? OpenAppend,
            _stderr = stderr,
        };
        log.OpenFile();
        return log;
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (_isNull)
        {
            return;
        }

        text ??= string.Empty;
        if (text.Length > MaxLineChars)
        {
            text = string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, MaxLineChars)}... ({text.Length - MaxLineChars} more characters)");
        }

        var line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{LevelName(level)}] {text}");

        lock (_gate)
        {
            if (ToStderr)
            {
                try
                {
                    Stderr.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A closed stderr must not take the game down (a bad descriptor surfaces as access denied).
                }
            }

            if (_writer is null && _dropped && !_disposed && Environment.TickCount64 - _droppedAt >= ReopenIntervalMs)
            {
                // The disk may have room again: try the file now and then, not on every line.
                _droppedAt = Environment.TickCount64;
                OpenFile();
            }

            if (_writer is not null && !_disposed)
            {
                WriteToFile(line);
            }
        }

        LineWritten?.Invoke(level, text);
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
            try
            {
                _writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last line could not reach a full disk; there is nothing left to tell.
            }

            _writer = null;
        }
    }

    private TextWriter Stderr => _stderr ?? Console.Error;

    private static Stream OpenAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };

    private string PathFor(int index) => RollingFile.PathFor(Path.Combine(_folder!, $"{_stem}.log"), index);

    private void OpenFile()
    {
        if (_folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(_folder);
            var path = PathFor(0);
            if (File.Exists(path) && new FileInfo(path).Length > _maxFileBytes)
            {
                Roll();
            }

            // Shared read so the file can be tailed while the game runs; flushed per line so a
            // crash keeps everything up to its last line.
            var stream = _openFile(path);
            _writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
            _fileBytes = stream.Length;
            FilePath = path;
            _dropped = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DropFile(ex);
        }
    }

    private void WriteToFile(string line)
    {
        try
        {
            _writer!.Write(line);
            _writer.Write('\n');
            _fileBytes += Utf8NoBom.GetByteCount(line) + 1;
            if (_fileBytes > _maxFileBytes)
            {
                _writer.Dispose();
                _writer = null;
                OpenFile();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DropFile(ex);
        }
    }

    private void Roll() => RollingFile.Roll(PathFor(0), KeptFiles);

    private void DropFile(Exception ex)
    {
        // A full disk or a read-only folder costs the file log, never the game. Closing flushes the
        // line that just failed and fails again: that second failure is expected and dropped too.
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _writer = null;
        FilePath = null;
        _droppedAt = Environment.TickCount64;
        bool first = !_dropped;
        _dropped = true;
        if (!ToStderr || !first)
        {
            return;
        }

        try
        {
            Stderr.WriteLine($"Log file in '{_folder}' disabled: {ex.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }
}
