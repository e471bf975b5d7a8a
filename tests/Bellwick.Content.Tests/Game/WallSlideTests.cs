using System.Numerics;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The player pushed slantwise into the shop's walls and the garden's fence slides along them instead of sticking.</summary>
public sealed class WallSlideTests
{
    private const float Seconds = 0.8f;

    public static TheoryData<string, Vector2, Vector2> Pushes => new()
    {
        // Which wall, where the player starts (x, z), the stick (into the wall and along it).
        { "left wall", new Vector2(-6.3f, -2f), new Vector2(-1f, 1f) },
        { "right wall", new Vector2(6.3f, 1.5f), new Vector2(1f, -1f) },
        { "front wall, left piece", new Vector2(-5.5f, -3.3f), new Vector2(1f, -1f) },
        { "front wall, middle piece", new Vector2(-1.5f, -3.3f), new Vector2(1f, -1f) },
        { "back wall, toward the door", new Vector2(-6f, 3.3f), new Vector2(1f, 1f) },
        { "back wall, away from the door", new Vector2(2f, 3.3f), new Vector2(1f, 1f) },
        { "the door's left jamb, out through the door", new Vector2(-2.2f, 3.3f), new Vector2(1f, 1f) },
        { "the door's right jamb, out through the door", new Vector2(2.2f, 3.3f), new Vector2(-1f, 1f) },
        { "the door's left jamb from the yard, in through the door", new Vector2(-2.2f, 4.8f), new Vector2(1f, -1f) },
        { "the door's right jamb from the yard, in through the door", new Vector2(2.2f, 4.8f), new Vector2(-1f, -1f) },
        // The red garden's fence, from inside.
        { "garden fence, left", new Vector2(-6.3f, 11f), new Vector2(-1f, 1f) },
        { "garden fence, right", new Vector2(6.3f, 17f), new Vector2(1f, -1f) },
        { "garden fence, far", new Vector2(-5f, 18.3f), new Vector2(1f, 1f) },
        { "garden fence, near", new Vector2(-6f, 9.7f), new Vector2(1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Pushed_diagonally_into_a_wall_the_player_slides_along_it(string wall, Vector2 start, Vector2 stick)
    {
        using var game = new GameWorld(save: () => GameConfig.TutorialState = 6);
        var agent = game.Player.SceneObject.GetBehaviour<NavAgent>()!;
        game.Host.Frames(2);
        agent.Warp(new Vector3(start.X, GroundY, start.Y));
        // Facing the push already, so the turn does not count against the slide.
        game.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(stick.X, stick.Y));
        var from = game.PlayerPosition;

        game.Stick = Vector2.Normalize(stick);
        game.Host.Seconds(Seconds);

        var covered = Vector3.Distance(from, game.PlayerPosition);
        var free = PlayerConfig.GetDataObject()!.baseMoveSpeed * Seconds;
        Assert.True(covered >= 0.7f * free, $"{wall}: {covered:F2} m of {free:F2} m free walking ({covered / free:P0}), stopped at {game.PlayerPosition}");
    }
}
