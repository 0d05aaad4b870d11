using System.Globalization;
using System.Text.RegularExpressions;

namespace InternetSystem;

/// <summary>
/// The two text forms of trusted date-times: the one stored in the save (to the whole second, the
/// same on every machine and in every version) and the one time services send in "dateTime".
/// Both are read with the invariant culture, exactly, so a device's language never changes a date.
/// </summary>
public static partial class DateTimeText
{
    public const string StoredFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The first trusted date the game takes.</summary>
    public static readonly DateTime Earliest = new(2000, 1, 1);
    /// <summary>The first date past the ones the game takes.</summary>
    public static readonly DateTime Latest = new(2200, 1, 1);

    /// <summary>
    /// A date a clock can really show: anything else (year one, the last tick of 9999) is a broken reply
    /// or save, and near either end of the calendar adding a day or a logout time would not even fit.
    /// </summary>
    public static bool IsSane(DateTime value) => value >= Earliest && value < Latest;

    /// <summary>The stored form, e.g. "2025-05-13 15:39:36"; the fraction of a second is dropped.</summary>
    public static string ToStored(DateTime value) => value.ToString(StoredFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads the stored form back; anything else (empty, damaged, another form) is false.</summary>
    public static bool TryParseStored(string? text, out DateTime value) =>
        DateTime.TryParseExact(text, StoredFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    /// <summary>
    /// Reads a service's "dateTime": "yyyy-MM-ddTHH:mm:ss" with no fraction or 1 to 7 fraction digits,
    /// optionally followed by "Z" or an offset "+hh:mm". The clock reading is kept as written: an offset
    /// is accepted and not applied, since every trusted date in the game comes from the same service.
    /// </summary>
    public static bool TryParseReply(string? text, out DateTime value)
    {
        value = default;
        if (text is null) return false;
        var m = ReplyForm().Match(text);
        if (!m.Success) return false;
        try
        {
            value = new DateTime(
                Int(m, "y"), Int(m, "M"), Int(m, "d"), Int(m, "h"), Int(m, "m"), Int(m, "s"), DateTimeKind.Unspecified);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false; // a 30 February or an hour 24
        }
        if (m.Groups["f"].Success)
        {
            string digits = m.Groups["f"].Value.PadRight(7, '0');
            value = value.AddTicks(long.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture));
        }
        return true;
    }

    private static int Int(Match m, string group) =>
        int.Parse(m.Groups[group].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(?<y>[0-9]{4})-(?<M>[0-9]{2})-(?<d>[0-9]{2})T(?<h>[0-9]{2}):(?<m>[0-9]{2}):(?<s>[0-9]{2})(?:\.(?<f>[0-9]{1,7}))?(?:Z|[+-](?:[01][0-9]|2[0-3]):[0-5][0-9])?\z", RegexOptions.CultureInvariant)]
    private static partial Regex ReplyForm();
}
