using System.Text.Json;

/// <summary>
/// Build settings: service hosts, the store address and service keys. Safe defaults ship beside the
/// executable; a --settings file overrides any of them. Keys are never written to the log.
/// </summary>
public sealed record BuildSettings
{
    public const string DefaultFileName = "buildsettings.json";

    /// <summary>Host of the web time service; empty means the game's own time service on loopback.</summary>
    public string timeServiceHost { get; init; } = "";

    /// <summary>Application id on the store page ("/store/apps/details?id=...").</summary>
    public string storeApplicationId { get; init; } = "com.deephaul.game";

    public string storeAddress { get; init; } = "https://play.example.invalid";

    public string adKey { get; init; } = "";

    public string analyticsKey { get; init; } = "";

    public string attributionKey { get; init; } = "";

    /// <summary>Remote configuration file (keys and texts); empty means none, which is never ready.</summary>
    public string remoteConfigPath { get; init; } = "";

    public string environmentName { get; init; } = "production";

    /// <summary>Reads the shipped defaults, then the override file; throws a message naming file and field.</summary>
    public static BuildSettings Load(string defaultsPath, string? overridePath)
    {
        var settings = File.Exists(defaultsPath) ? Read(defaultsPath, new BuildSettings()) : new BuildSettings();
        return overridePath is null ? settings : Read(overridePath, settings);
    }

    private static BuildSettings Read(string path, BuildSettings baseline)
    {
        var bytes = SmallFile.TryRead(path, MaxFileBytes, out string fault)
            ?? throw new SettingsException($"settings file '{path}' {fault}.");
        string text = SmallFile.Text(bytes);

        JsonElement root;
        try { root = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement; }
        catch (JsonException e) { throw new SettingsException($"settings file '{path}' is not valid JSON: {e.Message}"); }
        if (root.ValueKind != JsonValueKind.Object) throw new SettingsException($"settings file '{path}' must hold a JSON object.");

        var known = typeof(BuildSettings).GetProperties().Select(p => p.Name).ToHashSet();
        var result = baseline;
        foreach (var member in root.EnumerateObject())
        {
            if (!known.Contains(member.Name))
                throw new SettingsException($"settings file '{path}': unknown field '{member.Name}'.");
            if (member.Value.ValueKind != JsonValueKind.String)
                throw new SettingsException($"settings file '{path}': field '{member.Name}' must be a string.");
            result = With(result, member.Name, member.Value.GetString()!);
        }
        if (result.timeServiceHost.Length > 0 && !IsAllowedTimeHost(result.timeServiceHost))
            throw new SettingsException($"settings file '{path}': field 'timeServiceHost' must be an https:// address, or http:// on loopback, with no path, query or user.");
        if (!IsWebAddress(result.storeAddress))
            throw new SettingsException($"settings file '{path}': field 'storeAddress' must be an http:// or https:// address without a query.");
        return result;
    }

    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The store page is opened in the browser: only a plain web address may go there.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Query.Length == 0 && uri.Fragment.Length == 0;

    /// <summary>
    /// Time replies decide what the player is owed, so only a secure or a local host is trusted. The
    /// request path is the game's own: the host is a scheme, a host and a port, nothing more.
    /// </summary>
    public static bool IsAllowedTimeHost(string host)
    {
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri)) return false;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath != "/") return false;
        // "?" and "#" with nothing after them leave Query and Fragment empty.
        if (host.Contains('?') || host.Contains('#') || host.Contains('@')) return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    private static BuildSettings With(BuildSettings s, string field, string value) => field switch
    {
        nameof(timeServiceHost) => s with { timeServiceHost = value },
        nameof(storeApplicationId) => s with { storeApplicationId = value },
        nameof(storeAddress) => s with { storeAddress = value },
        nameof(adKey) => s with { adKey = value },
        nameof(analyticsKey) => s with { analyticsKey = value },
        nameof(attributionKey) => s with { attributionKey = value },
        nameof(remoteConfigPath) => s with { remoteConfigPath = value },
        nameof(environmentName) => s with { environmentName = value },
        _ => s,
    };

    // Records print every member; keep keys out of any log line that prints settings.
    public override string ToString() =>
        $"BuildSettings {{ timeServiceHost = {timeServiceHost}, storeAddress = {storeAddress}, environmentName = {environmentName} }}";
}

public sealed class SettingsException(string message) : Exception(message);
