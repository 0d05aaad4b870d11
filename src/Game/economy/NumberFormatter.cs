using System.Globalization;
using System.Numerics;

namespace Utility;

public enum NumberToLetterRounds
{
    Floor = 0,
    Ceil = 1,
    Round = 2,
}

/// <summary>How amounts from 1000 up are written: the game's unit words, scientific or engineering.</summary>
public enum NumberNotation
{
    /// <summary>1.5K, 12.3M, 4Quad.</summary>
    Short = 0,
    /// <summary>1.5e3, 1.23e7: one digit before the point.</summary>
    Scientific = 1,
    /// <summary>1.5e3, 12.3e6: the exponent a multiple of three, like the unit words.</summary>
    Engineering = 2,
}

/// <summary>Short amount texts: a mantissa with at most two decimals and a unit word (1.5K, 12.3M, 4Quad), or the player's notation.</summary>
public static class NumberFormatter
{
    /// <summary>The player's choice, for every amount on screen; below 1000 all notations read the same.</summary>
    public static NumberNotation Notation { get; set; }

    /// <summary>Raised when <see cref="SetNotation"/> changes the notation, so texts on screen are written again.</summary>
    public static event Action? NotationChanged;

    public static void SetNotation(NumberNotation notation)
    {
        if (Notation == notation) return;
        Notation = notation;
        NotationChanged?.Invoke();
    }

    /// <summary>Clears the notation and its listeners (test reset).</summary>
    public static void Reset()
    {
        Notation = NumberNotation.Short;
        NotationChanged = null;
    }

    private static readonly string[] units =
        ["", "K", "M", "B", "T", "Quad", "Quin", "Sex", "Sep", "Oc", "Non", "De", "UnDe", "DuoDe", "TreDe"];

    private static readonly CultureInfo ci = CultureInfo.GetCultureInfo("en-US");

    // Exponent form, the mantissa cut (not rounded) to two decimals as the unit words are.
    private static string Exponent(double num, double log10)
    {
        int step = Notation == NumberNotation.Engineering ? 3 : 1;
        int e = (int)Math.Floor(log10);
        e -= (e % step + step) % step;
        double m = num / Math.Pow(10, e);
        double limit = Math.Pow(10, step);
        // The logarithm can land just under an exact power: carry it.
        if (m >= limit) { m /= limit; e += step; }
        return Mantissa(Math.Floor(m * 100 + 1e-7) / 100) + "e" + e.ToString(ci);
    }

    /// <summary>
    /// Short form of a float amount. Below 1000 the mode rounds to a whole number (Round is to even);
    /// from 1000 on the mantissa is always cut to two decimals. Beyond "TreDe" the text ends in "TreDe+".
    /// </summary>
    public static string Format(double num, NumberToLetterRounds numberToLetterRounds)
    {
        if (num < 1000)
        {
            double whole = numberToLetterRounds switch
            {
                NumberToLetterRounds.Floor => Math.Floor(num),
                NumberToLetterRounds.Ceil => Math.Ceiling(num),
                NumberToLetterRounds.Round => Math.Round(num, MidpointRounding.ToEven),
                _ => num,
            };
            return Mantissa(whole);
        }

        if (Notation != NumberNotation.Short) return Exponent(num, Math.Log10(num));
        int i = (int)Math.Floor(Math.Log10(Math.Abs(num)) / 3);
        double m = num / Math.Pow(1000, i);
        return i < units.Length ? Mantissa(m) + units[i] : Mantissa(m) + units[^1] + "+";
    }

    /// <summary>
    /// Short form of an integer amount; beyond "TreDe" the unit runs on as letters (a, b, ..., z, aa).
    /// The unit index comes from ln/ln10, which lands just under exact powers of 1000 (1000 gives 1000).
    /// </summary>
    public static string Format(BigInteger num)
    {
        if (num < 1000) return num.ToString(ci);

        double log10 = BigInteger.Log(num) / Math.Log(10);
        if (Notation != NumberNotation.Short) return Exponent((double)num, Math.Log10((double)num));
        int i = (int)(log10 / 3);
        double m = (double)num / Math.Pow(10, 3 * i);
        return i < units.Length ? Mantissa(m) + units[i] : Mantissa(m) + CalculateDynamicUnit(i - units.Length + 1);
    }

    /// <summary>Bijective base 26 in lower-case letters: 1 is a, 26 z, 27 aa, 703 aaa; empty for 0 or less.</summary>
    public static string CalculateDynamicUnit(int dynamicIndex)
    {
        var text = "";
        while (dynamicIndex > 0)
        {
            text = (char)('a' + (dynamicIndex - 1) % 26) + text;
            dynamicIndex = (dynamicIndex - 1) / 26;
        }
        return text;
    }

    /// <summary>
    /// The plain decimal text of a float (no unit, no grouping, no trailing zeros): 2, 1.5, 1.17. At most
    /// two decimals, so a stat deep in its table reads 1013.98 items, not 1013.9765.
    /// </summary>
    public static string FormatGeneral(float value)
    {
        if (!float.IsFinite(value)) return value.ToString(ci);
        // Rounded from the float's own shortest text, so 1296851.8f stays 1296851.8 and not its binary 1296851.75.
        double shortest = double.Parse(value.ToString(ci), NumberStyles.Float, ci);
        return Mantissa(Math.Round(shortest, 2, MidpointRounding.AwayFromZero));
    }

    /// <summary>
    /// The plain form some labels keep (a stat's value, the result screens' earnings and gem prices, the
    /// welcome back's pay): the general form, never a unit word. A player who chose an exponent notation
    /// gets it from 1000 on, like every other amount.
    /// </summary>
    public static string FormatValue(double value) =>
        Notation == NumberNotation.Short || Math.Abs(value) < 1000 ? Plain(value) : Format(value, NumberToLetterRounds.Floor);

    // Past a float's whole-number range the amount is an integer sum (a long absence's pay): digits as they are.
    private static string Plain(double value) => Math.Abs(value) < 16_777_216 ? FormatGeneral((float)value) : Mantissa(Math.Round(value));

    // "0.##" takes the value to 15 significant digits, then rounds half away from zero.
    // A tiny negative can come out as "-0"; nobody owns minus nothing.
    private static string Mantissa(double value)
    {
        var text = value.ToString("0.##", ci);
        return text == "-0" ? "0" : text;
    }
}
