/*
 * Follows a VIP customer through a visit: arrival, an order shown as badges on its reserved stand,
 * delivery by the player, payment at a separate spot and departure. The constructor sets up one
 * VIP stand and releases the spawner, so a first VIP comes about three seconds later. Tests hand
 * flowers to the player's Brain and move the player to the stand to deliver them. The stand and
 * the VIP share one flower list, which links delivery to the waiting customer.
 */
using System.Globalization;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.FlowerStand;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Agents;

public sealed class VipCustomerTests : IDisposable
{
    private static readonly Vector3 StandAt = new(-6f, 0f, 12f);

    private readonly CustomerFixture _shop = new();
    private readonly VipStand _stand;

    public VipCustomerTests()
    {
        _stand = _shop.VipStand(StandAt);
        // Two unlocked gardens are the least that lets a VIP come, and they leave Blue and Purple
        // as colours that must not be ordered.
        _shop.Gardens(Red, Yellow);
        _shop.Spawner.waitForTour = false;
    }

    public void Dispose() => _shop.Dispose();

    /// <summary>
    /// The world is searched on each read and null means no VIP is present, so a test keeps the
    /// result in a local to follow one visitor.
    /// </summary>
    private VipCustomer? Vip => _shop.Host.World.FindBehaviours<VipCustomer>().FirstOrDefault();

    [Fact]
    public void A_vip_orders_only_unlocked_colours_waits_for_the_whole_order_and_pays_its_bills_at_the_vip_spot_unserved()
    {
        _shop.Host.Seconds(2.9f);
        Assert.Null(Vip);
        _shop.Host.Seconds(0.2f);
        var vip = Vip!;
        Assert.True(_stand.IsVipCustomerAvailable);

        Assert.True(_shop.Host.Until(() => _shop.Info.Contains("Reached Flower Stand"), maxFrames: 300));
        Assert.InRange(vip.RedFlower, 2, 4);
        Assert.InRange(vip.YellowFlower, 2, 4);
        Assert.Equal((0, 0), (vip.BlueFlower, vip.PurpleFlower));
        Assert.False(vip.agent!.Enabled);
        // Both sides hold the same list instance, so a flower placed on the stand counts towards
        // the VIP's order without being passed on.
        Assert.Same(_stand.mFlowerTypes, vip.mList);
        _shop.Host.Frames(1);
        Assert.True(_stand.RedNameImage!.ActiveSelf && _stand.YellowNameImage!.ActiveSelf);
        Assert.False(_stand.BlueNameImage!.ActiveSelf || _stand.PurpleNameImage!.ActiveSelf);
        var waitedAt = vip.Transform.Position;

        // This outlasts the 30-second VIP interval. The single stand is still reserved, so no
        // second VIP comes and the first does not lose patience.
        _shop.Host.Seconds(31f);
        Assert.Single(_shop.Host.World.FindBehaviours<VipCustomer>());
        Assert.Equal(waitedAt, vip.Transform.Position);

        var order = Enumerable.Repeat(Yellow, vip.YellowFlower).Concat(Enumerable.Repeat(Red, vip.RedFlower)).ToList();
        _shop.Player.Brain.flowers.AddRange(order);
        _shop.MovePlayer(StandAt);
        Assert.True(_shop.Host.Until(() => vip.mList.Count == vip.MTotaleReqirments, maxFrames: 20));
        // A copy is needed because the list belongs to stand and VIP together and is compared
        // again after the handover.
        var delivered = vip.mList.ToArray();
        // Both sides are sorted, because the player need not deliver in the order the flowers were
        // added.
        Assert.Equal(order.Order(), delivered.Order());
        // The bouquet appears about two seconds after the last delivery: hidden at 1.9, shown at
        // 2.1.
        _shop.Host.Seconds(1.9f);
        Assert.False(vip.mFlower[0].ActiveSelf);
        _shop.Host.Seconds(0.2f);
        Assert.True(vip.mFlower[0].ActiveSelf);
        Assert.True(vip.mBoquet[0].BouquetPrefabs[delivered.Length - 1].ActiveSelf);
        Assert.All(_stand.vases[0].activeFlowers, s => Assert.Equal(None, s.flowerType));
        // Taking the bouquet clears the vase slots but not the shared list, which still holds the
        // delivered colours.
        Assert.Equal(delivered, _stand.mFlowerTypes);
        _shop.MovePlayer(CustomerFixture.Park);

        Assert.True(_shop.Host.Until(() => _shop.Info.Contains("Money thrown on table"), maxFrames: 300));
        Assert.True(Vector3.Distance(vip.Transform.Position, CustomerFixture.VipPaySpot) < 0.5f);
        // The register is closed and its queue empty, so the payment happened without the player
        // serving.
        Assert.False(_shop.Register.IsOpen);
        Assert.Empty(_shop.Register.customersQueue);
        Assert.Equal(4, _shop.ShownBills);
        _shop.Host.Seconds(0.5f);
        Assert.Equal(120, _shop.Register.cashCountValue);

        Assert.True(_shop.Host.Until(() => !vip.SceneObject.Exists(), maxFrames: 300));
        Assert.False(_stand.IsVipCustomerAvailable);
        Assert.Empty(CustomerCrater.CustomerInShop);
    }

    [Fact]
    public void Each_vip_in_turn_is_seen_orders_every_unlocked_colour_and_waits_for_exactly_its_own_order()
    {
        _shop.Gardens(Red, Yellow, Blue, Purple);
        for (var visit = 1; visit <= 2; visit++)
        {
            // A VIP on its way out is ignored. The limit of 40 seconds at 30 frames each leaves
            // room for a full 30-second interval between visits.
            Assert.True(_shop.Host.Until(() => Vip is { } v && !v._exitShop, maxFrames: 40 * 30), $"no VIP for visit {visit}");
            var vip = Vip!;
            _shop.Host.Frames(1);
            Assert.Single(vip.mCustomer, body => body.ActiveInHierarchy);
            // Log lines pile up across visits, so the second visit needs a count of two and not
            // just the presence of the line.
            Assert.True(_shop.Host.Until(() => _shop.Info.Count(l => l == "Reached Flower Stand") == visit, maxFrames: 300));
            _shop.Host.Frames(1);

            // The badges are the order as the player reads it.
            var badges = new[] { (Red, _stand.RedNameText!, _stand.RedNameImage!), (Yellow, _stand.YellowNameText!, _stand.YellowNameImage!),
                (Blue, _stand.BlueNameText!, _stand.BlueNameImage!), (Purple, _stand.PurpleNameText!, _stand.PurpleNameImage!) };
            Assert.All(badges, b => Assert.True(b.Item3.ActiveSelf, $"no {b.Item1} badge on visit {visit}"));
            var order = badges.SelectMany(b => Enumerable.Repeat(b.Item1, Outstanding(b.Item2))).ToList();
            Assert.All(badges, b => Assert.InRange(Outstanding(b.Item2), 2, 4));

            // The badges begin with Red, so skipping the first entry holds back exactly one red
            // flower.
            _shop.Player.Brain.flowers.AddRange(order.Skip(1));
            _shop.MovePlayer(StandAt);
            // Five seconds is longer than the two-second handover, so a bouquet taken too early
            // would show by now.
            _shop.Host.Seconds(5f);
            Assert.Equal("<sprite=2>1", _stand.RedNameText!.Text);
            Assert.False(vip.mFlower[0].ActiveSelf, $"visit {visit}: the VIP took the bouquet one flower short");

            _shop.Player.Brain.flowers.Add(Red);
            _shop.Host.Seconds(2.2f);
            Assert.True(vip.mFlower[0].ActiveSelf, $"visit {visit}: the VIP never took the delivered bouquet");
            Assert.True(vip.mBoquet[0].BouquetPrefabs[order.Count - 1].ActiveSelf);
            _shop.MovePlayer(CustomerFixture.Park);
            Assert.True(_shop.Host.Until(() => !vip.SceneObject.Exists(), maxFrames: 600));
        }
    }

    /// <summary>
    /// Reads the number behind the sprite tag: in "&lt;sprite=2&gt;3" the bracket is at index 9, so
    /// the text from index 10 gives 3. Text without a tag is parsed whole, as IndexOf then gives
    /// -1.
    /// </summary>
    private static int Outstanding(UIText badge) => int.Parse(badge.Text[(badge.Text.IndexOf('>') + 1)..], CultureInfo.InvariantCulture);
}
