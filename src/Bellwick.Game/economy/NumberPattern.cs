using System.Globalization;
using System.Numerics;

namespace Quorvane.Bellwick.Currency.CurrencyDisplay;

/// <summary>
/// The number patterns of the money texts: "0", "0.#", "0.##" and "N0". The value is first taken to
/// 15 significant digits and then rounded half away from zero at the last kept place, so 12.345
/// gives 12.35 with "0.##" although its binary value lies just below. Trailing zeros of the decimals
/// are dropped, and a result that rounds to zero carries no minus sign.
/// </summary>
internal static class NumberPattern
{
    private const int SignificantDigits = 15;

    // Every whole number below this has at most fifteen significant digits.
    private const double WholeExactBelow = 1e15;

    /// <summary>A whole number of at most fifteen digits: written as it is, with nothing to round.</summary>
    public static bool IsSmallWhole(double value) => Math.Abs(value) < WholeExactBelow && value == Math.Floor(value);

    /// <summary>The value written with one of the four patterns.</summary>
    public static string Format(double value, string pattern)
    {
        var (decimals, grouped) = pattern switch
        {
            "0" => (0, false),
            "0.#" => (1, false),
            "0.##" => (2, false),
            "N0" => (0, true),
            _ => throw new ArgumentException("Unknown number pattern " + pattern, nameof(pattern)),
        };
        var format = NumberFormatInfo.InvariantInfo;
        if (!double.IsFinite(value))
        {
            return value.ToString(format);
        }
        if (value == 0)
        {
            return "0";
        }
        if (IsSmallWhole(value))
        {
            // A whole number of at most fifteen digits has nothing to round: written as it is. Money is mostly
            // whole, and this keeps the big-integer path below out of the frames that show it.
            var wholeText = ((long)Math.Abs(value)).ToString(format);
            return (value < 0 ? format.NegativeSign : "") + (grouped ? Group(wholeText, format.NumberGroupSeparator) : wholeText);
        }

        // d.ddddddddddddddE+xxx: the fifteen significant digits and the power of ten of the first.
        var scientific = Math.Abs(value).ToString("E" + (SignificantDigits - 1), format);
        var e = scientific.IndexOf('E');
        var digits = BigInteger.Parse(scientific[..1] + scientific[2..e], format);
        var exponent = int.Parse(scientific.AsSpan(e + 1), NumberStyles.AllowLeadingSign, format);

        // The value is digits × 10^(exponent − 14); count it in units of the last kept decimal.
        var shift = exponent - (SignificantDigits - 1) + decimals;
        BigInteger units;
        if (shift >= 0)
        {
            units = digits * BigInteger.Pow(10, shift);
        }
        else
        {
            var divisor = BigInteger.Pow(10, -shift);
            units = BigInteger.DivRem(digits, divisor, out var rest);
            if (rest * 2 >= divisor)
            {
                units += 1;
            }
        }
        if (units.IsZero)
        {
            return "0";
        }

        var text = units.ToString(format).PadLeft(decimals + 1, '0');
        var whole = text[..^decimals];
        var fraction = text[^decimals..].TrimEnd('0');
        if (grouped)
        {
            whole = Group(whole, format.NumberGroupSeparator);
        }
        var sign = value < 0 ? format.NegativeSign : "";
        return fraction.Length == 0 ? sign + whole : sign + whole + format.NumberDecimalSeparator + fraction;
    }

    private static string Group(string whole, string separator)
    {
        var first = whole.Length % 3 == 0 ? 3 : whole.Length % 3;
        var parts = new List<string> { whole[..first] };
        for (var i = first; i < whole.Length; i += 3)
        {
            parts.Add(whole.Substring(i, 3));
        }
        return string.Join(separator, parts);
    }
}
