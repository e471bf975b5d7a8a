/*
 * Checks that a gate turns its two leaves to fixed angles and back, and that it refuses to move
 * when a leaf is missing. The leaves turn over time, so a test calls the gate, steps the host and
 * then reads the angles.
 */
using System.Numerics;
using Bellwick.Engine;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class GateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Opening_twice_leaves_the_leaves_open_and_closing_brings_them_back()
    {
        var gate = new SceneObject("Gate").AddBehaviour<Gate>();
        gate.LeftGate = new SceneObject("Left", gate.SceneObject);
        gate.RightGate = new SceneObject("Right", gate.SceneObject);

        gate.OpenGate();
        _host.Seconds(0.2f);
        // The second call comes while the leaves may still be turning. The targets are fixed, -85
        // and 85, so it must not add to the first turn.
        gate.OpenGate();
        _host.Seconds(0.5f);
        Assert.Equal(-85f, MathUtil.DeltaAngle(0f, gate.LeftGate.Transform.LocalEulerAngles.Y), 3);
        Assert.Equal(85f, MathUtil.DeltaAngle(0f, gate.RightGate.Transform.LocalEulerAngles.Y), 3);

        gate.CloseGate();
        _host.Seconds(0.5f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, gate.LeftGate.Transform.LocalEulerAngles.Y), 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, gate.RightGate.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void A_missing_leaf_is_reported_and_nothing_moves()
    {
        var gate = new SceneObject("Gate").AddBehaviour<Gate>();
        gate.LeftGate = new SceneObject("Left", gate.SceneObject);

        gate.OpenGate();
        gate.CloseGate();
        // Gives a turn started by mistake time to show in the left leaf's rotation.
        _host.Seconds(0.5f);

        Assert.Equal(Quaternion.Identity, gate.LeftGate.Transform.LocalRotation);
        Assert.Equal(new[] { "Left or Right Gate is null", "Left or Right Gate is null" }, _host.LogLines.Texts(LogLevel.Error));
    }
}
