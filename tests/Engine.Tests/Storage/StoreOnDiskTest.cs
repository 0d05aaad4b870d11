using DeepHaul.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>A store test on a file of its own in a fresh folder, read raw when it needs to see the disk.</summary>
public abstract class StoreOnDiskTest : IDisposable
{
    private protected readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected string SavePath => _folder.File("save.db");

    private protected object? RawValue(string key)
    {
        using var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False;Mode=ReadOnly");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = $k;";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }

    private protected float RawFloat(string key) =>
        RawValue(key) is long bits ? BitConverter.Int32BitsToSingle((int)bits) : 0f;

    /// <summary>A log that keeps its warnings in <paramref name="warnings"/>.</summary>
    private protected static Log WarningsInto(List<string> warnings)
    {
        var log = Log.Create(null, toStderr: false);
        log.LineWritten += (level, text) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(text);
            }
        };
        return log;
    }
}
