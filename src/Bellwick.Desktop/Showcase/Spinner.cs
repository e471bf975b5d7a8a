using System.Numerics;
using Bellwick.Engine;

namespace Bellwick.Desktop.Showcase;

/// <summary>Turns its object about the vertical axis, so the showcase shows moving light and shadow.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime) * Transform.LocalRotation;
}
