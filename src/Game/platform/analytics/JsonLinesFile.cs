using System.Buffers;
using System.Text.Json;
using DeepHaul.Engine.Diagnostics;

/// <summary>
/// Appends one JSON object per line to a file in the data folder, flushed before the call returns, so
/// a killed process loses no event already sent. Write failures are logged, never thrown: a full disk
/// must not stop the game. Each line starts with the UTC wall-clock time and the kind of record.
/// Past <see cref="MaxFileBytes"/> the file is rolled like the log, so a long-lived install keeps a
/// bounded history.
/// </summary>
public sealed class JsonLinesFile
{
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    public const int KeptFiles = 3;

    private readonly Log log;
    private readonly long maxFileBytes;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private bool failing;

    // Readable lines: names and messages keep their letters instead of \u escapes.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public JsonLinesFile(string? folder, string fileName, Log log, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        this.log = log;
        this.maxFileBytes = maxFileBytes;
        FilePath = folder is null ? null : Path.Combine(folder, fileName);
        if (FilePath is null) log.Warning($"{fileName}: no data folder; these events are not written.");
    }

    public long MaxFileBytes => maxFileBytes;

    /// <summary>Where lines go; null when there is no data folder.</summary>
    public string? FilePath { get; }

    public void Append(string kind, Action<Utf8JsonWriter> writeMembers)
    {
        if (FilePath is null) return;
        try
        {
            buffer.Clear();
            using (var json = new Utf8JsonWriter(buffer, WriterOptions))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("kind", kind);
                writeMembers(json);
                json.WriteEndObject();
            }
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length + buffer.WrittenCount >= maxFileBytes)
                RollingFile.Roll(FilePath, KeptFiles);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file.Write(buffer.WrittenSpan);
            file.WriteByte((byte)'\n');
            file.Flush();
            if (failing) log.Info($"{Path.GetFileName(FilePath)}: writing again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            if (!failing) log.Warning($"{Path.GetFileName(FilePath)}: event not written ({e.Message}).");
            failing = true;
        }
    }

    /// <summary>A number, or null when the figure is missing or not finite.</summary>
    public static void WriteNumber(Utf8JsonWriter json, string name, double? value)
    {
        if (value is double v && double.IsFinite(v)) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }
}
