/*
 * Runs the guided tour from a chosen state and checks which markers, arrows, camera looks and
 * messages it gives. A TourKit is built with the starting state, and optionally a callback that
 * fills the store first; the test then changes balances, records, customers or flowers and steps
 * the host. Progress, State, Frozen and Released on the kit show how far the tour has come.
 * Host.Seconds calls add up, so the waits in a long test depend on those before them.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Progression;

public sealed class TourManagerTests
{
    /// <summary>
    /// Public because a public theory takes it; Steps supplies the accessors that an attribute
    /// can't hold.
    /// </summary>
    public enum Purchase
    {
        StandB,
        GardenB,
        ShopArea,
    }

    /// <summary>
    /// The number is the tour state in which that purchase is awaited. State 3 has no entry because
    /// it shows the VIP stand instead of waiting for a purchase.
    /// </summary>
    private static readonly Dictionary<Purchase, Step> Steps = new()
    {
        [Purchase.StandB] = new(1, k => k.StandB, t => t._lockedStand2, t => t._Target_FlowerStandB, "stand B"),
        [Purchase.GardenB] = new(2, k => k.GardenB, t => t._lockedGate2, t => t._Target_GardenB, "Garden B"),
        [Purchase.ShopArea] = new(4, k => k.ShopArea, t => t._lockedShopArea1, t => t._Target_ShopAreaA, "shop area A"),
    };

    /// <summary>
    /// Counts only customers that still exist, so a destroyed one left in the static list does not
    /// add to the number.
    /// </summary>
    private static int Customers => CustomerCrater.CustomerInShop.Count(c => c.Exists());

    // The ground arrow as the player sees it: shown, and not scaled away.
    private static bool GroundArrowShown(TourManager tour) =>
        tour._ArrowRoot!.ActiveInHierarchy && tour._ArrowRoot.Transform.LocalScale == Vector3.One;

    [Theory]
    [InlineData(Purchase.StandB)]
    [InlineData(Purchase.GardenB)]
    [InlineData(Purchase.ShopArea)]
    public void A_purchase_step_shows_its_marker_and_both_arrows_once_affordable_and_hides_them_once_paid(Purchase purchase)
    {
        var step = Steps[purchase];
        using var kit = new TourKit(step.State);
        var tour = kit.Tour;
        var record = step.Record(kit);
        var marker = step.Marker(tour)!;
        var target = step.Target(tour)!.Transform.Position;
        // One unit short for two seconds must show nothing; the exact price then brings up the
        // marker and both arrows within two frames.
        kit.World.GameConfig.Cash = record.unlockCost - 1;

        kit.Host.Seconds(2f);
        Assert.False(marker.ActiveSelf);
        Assert.False(GroundArrowShown(tour));
        Assert.False(tour._TopArrow!.ActiveSelf);

        kit.World.GameConfig.Cash = record.unlockCost;
        kit.Host.Frames(2);
        Assert.Equal("Can afford " + step.Name, kit.Progress[^1]);
        Assert.True(marker.ActiveSelf);
        Assert.True(GroundArrowShown(tour));
        // The target is flattened to the ground before comparing, since the ground arrow turns but
        // does not tilt. A dot product above 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(tour._ArrowRoot!.Transform.Forward, Vector3.Normalize(target with { Y = 0f })) > 0.999f);
        Assert.True(tour._TopArrow.ActiveSelf);
        Assert.Equal(target with { Y = 5f }, tour._TopArrow.Transform.Position);

        // The record is filled directly, without a player paying, because the tour follows the
        // record.
        record.collectedAmount = record.unlockCost;
        kit.Host.Frames(2);
        Assert.False(GroundArrowShown(tour));
        Assert.False(tour._TopArrow.ActiveSelf);
        Assert.True(kit.State > step.State);
        // The objects hidden for the tour come back only after the shop area, the purchase awaited
        // in state 4.
        Assert.Equal(purchase == Purchase.ShopArea, tour._ToHide[0]!.ActiveSelf);
    }

    [Fact]
    public void Both_arrows_come_back_for_the_next_target_after_the_player_reached_one()
    {
        using var kit = new TourKit(6);
        var tour = kit.Tour;
        kit.Host.Frames(2);
        // A tour that starts at its end leaves the ground arrow at scale zero, so the test sets it
        // to one; otherwise GroundArrowShown could not become true.
        tour._ArrowRoot!.Transform.LocalScale = Vector3.One;
        // Two units are within the hiding distance of three, and the ten units of the next target
        // are outside it.
        tour._ArrowTarget = new SceneObject("Near Target") { Position = new Vector3(2f, 0f, 0f) };
        kit.Host.Frames(1);
        Assert.False(GroundArrowShown(tour));
        Assert.False(tour._TopArrow!.ActiveSelf);

        tour._ArrowTarget = new SceneObject("Far Target") { Position = new Vector3(0f, 0f, 10f) };
        kit.Host.Frames(1);

        Assert.True(GroundArrowShown(tour));
        Assert.True(Vector3.Dot(tour._ArrowRoot.Transform.Forward, Vector3.UnitZ) > 0.999f);
        Assert.Equal(new Vector3(0f, 5f, 10f), tour._TopArrow.Transform.Position);
    }

    [Fact]
    public void A_fresh_game_runs_the_opening_and_then_waits_for_stand_b()
    {
        using var kit = new TourKit(0);
        var host = kit.Host;
        var tour = kit.Tour;

        // The first customer comes about one second in. The cashier becomes the target about 15
        // seconds later: nothing at 15.9 s, set at 16.1 s.
        host.Seconds(0.9f);
        Assert.True(kit.Spawner.waitForTour);
        Assert.Equal(0, Customers);
        host.Seconds(0.2f);
        Assert.Equal(1, Customers);

        host.Seconds(14.8f);
        Assert.Null(tour._ArrowTarget);
        host.Seconds(0.2f);
        Assert.Same(tour._Target_Cashier, tour._ArrowTarget);
        host.Seconds(0.5f);
        Assert.Equal(Vector3.One, tour._ArrowRoot!.Transform.LocalScale);
        Assert.True(tour._TopArrow!.ActiveSelf);
        Assert.Equal(new Vector3(10f, 5f, -10f), tour._TopArrow.Transform.Position);

        // Waiting does not move the tour on here; the first customer has to be marked as leaving
        // the shop.
        host.Seconds(30f);
        Assert.Same(tour._Target_Cashier, tour._ArrowTarget);
        CustomerCrater.CustomerInShop[0]._exitShop = true;
        host.Frames(2);
        Assert.Null(tour._ArrowTarget);
        Assert.False(tour._TopArrow.ActiveSelf);
        Assert.Equal(2, Customers);
        host.Seconds(8.1f);
        Assert.Equal(4, Customers);

        // Removing the later arrivals is not enough. The message must hold back until the customer
        // at the front of the list is gone too.
        foreach (var customer in CustomerCrater.CustomerInShop.Skip(2))
        {
            SceneObject.Destroy(customer.SceneObject);
        }
        host.Seconds(3f);
        Assert.DoesNotContain("all customer empty", kit.Progress);
        SceneObject.Destroy(CustomerCrater.CustomerInShop[0].SceneObject);
        host.Frames(2);
        Assert.Equal(new[] { "all customer empty" }, kit.Progress);

        // The camera look at the garden runs on time alone: frozen first, then the camera in place
        // with the gate marker still hidden, then the marker shown with 50 already paid, and
        // release about three seconds later.
        host.Seconds(3.5f);
        Assert.True(kit.Frozen);
        host.Seconds(0.5f);
        Assert.Equal(tour._GardenLookTransform!.Transform.Position, kit.Camera.Transform.Position);
        Assert.False(tour._lockedGate1!.ActiveSelf);
        host.Seconds(1.6f);
        Assert.True(tour._lockedGate1.ActiveSelf);
        Assert.Equal(50, kit.Garden1.collectedAmount);
        Assert.Equal("Open Gate", kit.Progress[^1]);
        host.Seconds(3f);
        Assert.True(kit.Released);
        Assert.Same(tour._Target_SunflowerField, tour._ArrowTarget);

        // Five flowers fill the player and move the arrow to the stand. Taking one away stands for
        // a delivery and ends the opening, which stores state 1.
        kit.World.Brain.flowers.AddRange(new[] { Red, Red, Red, Red, Red });
        host.Frames(2);
        Assert.Equal("Player is full", kit.Progress[^1]);
        Assert.Same(tour._Target_FlowerStandA, tour._ArrowTarget);
        kit.World.Brain.flowers.RemoveAt(0);
        host.Frames(2);

        Assert.Null(tour._ArrowTarget);
        Assert.Equal(Vector3.Zero, tour._ArrowRoot.Transform.LocalScale);
        Assert.False(kit.Spawner.waitForTour);
        Assert.Equal(1, kit.State);
        Assert.Equal("Wait until player can afford stand B", kit.Progress[^1]);
        Assert.Empty(host.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_returning_player_at_the_end_of_the_tour_sees_everything_at_once_and_no_arrow()
    {
        using var kit = new TourKit(6);
        var tour = kit.Tour;
        var blocker = tour._AreaBlocker!;

        kit.Host.Frames(2);

        Assert.True(tour._lockedStand2!.ActiveSelf);
        Assert.True(tour._VIPStand!.ActiveSelf);
        Assert.True(tour._UpgradeCenterRoot!.ActiveSelf);
        // Empty slots in the array are left out of the check.
        Assert.All(tour._ToHide.Where(o => o is not null), o => Assert.True(o!.ActiveSelf));
        Assert.True(blocker.IsDestroyed);
        Assert.False(tour._lockedGate1!.ActiveSelf);
        Assert.False(kit.Spawner.waitForTour);
        // Twenty seconds is longer than the opening needs to point at the cashier, so this shows
        // that the opening does not run again.
        kit.Host.Seconds(20f);
        Assert.Null(tour._ArrowTarget);
        Assert.False(tour._TopArrow!.ActiveSelf);
        Assert.Equal(Vector3.Zero, tour._ArrowRoot!.Transform.LocalScale);
        Assert.True(kit.Released);
        Assert.Empty(kit.Progress);
        Assert.Equal(6, kit.State);
    }

    [Fact]
    public void Objects_to_hide_are_hidden_from_the_second_frame_while_the_tour_is_before_its_last_phases()
    {
        using var kit = new TourKit(4);
        var decor = kit.Tour._ToHide[0]!;

        // The first frame still shows the objects; hiding happens in the second, so a check after
        // one frame must expect them active.
        kit.Host.Frames(1);
        Assert.True(decor.ActiveSelf);
        kit.Host.Frames(1);

        Assert.False(decor.ActiveSelf);
        Assert.Equal("Wait until player can afford shop Area a", kit.Progress[^1]);
        Assert.True(kit.Tour._VIPStand!.ActiveSelf);
        Assert.False(kit.Tour._UpgradeCenterRoot!.ActiveSelf);
    }

    [Fact]
    public void A_player_at_state_two_who_owns_garden_b_moves_on_at_once_and_sees_the_vip_stand_three_seconds_after_the_start()
    {
        // The callback stores Garden B as paid before the tour starts, so state 2 finds its
        // purchase done and passes to 3 within two frames.
        using var kit = new TourKit(2, w => w.Host.World.Prefs.SetInt("LockedItemData_13", 2000));
        var tour = kit.Tour;

        kit.Host.Frames(2);
        Assert.Equal(3, kit.State);
        Assert.True(tour._lockedStand2!.ActiveSelf);
        Assert.False(tour._lockedGate2!.ActiveSelf);

        // The release holds until just before three seconds. The camera then takes over, and the
        // VIP stand appears about one second after that.
        kit.Host.Seconds(2.9f);
        Assert.True(kit.Released);
        kit.Host.Seconds(0.2f);
        Assert.True(kit.Frozen);
        Assert.False(tour._VIPStand!.ActiveSelf);
        kit.Host.Seconds(1f);
        Assert.True(tour._VIPStand.ActiveSelf);
        Assert.Equal(tour._Target_LookVIP!.Transform.Position, kit.Camera.Transform.Position);

        kit.Host.Seconds(9.5f);
        Assert.True(kit.Released);
        Assert.Equal(4, kit.State);
        Assert.Equal("Wait until player can afford shop Area a", kit.Progress[^1]);
    }

    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void Both_arrows_hide_within_three_units_of_the_target_on_the_ground(float distance, bool shown)
    {
        using var kit = new TourKit(6);
        var tour = kit.Tour;
        kit.Host.Frames(2);
        // The height of 20 puts the target more than 20 units away in space, yet at 2.9 along the
        // ground the arrows must hide. Only the ground distance counts.
        tour._ArrowTarget = new SceneObject("High Target") { Position = new Vector3(distance, 20f, 0f) };

        kit.Host.Frames(1);

        Assert.Equal(shown, tour._TopArrow!.ActiveSelf);
        // Reads ActiveSelf and not GroundArrowShown because the arrow's scale is still zero in
        // this state.
        Assert.Equal(shown, tour._ArrowRoot!.ActiveSelf);
        Assert.Equal(Vector3.Zero, tour._ArrowRoot.Transform.Position);
        if (shown)
        {
            Assert.Equal(new Vector3(distance, 5f, 0f), tour._TopArrow.Transform.Position);
            var euler = tour._ArrowRoot.Transform.EulerAngles;
            Assert.Equal(0f, euler.X, 3);
            Assert.Equal(0f, euler.Z, 3);
            Assert.True(Vector3.Dot(tour._ArrowRoot.Transform.Forward, Vector3.UnitX) > 0.999f);
        }
    }

    [Fact]
    public void A_partly_paid_marker_is_pointed_at_once_the_balance_covers_the_rest()
    {
        // 600 of the 1000 is already paid, so 400 is the amount to reach: 399 keeps the tour
        // waiting and 400 moves it on in one frame.
        using var kit = new TourKit(1, w => w.Host.World.Prefs.SetInt("LockedItemData_12", 600));
        var tour = kit.Tour;
        kit.World.GameConfig.Cash = 399;
        kit.Host.Seconds(2f);
        Assert.Equal("Wait until player can afford stand B", kit.Progress[^1]);
        Assert.False(tour._lockedStand2!.ActiveSelf);

        kit.World.GameConfig.Cash = 400;
        kit.Host.Frames(1);
        Assert.Equal("Can afford stand B", kit.Progress[^1]);
        Assert.True(tour._lockedStand2.ActiveSelf);
        Assert.Same(tour._Target_FlowerStandB, tour._ArrowTarget);
        Assert.Equal(Vector3.One, tour._ArrowRoot!.Transform.LocalScale);

        kit.StandB.collectedAmount = 1000;
        kit.Host.Frames(1);
        Assert.Null(tour._ArrowTarget);
        Assert.Equal(2, kit.State);
        Assert.Equal("Wait until player can afford Garden B", kit.Progress[^1]);
    }

    [Fact]
    public void The_upgrade_station_is_revealed_only_after_a_third_stand_joins_the_shop()
    {
        using var kit = new TourKit(5);
        var tour = kit.Tour;
        var shop = kit.World.Shop;
        shop.flowerStands.Add(ShopKit.Stand(new Vector3(-15f, 0f, -15f), 5));
        shop.flowerStands.Add(ShopKit.Stand(new Vector3(-10f, 0f, -15f), 5));

        // With two stands added, a full minute must pass without the reveal, so it is the third
        // stand and not time that starts it. The area blocker is already gone in this state.
        kit.Host.Seconds(60f);
        Assert.False(tour._UpgradeCenterRoot!.ActiveSelf);
        Assert.True(tour._AreaBlocker!.IsDestroyed);
        Assert.Equal(5, kit.State);

        shop.flowerStands.Add(ShopKit.Stand(new Vector3(-5f, 0f, -15f), 5));
        // The reveal has three checks: frozen after 1.1 s, station shown and camera in place by
        // 2.6 s, released in state 6 by 6.1 s.
        kit.Host.Seconds(1.1f);
        Assert.True(kit.Frozen);
        kit.Host.Seconds(1.5f);
        Assert.True(tour._UpgradeCenterRoot.ActiveSelf);
        Assert.Equal(tour._Target_LookUpgradeStation!.Transform.Position, kit.Camera.Transform.Position);
        kit.Host.Seconds(3.5f);
        Assert.True(kit.Released);
        Assert.Equal(6, kit.State);
    }

    /// <summary>
    /// The delegates are read against the kit or tour of the running case, since Steps is static
    /// and a new TourKit is built for each case.
    /// </summary>
    private sealed record Step(int State, Func<TourKit, LockedItemData> Record, Func<TourManager, SceneObject?> Marker, Func<TourManager, SceneObject?> Target, string Name);
}
