using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Content.Tests.Game;

/// <summary>What the player can walk to from the start, on a fresh save and once everything is bought.</summary>
public sealed class ReachabilityTests
{
    /// <summary>Every purchase in the game, as the save of a finished game holds them.</summary>
    internal static readonly (int Id, int Cost)[] Purchases =
    [
        (RedGardenId, RedGardenCost), (RedPatchId, RedPatchCost), (SecondStandId, SecondStandCost), (VipStandId, VipStandCost),
        .. SideGardens.SelectMany(g => new[] { (g.GardenId, g.GardenCost), (g.PatchId, g.PatchCost) }),
        .. ShopAreas.Select(a => (a.Id, a.Cost)),
    ];

    private static PathStatus PathFromStart(Vector3 to) => NavigationSystem.Current.CalculatePath(PlayerStart, to).Status;

    [Fact]
    public void On_a_fresh_save_the_markers_outside_the_garden_are_in_reach_and_the_garden_is_shut()
    {
        using var game = new GameWorld();
        game.Host.Frames(2);

        Assert.Equal(PathStatus.Complete, PathFromStart(RedGardenMarker));
        Assert.Equal(PathStatus.Complete, PathFromStart(SecondStandMarker));
        Assert.NotEqual(PathStatus.Complete, PathFromStart(RedPatchMarker));
        Assert.All(game.Host.World.FindBehaviours<Flower>(), f => Assert.NotEqual(PathStatus.Complete, PathFromStart(f.Transform.Position)));

        // The tour's gift (the marker shown, its price paid) lifts the bar across the gate (the walkable
        // mesh follows once the garden's pop-in rests).
        var marker = game.Find<LockedItem>("Red Garden Marker");
        marker.SceneObject.SetActive(true);
        marker._lockedItemData.collectedAmount = marker._lockedItemData.unlockCost;
        game.Host.Seconds(2f);
        Assert.Equal(PathStatus.Complete, PathFromStart(RedPatchMarker));
        Assert.All(game.Find<GardenArea>("Red Patch Left").flowers, f => Assert.Equal(PathStatus.Complete, PathFromStart(f.Transform.Position)));
    }

    [Fact]
    public void Once_everything_is_bought_every_flower_and_every_stand_is_in_reach()
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 6;
            foreach (var (id, cost) in Purchases)
            {
                new LockedItemData { iD = id, unlockCost = cost }.collectedAmount = cost;
            }
        });
        // The bought items pop in for about a second; the walkable mesh follows once they rest.
        game.Host.Seconds(2f);

        // Once at boot, once when the pop-ins rest: not once per frame of their motion.
        Assert.InRange(NavigationSystem.Current.RebuildCount, 1, 2);
        Assert.Empty(game.Host.World.FindBehaviours<LockedItem>());
        var flowers = game.Host.World.FindBehaviours<Flower>();
        Assert.Equal(4 * 2 * 8, flowers.Count);
        Assert.All(flowers, f => Assert.Equal(PathStatus.Complete, PathFromStart(f.Transform.Position)));

        var stands = Shop.Instance!.flowerStands;
        Assert.Equal(["Flower Stand", "Flower Stand 2", .. ShopAreas.Select(a => a.Name + " Stand")], stands.Select(s => s.Name).Order());
        foreach (var stand in stands)
        {
            // The spot in front of the table, inside the stand's reach.
            var front = stand.Transform.Position - new Vector3(0f, 0f, 1.5f);
            Assert.Equal(PathStatus.Complete, PathFromStart(front));
            Assert.True(stand.SceneObject.GetBehaviour<BoxVolume>()!.Bounds.Contains(front + Vector3.UnitY * 0.5f), $"{front} is outside the reach of {stand.Name}");
        }
        Assert.Equal(4 * 2, Shop.Instance.gardenAreas.Count);

        // The VIP stand: its customer's spot, and the player's spot in front of its table.
        var vip = Assert.Single(Shop.Instance.vipStands);
        Assert.Equal(PathStatus.Complete, NavigationSystem.Current.CalculatePath(Entrance, vip.vipStandPosition!.Position).Status);
        var vipFront = vip.Transform.Position - new Vector3(0f, 0f, 1.5f);
        Assert.Equal(PathStatus.Complete, PathFromStart(vipFront));
        Assert.True(vip.SceneObject.GetBehaviour<BoxVolume>()!.Bounds.Contains(vipFront + Vector3.UnitY * 0.5f));
    }
}
