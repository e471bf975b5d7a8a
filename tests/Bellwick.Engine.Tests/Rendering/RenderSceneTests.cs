/*
 * Checks how a RenderScene keeps its renderers and cameras and how it turns them into lists to
 * draw. Shape and Camera build objects in the host's world, and the scene is looked up from that
 * world. Registration follows the enabled and active flags; CollectVisible then filters and
 * measures the shapes for a camera, and CollectShadowBlobs works from the list it filled, so it
 * has to run second.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;

namespace Bellwick.Engine.Tests.Rendering;

public sealed class RenderSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew on each use. The blob test sets values through one lookup and collects
    /// through another, so it relies on Of returning the same scene for the same world.
    /// </summary>
    private RenderScene Scene => RenderScene.Of(_host.World);

    /// <summary>
    /// A null size means a unit cube; Vector3.One is not a compile-time constant and cannot be the
    /// default itself.
    /// </summary>
    private static ShapeRenderer Shape(string name, Vector3 position, Vector3? size = null, MeshKind kind = MeshKind.Box)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddBehaviour<ShapeRenderer>();
        r.Mesh = kind;
        r.Size = size ?? Vector3.One;
        return r;
    }

    private static CameraView Camera(Vector3 position, Vector3 lookAt, string name = "camera")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddBehaviour<CameraView>();
    }

    [Fact]
    public void Renderers_are_listed_exactly_while_enabled_on_active_objects()
    {
        var a = Shape("a", Vector3.Zero);
        var b = Shape("b", Vector3.Zero);
        var c = Shape("c", Vector3.Zero);
        // Sorted by name because the order of the list is not part of what is tested.
        Assert.Equal(new[] { a, b, c }, Scene.Renderers.OrderBy(r => r.Name));

        b.SceneObject.SetActive(false);
        Assert.Equal(new[] { a, c }, Scene.Renderers.OrderBy(r => r.Name));
        a.Enabled = false;
        Assert.Equal(new[] { c }, Scene.Renderers);

        b.SceneObject.SetActive(true);
        a.Enabled = true;
        SceneObject.Destroy(c.SceneObject);
        // Destroy takes effect as the frame runs, unlike DestroyImmediate, so the list is read
        // only after one.
        _host.Frames(1);
        Assert.Equal(new[] { a, b }, Scene.Renderers.OrderBy(r => r.Name));

        // A child renderer follows its parent's active flag.
        var child = new SceneObject("child", a.SceneObject).AddBehaviour<ShapeRenderer>();
        a.SceneObject.SetActive(false);
        Assert.Equal(new[] { b }, Scene.Renderers);
        a.SceneObject.SetActive(true);
        Assert.Equal(3, Scene.Renderers.Count);
        Assert.Contains(child, Scene.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_marked_main()
    {
        Assert.Null(CameraView.Main);
        var side = Camera(Vector3.Zero, Vector3.UnitZ, "side");
        side.IsMain = false;
        var first = Camera(Vector3.Zero, Vector3.UnitZ, "first");
        var second = Camera(Vector3.Zero, Vector3.UnitZ, "second");
        Assert.Same(first, CameraView.Main);

        first.Enabled = false;
        Assert.Same(second, CameraView.Main);
        first.Enabled = true;
        // Enabling a camera again puts it behind those already enabled, so first does not take the
        // role back until second is gone.
        Assert.Same(second, CameraView.Main);
        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.Same(first, Scene.MainCamera);
    }

    [Fact]
    public void Only_shapes_behind_the_camera_or_past_the_far_plane_are_left_out()
    {
        var camera = Camera(Vector3.Zero, new Vector3(0f, 0f, 10f));
        camera.FarClip = 50f;
        // Unit boxes reach 0.5 either way. "past far" starts at 51.5, beyond the far plane at 50,
        // while "touching far" starts at exactly 50 and is kept.
        var ahead = Shape("ahead", new Vector3(3f, 0f, 10f));
        Shape("behind", new Vector3(0f, 0f, -5f));
        // Centre 0.5 behind the camera, but a 4-wide box still reaches in front of it.
        Shape("straddling", new Vector3(0f, 0f, -0.5f), new Vector3(4f));
        // Far outside the view to the side, yet expected in the result: shapes are not tested
        // against the side planes.
        Shape("sideways", new Vector3(20f, 0f, 0f));
        Shape("past far", new Vector3(0f, 0f, 52f));
        Shape("touching far", new Vector3(0f, 0f, 50.5f));
        var invisible = Shape("invisible", new Vector3(0f, 0f, 5f));
        invisible.Color = Color.Clear;
        // Kind Custom with no mesh assigned has nothing to draw and is left out, as is the fully
        // transparent shape above.
        Shape("no mesh", new Vector3(0f, 0f, 5f), kind: MeshKind.Custom);

        var visible = new List<VisibleShape>();
        Scene.CollectVisible(camera, visible);

        Assert.Equal(
            new[] { "ahead", "sideways", "straddling", "touching far" },
            visible.Select(v => v.Renderer.Name).Order());
        // Depth is measured along the view direction: 10 here, not the distance of about 10.44 to
        // (3, 0, 10).
        Assert.Equal(10f, visible.Single(v => v.Renderer == ahead).Depth, 4);
    }

    [Fact]
    public void Visible_shape_bounds_follow_size_offset_rotation_and_parent_scale()
    {
        var camera = Camera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var shape = new SceneObject("shape", parent).AddBehaviour<ShapeRenderer>();
        shape.Size = new Vector3(3f, 1f, 1f);
        shape.Center = new Vector3(0f, 1f, 0f);

        var visible = new List<VisibleShape>();
        Scene.CollectVisible(camera, visible);
        var v = Assert.Single(visible);

        // Turned a quarter about Y, the long X side now runs along Z; the parent doubles everything.
        AssertClose(new Vector3(5f, 2f, 0f), v.Center);
        // Half of (3, 1, 1) doubled is (3, 1, 1), and the quarter turn swaps x and z.
        AssertClose(new Vector3(1f, 1f, 3f), v.HalfSize);
        // The matrix maps a cube from -0.5 to 0.5. Its corner becomes (1.5, 0.5, 0.5) by size,
        // (1.5, 1.5, 0.5) by offset, (3, 3, 1) by scale, (1, 3, -3) by rotation and (6, 3, -3) by
        // position. The sign of z reveals a turn in the wrong direction, which the bounds alone
        // would not.
        AssertClose(new Vector3(6f, 3f, -3f), Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), v.ShapeToWorld));
    }

    [Fact]
    public void Blobs_lie_on_the_ground_and_fade_as_their_shape_rises()
    {
        var camera = Camera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        Scene.GroundHeight = 0.5f;
        Scene.ShadowFadeHeight = 4f;
        Scene.ShadowOpacity = 0.6f;
        // Opacity falls with the height of the underside above the ground at 0.5. The underside of
        // resting is at 0.5, giving the full 0.6; halfway is 2 up out of 4, giving 0.3; high is 4
        // up and has faded out. The top of sunk is at -0.5, below the ground, so it gets no blob.
        var resting = Shape("resting", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 1f));
        var halfway = Shape("halfway", new Vector3(3f, 3f, 0f));
        var high = Shape("high", new Vector3(-3f, 5f, 0f));
        var sunk = Shape("sunk", new Vector3(0f, -1f, 3f));
        Shape("no flag", new Vector3(0f, 1f, 3f));
        foreach (var r in new[] { resting, halfway, high, sunk })
        {
            r.CastsShadowBlob = true;
        }

        var visible = new List<VisibleShape>();
        var blobs = new List<ShadowBlob>();
        Scene.CollectVisible(camera, visible);
        Scene.CollectShadowBlobs(visible, blobs);

        Assert.Equal(2, blobs.Count);
        var onGround = blobs.Single(b => b.Center.X == 0f);
        AssertClose(new Vector3(0f, 0.5f, 0f), onGround.Center);
        Assert.Equal(0.6f, onGround.Opacity, 4);
        Assert.True(onGround.Radius > 1f, "the blob covers the shape's footprint");
        var rising = blobs.Single(b => b.Center.X == 3f);
        Assert.Equal(0.3f, rising.Opacity, 4);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since rotation leaves rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
