using System.Globalization;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// The culture-independent general notation of a number: at most 15 significant digits, "." as the
/// decimal point, no group separators, the exponent form from 10^15 up and below 10^-4.
/// Fifteen digits, not the round-trip form, because that is how saved balances and money texts look.
/// </summary>
internal static class GeneralNotation
{
    /// <summary>The number as general-notation text.</summary>
    public static string Format(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>Reads a general-notation text back; false when it is not a number.</summary>
    public static bool TryParse(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
