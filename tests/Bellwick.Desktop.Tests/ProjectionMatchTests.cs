/*
 * Projects random points around the camera's target with the engine's WorldToScreen and with
 * Raylib, and expects both to agree within 0.05 pixel once Raylib's result is flipped on both
 * axes. The cases vary position, target, field of view and aspect, including a portrait window.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Tests;

/// <summary>The engine's projection against Raylib's own, given the mirrored view the scene is drawn with.</summary>
public sealed class ProjectionMatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 13f, -13f, 0f, 0f, 1f, 50f, 1280, 720)]
    [InlineData(4f, 6f, 9f, -2f, 0.5f, -3f, 60f, 800, 600)]
    [InlineData(-3f, 2f, 1f, 5f, 1f, 2f, 35f, 720, 1280)]
    public void World_points_land_where_the_drawn_scene_puts_them(float x, float y, float z, float tx, float ty, float tz, float fov, int width, int height)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(x, y, z);
        o.Transform.LookAt(new Vector3(tx, ty, tz));
        var camera = o.AddBehaviour<CameraView>();
        camera.FieldOfView = fov;
        // The scene renderer's view of the same camera.
        var pose = o.Transform;
        var view = new Camera3D(pose.Position, pose.Position + pose.Forward, pose.Up, fov, CameraProjection.Perspective);
        // A fixed seed repeats the same 50 points on each run; each coordinate lies within 4 units
        // of the target.
        var random = new Random(7);
        var compared = 0;

        for (var i = 0; i < 50; i++)
        {
            var point = new Vector3(tx, ty, tz) + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 8f;
            var ours = camera.WorldToScreen(point, new Vector2(width, height));
            // No screen position means there is nothing to compare, so the point is skipped and
            // left uncounted.
            if (ours is null)
            {
                continue;
            }
            var theirs = Raylib.GetWorldToScreenEx(point, view, width, height);
            // The mirrored projection swaps left and right; Raylib counts rows from the top.
            Assert.Equal(width - theirs.X, ours.Value.X, 0.05f);
            Assert.Equal(height - theirs.Y, ours.Value.Y, 0.05f);
            compared++;
        }
        // Without this floor the test would pass even if every projection returned null; at most
        // 10 of the 50 may be skipped.
        Assert.True(compared >= 40, $"only {compared} points were in front of the camera");
    }
}
