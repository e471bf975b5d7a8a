using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.UI;

namespace Bellwick.Desktop.Showcase;

/// <summary>Walks its object the way the joystick points (up on the stick is +Z), and stands when it is at rest.</summary>
internal sealed class StickWalk : Behaviour
{
    public UIJoystick? Joystick { get; set; }

    /// <summary>Units per second at full deflection.</summary>
    public float Speed { get; set; } = 3f;

    protected override void OnFrame()
    {
        var direction = Joystick?.Direction ?? Vector2.Zero;
        var moving = direction.LengthSquared() > 0.01f;
        SceneObject.GetBehaviour<Animator>()?.SetInteger("Speed", moving ? 1 : 0);
        if (!moving)
        {
            return;
        }
        var step = new Vector3(direction.X, 0f, direction.Y);
        Transform.Position += step * Speed * Time.DeltaTime;
        Transform.Rotation = MathUtil.LookRotation(step);
    }
}
