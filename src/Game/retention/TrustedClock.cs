using DeepHaul.Engine;
using InternetSystem;

/// <summary>
/// The trusted current time the timed rewards read (the one clock of <see cref="InternetTime"/>).
/// Dated work waits for the first time reply: judged against the zero date, every stored finish time
/// and day boundary would look centuries away.
/// </summary>
internal static class TrustedClock
{
    public static DateTime Now(Runtime runtime) =>
        InternetTime.instance is { } time ? time.CurrentTime : DateTime.MinValue.AddSeconds(runtime.Time.RealtimeSinceStartup);

    public static bool IsTrusted => InternetSystemActions.isInternetTime;

    /// <summary>Runs <paramref name="action"/> now when the time is trusted, otherwise on the owner once it is.</summary>
    public static void WhenTrusted(Component owner, Action action)
    {
        if (IsTrusted) action();
        else owner.StartRoutine(AfterTrusted(action));
    }

    private static IEnumerator<Wait> AfterTrusted(Action action)
    {
        yield return Wait.Until(static () => InternetSystemActions.isInternetTime);
        action();
    }
}
