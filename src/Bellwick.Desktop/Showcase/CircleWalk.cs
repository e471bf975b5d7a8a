using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;

namespace Bellwick.Desktop.Showcase;

/// <summary>Walks its object round a circle, facing the way it goes, with its animator's "Speed" at 1.</summary>
internal sealed class CircleWalk : Behaviour
{
    private float _angle;

    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 2f;

    /// <summary>Units per second along the circle.</summary>
    public float Speed { get; set; } = 2f;

    protected override void OnFirstFrame() => SceneObject.GetBehaviour<Animator>()?.SetInteger("Speed", 1);

    protected override void OnFrame()
    {
        _angle += Speed / MathF.Max(Radius, 0.1f) * Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(_angle);
        Transform.Position = Centre + new Vector3(cos, 0f, sin) * Radius;
        Transform.Rotation = MathUtil.LookRotation(new Vector3(-sin, 0f, cos));
    }
}
