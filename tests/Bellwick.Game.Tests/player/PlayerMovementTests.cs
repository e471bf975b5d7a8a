/*
 * Checks how PlayerMovement turns the stick into walking, turning and the static start and stop
 * events. Make builds the fixture, optionally tuned, and then subscribes to both events, so
 * _events holds what was raised from then on, in order. Tests set the stick, step frames of a
 * thirtieth of a second and compare events, position and heading.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class PlayerMovementTests : IDisposable
{
    private readonly List<string> _events = new();
    private PlayerFixture? _world;

    public void Dispose() => _world?.Dispose();

    private PlayerFixture Make(Action<PlayerConfig>? tune = null)
    {
        _world = new PlayerFixture(tune);
        PlayerMovement.OnStartMoving += () => _events.Add("start");
        PlayerMovement.OnStopMoving += () => _events.Add("stop");
        return _world;
    }

    /// <summary>
    /// Angle in radians between the facing and the direction. Rounding can push the dot product of
    /// two unit vectors just past 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    private static float HeadingError(Transform t, Vector3 direction) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(t.Forward), Vector3.Normalize(direction)), -1f, 1f));

    [Fact]
    public void Events_alternate_and_the_first_is_a_start()
    {
        var world = Make(c => c.moveThreshold = 0.5f);
        // With a threshold of 0.5 the pushes read still, moving, moving, still, still, moving,
        // still, moving; repeats raise nothing, which leaves five events.
        foreach (var y in new[] { 0f, 0.5f, 1f, 0.2f, 0f, 0.7f, 0.3f, 0.6f })
        {
            world.Stick = new Vector2(0f, y);
            world.Host.Frames(2);
        }

        Assert.Equal(new[] { "start", "stop", "start", "stop", "start" }, _events);
        Assert.Equal(1, world.Animator.GetInteger("Speed"));
        Assert.False(world.Brain.PlayerIdle);
    }

    // A released stick is still at any dead zone, also at 0, where "length >= threshold" alone once walked it.
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.49f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.01f, true)]
    [InlineData(-0.1f, 0f, false)]
    public void A_stick_as_long_as_the_threshold_counts_as_moving(float threshold, float length, bool moves)
    {
        var world = Make(c => c.moveThreshold = threshold);
        world.Stick = new Vector2(0f, length);
        world.Host.Frames(3);

        Assert.Equal(moves ? new[] { "start" } : Array.Empty<string>(), _events);
        Assert.Equal(moves, world.Player.Position.Z > 0f);
    }

    [Fact]
    public void Walks_at_the_move_speed_whatever_the_push()
    {
        var world = Make(c => c.rotationSpeed = 1000f);
        // A push of 0.2 walks as fast as a full one: the stick gives the direction and the config
        // the speed.
        world.Stick = new Vector2(0f, 0.2f);
        world.Host.Frames(30);

        // One second at 5 units per second, straight ahead.
        Assert.Equal(5f, world.Player.Position.Z, 3);
        Assert.Equal(0f, world.Player.Position.X, 4);
    }

    [Fact]
    public void With_movement_off_only_one_stop_is_raised_and_nothing_walks()
    {
        var world = Make();
        world.Stick = new Vector2(1f, 0f);
        world.Host.Frames(3);
        var stoppedAt = world.Player.Position;

        // The stick stays pushed, so the stop comes from canMove alone, and it is raised once over
        // ten frames.
        world.Movement.canMove = false;
        world.Host.Frames(10);

        Assert.Equal(new[] { "start", "stop" }, _events);
        Assert.Equal(stoppedAt, world.Player.Position);
    }

    [Fact]
    public void With_movement_off_from_the_start_no_event_is_raised()
    {
        var world = Make();
        world.Movement.canMove = false;
        world.Stick = new Vector2(1f, 0f);
        world.Host.Frames(5);

        // A stop needs a start before it, so a player that never moved raises neither.
        Assert.Empty(_events);
        Assert.Equal(Vector3.Zero, world.Player.Position);
    }

    [Fact]
    public void A_held_stick_turns_the_player_onto_its_heading_step_by_step()
    {
        // 6 over 30 frames a second blends 0.2 of the way per frame. From 135 degrees off, or 2.36
        // radians, 40 frames leave about 0.0003 radians, under the final limit of 0.001.
        var world = Make(c => c.rotationSpeed = 6f);
        var direction = new Vector3(1f, 0f, -1f);
        world.Stick = new Vector2(0.7f, -0.7f);
        var errors = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            world.Host.Frames(1);
            errors.Add(HeadingError(world.Player.Transform, direction));
        }

        Assert.True(errors[0] > 0.1f, "the first frame only blends a fifth of the way");
        for (var i = 1; i < errors.Count; i++)
        {
            // The small allowance absorbs float noise once the error is close to zero.
            Assert.True(errors[i] <= errors[i - 1] + 1e-5f, $"frame {i} turned away");
        }
        Assert.True(errors[^1] < 1e-3f);
        // The stored direction keeps the stick's own length, about 0.99 here, with stick Y mapped
        // to world Z.
        Assert.Equal(world.Movement._moveDirection, new Vector3(0.7f, 0f, -0.7f));
    }

    [Fact]
    public void A_turn_rate_of_a_frame_or_more_snaps_onto_the_heading_at_once()
    {
        var world = Make(c => c.rotationSpeed = 30f);
        world.Stick = new Vector2(-1f, 0f);
        world.Host.Frames(1);

        Assert.True(HeadingError(world.Player.Transform, -Vector3.UnitX) < 1e-3f);
        // The walk of that frame already goes the new way.
        Assert.Equal(-5f / 30f, world.Player.Position.X, 4);
    }
}
