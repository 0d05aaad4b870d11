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
}
