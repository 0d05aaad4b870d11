using DeepHaul.Engine;

namespace InternetSystem;

/// <summary>
/// Asks the platform whether a network is reachable, once at start and then every few seconds of
/// real time, and tells the rest of the game through <see cref="InternetSystemActions"/>.
/// </summary>
public sealed class InternetReachabilityCheck : Component
{
    public const float WatchInterval = 5f;
    public const float SearchDelay = 2f;

    private INetworkReachability? reachability;
    private Routine? watch;

    private bool IsReachable => reachability?.IsReachable ?? false;

    protected override void Awake() =>
        reachability = Runtime.Services.TryGet<INetworkReachability>(out var r) ? r : null;

    public void Initialize() => InternetReachability();

    public void InternetReachability()
    {
        if (IsReachable)
        {
            InternetSystemActions.OnInternetReconnect.Invoke();
            InternetSystemActions.isInternetReachability = true;
            CheckInternetReachability();
        }
        else
        {
            InternetSystemActions.isInternetReachability = false;
            InternetSystemActions.OnInternetError.Invoke();
        }
    }

    public void CheckInternetReachability()
    {
        // One watch at a time: a reconnect after try again replaces the one that ended.
        if (watch is { IsRunning: true }) return;
        watch = StartRoutine(CheckInternetReachabilityCoroutine());
    }

    public void SearchingInternetReachability() => StartRoutine(SearchingInternetReachabilityCoroutine());

    public IEnumerator<Wait> CheckInternetReachabilityCoroutine()
    {
        var interval = Wait.RealtimeSeconds(WatchInterval);
        while (IsReachable) yield return interval;
        InternetSystemActions.isInternetReachability = false;
        InternetSystemActions.OnInternetError.Invoke();
    }

    public IEnumerator<Wait> SearchingInternetReachabilityCoroutine()
    {
        yield return Wait.RealtimeSeconds(SearchDelay);
        InternetReachability();
    }
}
