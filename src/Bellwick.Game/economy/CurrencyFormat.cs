namespace Quorvane.Bellwick.Currency.CurrencyDisplay;

/// <summary>The class-level entry to the money notation in use.</summary>
public static class CurrencyFormat
{
    /// <summary>Sprite index of the cash icon.</summary>
    public const int CashEmojiId = 0;

    /// <summary>Sprite index of the disabled (greyed) cash icon.</summary>
    public const int DisabledCashEmojiId = 1;

    /// <summary>The format in use.</summary>
    public static readonly SimpleFormat CurrentCurrencyFormat = new();

    /// <summary>The amount in short notation.</summary>
    public static string GetShortNotation(double unformatted) => CurrentCurrencyFormat.GetShortNotation(unformatted);

    /// <summary>A whole amount in short notation with the cash icon.</summary>
    public static string GetShortNotationWithEmoji(int unformatted, bool isDisabled, bool isAppended) =>
        CurrentCurrencyFormat.GetShortNotationWithEmoji(unformatted, isDisabled, isAppended);

    /// <summary>The sprite index of the disabled cash icon.</summary>
    public static int GetDisabledEmojiId() => DisabledCashEmojiId;
}
