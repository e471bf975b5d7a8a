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
    private int _carried;
    private double _lastBalance;
    private int _frames;

    public AutoplayTally(World world)
    {
        _world = world;
        StartBalance = CurrencyManager.GetBalance();
        _lastBalance = StartBalance;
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

    /// <summary>Frame of the first item paid in full during the run, or null.</summary>
    public long? FirstPurchaseFrame { get; private set; }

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
                FirstSaleFrame ??= frame;
            }
        }
        foreach (var vip in _world.FindBehaviours<VipCustomer>())
        {
            if (vip._exitShop && _leaving.Add(vip))
            {
                VipsServed++;
                FirstSaleFrame ??= frame;
            }
        }
        WatchItems(frame);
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
            FirstPurchaseFrame ??= frame;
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
            }
        }
        _lastBalance = balance;
    }

    public void Dispose() => CurrencyManager.OnUpdateBalance -= OnBalance;
}
