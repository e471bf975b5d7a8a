/*
 * Checks that a walker can get past a player who stands in the hall's back doorway or in the red
 * garden's gate. Each theory puts the player left of, on and right of the opening's middle, and
 * WalksPastThePlayer then sends a bare NavAgent from the entrance to a target. A walker that has
 * not come close to its target in time fails the test.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The hall's back doorway and the red garden's gate hold the player and a walker side by side.</summary>
public sealed class DoorwayTests
{
    [Theory]
    [InlineData(-0.45f)]
    [InlineData(0f)]
    [InlineData(0.45f)]
    public void A_customer_walks_in_past_the_player_standing_in_the_doorway(float playerX)
    {
        using var game = new GameWorld(save: () => GameConfig.TutorialState = 6);
        game.Host.Frames(2);

        WalksPastThePlayer(game, new Vector3(playerX, GroundY, HallHalfDepth + 0.15f), new Vector3(0f, GroundY, 0.5f));
    }

    [Theory]
    [InlineData(-0.45f)]
    [InlineData(0f)]
    [InlineData(0.45f)]
    public void A_walker_goes_into_the_garden_past_the_player_standing_in_the_gate(float playerX)
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 6;
            // The record is made only for its setter: storing the full price as collected, before
            // the boot, makes the garden start as bought.
            new LockedItemData { iD = RedGardenId, unlockCost = RedGardenCost }.collectedAmount = RedGardenCost;
        });
        // The bar across the gate goes once the bought garden's pop-in rests.
        game.Host.Seconds(2f);

        WalksPastThePlayer(game, new Vector3(playerX, GroundY, GardenNearZ), new Vector3(0f, GroundY, GardenNearZ + 2f));
    }

    private static void WalksPastThePlayer(GameWorld game, Vector3 player, Vector3 target)
    {
        // Warping sets the player down at the exact spot, with no walk that could end a little off
        // it.
        game.Player.SceneObject.GetBehaviour<NavAgent>()!.Warp(player);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = Entrance;
        var agent = walker.AddBehaviour<NavAgent>();
        game.Host.Frames(1);
        Assert.True(agent.SetDestination(target));

        // At 30 frames a second this allows 180 frames, or six seconds; within 0.3 of the target
        // counts as there.
        var arrived = game.Host.Until(() => Vector3.Distance(walker.Transform.Position, target) < 0.3f, maxFrames: 30 * 6);

        Assert.True(arrived, $"the walker stopped at {walker.Transform.Position} beside the player at {player}");
    }
}
