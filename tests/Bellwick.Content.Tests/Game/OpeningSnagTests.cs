using System.Numerics;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>
/// A person aiming at a doorway or a gate gets through it: pushing the stick straight through (a single
/// arrow key) from anywhere across the opening or a little beside it, also at a jamb's corner, never sticks.
/// </summary>
public sealed class OpeningSnagTests
{
    // How far from the wall's line the player starts, and how far past it counts as through.
    private const float Before = 1f;
    private const float Past = 1f;
    private const float Seconds = 3f;

    public static TheoryData<string, float, float, float> Openings
    {
        get
        {
            // The opening, its middle (x), the line of its wall (z), and the push along z (+1 away from the camera).
            var data = new TheoryData<string, float, float, float>
            {
                { "the hall's door, out", 0f, HallHalfDepth + 0.15f, 1f },
                { "the hall's door, in", 0f, HallHalfDepth + 0.15f, -1f },
                { "the red garden's gate, in", 0f, GardenNearZ, 1f },
                { "the red garden's gate, out", 0f, GardenNearZ, -1f },
            };
            foreach (var garden in SideGardens)
            {
                data.Add($"the {garden.Colour} garden's gate, in", garden.CentreX, GardenNearZ, 1f);
                data.Add($"the {garden.Colour} garden's gate, out", garden.CentreX, GardenNearZ, -1f);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void Pushed_straight_through_an_opening_from_across_or_beside_it_the_player_gets_through(string opening, float middle, float line, float push)
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 6;
            foreach (var (id, cost) in ReachabilityTests.Purchases)
            {
                new LockedItemData { iD = id, unlockCost = cost }.collectedAmount = cost;
            }
        });
        // The bought items pop in; the walkable mesh follows once they rest.
        game.Host.Seconds(2f);
        var agent = game.Player.SceneObject.GetBehaviour<NavAgent>()!;
        var corner = OpeningHalfWidth - NavigationSystem.DefaultAgentRadius;
        // Across the opening, at the corners the grown jambs leave, and up to 0.6 m beside the jambs.
        float[] sideways = [0f, corner / 2f, corner, OpeningHalfWidth + 0.3f, OpeningHalfWidth + 0.6f];
        foreach (var offset in sideways.SelectMany(s => s == 0f ? [0f] : new[] { -s, s }))
        {
            agent.Warp(new Vector3(middle + offset, GroundY, line - push * Before));
            game.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, push > 0f ? 0f : MathF.PI);
            game.Stick = new Vector2(0f, push);

            var through = game.Host.Until(() => push * (game.PlayerPosition.Z - line) > Past, maxFrames: (int)(30 * Seconds));

            game.Stick = Vector2.Zero;
            game.Host.Frames(1);
            Assert.True(through, $"{opening}, {offset:+0.00;-0.00} m beside the middle: stuck at {game.PlayerPosition}");
        }
    }
}
