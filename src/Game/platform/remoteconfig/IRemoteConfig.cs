/// <summary>
/// The analytics service's remote configuration: texts by key, handed out by the operators. Values are
/// only meaningful once it is ready; before that, and for a missing key, the caller's default applies.
/// </summary>
public interface IRemoteConfig
{
    bool IsReady { get; }

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not ready.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>Raised on the game thread when a newer configuration has arrived.</summary>
    event Action? Updated;
}
