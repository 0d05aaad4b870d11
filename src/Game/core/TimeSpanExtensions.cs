using System.Globalization;

namespace Tarvik.Utility;

public static class TimeSpanExtensions
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Short duration text such as "2h5m", "1h30s", "5m", "2m5s" or "45s" (days are not shown).</summary>
    public static string ToReadableString(this TimeSpan timeSpan)
    {
        int s = (int)timeSpan.TotalSeconds;
        string format =
            s >= 3661 ? "h'h'm'm'" :
            s == 3600 ? "h'h'" :
            s > 3600 ? "h'h's's'" :
            s >= 60 && s % 60 == 0 ? "m'm'" :
            s >= 61 ? "m'm's's'" :
            "s's'";
        return timeSpan.ToString(format, EnUs);
    }

    /// <summary>A duration for a sentence: "45 seconds", "3 minutes", "1 hour 30 minutes", "2 hours".</summary>
    public static string ToWords(this TimeSpan timeSpan)
    {
        long s = (long)Math.Max(0, Math.Round(timeSpan.TotalSeconds));
        if (s < 60) return Count(s, "second");
        long hours = s / 3600, minutes = s % 3600 / 60;
        if (hours == 0) return Count(minutes, "minute");
        return minutes == 0 ? Count(hours, "hour") : $"{Count(hours, "hour")} {Count(minutes, "minute")}";
    }

    private static string Count(long n, string unit) =>
        string.Create(CultureInfo.InvariantCulture, $"{n} {unit}{(n == 1 ? "" : "s")}");
}
