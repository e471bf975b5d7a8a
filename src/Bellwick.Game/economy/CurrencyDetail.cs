namespace Quorvane.Bellwick.Currency.CurrencyDisplay;

/// <summary>A money text in two pieces: the number and its scale suffix.</summary>
public sealed class CurrencyDetail
{
    /// <summary>Creates the pair.</summary>
    public CurrencyDetail(string formattedNumber, string shortScale)
    {
        FormattedNumber = formattedNumber;
        ShortScale = shortScale;
    }

    /// <summary>The number part, for example 12.3.</summary>
    public string FormattedNumber { get; }

    /// <summary>The suffix, for example K; empty below ten thousand.</summary>
    public string ShortScale { get; }
}
