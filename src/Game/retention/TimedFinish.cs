using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;

/// <summary>
/// A finish time on the trusted clock, stored as the decimal tick count of the date-time. A value that
/// does not parse, or names no date-time, reads as never activated: a damaged save must not crash
/// the card nor grant a period of its own making.
/// </summary>
internal static class TimedFinish
{
    /// <summary>How far two launches' trusted clocks may disagree before a stored finish counts as made up.</summary>
    public const int ClockSlackSeconds = 60;

    /// <summary>
    /// True when a stored finish <paramref name="secondsLeft"/> ahead lies past one <paramref name="period"/>
    /// (give or take the clocks' slack): play never makes one, so it counts as never activated (logged).
    /// </summary>
    public static bool IsBeyondOnePeriod(Log log, string key, int secondsLeft, float period)
    {
        if (secondsLeft <= period + ClockSlackSeconds) return false;
        log.Warning($"Save value '{key}' ends {secondsLeft} s from now, past a {period} s period; treated as missing.");
        return true;
    }

    public static void Save(KeyValueStore store, string key, DateTime finish) => store.SetLongText(key, finish.Ticks);

    public static bool TryLoad(KeyValueStore store, string key, out DateTime finish)
    {
        finish = default;
        // Outside the date-time range counts as absent too: clamped, it would be a period without end.
        long ticks = store.GetLongText(key, long.MinValue);
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
        finish = new DateTime(ticks);
        return true;
    }

    /// <summary>Whole seconds from <paramref name="now"/> to <paramref name="finish"/>, truncated toward zero.</summary>
    public static int SecondsLeft(DateTime finish, DateTime now)
    {
        double seconds = (finish - now).TotalSeconds;
        return seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
    }

    /// <summary><paramref name="now"/> plus <paramref name="seconds"/>, held inside the date-time range.</summary>
    public static DateTime After(DateTime now, float seconds)
    {
        double room = (DateTime.MaxValue - now).TotalSeconds;
        return seconds >= room ? DateTime.MaxValue : now.AddSeconds(seconds);
    }
}
