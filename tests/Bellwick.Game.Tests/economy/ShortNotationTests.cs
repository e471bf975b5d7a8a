/*
 * Pins the text that money amounts turn into. CurrencyFormat shortens an amount with a suffix from
 * SimpleFormat's scale table and can set an icon beside it, while NumberPattern writes a number by
 * a pattern. The two treat spare decimals differently: a small amount has them cut off, whereas a
 * pattern rounds them. The tests are tables of input and exact text, so a changed row means a
 * changed display for players.
 */
using Quorvane.Bellwick.Currency.CurrencyDisplay;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class ShortNotationTests
{
    /// <summary>
    /// Four whole digits stay unscaled, so 9999 is written out and 10000 becomes 10K. A scaled
    /// amount keeps about three digits: 12345 is 12.345 thousand and reads 12.3K. The suffix is
    /// chosen before rounding, so 999999 rounds up to 1000K and does not move on to 1M.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.75, "0")]
    [InlineData(100.0, "100")]
    [InlineData(12.345, "12.34")]
    [InlineData(9999.0, "9999")]
    [InlineData(10000.0, "10K")]
    [InlineData(12345.0, "12.3K")]
    [InlineData(123456.0, "123K")]
    [InlineData(999999.0, "1000K")]
    [InlineData(1234567.0, "1.23M")]
    [InlineData(5e9, "5B")]
    [InlineData(1e15, "1aa")]
    [InlineData(-1.0, "")]
    public void Worked_values(double amount, string text)
    {
        Assert.Equal(text, CurrencyFormat.GetShortNotation(amount));
    }

    /// <summary>
    /// Unscaled amounts lose what follows the second decimal: 99.999 reads 99.99, not 100. At the
    /// far end 1.5e308 is 150 times 10 to the 306, whose suffix is dt.
    /// </summary>
    [Theory]
    [InlineData(99.999, "99.99")]
    [InlineData(9999.99, "9999.99")]
    [InlineData(1.5, "1.5")]
    [InlineData(-0.75, "0")]
    [InlineData(-0.999, "0")]
    [InlineData(-12.345, "-12.34")]
    [InlineData(15500.0, "15.5K")]
    [InlineData(100000.0, "100K")]
    [InlineData(999994.0, "1,000K")]
    [InlineData(2.5e12, "2.5T")]
    [InlineData(1.2345e16, "12aa")]
    [InlineData(1e93, "1ba")]
    [InlineData(1.5e308, "150dt")]
    public void Cut_decimals_probe_precision_and_suffixes(double amount, string text)
    {
        Assert.Equal(text, CurrencyFormat.GetShortNotation(amount));
    }

    // A negative amount is "-" and the notation of its size; below one either way, and for an amount
    // that is no number, the text is "0". Counting the sign as a digit once made -1000 read "-10K".
    [Theory]
    [InlineData(-1000.0, "-1000")]
    [InlineData(-9999.0, "-9999")]
    [InlineData(-10000.0, "-10K")]
    [InlineData(-12345.0, "-12.3K")]
    [InlineData(-999999.0, "-1000K")]
    [InlineData(-1.5, "-1.5")]
    [InlineData(-1e15, "-1aa")]
    [InlineData(0.00001, "0")]
    [InlineData(-0.00001, "0")]
    [InlineData(5e-324, "0")]
    [InlineData(double.PositiveInfinity, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    [InlineData(double.NaN, "0")]
    public void Negative_tiny_and_non_finite_amounts(double amount, string text)
    {
        Assert.Equal(text, CurrencyFormat.GetShortNotation(amount));
        // The same text must come through the current format object, here with the enabled icon
        // behind it after two spaces.
        Assert.Equal(text + "  <sprite=0>", CurrencyFormat.CurrentCurrencyFormat.GetShortNotationWithEmoji(amount, false, false));
    }

    [Fact]
    public void Scale_table_has_one_suffix_per_power_of_one_thousand()
    {
        var scales = SimpleFormat.Scales;
        // Five entries from no suffix to T, then four leading letters with 26 second letters each:
        // 5 + 104 = 109. The last exponent is therefore 108 * 3 = 324.
        Assert.Equal(109, scales.Count);
        Assert.Equal(Enumerable.Range(0, 109).Select(i => i * 3), scales.Keys.Order());
        (int Key, string Suffix)[] expected =
        [
            (0, ""), (3, "K"), (6, "M"), (9, "B"), (12, "T"), (15, "aa"), (18, "ab"), (90, "az"),
            (93, "ba"), (168, "bz"), (171, "ca"), (246, "cz"), (249, "da"), (324, "dz"),
        ];
        foreach (var (key, suffix) in expected)
        {
            Assert.Equal(suffix, scales[key]);
        }
        Assert.Equal(4, SimpleFormat.LowestScale);
    }

    /// <summary>
    /// Here appended means the icon comes first, followed by one space; otherwise it follows the
    /// text after two. The disabled flag switches from sprite 0 to sprite 1.
    /// </summary>
    [Theory]
    [InlineData(2500, false, true, "<sprite=0> 2500")]
    [InlineData(2500, true, false, "2500  <sprite=1>")]
    [InlineData(12345, false, false, "12.3K  <sprite=0>")]
    [InlineData(-1, true, true, "<sprite=1> -1")]
    public void Emoji_variants_place_the_icon_before_or_after(int amount, bool disabled, bool appended, string text)
    {
        Assert.Equal(text, CurrencyFormat.GetShortNotationWithEmoji(amount, disabled, appended));
    }

    [Fact]
    public void Icon_ids_are_fixed()
    {
        Assert.Equal(0, CurrencyFormat.CashEmojiId);
        Assert.Equal(1, CurrencyFormat.GetDisabledEmojiId());
    }

    /// <summary>
    /// Reducing to fifteen digits first matters for values like 1.005, stored slightly below that
    /// number: it becomes 1.005 again and then rounds to 1.01. Halves go away from zero, so 2.5
    /// gives 3 where rounding to even gives 2. A result of zero drops its sign, as -0.4 shows, and
    /// large values are written without an exponent.
    /// </summary>
    [Theory]
    [InlineData(12.345, "0.##", "12.35")]
    [InlineData(999.999, "0.##", "1000")]
    [InlineData(1.005, "0.##", "1.01")]
    [InlineData(0.125, "0.##", "0.13")]
    [InlineData(10.0, "0.##", "10")]
    [InlineData(12.35, "0.#", "12.4")]
    [InlineData(0.04, "0.#", "0")]
    [InlineData(2.5, "0", "3")]
    [InlineData(-2.5, "0", "-3")]
    [InlineData(-0.4, "0", "0")]
    [InlineData(12.5, "N0", "13")]
    [InlineData(122.5, "N0", "123")]
    [InlineData(999.5, "N0", "1,000")]
    [InlineData(-1234567.5, "N0", "-1,234,568")]
    [InlineData(1.5e20, "0", "150000000000000000000")]
    [InlineData(-42.0, "0.##", "-42")]
    [InlineData(1234567.0, "N0", "1,234,567")]
    [InlineData(-1000.0, "N0", "-1,000")]
    [InlineData(999999999999999.0, "0.#", "999999999999999")]
    [InlineData(1e15, "0", "1000000000000000")]
    public void Patterns_round_fifteen_digits_half_away_from_zero(double value, string pattern, string text)
    {
        Assert.Equal(text, NumberPattern.Format(value, pattern));
    }
}
