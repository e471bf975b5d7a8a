/*
 * Checks that LookAtCam tilts a label toward a camera by pitch alone, whether the camera is set by
 * hand or found as the main camera. Each test builds the label in a headless world, runs a frame
 * or two and looks at the rotation, which for a turned label is worked out from the camera's
 * position. Also covered is when the label must keep its rotation: no camera, or a visual that no
 * camera may see.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class LookAtCamTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Faces_the_camera_with_its_pitch_plus_a_quarter_turn_and_no_yaw_or_roll()
    {
        // This object has no CameraView, so only the cam reference can supply the target. Its X of
        // 3 would add yaw to a plain look-at.
        var cam = new SceneObject("Camera") { Position = new Vector3(3f, 10f, -10f) };
        var label = _host.World.Build(() =>
        {
            var o = new SceneObject("Label");
            o.AddBehaviour<LookAtCam>().cam = cam;
            return o;
        });
        // Looking up at the camera is a negative pitch (+X pitches the forward axis down).
        var pitch = -MathF.Asin(10f / new Vector3(3f, 10f, -10f).Length()) * 180f / MathF.PI;

        _host.Frames(1);

        // The camera is about 14.46 away, so the pitch is about -43.8 degrees and the label ends
        // at about 46.2.
        Assert.True(Quaternion.Dot(MathUtil.Euler(pitch + 90f, 0f, 0f), label.Transform.Rotation) is > 0.99999f or < -0.99999f);
    }

    // Looking up from the origin at a camera at (3, 10, -10): the label's pitch plus a quarter turn.
    private static readonly Quaternion FacingCamera =
        MathUtil.Euler(-MathF.Asin(10f / new Vector3(3f, 10f, -10f).Length()) * 180f / MathF.PI + 90f, 0f, 0f);

    /// <summary>
    /// Either sign passes because a quaternion and its negative describe the same rotation.
    /// </summary>
    private static bool Faces(Transform t, Quaternion rotation) => Quaternion.Dot(rotation, t.Rotation) is > 0.99999f or < -0.99999f;

    [Fact]
    public void Without_a_camera_set_it_faces_the_main_camera()
    {
        var label = _host.World.Build(() =>
        {
            new SceneObject("Main Camera") { Position = new Vector3(3f, 10f, -10f) }.AddBehaviour<CameraView>();
            var o = new SceneObject("Label");
            o.AddBehaviour<LookAtCam>();
            return o;
        });

        _host.Frames(1);

        Assert.True(Faces(label.Transform, FacingCamera));
        Assert.Empty(_host.LogLines.Texts(LogLevel.Warning));
    }

    // A label whose visual no camera may see (behind every camera, or not drawn) keeps its rotation.
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(180f, true, false)]
    [InlineData(0f, false, false)]
    public void With_a_visual_it_turns_only_while_a_camera_may_see_it(float cameraYaw, bool drawn, bool turns)
    {
        var label = _host.World.Build(() =>
        {
            var camera = new SceneObject("Main Camera") { Position = new Vector3(3f, 10f, -10f) };
            // The label lies 10 units ahead of the camera along Z at yaw 0, and 10 units behind it
            // at yaw 180.
            camera.Transform.Rotation = MathUtil.Euler(0f, cameraYaw, 0f);
            camera.AddBehaviour<CameraView>();
            var o = new SceneObject("Label");
            var look = o.AddBehaviour<LookAtCam>();
            look.visual = o.AddBehaviour<ShapeRenderer>();
            look.visual.Enabled = drawn;
            return o;
        });

        _host.Frames(1);

        Assert.Equal(turns, Faces(label.Transform, FacingCamera));
        Assert.Equal(!turns, label.Transform.Rotation == Quaternion.Identity);
    }

    [Fact]
    public void Without_a_camera_it_says_so_and_stays_as_it_is()
    {
        var label = new SceneObject("Label");
        label.AddBehaviour<LookAtCam>();
        _host.Frames(2);

        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
        // Two frames ran, yet a single warning is expected: the missing camera is reported once,
        // not per frame.
        Assert.Equal(new[] { "LookAtCam on Label has no camera to face" }, _host.LogLines.Texts(LogLevel.Warning));
    }
}
