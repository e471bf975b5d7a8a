/*
 * Follows ordinary customers from the entrance to a full vase, on to the register queue and out of
 * the shop. Each test stocks stands through CustomerFixture, spawns customers, then polls the host
 * frame by frame and reads animation values, log lines, the queue and the flower lists. The
 * player's position controls service: a customer at the head of the queue is served once the
 * player is moved onto the marker. Elapsed time is measured from the frames recorded with log
 * lines.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Agents;

public sealed class CustomerTests : IDisposable
{
    private static readonly Vector3 StandAt = new(0f, 0f, 12f);

    private readonly CustomerFixture _shop = new();

    public void Dispose() => _shop.Dispose();

    private static int SpeedOf(Customer c) => c.mAnimation[0].GetInteger(Customer.Speed);

    private Customer Spawn()
    {
        _shop.Spawner.CreateCustomer();
        // The newest customer is taken from the end of the list. This holds while the shop is
        // below its maximum; at the maximum nothing is added and an earlier customer would be
        // returned.
        return CustomerCrater.CustomerInShop[^1];
    }

    /// <summary>
    /// Gives the frame of the first matching line and throws if there is none, so call it after the
    /// event has been seen.
    /// </summary>
    private int FrameOf(string line) => _shop.Host.LogLines.Lines.First(l => l.Text == line).Frame;

    [Fact]
    public void Customers_are_sent_to_every_stocked_stand_and_never_to_an_empty_one()
    {
        var stocked = new[]
        {
            _shop.Stand(new Vector3(-8f, 0f, 12f), new[] { Red, Red, Red }),
            _shop.Stand(new Vector3(0f, 0f, 12f), new[] { None, None, None }),
            _shop.Stand(new Vector3(8f, 0f, 12f), new[] { Blue, Blue, Blue }),
            _shop.Stand(new Vector3(16f, 0f, 12f), new[] { Yellow, Yellow, Yellow }),
        };

        // With even odds, the chance of one given stand being missed in 60 draws is (2/3)^60, so a
        // missing stand points to the selection and not to luck.
        var sentTo = Enumerable.Range(0, 60).Select(_ => Customer.GetRandomStand()).ToList();

        Assert.Equal(new[] { stocked[0], stocked[2], stocked[3] }, sentTo.Distinct().OrderBy(s => s!.Transform.Position.X));
    }

    [Fact]
    public void A_served_customer_walks_stands_gestures_to_take_and_to_pay_and_carries_the_bouquet_out_in_turn()
    {
        _shop.Stand(StandAt, new[] { Red, Red, Red });
        var customer = Spawn();
        var spot = _shop.Register.queue[0].Position;
        var poses = new List<(bool Walk, float Carrying, float Picking)>();

        Assert.True(_shop.Host.Until(() =>
        {
            // A customer who has left is destroyed, so this check must come before the transform
            // and animator are read.
            if (!customer.SceneObject.Exists())
            {
                return true;
            }
            if (Vector3.Distance(customer.Transform.Position, spot) < 0.05f)
            {
                // The player moves in when the customer reaches the first queue spot, so the
                // waiting pose is seen before payment begins.
                _shop.MovePlayer(CustomerFixture.MarkerAt);
            }
            var animator = customer.mAnimation[0];
            var pose = (SpeedOf(customer) == 1, animator.GetLayerWeight(AnimationLayers.Carrying), animator.GetLayerWeight(AnimationLayers.Picking));
            // A pose is recorded when it differs from the last one, which makes the list
            // independent of how many frames each pose lasts.
            if (poses.Count == 0 || poses[^1] != pose)
            {
                poses.Add(pose);
            }
            return false;
        }, maxFrames: 900));

        // In order: idle, walk to the stand, stop, reach for the flowers, hold them, walk to the
        // register, stop, reach out to pay, then walk out still carrying.
        Assert.Equal(
            new[]
            {
                (false, 0f, 0f), (true, 0f, 0f), (false, 0f, 0f), (false, 1f, 1f), (false, 1f, 0f),
                (true, 1f, 0f), (false, 1f, 0f), (false, 1f, 1f), (true, 1f, 0f),
            },
            poses);
    }

    [Fact]
    public void Two_customers_for_one_full_vase_the_late_one_leaves_empty_handed_and_is_gone_ten_seconds_after_arriving()
    {
        var stand = _shop.Stand(StandAt, new[] { Red, Yellow, Blue });
        var a = Spawn();
        var b = Spawn();

        Assert.True(_shop.Host.Until(() => _shop.Info.Count(t => t == "Reached Flower Stand") == 2, maxFrames: 300));
        // Either customer may arrive first, so the roles are told apart by who holds flowers and
        // not by spawn order.
        var (served, late) = a.mList.Count > 0 ? (a, b) : (b, a);
        Assert.Equal(new[] { Red, Yellow, Blue }, served.mList);
        Assert.Empty(late.mList);
        Assert.Contains("No vase", _shop.Info);
        Assert.Contains("Exit shop", _shop.Info);
        var arrival = FrameOf("No vase");

        // Runs up to frame 299 after the arrival, when the customer must still exist. One more
        // frame makes 300, which is ten seconds at 30 frames a second, and it is gone.
        _shop.Host.Frames(arrival + 299 - (int)Time.FrameCount);
        Assert.True(late.SceneObject.Exists());
        // The walking value is still 1 although the customer is already within half a unit of the
        // entrance, so reaching the door does not remove it early.
        Assert.Equal(1, SpeedOf(late));
        Assert.Equal(0f, late.mAnimation[0].GetLayerWeight(AnimationLayers.Picking));
        Assert.True(MathUtil.GroundDistance(late.Transform.Position, CustomerFixture.Entrance) < 0.5f);
        _shop.Host.Frames(1);
        Assert.False(late.SceneObject.Exists());
        Assert.DoesNotContain(late, _shop.Register.customersQueue);
        Assert.Contains(served, _shop.Register.customersQueue);
        // All three slots were emptied, so a result of 0 shows that CollectCapacity follows the
        // flowers held and not the free slots.
        Assert.Equal(0, stand.CollectCapacity);
    }

    [Fact]
    public void The_taken_flowers_fly_from_the_stand_and_become_the_bouquet_in_slot_order()
    {
        // The colours are uneven and Blue comes first, so a bouquet built in another order would
        // show.
        var stand = _shop.Stand(StandAt, new[] { Blue, Red, Red });
        var customer = Spawn();

        Assert.True(_shop.Host.Until(() => _shop.Info.Contains("update Vase in hand"), maxFrames: 300));
        Assert.Equal(new[] { Blue, Red, Red }, customer.mList);
        Assert.Equal(3, stand.Transform.Children.Count(c => c.Owner.Name == "Flower"));
        var handed = _shop.Host.LogLines.Lines.First(l => l.Text == "update Vase in hand").Frame;
        // The handover comes 45 frames after arrival, 1.5 seconds at 30 frames a second. The
        // flowers are still in flight then, so the hand must be hidden.
        Assert.Equal(45, handed - FrameOf("Reached Flower Stand"));
        var hands = customer.mFlower[0];
        Assert.False(hands.ActiveSelf);

        _shop.Host.Seconds(1f);
        Assert.True(hands.ActiveSelf);
        // The bouquet model is picked by flower count minus one: three flowers use index 2.
        var model = customer.mBoquet[0].BouquetPrefabs[2];
        Assert.True(model.ActiveSelf);
        var colour = PlayerFixture.HeadColors.ToDictionary(h => h.Color, h => h.Name);
        // The first shape in the model is skipped because it is not a flower head. The others are
        // turned back into names by colour and must follow the order of the slots.
        Assert.Equal(new[] { "Blue head", "Red head", "Red head" }, model.GetBehavioursInChildren<ShapeRenderer>().Skip(1).Select(s => colour[s.Color]));
        Assert.Equal(0, stand.Transform.Children.Count(c => c.Owner.Name == "Flower"));
    }

    [Fact]
    public void With_no_full_vase_a_customer_idles_at_the_entrance_and_sets_off_once_one_fills()
    {
        var stand = _shop.Stand(StandAt, new[] { None, Red, Red });
        var customer = Spawn();

        // Two flowers in three slots do not make a full vase, so the customer has nowhere to go
        // yet.
        _shop.Host.Seconds(3f);
        Assert.Equal(0, SpeedOf(customer));
        Assert.Equal(CustomerState.None, customer.state);
        Assert.True(MathUtil.GroundDistance(customer.Transform.Position, CustomerFixture.Entrance) < 0.5f);

        stand.AddFlower(Yellow);
        _shop.Host.Frames(2);
        Assert.Equal(1, SpeedOf(customer));
        Assert.Equal(StandAt, customer.Agent.Destination);
        Assert.True(_shop.Host.Until(() => customer.mList.Count == 3, maxFrames: 300));
    }

    [Fact]
    public void A_queue_of_three_moves_up_one_spot_per_payment_in_the_idle_pose_each_facing_the_one_ahead()
    {
        _shop.Stand(StandAt, new[] { Red, Red, Red }, new[] { Blue, Blue, Blue }, new[] { Yellow, Yellow, Yellow });
        var customers = new[] { Spawn(), Spawn(), Spawn() };
        var queue = _shop.Register.customersQueue;
        var spots = _shop.Register.queue.Select(s => s.Position).ToArray();

        // A full queue list is not enough: each customer must also be within 0.3 of the spot
        // matching its index, or the later poses would be read mid-walk.
        Assert.True(_shop.Host.Until(() => queue.Count == 3 && queue.Select((c, i) => Vector3.Distance(c.Transform.Position, spots[i])).All(d => d < 0.3f), maxFrames: 600));
        // Three seconds without the player at the marker show that nobody is served by waiting
        // alone.
        _shop.Host.Seconds(3f);
        Assert.All(queue, c => Assert.False(c._exitShop));
        Assert.All(queue, c => Assert.Equal(CustomerState.WaitAtCashCounter, c.state));
        Assert.All(queue, c => Assert.Equal(0, SpeedOf(c)));
        Assert.Equal(_shop.Cashier.Transform.Position, queue[0].cashier);
        // The three are kept by name now, because the payment removes the head and shifts the
        // others down the list.
        var (head, second, third) = (queue[0], queue[1], queue[2]);

        _shop.MovePlayer(CustomerFixture.MarkerAt);
        _shop.Host.Frames(2);
        Assert.True(head._exitShop);
        // The player leaves at once, so the second customer is not served as it moves up to the
        // first spot.
        _shop.MovePlayer(CustomerFixture.Park);
        var speeds = new List<int>();
        _shop.Host.Until(() =>
        {
            // Speeds are sampled on each frame of the move, since the idle value has to hold
            // throughout and not just at the end.
            speeds.Add(SpeedOf(second));
            speeds.Add(SpeedOf(third));
            return Vector3.Distance(second.Transform.Position, spots[0]) < 0.05f && Vector3.Distance(third.Transform.Position, spots[1]) < 0.05f;
        }, maxFrames: 300);

        Assert.Equal(new[] { second, third }, queue);
        Assert.All(speeds, s => Assert.Equal(0, s));
        Assert.False(second._exitShop);
        Assert.Equal(_shop.Cashier.Transform.Position, second.cashier);
        // The cashier field holds the point to face: the cashier for the head, the customer in
        // front for those behind. The one ahead may have drifted slightly, hence the tolerance of
        // 1.
        Assert.True(Vector3.Distance(third.cashier, second.Transform.Position) < 1f);
        var facing = Vector3.Normalize(third.cashier - third.Transform.Position);
        Assert.True(Vector3.Dot(third.Transform.Forward, facing) > 0.999f);

        Assert.Equal(2, _shop.ShownBills);
        Assert.Equal(Vector3.Zero, head.cashier);
        Assert.Equal(CustomerState.WalkingToOut, head.state);
        var lastSeen = head.Transform.Position;
        Assert.True(_shop.Host.Until(() =>
        {
            if (!head.SceneObject.Exists())
            {
                return true;
            }
            // The position cannot be read once the customer is destroyed, so the last one seen is
            // kept on each frame.
            lastSeen = head.Transform.Position;
            return false;
        }, maxFrames: 300));
        // Seen one frame (at most 8/30 units of walk) before it went.
        Assert.True(Vector3.Distance(lastSeen, CustomerFixture.Entrance) <= 1.5f + 0.27f);
        Assert.Equal(60, _shop.Register.cashCountValue);
    }
}
