/*
 * Checks how CameraFollow tracks a player at a fixed offset and how it glides to a viewpoint and
 * back. The Camera helper places a camera 20 units above the origin, and each test steps the
 * player fixture and compares the resulting pose. Following and gliding are tested apart:
 * isFollowing is turned off before SetPosition, which moves the camera over half a second, and
 * Reset returns it to the pose held when SetPosition was called.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Level_Dynamics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class CameraFollowTests : IDisposable
{
    private static readonly Vector3 Offset = new(0f, 10f, -10f);
    private readonly PlayerFixture _world = new(c => c.rotationSpeed = 1000f);

    public void Dispose() => _world.Dispose();

    private CameraFollow Camera(float smoothFollowSpeed, bool withPlayer = true)
    {
        var camera = new SceneObject("Camera") { Position = new Vector3(0f, 20f, 0f) }.AddBehaviour<CameraFollow>();
        camera.playerMovement = withPlayer ? _world.Movement : null;
        camera.offset = Offset;
        camera.smoothFollowSpeed = smoothFollowSpeed;
        return camera;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// At 30 frames a second a stiffness of 30 gives a share of exactly 1 per frame; 500 would give
    /// about 16.7 and overshoot the player unless the share were capped at 1.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(500f)]
    public void A_full_frame_of_stiffness_sits_exactly_at_player_plus_offset_looking_down(float stiffness)
    {
        var camera = Camera(stiffness);
        _world.Stick = new Vector2(1f, 0f);
        _world.Host.Frames(7);

        Assert.Equal(_world.Player.Position + Offset, camera.Transform.Position);
        Assert.True(Quaternion.Dot(MathUtil.Euler(45f, 0f, 0f), camera.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void A_softer_camera_closes_the_same_share_of_the_gap_each_frame()
    {
        // 15 over 30 frames a second closes half the gap per frame: Y goes 20, 15, 12.5 and Z goes
        // 0, -5, -7.5.
        var camera = Camera(15f);
        _world.Host.Frames(1);

        // Half of the way from (0, 20, 0) to (0, 10, -10).
        Assert.True(Near(new Vector3(0f, 15f, -5f), camera.Transform.Position));
        _world.Host.Frames(1);
        Assert.True(Near(new Vector3(0f, 12.5f, -7.5f), camera.Transform.Position));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_player_or_with_following_off_it_stays_put(bool withPlayer, bool following)
    {
        var camera = Camera(30f, withPlayer);
        camera.isFollowing = following;
        _world.Host.Frames(3);

        Assert.Equal(new Vector3(0f, 20f, 0f), camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
    }

    [Fact]
    public void Glides_to_a_viewpoint_in_half_a_second_and_back()
    {
        var camera = Camera(30f);
        _world.Host.Frames(1);
        var home = camera.Transform.Position;
        var viewpoint = new SceneObject("View") { Position = new Vector3(5f, 3f, 5f) };
        viewpoint.Transform.Rotation = MathUtil.Euler(20f, 90f, 0f);

        camera.isFollowing = false;
        camera.SetPosition(viewpoint);
        _world.Host.Seconds(0.25f);
        Assert.False(Near(viewpoint.Position, camera.Transform.Position));
        _world.Host.Seconds(0.25f);
        Assert.True(Near(viewpoint.Position, camera.Transform.Position));
        // A quaternion and its negative are the same turn, so the dot product is compared by size.
        Assert.True(MathF.Abs(Quaternion.Dot(viewpoint.Transform.Rotation, camera.Transform.Rotation)) > 0.99999f);

        camera.Reset();
        _world.Host.Seconds(0.5f);
        Assert.True(Near(home, camera.Transform.Position));
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(45f, 0f, 0f), camera.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_new_glide_first_completes_the_one_under_way()
    {
        var camera = Camera(30f);
        camera.isFollowing = false;
        var first = new SceneObject("First") { Position = new Vector3(5f, 0f, 0f) };
        var second = new SceneObject("Second") { Position = new Vector3(0f, 0f, 5f) };

        camera.SetPosition(first);
        _world.Host.Frames(3);
        var midway = camera.Transform.Position;
        // Starting the second glide finishes the first at once, so the camera jumps to First's
        // position before moving on.
        camera.SetPosition(second);
        Assert.Equal(first.Position, camera.Transform.Position);

        // The second glide runs out before Reset, so the return starts from Second and ends at the
        // midway point, 0.1 s into the first glide.
        _world.Host.Seconds(0.5f);
        camera.Reset();
        _world.Host.Seconds(0.5f);
        // The pose is remembered before the running glide is completed.
        Assert.True(Near(midway, camera.Transform.Position));
    }
}
