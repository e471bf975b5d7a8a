using System.Globalization;
using Bellwick.Engine;

namespace Quorvane.Bellwick.Currency;

/// <summary>
/// The one gate to the cash balance: every credit, debit and affordability check goes through here.
/// The balance itself is never cached; it is the "Cash" entry of the store, reached through the
/// loaded <see cref="GameConfig"/>.
/// </summary>
public static class CurrencyManager
{
    /// <summary>Receives the balance after a change.</summary>
    public delegate void UpdateBalance(double currentBalance);

    /// <summary>Raised after every successful credit or deduction, with the balance after it.</summary>
    public static event UpdateBalance? OnUpdateBalance
    {
        add => Run.UpdateBalance += value;
        remove => Run.UpdateBalance -= value;
    }

    private static State Run => World.Current.Slot<State>();

    private static GameConfig Config =>
        GameConfig.Data;

    /// <summary>The current balance.</summary>
    public static double GetBalance() => Config.Cash;

    /// <summary>Credits a positive amount; anything else is refused with an error line.</summary>
    public static void AddToBalance(double amount)
    {
        if (!(amount > 0))
        {
            Log.Error("Cannot add negative balance. You are deducting " + amount.ToString(CultureInfo.InvariantCulture)
                + ". Are you trying to deduct money? Use: RemoveFromBalance");
            return;
        }
        var config = Config;
        config.Cash = config.Cash + amount;
        Run.BalanceCredited?.Invoke(config.Cash);
    }

    /// <summary>
    /// Debits a positive whole amount (nothing in free play); anything else is refused with an error
    /// line. The debit is not compared with the balance: callers ask <see cref="CanBuy"/> first.
    /// </summary>
    public static void RemoveFromBalance(int amount)
    {
        if (amount <= 0)
        {
            Log.Error("Cannot deduct negative balance. You are deducting " + amount.ToString(CultureInfo.InvariantCulture)
                + ". Are you trying to add money? Use: AddToBalance");
            return;
        }
        var config = Config;
        if (!config.playModdedVersion)
        {
            config.Cash = config.Cash - amount;
        }
        Run.BalanceDeducted?.Invoke(config.Cash);
    }

    /// <summary>True when a debit of the amount is affordable (always in free play).</summary>
    public static bool CanBuy(int amount) => Config.playModdedVersion || GetBalance() >= amount;

    private static void Forward(double currentBalance) => Run.UpdateBalance?.Invoke(currentBalance);

    // Credits and deductions each forward to the balance event first.
    private sealed class State
    {
        public UpdateBalance? UpdateBalance;
        public UpdateBalance? BalanceCredited = Forward;
        public UpdateBalance? BalanceDeducted = Forward;
    }
}
