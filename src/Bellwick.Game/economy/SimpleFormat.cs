using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick.Currency.CurrencyDisplay;

/// <summary>
/// Short money notation: whole numbers below ten thousand (decimals cut to two), above that a
/// mantissa of at most three digits and a scale suffix (K, M, B, T, then aa … dz).
/// </summary>
public sealed class SimpleFormat
{
    /// <summary>Numbers with more than this many integer digits are scaled.</summary>
    public const int LowestScale = 4;

    // The suffixes in order of their power of one thousand. The formatting reads these: a frozen map of
    // integer keys costs about 5 ms of compiling in a fresh process, paid in the game's first frame.
    private static readonly ImmutableArray<string> Suffixes = BuildSuffixes();

    /// <summary>The suffix of each power of one thousand, keyed by the power of ten (109 entries).</summary>
    public static FrozenDictionary<int, string> Scales => ScaleMap.Value;

    /// <summary>The amount in short notation; the empty text for exactly −1, "0" for an amount that is not finite.</summary>
    public string GetShortNotation(double unformatted)
    {
        if (unformatted == -1)
        {
            return "";
        }
        var details = GetNumberDetails(unformatted);
        return details.FormattedNumber + details.ShortScale;
    }

    /// <summary>The amount in short notation with the cash icon before it (appended) or after it.</summary>
    public string GetShortNotationWithEmoji(double unformatted, bool isDisabled, bool isAppended)
    {
        var details = GetNumberDetails(unformatted);
        var id = isDisabled ? CurrencyFormat.DisabledCashEmojiId : CurrencyFormat.CashEmojiId;
        return isAppended
            ? string.Format(CultureInfo.InvariantCulture, "<sprite={0}> {1}{2}", id, details.FormattedNumber, details.ShortScale)
            : string.Format(CultureInfo.InvariantCulture, "{0}{1}  <sprite={2}>", details.FormattedNumber, details.ShortScale, id);
    }

    // A negative amount is a minus sign and the notation of its size, counted without the sign; an
    // amount smaller than one either way shows 0, and an amount that is no number at all shows 0 too.
    private static CurrencyDetail GetNumberDetails(double money)
    {
        if (!double.IsFinite(money) || Math.Abs(money) < 1)
        {
            return new CurrencyDetail("0", "");
        }
        if (money < 0)
        {
            var size = GetMagnitudeDetails(-money);
            return new CurrencyDetail("-" + size.FormattedNumber, size.ShortScale);
        }
        return GetMagnitudeDetails(money);
    }

    private static CurrencyDetail GetMagnitudeDetails(double money)
    {
        // A whole amount below 10^15 is its own fifteen-digit general notation: its digits are counted without
        // writing it (the first number written in a process costs milliseconds).
        var digitCount = NumberPattern.IsSmallWhole(money)
            ? WholeDigitCount((long)money)
            : DigitCount(GeneralNotation.Format(money));
        if (digitCount - 1 > LowestScale - 1)
        {
            var key = (digitCount - 1) / 3 * 3;
            var scale = key / 3 < Suffixes.Length ? Suffixes[key / 3] : "";
            var mantissa = money / Math.Pow(10, Math.Floor(Math.Log10(money)));
            var value = mantissa * Math.Pow(10, (digitCount - 1) % 3);
            var probeLength = (NumberPattern.Format(value, "0.##") + scale).Length;
            var pattern = probeLength > 6 ? "N0" : probeLength == 6 ? "0.#" : "0.##";
            return new CurrencyDetail(NumberPattern.Format(value, pattern), scale);
        }
        return new CurrencyDetail(NumberPattern.Format(Math.Truncate(money * 100) / 100, "0.##"), "");
    }

    private static int WholeDigitCount(long whole)
    {
        var count = 1;
        while (whole >= 10)
        {
            whole /= 10;
            count++;
        }
        return count;
    }

    // Integer digits of a general-notation text; the exponent tells them in the exponent form.
    private static int DigitCount(string sNum)
    {
        var plus = sNum.IndexOf("+", StringComparison.Ordinal);
        if (plus > 0)
        {
            return int.Parse(sNum.AsSpan(plus), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) + 1;
        }
        var point = sNum.IndexOf(".", StringComparison.Ordinal);
        return point > 0 ? point : sNum.Length;
    }

    private static ImmutableArray<string> BuildSuffixes()
    {
        var suffixes = ImmutableArray.CreateBuilder<string>(109);
        suffixes.AddRange("", "K", "M", "B", "T");
        for (var k = 0; k < 104; k++)
        {
            suffixes.Add(string.Concat((char)('a' + k / 26), (char)('a' + k % 26)));
        }
        return suffixes.MoveToImmutable();
    }

    // Made on first read of the map, not with the class.
    private static class ScaleMap
    {
        public static readonly FrozenDictionary<int, string> Value =
            Suffixes.Select((suffix, i) => KeyValuePair.Create(3 * i, suffix)).ToFrozenDictionary();
    }
}
