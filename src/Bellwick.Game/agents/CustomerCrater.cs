using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>
/// The customer spawner at the entrance: an ordinary customer every <see cref="cratetime"/> seconds
/// while some stand has a full vase and the shop is not full, and a VIP attempt every
/// <see cref="vipcratetime"/> seconds once more than one garden is unlocked, sent to a VIP stand that
/// no VIP customer holds.
/// </summary>
public sealed class CustomerCrater : Behaviour
{
    /// <summary>Every ordinary customer created and not yet dropped; destroyed ones go at the next <see cref="CreateCustomer"/>.</summary>
    public static List<Customer> CustomerInShop => World.Current.Slot<State>().CustomerInShop;

    /// <summary>Template of an ordinary customer. Set with the scene.</summary>
    public Template? customer;

    /// <summary>Template of a VIP customer. Set with the scene.</summary>
    public Template? vipCustomer;

    /// <summary>Seconds accumulated towards the next ordinary customer.</summary>
    public float lastcratetime;

    /// <summary>Seconds accumulated towards the next VIP attempt.</summary>
    public float lastVipcratetime;

    /// <summary>Seconds between ordinary customers. Set with the scene.</summary>
    public float cratetime;

    /// <summary>Seconds between VIP attempts.</summary>
    public float vipcratetime = 30f;

    /// <summary>While true the spawner creates nothing by itself; the guided tour holds it.</summary>
    public bool waitForTour;

    /// <summary>Creates an ordinary customer at the entrance unless the shop already holds the most it may.</summary>
    public void CreateCustomer()
    {
        CustomerInShop.RemoveAll(c => !c.Exists());
        var config = GameConfig.Data;
        if (CustomerInShop.Count >= config.MaxcustomerCount)
        {
            return;
        }
        var template = customer ?? throw new InvalidOperationException("CustomerCrater has no customer template");
        var created = template.Instantiate<Customer>(Transform);
        CustomerInShop.Add(created);
        created.CustomerId = 0;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => lastVipcratetime = 0.9f * vipcratetime;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (waitForTour)
        {
            return;
        }
        var shop = Shop.Instance;
        if (shop is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (UnlockedGardens(shop) > 1)
        {
            lastVipcratetime += dt;
            if (lastVipcratetime > vipcratetime)
            {
                lastVipcratetime = 0f;
                CreateVipCustomer();
            }
        }
        if (!AnyStocked(shop))
        {
            return;
        }
        lastcratetime += dt;
        if (lastcratetime > cratetime && Customer.GetRandomStand() is not null)
        {
            lastcratetime = 0f;
            CreateCustomer();
        }
    }

    // Both run every frame: loops, so no enumerator is boxed.
    private static int UnlockedGardens(Shop shop)
    {
        var unlocked = 0;
        foreach (var g in shop.LockedGardenDatas)
        {
            if (g.IsUnlocked)
            {
                unlocked++;
            }
        }
        return unlocked;
    }

    private static bool AnyStocked(Shop shop)
    {
        foreach (var s in shop.flowerStands)
        {
            if (s.CollectCapacity != 0)
            {
                return true;
            }
        }
        return false;
    }

    // The stand reserved is the stand the VIP customer is sent to: one free stand, picked at random,
    // so each stand's own VIP frees it on leaving and every stand keeps getting visitors.
    private void CreateVipCustomer()
    {
        var free = Shop.Instance!.vipStands.FindAll(s => s.Exists() && !s.IsVipCustomerAvailable);
        if (free.Count == 0)
        {
            return;
        }
        var stand = free[GameRandom.Range(0, free.Count)];
        var template = vipCustomer ?? throw new InvalidOperationException("CustomerCrater has no VIP customer template");
        template.Instantiate<VipCustomer>(Transform).lVipFlowerStand = stand;
        stand.IsVipCustomerAvailable = true;
    }

    private sealed class State
    {
        public readonly List<Customer> CustomerInShop = new();
    }
}
