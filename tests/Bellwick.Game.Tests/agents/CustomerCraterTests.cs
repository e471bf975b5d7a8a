/*
 * Checks when CustomerCrater creates customers and VIP customers. Two timers are observed through
 * simulated time: an ordinary customer needs a full vase and a shop below its maximum, a VIP needs
 * a free VIP stand and more than one unlocked garden, and waitForTour holds both. CustomerFixture
 * supplies shop and spawner, and the static CustomerInShop list is compared with the behaviours
 * found in the world.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.FlowerStand;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Agents;

public sealed class CustomerCraterTests : IDisposable
{
    private static readonly Vector3 StandAt = new(0f, 0f, 12f);

    private readonly CustomerFixture _shop = new();

    public void Dispose() => _shop.Dispose();

    private CustomerCrater Spawner => _shop.Spawner;

    /// <summary>
    /// Inactive customers are counted as well, so one that was created but is not shown cannot slip
    /// past the totals.
    /// </summary>
    private int Spawned => _shop.Host.World.FindBehaviours<Customer>(includeInactive: true).Count;

    private static FlowerType[] Full() => new[] { Red, Yellow, Blue };

    [Fact]
    public void A_customer_comes_every_interval_while_a_vase_is_full_up_to_the_most_the_shop_holds()
    {
        _shop.Player.GameConfig.MaxcustomerCount = 2;
        _shop.Stand(StandAt, Full(), Full(), Full(), Full());
        Spawner.waitForTour = false;

        // The two steps straddle the five-second interval: nobody at 4.9, one customer at 5.1.
        _shop.Host.Seconds(4.9f);
        Assert.Equal(0, Spawned);
        _shop.Host.Seconds(0.2f);
        Assert.Equal(1, Spawned);
        Assert.True(Spawner.lastcratetime < 0.2f);
        var first = CustomerCrater.CustomerInShop[0];
        Assert.Equal(0, first.CustomerId);
        Assert.Same(Spawner.SceneObject, first.SceneObject.Parent);
        Assert.True(first.mCustomer[0].ActiveSelf);
        Assert.False(first.mCustomer[1].ActiveSelf);

        _shop.Host.Seconds(5f);
        Assert.Equal(2, Spawned);
        _shop.Host.Seconds(20f);
        Assert.Equal(2, Spawned);
        // Twenty seconds pass with the shop at its maximum, yet the timer stops just after 5 and
        // does not keep growing.
        Assert.True(Spawner.lastcratetime <= 5.05f);
    }

    [Fact]
    public void An_empty_shop_freezes_the_timer_and_a_vase_filling_after_the_interval_brings_a_customer_at_once()
    {
        var stand = _shop.Stand(StandAt, new[] { None, None, None });
        Spawner.waitForTour = false;
        _shop.Host.Seconds(10f);
        Assert.Equal(0f, Spawner.lastcratetime);

        stand.AddFlower(Red);
        stand.AddFlower(Red);
        // Two flowers in three slots let the timer run, but the vase is not full, so the interval
        // passes without a customer. The third flower then brings one on the next frame, with no
        // new wait.
        _shop.Host.Seconds(8f);
        Assert.True(Spawner.lastcratetime > 7.9f);
        Assert.Equal(0, Spawned);

        stand.AddFlower(Blue);
        _shop.Host.Frames(1);
        Assert.Equal(1, Spawned);
        Assert.Equal(0f, Spawner.lastcratetime);
    }

    [Fact]
    public void Waiting_for_the_tour_holds_both_timers()
    {
        _shop.Stand(StandAt, Full());
        _shop.VipStand(new Vector3(-6f, 0f, 12f));
        _shop.Gardens(Red, Blue);
        _shop.Host.Seconds(20f);
        Assert.Equal(0, Spawned);
        Assert.Equal(0f, Spawner.lastcratetime);
        // The VIP timer stands at 27 while held. After release it needs 3 more seconds to reach
        // 30, so a VIP is there at 3.1. The ordinary timer starts from 0 and fires by 5.1.
        Assert.Equal(27f, Spawner.lastVipcratetime);

        Spawner.waitForTour = false;
        _shop.Host.Seconds(3.1f);
        Assert.Single(_shop.Host.World.FindBehaviours<VipCustomer>());
        _shop.Host.Seconds(2f);
        Assert.Equal(1, Spawned);
    }

    [Theory]
    [InlineData(new FlowerType[0], false)]
    [InlineData(new[] { Purple }, false)]
    [InlineData(new[] { Yellow, Purple }, true)]
    public void Vip_customers_come_only_once_more_than_one_garden_is_unlocked(FlowerType[] unlocked, bool comes)
    {
        _shop.VipStand(new Vector3(-6f, 0f, 12f));
        _shop.Gardens(unlocked);
        Spawner.waitForTour = false;

        // Forty seconds is well past the first VIP's arrival, so a missing VIP is due to the
        // number of gardens and not to the timer.
        _shop.Host.Seconds(40f);

        Assert.Equal(comes, _shop.Host.World.FindBehaviours<VipCustomer>().Count == 1);
        Assert.Equal(0, Spawned);
    }

    // Each VIP customer holds the very stand it was sent to. Reserving the last stand while the VIP
    // picked one at random once left a stand reserved for nobody, and no VIP came again.
    [Fact]
    public void Each_vip_customer_is_sent_to_a_free_stand_and_reserves_that_stand()
    {
        var stands = new[] { _shop.VipStand(new Vector3(-6f, 0f, 12f)), _shop.VipStand(new Vector3(6f, 0f, 12f)) };
        _shop.Gardens(Red, Yellow);
        Spawner.waitForTour = false;
        // Both local functions query again on each call, so the same comparison can be repeated as
        // time goes on.
        VipStand?[] Held() => _shop.Host.World.FindBehaviours<VipCustomer>().Select(v => v.lVipFlowerStand).ToArray();
        VipStand[] Reserved() => stands.Where(s => s.IsVipCustomerAvailable).ToArray();

        _shop.Host.Seconds(3.1f);
        // With one VIP present, the sole reserved stand must be the one it holds. A mismatch would
        // leave a stand blocked with nobody coming to it.
        Assert.Equal(Reserved(), Held());
        Assert.Single(Held());

        _shop.Host.Seconds(30f);
        Assert.Equal(stands, Reserved());
        Assert.Equal(2, Held().Distinct().Count());
        Assert.All(stands, s => Assert.Contains(s, Held()));

        // With both stands reserved, another full interval must not add a third VIP.
        _shop.Host.Seconds(30f);
        Assert.Equal(2, Held().Length);
        Assert.True(_shop.Host.Until(() => _shop.Info.Count(l => l == "Reached Flower Stand") == 2, maxFrames: 600));
        Assert.All(_shop.Host.World.FindBehaviours<VipCustomer>(), v => Assert.True(Vector3.Distance(v.Transform.Position, v.lVipFlowerStand!.vipStandPosition!.Position) <= 0.2f));
    }

    [Fact]
    public void Creating_drops_destroyed_customers_first_and_never_passes_the_most_the_shop_holds()
    {
        _shop.Player.GameConfig.MaxcustomerCount = 2;
        Spawner.CreateCustomer();
        Spawner.CreateCustomer();
        // The third call finds two customers and a maximum of two, so it must do nothing.
        Spawner.CreateCustomer();
        Assert.Equal(2, CustomerCrater.CustomerInShop.Count);
        Assert.Equal(2, Spawned);

        var gone = CustomerCrater.CustomerInShop[0];
        SceneObject.Destroy(gone.SceneObject);
        _shop.Host.Frames(1);
        // Destroying a customer does not take it off the list. The entry stays until the next
        // CreateCustomer, which has to drop it before counting or the shop would still look full.
        Assert.Contains(gone, CustomerCrater.CustomerInShop);

        Spawner.CreateCustomer();
        Assert.DoesNotContain(gone, CustomerCrater.CustomerInShop);
        Assert.Equal(2, CustomerCrater.CustomerInShop.Count);
        Assert.All(CustomerCrater.CustomerInShop, c => Assert.True(c.SceneObject.Exists()));
    }
}
