using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.UI;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// Counts what happened in a run by watching the world after each frame: money in and out, flowers
/// cut, customers served, items and upgrades paid for. It only reads; nothing here changes the game.
/// </summary>
internal sealed class AutoplayTally : IDisposable
{
    // Gone objects are forgotten this often, so long runs keep a small working set.
    private const int PruneFrames = 300;

    private readonly World _world;
    private readonly HashSet<Behaviour> _leaving = new();
    private readonly Dictionary<LockedItem, (LockedItemData Data, int Paid)> _items = new();
    private readonly HashSet<int> _unlockedIds = new();
    private readonly HashSet<int> _paidByPlayer = new();
    private readonly List<(int Id, double Seconds)> _unlocks = new();
    private readonly List<(int State, double Seconds)> _tourSteps = new();
    private readonly List<double> _upgrades = new();
    private readonly List<double> _creditedByMinute = new();
    private int _carried;
    private double _lastBalance;
    private int _frames;

    public AutoplayTally(World world)
    {
        _world = world;
        StartBalance = CurrencyManager.GetBalance();
        _lastBalance = StartBalance;
        _tourSteps.Add((GameConfig.TutorialState, 0));
        CurrencyManager.OnUpdateBalance += OnBalance;
    }

    public double StartBalance { get; }

    /// <summary>Sum of the balance's rises.</summary>
    public double Credited { get; private set; }

    /// <summary>Sum of the balance's falls.</summary>
    public double Debited { get; private set; }

    /// <summary>Money that arrived in locked items while the player stood on their marker.</summary>
    public long PaidIntoItems { get; private set; }

    /// <summary>Money that left the balance while the upgrade menu was open.</summary>
    public double SpentOnUpgrades { get; private set; }

    public int FlowersCut { get; private set; }

    public int CustomersServed { get; private set; }

    public int VipsServed { get; private set; }

    /// <summary>Locked items seen paid in full (including any paid before the run).</summary>
    public int ItemsUnlocked => _unlockedIds.Count;

    /// <summary>Frame of the first customer who paid and left, or null.</summary>
    public long? FirstSaleFrame { get; private set; }

    /// <summary>Game second of the first sale, or null.</summary>
    public double? FirstSaleSeconds { get; private set; }

    /// <summary>Game second of the first purchase (see <see cref="FirstPurchaseFrame"/>), or null.</summary>
    public double? FirstPurchaseSeconds { get; private set; }

    /// <summary>Frame of the first item the player paid for in full during the run (the tour's gift is no purchase), or null.</summary>
    public long? FirstPurchaseFrame { get; private set; }

    /// <summary>Items unlocked during the run, in order, with the game second it happened.</summary>
    public IReadOnlyList<(int Id, double Seconds)> Unlocks => _unlocks;

    /// <summary>Each tutorial state the run reached, with the game second it was first seen (the saved state at second 0).</summary>
    public IReadOnlyList<(int State, double Seconds)> TourSteps => _tourSteps;

    /// <summary>What had been credited by the end of each whole game minute played.</summary>
    public IReadOnlyList<double> CreditedByMinute => _creditedByMinute;

    /// <summary>Game seconds of each payment at the open upgrade menu (a hire or an upgrade level).</summary>
    public IReadOnlyList<double> Upgrades => _upgrades;

    /// <summary>Called after each frame.</summary>
    public void AfterFrame()
    {
        var frame = _world.Clock.FrameCount;
        if (_world.FindBehaviours<PlayerBrain>().FirstOrDefault() is { } player)
        {
            var carried = player.flowers.Count;
            if (carried > _carried)
            {
                FlowersCut += carried - _carried;
            }
            _carried = carried;
        }
        foreach (var customer in _world.FindBehaviours<Customer>())
        {
            if (customer._exitShop && _leaving.Add(customer))
            {
                CustomersServed++;
                Sold(frame);
            }
        }
        foreach (var vip in _world.FindBehaviours<VipCustomer>())
        {
            if (vip._exitShop && _leaving.Add(vip))
            {
                VipsServed++;
                Sold(frame);
            }
        }
        WatchItems(frame);
        if (_world.Clock.UnscaledTime >= (_creditedByMinute.Count + 1) * 60.0 - 1e-6)
        {
            _creditedByMinute.Add(Credited);
        }
        var state = GameConfig.TutorialState;
        if (state != _tourSteps[^1].State)
        {
            _tourSteps.Add((state, _world.Clock.UnscaledTime));
        }
        if (++_frames % PruneFrames == 0)
        {
            _leaving.RemoveWhere(b => !b.Exists());
        }
    }

    private void WatchItems(long frame)
    {
        foreach (var item in _world.FindBehaviours<LockedItem>(includeInactive: true))
        {
            var data = item._lockedItemData;
            var amount = data.collectedAmount;
            if (!_items.TryGetValue(item, out var seen))
            {
                _items[item] = (data, amount);
                if (data.IsUnlocked)
                {
                    _unlockedIds.Add(data.iD);
                }
                continue;
            }
            if (amount > seen.Paid && item._playerBrain is not null)
            {
                PaidIntoItems += amount - seen.Paid;
                _paidByPlayer.Add(data.iD);
            }
            _items[item] = (data, amount);
            Unlocked(data, frame);
        }
        foreach (var (item, seen) in _items.ToArray())
        {
            if (!item.Exists())
            {
                Unlocked(seen.Data, frame);
                _items.Remove(item);
            }
        }
    }

    private void Unlocked(LockedItemData data, long frame)
    {
        if (data.IsUnlocked && _unlockedIds.Add(data.iD))
        {
            _unlocks.Add((data.iD, _world.Clock.UnscaledTime));
            if (_paidByPlayer.Contains(data.iD) && FirstPurchaseFrame is null)
            {
                FirstPurchaseFrame = frame;
                FirstPurchaseSeconds = _world.Clock.UnscaledTime;
            }
        }
    }

    private void Sold(long frame)
    {
        if (FirstSaleFrame is null)
        {
            FirstSaleFrame = frame;
            FirstSaleSeconds = _world.Clock.UnscaledTime;
        }
    }

    private void OnBalance(double balance)
    {
        var change = balance - _lastBalance;
        if (change > 0)
        {
            Credited += change;
        }
        else
        {
            Debited -= change;
            if (_world.FindBehaviours<PlayerUpgradeUi>().Count > 0)
            {
                SpentOnUpgrades -= change;
                _upgrades.Add(_world.Clock.UnscaledTime);
            }
        }
        _lastBalance = balance;
    }

    public void Dispose() => CurrencyManager.OnUpdateBalance -= OnBalance;
}
