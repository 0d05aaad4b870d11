using DeepHaul.Engine.Diagnostics;

/// <summary>The platform's online services, which the other services run on; started once per launch.</summary>
public interface IOnlineServices
{
    /// <summary>Starts the services; <paramref name="onCompleted"/> runs on the game thread when start-up has ended, well or not. Throws when it cannot even begin.</summary>
    void Initialize(string environmentName, Action onCompleted);
}

/// <summary>The desktop has no online services platform: start-up ends at once, and the log says so.</summary>
public sealed class DesktopOnlineServices(Log log) : IOnlineServices
{
    public int Starts { get; private set; }

    public void Initialize(string environmentName, Action onCompleted)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentName);
        Starts++;
        log.Info($"Online services: started for environment '{environmentName}' (desktop, nothing to connect).");
        onCompleted();
    }
}
