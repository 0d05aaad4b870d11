/*
 * Pins the two text forms DateTimeText handles: the reply form of the time service and the stored
 * form kept in the save. A reply has a T between date and time, up to seven fraction digits and an
 * optional Z or offset; the stored form has a space and whole seconds. Tests convert a value and
 * compare it exactly.
 */
using System.Globalization;
using InternetSystem;

namespace DeepHaul.Game.Tests.Online;

public class DateTimeTextTests
{
    /// <summary>
    /// Fraction digits count from the left: a second has 10,000,000 ticks, so .8 is 8,000,000 and
    /// .804 is 8,040,000.
    /// </summary>
    [Theory]
    [InlineData("2025-05-13T15:39:36", 0L)]
    [InlineData("2025-05-13T15:39:36.8", 8_000_000L)]
    [InlineData("2025-05-13T15:39:36.80", 8_000_000L)]
    [InlineData("2025-05-13T15:39:36.804", 8_040_000L)]
    [InlineData("2025-05-13T15:39:36.8047099", 8_047_099L)]
    [InlineData("2025-05-13T15:39:36Z", 0L)]
    [InlineData("2025-05-13T15:39:36.8047099Z", 8_047_099L)]
    // An offset is read and not applied: the clock reading stays as the service wrote it.
    [InlineData("2025-05-13T15:39:36+03:00", 0L)]
    [InlineData("2025-05-13T15:39:36.5-11:30", 5_000_000L)]
    public void Reply_forms_keep_the_written_clock_reading_to_the_tick(string text, long fractionTicks)
    {
        Assert.True(DateTimeText.TryParseReply(text, out var value));
        Assert.Equal(new DateTime(2025, 5, 13, 15, 39, 36).AddTicks(fractionTicks), value);
        // The kind stays Unspecified even after a Z or an offset, so the value is not shifted to
        // the machine's time zone.
        Assert.Equal(DateTimeKind.Unspecified, value.Kind);
    }

    /// <summary>
    /// Covers missing parts, an empty or eight-digit fraction, impossible dates, hours and offsets,
    /// a trailing newline and digits outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2025-05-13")]
    [InlineData("2025-05-13 15:39:36")]
    [InlineData("2025-05-13T15:39")]
    [InlineData("2025-05-13T15:39:36.")]
    [InlineData("2025-05-13T15:39:36.80470991")]
    [InlineData("2025-02-30T10:00:00")]
    [InlineData("2025-05-13T24:00:00")]
    [InlineData("2025-05-13T15:39:36+25:00")]
    [InlineData("2025-05-13T15:39:36\n")]
    [InlineData("05/13/2025 15:39:36")]
    [InlineData("٢٠٢٥-05-13T15:39:36")]
    public void Anything_else_is_not_a_reply_date(string text) =>
        Assert.False(DateTimeText.TryParseReply(text, out _));

    [Fact]
    public void Stored_form_reads_back_to_the_second_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not Gregorian, so formatting by the current
            // culture would write a different year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            // One tick short of the new year: rounding instead of cutting would store 2026-01-01.
            var value = new DateTime(2025, 12, 31, 23, 59, 59).AddTicks(9_999_999);
            string text = DateTimeText.ToStored(value);
            Assert.Equal("2025-12-31 23:59:59", text);
            Assert.True(DateTimeText.TryParseStored(text, out var back));
            Assert.Equal(new DateTime(2025, 12, 31, 23, 59, 59), back);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("12/31/2025 11:59:59 PM")]
    [InlineData("2025-13-01 00:00:00")]
    [InlineData("garbage")]
    public void Damaged_stored_dates_do_not_read(string text) =>
        Assert.False(DateTimeText.TryParseStored(text, out _));
}
