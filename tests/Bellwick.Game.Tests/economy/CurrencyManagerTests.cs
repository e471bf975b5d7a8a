/*
 * Checks the balance kept by the static CurrencyManager: its starting value, refused amounts, the
 * stored text, the change event and free play. The constructor opens a headless world on a
 * preference store, loads the game config into it and then records announced balances in a list.
 * Tests call the manager directly and compare its balance with the store, the list and the error
 * log. Since the manager is static, it serves whichever world was set up last.
 */
using Bellwick.Engine;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class CurrencyManagerTests : IDisposable
{
    /// <summary>
    /// Created apart from the host so that a test can look inside it and hand it to a second host.
    /// </summary>
    private readonly PreferenceStore _store = new();
    private readonly HeadlessHost _host;
    private readonly GameConfig _config;
    private readonly List<double> _updates = new();

    public CurrencyManagerTests()
    {
        _host = new HeadlessHost(new WorldOptions { Prefs = _store });
        _config = Configs.LoadGameConfig(_host);
        // Subscribe after the host exists, because creating a world clears earlier subscribers.
        CurrencyManager.OnUpdateBalance += _updates.Add;
    }

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Errors => _host.LogLines.Texts(LogLevel.Error);

    [Fact]
    public void Fresh_store_holds_one_hundred()
    {
        Assert.Equal(100, CurrencyManager.GetBalance());
        // Reading the balance must not write it; the key appears with the first accepted change.
        Assert.False(_store.HasKey("Cash"));
    }

    /// <summary>
    /// NaN fails both x &lt;= 0 and x &gt; 0, so a guard has to ask whether the amount is above
    /// zero to refuse it too.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(-5.0, "-5")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(double.NaN, "NaN")]
    public void Credit_that_is_not_positive_is_refused(double amount, string shown)
    {
        CurrencyManager.AddToBalance(amount);

        Assert.Equal(new[] { "Cannot add negative balance. You are deducting " + shown + ". Are you trying to deduct money? Use: RemoveFromBalance" }, Errors);
        Assert.Equal(100, CurrencyManager.GetBalance());
        Assert.False(_store.HasKey("Cash"));
        Assert.Empty(_updates);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Debit_that_is_not_positive_is_refused(int amount)
    {
        CurrencyManager.RemoveFromBalance(amount);

        Assert.Equal(new[] { "Cannot deduct negative balance. You are deducting " + amount + ". Are you trying to add money? Use: AddToBalance" }, Errors);
        Assert.Equal(100, CurrencyManager.GetBalance());
        Assert.Empty(_updates);
    }

    [Fact]
    public void Debits_and_credits_write_the_store_and_announce_the_new_balance()
    {
        CurrencyManager.RemoveFromBalance(30);
        Assert.Equal("70", _store.GetString("Cash"));
        CurrencyManager.AddToBalance(12.5);
        Assert.Equal("82.5", _store.GetString("Cash"));
        // 82.5 less 100 goes through as -17.5: a debit does not check that the balance covers it,
        // so a caller who cares must ask CanBuy first.
        CurrencyManager.RemoveFromBalance(100);

        Assert.Equal(new[] { 70, 82.5, -17.5 }, _updates);
        Assert.Equal(-17.5, CurrencyManager.GetBalance());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_credit_survives_a_restart()
    {
        CurrencyManager.AddToBalance(12.5);

        // The second host shares the store while the first is still open, so the 112.5 has to come
        // from what the credit wrote, on top of the initial 100.
        using var restarted = new HeadlessHost(new WorldOptions { Prefs = _store });
        Configs.LoadGameConfig(restarted);
        Assert.Equal(112.5, CurrencyManager.GetBalance());
    }

    /// <summary>
    /// Having exactly the price is enough.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void CanBuy_compares_with_the_balance(int amount, bool expected)
    {
        Assert.Equal(expected, CurrencyManager.CanBuy(amount));
    }

    [Fact]
    public void Free_play_buys_everything_for_nothing_and_still_credits()
    {
        _config.playModdedVersion = true;

        Assert.True(CurrencyManager.CanBuy(1000000));
        // The debit takes nothing yet still announces the unchanged balance, which is why the list
        // below begins with 100.
        CurrencyManager.RemoveFromBalance(50);
        Assert.Equal(100, CurrencyManager.GetBalance());
        CurrencyManager.AddToBalance(10);
        Assert.Equal(110, CurrencyManager.GetBalance());
        Assert.Equal(new[] { 100.0, 110 }, _updates);
    }

    [Fact]
    public void A_new_world_drops_the_old_subscribers()
    {
        // The recorder was attached in the constructor, so it belongs to the earlier world and
        // must not hear the credit made in this one.
        using var next = new HeadlessHost();
        Configs.LoadGameConfig(next);
        CurrencyManager.AddToBalance(1);
        Assert.Empty(_updates);
    }
}
