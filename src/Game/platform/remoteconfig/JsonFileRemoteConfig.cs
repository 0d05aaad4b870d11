using System.Text.Json;
using DeepHaul.Engine.Diagnostics;

/// <summary>
/// Desktop remote configuration: one JSON file (build setting remoteConfigPath) holding a flat object of
/// string keys to string values, as remote configuration services hand them out. Read once when made;
/// ready once read. No path, no file, or anything but such an object means never ready, and the log
/// says why. The file never changes during a run, so <see cref="Updated"/> is never raised.
/// </summary>
public sealed class JsonFileRemoteConfig : IRemoteConfig
{
    // Remote configurations are small; anything bigger is not one.
    public const int MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private JsonFileRemoteConfig() { }

    public bool IsReady { get; private set; }

    public IReadOnlyDictionary<string, string> Values => values;

    public event Action? Updated { add { } remove { } }

    public string GetString(string key, string defaultValue) =>
        IsReady && values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Reads the file at <paramref name="path"/> (relative to the current folder); never throws.</summary>
    public static JsonFileRemoteConfig Load(string? path, Log log)
    {
        var config = new JsonFileRemoteConfig();
        if (string.IsNullOrWhiteSpace(path))
        {
            log.Info("Remote configuration: no remoteConfigPath set; tuning keeps its defaults.");
            return config;
        }
        if (config.TryRead(path, log, out int count))
        {
            config.IsReady = true;
            log.Info($"Remote configuration: {count} key(s) read from '{path}'.");
        }
        return config;
    }

    private bool TryRead(string path, Log log, out int count)
    {
        count = 0;
        var bytes = SmallFile.TryRead(path, MaxFileBytes, out string unreadable);
        if (bytes is null)
        {
            log.Warning($"Remote configuration: '{path}' {unreadable}; tuning keeps its defaults.");
            return false;
        }

        string? fault = Parse(bytes, values);
        if (fault is not null)
        {
            values.Clear();
            log.Warning($"Remote configuration: '{path}' {fault}; ignored, tuning keeps its defaults.");
            return false;
        }
        count = values.Count;
        return true;
    }

    /// <summary>Fills <paramref name="into"/> from the file's text; returns what is wrong with it, or null.</summary>
    public static string? Parse(byte[] json, Dictionary<string, string> into)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(SmallFile.WithoutBom(json).ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { return $"is not valid JSON ({e.Message})"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "must hold one JSON object of string keys to string values";
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                    return $"must hold only string values (key '{member.Name}' holds a {member.Value.ValueKind.ToString().ToLowerInvariant()})";
                // Which of two values counts would depend on the reader: a file that says both says neither.
                if (!into.TryAdd(member.Name, member.Value.GetString()!))
                    return $"names key '{member.Name}' twice";
            }
        }
        return null;
    }
}
