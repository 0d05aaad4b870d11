using DeepHaul.Engine;

/// <summary>
/// The trusted current time the timed rewards read. Before the first time reply it counts from the
/// zero date, so a finish time stored then lies in year one and has passed at the next start.
/// </summary>
internal static class TrustedClock
{
    public static DateTime Now(Runtime runtime) =>
        DateTime.MinValue.AddSeconds(runtime.Time.RealtimeSinceStartup);
}
