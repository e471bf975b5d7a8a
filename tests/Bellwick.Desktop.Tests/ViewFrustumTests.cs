/*
 * Tests ViewFrustum.Intersects in two ways: random points are compared with the place
 * CameraView.WorldToScreen gives them, and hand-placed boxes have answers known beforehand. Both
 * tests get their camera from the Camera helper, which aims it at the origin, and build the
 * frustum from it. The headless host is created before each test case and disposed after it.
 */
using System.Numerics;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Tests;

/// <summary>The renderer's view culling against the engine's own projection of the same camera.</summary>
public sealed class ViewFrustumTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 13f, -13f, 50f, 1280, 720)]
    [InlineData(4f, 6f, 9f, 60f, 800, 600)]
    [InlineData(-3f, 2f, 1f, 35f, 720, 1280)]
    public void A_point_is_inside_exactly_when_it_lands_on_the_screen(float x, float y, float z, float fov, int width, int height)
    {
        var camera = Camera(new Vector3(x, y, z), fov);
        // Without the cast, integer division would turn 1280 / 720 into 1.
        var frustum = ViewFrustum.Of(camera, width / (float)height);
        // The fixed seed repeats the same points, so a failure can be reproduced.
        var random = new Random(11);
        int inside = 0, outside = 0;

        for (var i = 0; i < 600; i++)
        {
            var point = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 20f;
            var screen = camera.WorldToScreen(point, new Vector2(width, height));
            // Points within a pixel of an edge could go either way.
            if (screen is { } s && (Near(s.X, 0f) || Near(s.X, width) || Near(s.Y, 0f) || Near(s.Y, height)))
            {
                continue;
            }
            // A null screen position fails the pattern and counts as off screen.
            var onScreen = screen is { } p && p.X > 0f && p.X < width && p.Y > 0f && p.Y < height;
            // Zero extents shrink the box to the point itself.
            Assert.Equal(onScreen, frustum.Intersects(point, Vector3.Zero));
            if (onScreen)
            {
                inside++;
            }
            else
            {
                outside++;
            }
        }
        // Guards against an empty proof: a frustum that refused everything would pass the loop if
        // no point were on screen.
        Assert.True(inside > 20 && outside > 20, $"{inside} inside, {outside} outside");
    }

    [Fact]
    public void A_box_reaching_into_the_view_or_beyond_the_far_plane_is_judged_by_its_nearest_part()
    {
        var camera = Camera(new Vector3(0f, 0f, -10f), 60f);
        // The camera stands at z = -10 and looks along +z, which puts the far plane at z = 40.
        camera.FarClip = 50f;
        var frustum = ViewFrustum.Of(camera, 16f / 9f);

        // Its centre is far off to the side, but it is wide enough to reach the middle.
        Assert.True(frustum.Intersects(new Vector3(40f, 0f, 0f), new Vector3(40f, 1f, 1f)));
        // The second vector holds half sizes, so this box spans x from 30 to 50 and stays outside.
        Assert.False(frustum.Intersects(new Vector3(40f, 0f, 0f), new Vector3(10f, 1f, 1f)));
        // Spans z from -13 to -11, wholly behind the camera.
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, -12f), new Vector3(1f)));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, 45f), new Vector3(1f)));
        // The same centre as above, but 45 - 6 = 39 lies before the far plane, where 45 - 1 = 44
        // did not.
        Assert.True(frustum.Intersects(new Vector3(0f, 0f, 45f), new Vector3(6f)));
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1f;

    private static CameraView Camera(Vector3 position, float fov)
    {
        var o = new SceneObject("camera");
        // The position comes first because the direction to the origin depends on it.
        o.Transform.Position = position;
        o.Transform.LookAt(Vector3.Zero);
        var camera = o.AddBehaviour<CameraView>();
        camera.FieldOfView = fov;
        return camera;
    }
}
