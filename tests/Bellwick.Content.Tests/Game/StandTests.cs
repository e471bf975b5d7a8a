using System.Numerics;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Content.Tests.Game;

/// <summary>The shipped stands as a player meets them.</summary>
public sealed class StandTests
{
    private static Vector3 At(float x, float z) => new(x, GroundY, z);

    // The first stand, in play from the start, once took flowers from a player walking past it;
    // it must behave as the bought one does.
    [Theory]
    [InlineData("Flower Stand", -1f)]
    [InlineData("Flower Stand 2", 1f)]
    public void A_stand_takes_flowers_only_from_a_player_standing_still(string name, float side)
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 2;
            new LockedItemData { iD = SecondStandId, unlockCost = SecondStandCost }.collectedAmount = SecondStandCost;
        });
        // The bought stand comes into play in the first frames, as the player stands at the start.
        game.Wait(1f);
        var stand = game.Find<Stand>(name);
        // A stand comes up with its vases full: customers have bought two of them.
        foreach (var vase in stand.vases.Take(2))
        {
            vase._activeFlowers = Enumerable.Repeat(FlowerType.None, vase._activeFlowers.Count).ToList();
        }
        var stocked = stand.CollectCapacity;
        game.Walk(At(side, 0.8f));
        game.Player.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, 5));

        // Across the front of the stand, inside its reach, without stopping.
        game.Walk(At(side * 5.5f, 0.8f));
        Assert.Equal(stocked, stand.CollectCapacity);
        Assert.Equal(5, game.Player.flowers.Count);

        game.Wait(0.5f);
        Assert.Equal(stocked + 5, stand.CollectCapacity);
        Assert.Empty(game.Player.flowers);
    }
}
