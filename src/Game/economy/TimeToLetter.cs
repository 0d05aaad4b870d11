using System.Globalization;

namespace Utility;

/// <summary>Clock texts for remaining times: "01:05:09" with hours, "04:59" without.</summary>
public static class TimeToLetter
{
    private static readonly CultureInfo ci = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Three fields from one whole hour on (hours not wrapped at 24), else minutes and seconds.</summary>
    public static string HourAndMinuteAndSecond(float second)
    {
        int hours = (int)MathF.Floor(second / 3600f);
        int totalMinutes = (int)MathF.Floor(second / 60f);
        int seconds = (int)MathF.Floor(second - totalMinutes * 60);
        return hours != 0
            ? string.Format(ci, "{0:00}:{1:00}:{2:00}", hours, totalMinutes % 60, seconds)
            : string.Format(ci, "{0:00}:{1:00}", totalMinutes, seconds);
    }

    /// <summary>Minutes and seconds, minutes not wrapped (3725 s gives 62:05); a negative time shows 00:00.</summary>
    public static string MinuteAndSecond(float second)
    {
        if (second <= 0f) second = 0f;
        int minutes = (int)MathF.Floor(second / 60f);
        int seconds = (int)MathF.Floor(second - minutes * 60);
        return string.Format(ci, "{0:00}:{1:00}", minutes, seconds);
    }
}
