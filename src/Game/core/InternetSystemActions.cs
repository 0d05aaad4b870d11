using Utility;

namespace InternetSystem;

public static class InternetSystemActions
{
    public static bool isInternetReachability;
    public static bool isInternetTime;
    public static GameEvent OnInternetError = new();
    public static GameEvent OnInternetReconnect = new();

    internal static void ResetForTests()
    {
        isInternetReachability = false;
        isInternetTime = false;
        OnInternetError = new();
        OnInternetReconnect = new();
    }
}
