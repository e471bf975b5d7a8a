using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.FlowerStand;
using static Bellwick.Content.GameLayout;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Content.Tests.Game;

/// <summary>The queue at the till when customers reach their spots out of turn.</summary>
public sealed class QueueTests
{
    [Fact]
    public void A_head_from_the_far_stand_gets_past_the_second_customer_already_on_its_spot_and_pays()
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 6;
            new LockedItemData { iD = SecondStandId, unlockCost = SecondStandCost }.collectedAmount = SecondStandCost;
            DataManager.SetBool("CashierUnlock", true);
        });
        var spawner = game.Host.World.FindBehaviours<CustomerCrater>().Single();
        // Only the test sends customers in.
        spawner.cratetime = float.MaxValue;
        game.Host.Seconds(3f);
        var register = CashRegister.Instance!;
        Assert.True(register.IsOpen, "the hired cashier does not keep the till open");
        var far = game.Find<Stand>("Flower Stand");
        var near = game.Find<Stand>("Flower Stand 2");

        // The first customer is sent to the far stand, the second to the near one moments later (the far
        // vase is a flower short while it chooses), so the second reaches its spot in the queue while the
        // head is still on its way across the hall.
        Fill(far.vases[0]);
        spawner.CreateCustomer();
        var head = CustomerCrater.CustomerInShop.Single();
        Assert.True(game.Host.Until(() => head.state == CustomerState.WalkingToFlowerStand, maxFrames: 10));
        far.vases[0]._activeFlowers[0] = FlowerType.None;
        Fill(near.vases[0]);
        spawner.CreateCustomer();
        var second = CustomerCrater.CustomerInShop.Last();
        Assert.True(game.Host.Until(() => second.state == CustomerState.WalkingToFlowerStand, maxFrames: 10));
        Fill(far.vases[0]);

        Assert.True(game.Host.Until(() => register.customersQueue.Count == 2, maxFrames: 30 * 15), "the two customers never queued");
        Assert.Equal([head, second], register.customersQueue);
        Assert.True(game.Host.Until(() => Vector3.Distance(second.Transform.Position, QueueSpots[1]) < 0.5f, maxFrames: 30 * 10), "the second customer never reached its spot");
        Assert.True(Vector3.Distance(head.Transform.Position, QueueSpots[0]) > 2f, "the head was already at the till: the order did not come out of turn");

        Assert.True(game.Host.Until(() => head._exitShop, maxFrames: 30 * 15), $"the head never paid; it stands at {head.Transform.Position}, the second at {second.Transform.Position}");
        Assert.True(game.Host.Until(() => second._exitShop, maxFrames: 30 * 15), $"the second never paid; it stands at {second.Transform.Position}");
        Assert.True(game.Host.Until(() => !head.Exists() && !second.Exists(), maxFrames: 30 * 20), "the customers did not leave the shop");
    }

    [Fact]
    public void With_a_customer_on_every_other_spot_and_a_vip_paying_the_head_spot_is_still_in_reach_from_the_door_and_back()
    {
        using var game = new GameWorld();
        game.Host.Frames(2);
        // Standing people as obstacles: the mesh grows them by one more radius, so a way found keeps two radii clear.
        foreach (var spot in QueueSpots.Skip(1).Append(VipPaySpot))
        {
            var person = new SceneObject("Standing Customer");
            person.Transform.Position = spot;
            person.AddBehaviour<NavObstacle>().Shape = NavShape.Circle(NavigationSystem.DefaultAgentRadius + 0.01f);
        }
        game.Host.Frames(1);

        var navigation = NavigationSystem.Current;
        Assert.Equal(PathStatus.Complete, navigation.CalculatePath(Entrance, QueueSpots[0]).Status);
        Assert.Equal(PathStatus.Complete, navigation.CalculatePath(QueueSpots[0], Entrance).Status);
    }

    private static void Fill(Vase vase)
    {
        vase._activeFlowers = Enumerable.Repeat(FlowerType.Red, vase._activeFlowers.Count).ToList();
        vase.IsDirty();
    }
}
