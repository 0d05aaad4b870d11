/*
 * Pins the text that NumberFormatter makes from amounts, case by case. Doubles and BigIntegers go
 * through separate Format overloads whose units part ways from 10^45, and FormatGeneral and
 * FormatValue give plain decimal text without unit words. Most cases are pure input and output.
 * The chosen notation and the current culture are shared state, however, so the tests that change
 * them put them back in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Utility;

namespace DeepHaul.Game.Tests.Economy;

public class NumberFormatterTests
{
    /// <summary>
    /// Below 1000 the mode decides the whole number, and midpoints go to the even neighbour: 12.5
    /// gives 12 but 13.5 gives 14. From 1000 the mantissa keeps up to two decimals, so 1234 becomes
    /// 1.23K. Negative amounts fail the 1000 test whatever their size, which is why -2500 gets no
    /// unit. In the last case 5e50 is 500 x 10^48, hence the mantissa 500.
    /// </summary>
    [Theory]
    [InlineData(0.0, NumberToLetterRounds.Round, "0")]
    [InlineData(12.5, NumberToLetterRounds.Round, "12")]
    [InlineData(13.5, NumberToLetterRounds.Round, "14")]
    [InlineData(12.3, NumberToLetterRounds.Ceil, "13")]
    [InlineData(999.4, NumberToLetterRounds.Round, "999")]
    [InlineData(1000.0, NumberToLetterRounds.Round, "1K")]
    [InlineData(1234.0, NumberToLetterRounds.Round, "1.23K")]
    [InlineData(15_500.0, NumberToLetterRounds.Floor, "15.5K")]
    [InlineData(2.5e9, NumberToLetterRounds.Round, "2.5B")]
    [InlineData(-2500.0, NumberToLetterRounds.Round, "-2500")]
    // Round goes to even below 1000; the 1000 test is on the unrounded value.
    [InlineData(0.5, NumberToLetterRounds.Round, "0")]
    [InlineData(2.5, NumberToLetterRounds.Round, "2")]
    [InlineData(-2.5, NumberToLetterRounds.Round, "-2")]
    [InlineData(999.6, NumberToLetterRounds.Round, "1000")]
    [InlineData(12.7, NumberToLetterRounds.Floor, "12")]
    [InlineData(-0.4, NumberToLetterRounds.Round, "0")]
    // An unknown mode leaves up to two decimals.
    [InlineData(12.345, (NumberToLetterRounds)7, "12.35")]
    // A mantissa that rounds up to 1000 stays in its unit.
    [InlineData(999_999.0, NumberToLetterRounds.Round, "1000K")]
    [InlineData(1.5e15, NumberToLetterRounds.Round, "1.5Quad")]
    [InlineData(4.2e42, NumberToLetterRounds.Round, "4.2TreDe")]
    [InlineData(-2.5e12, NumberToLetterRounds.Round, "-2500000000000")]
    // From 10^45 the mantissa keeps its own power of 1000 and the unit is "TreDe+".
    [InlineData(2e45, NumberToLetterRounds.Round, "2TreDe+")]
    [InlineData(5e50, NumberToLetterRounds.Round, "500TreDe+")]
    public void Float_amounts(double num, NumberToLetterRounds mode, string expected) =>
        Assert.Equal(expected, NumberFormatter.Format(num, mode));

    /// <summary>
    /// The unit comes from a logarithm that is cut to a whole power of 1000. For 1000 the quotient
    /// falls just short of 3, so the amount stays in the unitless range, and 1000000 likewise stays
    /// at 1000K. Here 123.456789M is rounded up to 123.46M, not cut. The amounts are strings
    /// because the largest ones do not fit a long.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("-5", "-5")]
    [InlineData("1500", "1.5K")]
    [InlineData("123456789", "123.46M")]
    // ln/ln10 lands just under exact powers of 1000.
    [InlineData("1000", "1000")]
    [InlineData("1000000", "1000K")]
    [InlineData("2000000000000000000000000000000000000000000000", "2a")]
    [InlineData("2000000000000000000000000000000000000000000000000", "2b")]
    public void Integer_amounts(string num, string expected) =>
        Assert.Equal(expected, NumberFormatter.Format(BigInteger.Parse(num, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Letters start at 10^45 and advance once per power of 1000, so the index is (power - 45) / 3
    /// + 1: 120 gives 26, which is z, and 123 gives 27, which is aa. The factor 3 keeps the amounts
    /// off exact powers of 1000, where the logarithm could pick the unit below.
    /// </summary>
    [Theory]
    [InlineData(120, "z")]
    [InlineData(123, "aa")]
    public void Integer_units_run_on_as_letters(int power, string unit) =>
        Assert.Equal("3" + unit, NumberFormatter.Format(3 * BigInteger.Pow(10, power)));

    /// <summary>
    /// There is no zero digit, so a runs from 1 and z is 26. 27 is 1 x 26 + 1, or aa; 702 is 26 x
    /// 26 + 26, or zz; and 703 needs a third letter. Zero and negative indexes give an empty unit.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(1, "a")]
    [InlineData(26, "z")]
    [InlineData(27, "aa")]
    [InlineData(52, "az")]
    [InlineData(53, "ba")]
    [InlineData(702, "zz")]
    [InlineData(703, "aaa")]
    public void Dynamic_units_are_bijective_base_26(int index, string expected) =>
        Assert.Equal(expected, NumberFormatter.CalculateDynamicUnit(index));

    /// <summary>
    /// Two decimals at most, with trailing zeros dropped: 2.996 rounds to 3.00 and reads 3. The
    /// float nearest to 1296851.8 is really 1296851.75, so the expected text holds only while the
    /// formatter works from the float's short decimal form; widening it to double first would print
    /// .75.
    /// </summary>
    [Theory]
    [InlineData(2f, "2")]
    [InlineData(1.5f, "1.5")]
    [InlineData(1.17f, "1.17")]
    [InlineData(1234567f, "1234567")]
    [InlineData(1013.9765f, "1013.98")]
    [InlineData(273.26233f, "273.26")]
    [InlineData(1296851.8f, "1296851.8")]
    [InlineData(2.996f, "3")]
    public void General_form_is_plain_decimal_text(float value, string expected) =>
        Assert.Equal(expected, NumberFormatter.FormatGeneral(value));

    [Fact]
    public void Texts_do_not_follow_the_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so any formatting that used the current culture would
            // give 1,23K here.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.23K", NumberFormatter.Format(1234, NumberToLetterRounds.Round));
            Assert.Equal("1.5", NumberFormatter.FormatGeneral(1.5f));
            Assert.Equal("123.46M", NumberFormatter.Format(new BigInteger(123_456_789)));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is restored even when an
            // assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Scientific keeps one digit before the point, while engineering holds the exponent to
    /// multiples of three: 15300 is 1.53e4 or 15.3e3. Cutting instead of rounding keeps 999999 at
    /// 999.99e3 rather than 1000e3. An exact 1000 must read 1e3 for BigInteger too, although with
    /// unit words that overload leaves it as 1000.
    /// </summary>
    [Theory]
    // amount, notation => text (the mantissa cut to two decimals like the unit words; below 1000 all read alike)
    [InlineData(999.0, NumberNotation.Scientific, "999")]
    [InlineData(1000.0, NumberNotation.Scientific, "1e3")]
    [InlineData(1000.0, NumberNotation.Engineering, "1e3")]
    [InlineData(15300.0, NumberNotation.Scientific, "1.53e4")]
    [InlineData(15300.0, NumberNotation.Engineering, "15.3e3")]
    [InlineData(1_234_567.0, NumberNotation.Scientific, "1.23e6")]
    [InlineData(987_654_321.0, NumberNotation.Engineering, "987.65e6")]
    [InlineData(999_999.0, NumberNotation.Engineering, "999.99e3")]
    [InlineData(1e21, NumberNotation.Engineering, "1e21")]
    [InlineData(15300.0, NumberNotation.Short, "15.3K")]
    public void Scientific_and_engineering_notation_read_as_the_player_chose(double amount, NumberNotation notation, string expected)
    {
        // The notation is static, so a choice left behind would turn the unit words expected by
        // other tests into exponents.
        NumberFormatter.Reset();
        try
        {
            NumberFormatter.SetNotation(notation);
            Assert.Equal(expected, NumberFormatter.Format(amount, NumberToLetterRounds.Floor));
            Assert.Equal(expected, NumberFormatter.Format(new BigInteger(amount)));
        }
        finally
        {
            NumberFormatter.Reset();
        }
    }

    /// <summary>
    /// The exponent forms cut the mantissa where the plain form rounds to two decimals: 1.8772708
    /// becomes 1.87e3 (rounding would give 1.88), and 23.4565 becomes 23.45e3. 999.25 stays plain
    /// under Scientific because it is below 1000.
    /// </summary>
    [Theory]
    // the plain form: never a unit word; an exponent notation, when chosen, from 1000
    [InlineData(3.5, NumberNotation.Short, "3.5")]
    [InlineData(999.25, NumberNotation.Scientific, "999.25")]
    [InlineData(1877.2708, NumberNotation.Short, "1877.27")]
    [InlineData(7305598, NumberNotation.Short, "7305598")]
    [InlineData(123456789, NumberNotation.Short, "123456789")]
    [InlineData(1877.2708, NumberNotation.Scientific, "1.87e3")]
    [InlineData(23_456.5, NumberNotation.Engineering, "23.45e3")]
    public void The_plain_form_has_no_unit_word_and_takes_an_exponent_notation_from_a_thousand(double value, NumberNotation notation, string expected)
    {
        NumberFormatter.Reset();
        try
        {
            NumberFormatter.SetNotation(notation);
            Assert.Equal(expected, NumberFormatter.FormatValue(value));
        }
        finally
        {
            NumberFormatter.Reset();
        }
    }
}
