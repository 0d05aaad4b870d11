/*
 * Pins two clock formats made from float seconds. Fractions are cut, not rounded (59.7 gives
 * 00:59), and the largest unit does not wrap: 90,000 s reads 25:00:00 and 3,725 s reads 62:05.
 * HourAndMinuteAndSecond drops the hours below 3,600 s.
 */
using Utility;

namespace DeepHaul.Game.Tests.Economy;

public class TimeToLetterTests
{
    [Theory]
    [InlineData(3661f, "01:01:01")]
    [InlineData(7200f, "02:00:00")]
    [InlineData(59.7f, "00:59")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90_000f, "25:00:00")]
    [InlineData(0f, "00:00")]
    public void Hour_minute_second(float seconds, string expected) =>
        Assert.Equal(expected, TimeToLetter.HourAndMinuteAndSecond(seconds));

    [Theory]
    [InlineData(125.9f, "02:05")]
    [InlineData(-3f, "00:00")]
    [InlineData(3725f, "62:05")]
    [InlineData(59.99f, "00:59")]
    public void Minute_second(float seconds, string expected) =>
        Assert.Equal(expected, TimeToLetter.MinuteAndSecond(seconds));
}
