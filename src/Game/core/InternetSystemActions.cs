using Utility;

namespace InternetSystem;

/// <summary>Connection state and events; each member's second line names who writes or raises it and who reads or listens.</summary>
public static class InternetSystemActions
{
    /// <summary>The device reports a network.</summary>
    /// <remarks>Written by InternetReachabilityCheck (first check, watch, search). Read by InternetSystemController (start-up, OnClickTryAgain).</remarks>
    public static bool isInternetReachability;

    /// <summary>The web time request succeeded.</summary>
    /// <remarks>Written by InternetTime (each reply). Read by InternetTime (logout record), InternetSystemController (start-up, OnClickTryAgain), TrustedClock (the retention clocks).</remarks>
    public static bool isInternetTime;

    /// <summary>No network, or the web time request failed; the raiser clears its flag first.</summary>
    /// <remarks>Raised by InternetReachabilityCheck (no network), InternetTime (failed reply). Heard by InternetSystemController.HandleInternetError.</remarks>
    public static GameEvent OnInternetError = new();

    /// <summary>A network is back, or the web time request succeeded; raised before the flag is set.</summary>
    /// <remarks>Raised by InternetReachabilityCheck.InternetReachability, InternetTime.ReceiveTime. Heard by InternetSystemController.HandleInternetReconnect.</remarks>
    public static GameEvent OnInternetReconnect = new();

    internal static void ResetForTests()
    {
        isInternetReachability = false;
        isInternetTime = false;
        OnInternetError = new();
        OnInternetReconnect = new();
    }
}
