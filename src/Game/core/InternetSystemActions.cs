namespace InternetSystem;

public static class InternetSystemActions
{
    public static bool isInternetReachability;
    public static bool isInternetTime;
    public static Action OnInternetError = delegate { };
    public static Action OnInternetReconnect = delegate { };

    internal static void ResetForTests()
    {
        isInternetReachability = false;
        isInternetTime = false;
        OnInternetError = delegate { };
        OnInternetReconnect = delegate { };
    }
}
