using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class LookAtCamTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Faces_the_camera_with_its_pitch_plus_a_quarter_turn_and_no_yaw_or_roll()
    {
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

        Assert.True(Quaternion.Dot(MathUtil.Euler(pitch + 90f, 0f, 0f), label.Transform.Rotation) is > 0.99999f or < -0.99999f);
    }

    [Fact]
    public void Without_a_camera_it_says_so_and_stays_as_it_is()
    {
        var label = new SceneObject("Label");
        label.AddBehaviour<LookAtCam>();
        _host.Frames(2);

        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
        Assert.Equal(new[] { "LookAtCam on Label has no camera to face" }, _host.LogLines.Texts(LogLevel.Warning));
    }
}
