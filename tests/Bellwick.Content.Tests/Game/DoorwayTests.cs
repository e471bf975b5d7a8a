using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The hall's back doorway holds the player and a customer side by side.</summary>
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
        game.Player.SceneObject.GetBehaviour<NavAgent>()!.Warp(new Vector3(playerX, GroundY, HallHalfDepth + 0.15f));
        var walker = new SceneObject("Walker");
        walker.Transform.Position = Entrance;
        var agent = walker.AddBehaviour<NavAgent>();
        game.Host.Frames(1);
        var inside = new Vector3(0f, GroundY, 0.5f);
        Assert.True(agent.SetDestination(inside));

        var arrived = game.Host.Until(() => Vector3.Distance(walker.Transform.Position, inside) < 0.3f, maxFrames: 30 * 6);

        Assert.True(arrived, $"the customer stopped at {walker.Transform.Position} beside the player at x = {playerX}");
    }
}
