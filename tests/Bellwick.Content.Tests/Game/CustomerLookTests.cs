using Bellwick.Content.Building;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Tests.Game;

/// <summary>What a customer is made of: the one person it shows, and a bouquet that fits what it buys.</summary>
public sealed class CustomerLookTests
{
    [Fact]
    public void Each_customer_is_one_person_in_a_drawn_look_and_carries_a_full_vase_away_as_a_bouquet()
    {
        using var game = new GameWorld();
        var spawner = game.Host.World.FindBehaviours<CustomerCrater>().Single();
        spawner.cratetime = float.MaxValue;
        GameConfig.GetDataObject()!.MaxcustomerCount = 12;
        for (var i = 0; i < 12; i++)
        {
            spawner.CreateCustomer();
        }
        game.Host.Frames(2);

        var customers = CustomerCrater.CustomerInShop.ToList();
        Assert.Equal(12, customers.Count);
        foreach (var c in customers)
        {
            Assert.True(Assert.Single(c.mCustomer).ActiveSelf);
            // Models for one to a vase's worth of flowers: a customer only ever takes one full vase.
            Assert.Equal(StandBuilder.SlotsPerVase, Assert.Single(c.mBoquet).BouquetPrefabs.Count);
        }
        // The look is drawn per customer, so a dozen of them do not all wear the same shirt.
        var shirts = customers.Select(c => Torso(c).Color).Distinct().Count();
        Assert.True(shirts > 1, "every customer wears the same look");

        var first = customers[0];
        Assert.True(game.Host.Until(() => first.mFlower[0].ActiveSelf, maxFrames: 30 * 20), "the first customer never took flowers");
        var shown = Assert.Single(first.mBoquet[0].BouquetPrefabs, m => m.ActiveSelf);
        Assert.Equal(StandBuilder.SlotsPerVase, shown.ChildCount);
    }

    private static ShapeRenderer Torso(Customer customer) =>
        customer.mCustomer[0].Find("Body")!.GetBehavioursInChildren<ShapeRenderer>()[0];
}
