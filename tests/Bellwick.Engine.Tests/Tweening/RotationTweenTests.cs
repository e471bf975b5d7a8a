/*
 * Tests tweens that turn an object: by local Euler angles, to a world rotation under a turned
 * parent, and towards a point. The host advances 30 frames per second, so the durations of 0.2 and
 * 0.5 seconds end exactly on frames 6 and 15, where the final direction is checked.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Bellwick.Engine.Tests.Tweening;

public sealed class RotationTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last number is the yaw halfway along the short arc: 350 to 10 passes through 0, and 0 to
    /// -85 reaches -42.5, which is 317.5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, -85f, 317.5f)]
    [InlineData(170f, -170f, 180f)]
    public void Local_rotation_turns_each_axis_the_shortest_way(float from, float to, float expectedMid)
    {
        var door = new SceneObject("door");
        door.Transform.LocalEulerAngles = new Vector3(0f, from, 0f);
        var span = MathF.Abs(MathUtil.DeltaAngle(from, to));
        door.Transform.LocalRotateTo(new Vector3(0f, to, 0f), 0.2f).SetEase(Ease.Linear);

        var yaws = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _host.Frames(1);
            yaws.Add(door.Transform.LocalEulerAngles.Y);
        }

        // A turn the long way round would leave this range: from 350 to 10 the yaw may stray at
        // most 20 degrees from its start. Comparing by angle difference keeps the jump from 360 to
        // 0 from counting.
        Assert.All(yaws, y => Assert.True(MathF.Abs(MathUtil.DeltaAngle(from, y)) <= span + 0.01f, $"yaw {y} left the short arc"));
        Assert.Equal(0f, MathUtil.DeltaAngle(expectedMid, yaws[2]), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(to, yaws[^1]), 3);
    }

    [Fact]
    public void World_rotation_ends_on_the_rotation_asked_for_under_a_turned_parent()
    {
        var rig = new SceneObject("rig");
        rig.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
        var camera = new SceneObject("camera", rig);
        var wanted = MathUtil.Euler(30f, -60f, 0f);
        camera.Transform.RotateTo(wanted, 0.5f);

        _host.Frames(15);

        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(wanted, camera.Transform.Rotation)), 5);
    }

    [Fact]
    public void A_look_at_turn_ends_facing_the_point_and_passes_between()
    {
        var customer = new SceneObject("customer");
        customer.Position = new Vector3(1f, 0f, 1f);
        customer.Transform.LookAtTween(new Vector3(6f, 0f, 1f), 0.2f).SetEase(Ease.Linear);

        _host.Frames(3);
        var halfway = customer.Transform.Forward;
        _host.Frames(3);

        // The object starts out facing +Z and the point lies towards +X, so half of the 90 degree
        // turn faces the diagonal.
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Distance(diagonal, halfway) < 1e-3f, $"halfway forward {halfway}");
        Assert.True(Vector3.Distance(Vector3.UnitX, customer.Transform.Forward) < 1e-5f, $"final forward {customer.Transform.Forward}");
    }
}
