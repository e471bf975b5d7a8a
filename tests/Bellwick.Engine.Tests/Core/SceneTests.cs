/*
 * Covers scene replacement, transform poses, Euler conversion, templates and the random source,
 * each in a test of its own. The scene objects need the headless host's world: a new SceneObject
 * joins it on construction, which is why builders can drop the reference and tests can look
 * objects up by name. The Euler and random tests work on plain values and never touch the host.
 */
using System.Numerics;
using Bellwick.Engine;

namespace Bellwick.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Async_load_replaces_the_scene_and_keeps_survivors()
    {
        var scenes = _host.World.Scenes;
        scenes.Register(0, "Boot", () =>
        {
            var keeper = new SceneObject("keeper");
            new SceneObject("keeper child", keeper);
            // Called on the parent alone; the child is expected to survive with it.
            keeper.SurviveSceneLoad();
            new SceneObject("boot only");
        });
        scenes.Register(1, "Game", () => new SceneObject("game"));
        scenes.LoadNow(0);

        var load = Scenes.LoadAsync("Game");
        Assert.False(load.IsDone);
        var frames = 0;
        // Stops on the very frame the load completes, which is what lets the time since the scene
        // load be exactly 0 below.
        while (!load.IsDone)
        {
            _host.Frames(1);
            frames++;
        }

        Assert.True(frames >= 2);
        Assert.Equal(1, Scenes.ActiveBuildIndex);
        Assert.NotNull(_host.World.FindObject("keeper child"));
        Assert.Null(_host.World.FindObject("boot only"));
        Assert.NotNull(_host.World.FindObject("game"));
        Assert.Equal(0f, Time.SinceSceneLoad);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to
        // (2, 0, 0), then moved by the parent's position to (12, 0, 0).
        var world = child.Transform.Position;
        Assert.Equal(12f, world.X, 4);
        Assert.Equal(0f, world.Z, 4);

        // Detaching keeps the world pose by default, so the parent's turn and scale must move into
        // the child's local values: 90 degrees and 2.
        child.Transform.SetParent(null);
        Assert.Equal(12f, child.Transform.Position.X, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Angles come back in the range from 0 up to 360, so 350 must return as 350 and not as -10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Template_copies_are_built_whole_and_named()
    {
        var template = new Template("Crate", () =>
        {
            var root = new SceneObject("root");
            new SceneObject("lid", root);
            return root;
        });
        var parent = new SceneObject("shelf");
        var copy = template.Instantiate(parent.Transform);
        // The copy takes the template's name, replacing the "root" its builder gave it.
        Assert.Equal("Crate", copy.Name);
        Assert.Same(parent, copy.Parent);
        Assert.NotNull(copy.Find("lid"));
    }

    [Fact]
    public void Random_source_is_reproducible_and_ranges_hold()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (var i = 0; i < 1000; i++)
        {
            var n = a.Range(3, 5);
            // Both sources must make the same draws in the same order. Each draw from a is
            // therefore matched by one from b, even where b's result is dropped, or the next
            // comparison would fail.
            Assert.Equal(n, b.Range(3, 5));
            // The upper bound of a whole-number range is exclusive: Range(3, 5) gives 3 or 4. An
            // empty range such as (5, 5) returns its lower bound, as checked after the loop.
            Assert.InRange(n, 3, 4);
            Assert.InRange(a.Range(1f, 2f), 1f, 2f);
            b.Range(1f, 2f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            b.InsideUnitSphere();
        }
        Assert.Equal(5, a.Range(5, 5));
    }
}
