namespace DeepHaul.Game.Tests.Services;

/// <summary>A remote configuration the test fills and makes ready by hand.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = new();
    public bool IsReady { get; set; }
    public event Action? Updated;

    public FakeRemoteConfig(params (string Key, string Value)[] values)
    {
        foreach (var (k, v) in values) Values[k] = v;
        IsReady = true;
    }

    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public void RaiseUpdated() => Updated?.Invoke();
}

/// <summary>An app store that only records what it was asked to open.</summary>
internal sealed class RecordingAppStore : IAppStore
{
    public List<Uri> Opened { get; } = new();
    /// <summary>False: as on a machine with no browser.</summary>
    public bool Opens { get; set; } = true;

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return Opens;
    }
}
