using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick;

/// <summary>
/// Turns the on-screen joystick into the player's walk on the navigation mesh, and tells everyone
/// when the player starts and stops moving.
/// </summary>
public sealed class PlayerMovement : BehaviourSingleton<PlayerMovement>
{
    /// <summary>Raised when the player starts moving.</summary>
    public static event Action? OnStartMoving
    {
        add => Run.StartMoving += value;
        remove => Run.StartMoving -= value;
    }

    /// <summary>Raised when the player stops moving.</summary>
    public static event Action? OnStopMoving
    {
        add => Run.StopMoving += value;
        remove => Run.StopMoving -= value;
    }

    // Pushed head-on against a wall, the player turns aside by up to this much toward a way round (a door, a
    // gate, a post's corner) ...
    private const float MaxTurnDegrees = 70f;

    // ... found within this walk: a person aiming at a doorway from a little beside it still gets in.
    private const float LookAhead = 1.5f;

    private static State Run => World.Current.Slot<State>();

    /// <summary>The stick read each frame.</summary>
    public UIJoystick? _joystick;

    /// <summary>The agent that carries the player along the walkable mesh.</summary>
    public NavAgent? _navMeshAgent;

    /// <summary>Movement switch; the guided tour turns it off while it shows things.</summary>
    public bool canMove = true;

    /// <summary>The last stick direction as a ground vector (x, 0, y).</summary>
    public Vector3 _moveDirection;

    private bool _isMoving;

    /// <summary>The loaded player configuration.</summary>
    public PlayerConfig PlayerConfig => PlayerConfig.Data;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var config = PlayerConfig;
        var direction = Vector2.Zero;
        var moving = false;
        if (canMove)
        {
            direction = Joystick.Direction;
            // A released stick never counts as moving, whatever the dead zone.
            var length = direction.Length();
            moving = length > 0f && length >= config.moveThreshold;
        }
        if (!moving)
        {
            if (_isMoving)
            {
                Run.StopMoving?.Invoke();
                _isMoving = false;
            }
            return;
        }
        if (!_isMoving)
        {
            _isMoving = true;
            Run.StartMoving?.Invoke();
        }
        _moveDirection = new Vector3(direction.X, 0f, direction.Y);
        var heading = MathUtil.LookRotation(_moveDirection, Vector3.UnitY);
        var blend = Math.Clamp(Time.DeltaTime * config.rotationSpeed, 0f, 1f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, heading, blend);
        Agent.Move(Transform.Forward * Time.DeltaTime * config.moveSpeed, MaxTurnDegrees, LookAhead);
    }

    private UIJoystick Joystick => _joystick ?? throw new InvalidOperationException("PlayerMovement on " + Name + " has no joystick");

    private NavAgent Agent => _navMeshAgent ?? throw new InvalidOperationException("PlayerMovement on " + Name + " has no navigation agent");

    private sealed class State
    {
        public Action? StartMoving;
        public Action? StopMoving;
    }
}
