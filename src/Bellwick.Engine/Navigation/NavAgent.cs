using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// A character that walks the world's walkable mesh: given a destination it follows the path's corners each frame,
/// speeding up and braking with its acceleration, turning to face where it walks, and stopping within its stopping
/// distance. Enabled agents keep a little apart: a walking agent steps aside for the others, a resting one only for
/// resting agents and agents moved by hand. The agent keeps its own height; only x and z change.
/// Disabling the agent drops its path, and while disabled its transform is free to be moved by other code.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArrivalSlack = 1e-3f;

    private NavigationSystem? _system;
    private NavPath _path = NavPath.Invalid;
    private float[] _lengthAfter = Array.Empty<float>();
    private int _next;
    private float _currentSpeed;
    private Vector3 _target;
    private Vector3 _destination;
    private bool _isStopped;
    private Vector3 _stepStart;
    private Vector3 _position;
    private Vector2 _heading;
    private NavMesh? _triangleMesh;
    private int _triangle = -1;

    // The last path planned by SetDestination and what it was planned from: asked again for the same start, target
    // and mesh, the search would give the very same path, so it is reused (a queue re-sends its customers every frame).
    private NavMesh? _plannedOn;
    private Vector3 _plannedFrom;
    private Vector3 _plannedTo;
    private NavPath _planned = NavPath.Invalid;
    private float[] _plannedLengths = Array.Empty<float>();

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn toward the walking direction, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Speed gained or shed per second; zero or less means the top speed at once and no braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops when the rest of its path is no longer than this.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The agent's own radius: enabled agents keep their centres at least the sum of their radii apart.</summary>
    public float Radius { get; set; } = NavigationSystem.DefaultAgentRadius;

    /// <summary>While set the agent keeps its path but does not walk it, and other agents do not push it.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                _currentSpeed = 0f;
                Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>True once a destination was set since the agent was enabled (until <see cref="ResetPath"/> or <see cref="Warp"/>).</summary>
    public bool HasDestination { get; private set; }

    /// <summary>
    /// The point the agent walks to, or last walked to: the requested target moved onto the reachable mesh,
    /// at the agent's height. The agent's own position when it has no destination.
    /// </summary>
    public Vector3 Destination => HasDestination ? _destination : Transform.Position;

    /// <summary>True while the agent holds a path it has not finished walking.</summary>
    public bool HasPath => _path.Corners.Count > 0;

    /// <summary>The path being walked (all its corners, from where it was planned); invalid when there is none.</summary>
    public NavPath Path => _path;

    /// <summary>Whether the last destination set is reached by the path (Complete) or only approached (Partial).</summary>
    public PathStatus PathStatus { get; private set; } = PathStatus.Invalid;

    /// <summary>Displacement per second during the last agent step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the rest of the path along its corners; 0 when there is no path.</summary>
    public float RemainingDistance => HasPath ? RemainingFrom(Transform.Position) : 0f;

    internal bool IsWalking => HasPath && !_isStopped;

    internal bool IsPushable => HasDestination && !_isStopped;

    internal Vector2 Ground => new(_position.X, _position.Z);

    /// <summary>The ground direction walked in the current step (zero when the agent did not walk).</summary>
    internal Vector2 Heading => _heading;

    private NavigationSystem System => SceneObject.World.GetSystem<NavigationSystem>();

    /// <summary>
    /// Plans a path to the target and starts walking it from the next agent step. Returns false (and keeps no path)
    /// when the agent is not enabled or nothing is walkable. An unreachable target is not a failure: the agent
    /// walks to the reachable point nearest to it and <see cref="PathStatus"/> says Partial.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _system is null)
        {
            return false;
        }
        var mesh = _system.Mesh;
        if (mesh is null)
        {
            return false;
        }
        _target = target;
        HasDestination = true;
        var from = Transform.Position;
        if (mesh == _plannedOn && SameBits(from, _plannedFrom) && SameBits(target, _plannedTo))
        {
            UsePath(_planned, _plannedLengths);
            return true;
        }
        _plannedOn = mesh;
        _plannedFrom = from;
        _plannedTo = target;
        _planned = mesh.FindPath(from, target);
        _plannedLengths = LengthsAfter(_planned);
        UsePath(_planned, _plannedLengths);
        return true;
    }

    /// <summary>A path from the agent's position to a target, without walking it (also while disabled).</summary>
    public NavPath CalculatePath(Vector3 target) => System.CalculatePath(Transform.Position, target);

    /// <summary>Drops the path and the destination; the agent stands where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        HasDestination = false;
        PathStatus = PathStatus.Invalid;
    }

    /// <summary>
    /// Places the agent at the walkable point nearest to a position (keeping the position's height) and drops its path.
    /// False, with the agent placed exactly at the position, when nothing is walkable.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var placed = System.NearestPoint(position, out var onMesh);
        Transform.Position = onMesh;
        return placed;
    }

    /// <summary>
    /// Moves the agent by a ground offset without leaving the mesh: a move past an edge ends on the edge, sliding
    /// along it. The offset's height is ignored. Does nothing while disabled or when nothing is walkable.
    /// </summary>
    public void Move(Vector3 offset) => Move(offset, 0f, 0f);

    /// <summary>
    /// Moves the agent by a ground offset like <see cref="Move(Vector3)"/>, but a move stopped nearly head-on turns
    /// aside, by up to <paramref name="maxTurnDegrees"/>, toward a way round the edge that the move found within
    /// <paramref name="lookAhead"/> (see <see cref="NavMesh.MoveRounding"/>).
    /// </summary>
    public void Move(Vector3 offset, float maxTurnDegrees, float lookAhead)
    {
        if (!IsActiveAndEnabled || _system is null)
        {
            return;
        }
        var mesh = _system.MeshForMove();
        if (mesh is not null)
        {
            Transform.Position = mesh.MoveRounding(Transform.Position, offset, maxTurnDegrees, lookAhead);
        }
    }

    /// <summary>Joins the agents of the world.</summary>
    protected internal override void OnEnabled()
    {
        _system = System;
        _system.AddAgent(this);
    }

    /// <summary>Leaves the agents of the world and drops the path.</summary>
    protected internal override void OnDisabled()
    {
        _system?.RemoveAgent(this);
        _system = null;
        ResetPath();
        Velocity = Vector3.Zero;
    }

    internal void Replan(NavMesh? mesh)
    {
        if (!HasPath)
        {
            return;
        }
        if (mesh is null)
        {
            ClearPath();
            PathStatus = PathStatus.Invalid;
            return;
        }
        UsePath(mesh.FindPath(Transform.Position, _target));
    }

    internal void BeginStep()
    {
        _stepStart = _position = Transform.Position;
        _heading = Vector2.Zero;
    }

    // Marked methods here are the agent step's hot loops: compiled ahead while a scene loads (see CompileAhead).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Follow(float dt, NavMesh mesh)
    {
        if (!IsWalking)
        {
            return;
        }
        var remaining = RemainingFrom(_position);
        if (remaining <= StoppingDistance + ArrivalSlack)
        {
            Arrive();
            return;
        }
        if (Acceleration > 0f)
        {
            var braking = MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance));
            _currentSpeed = MathF.Min(MathUtil.MoveTowards(_currentSpeed, Speed, Acceleration * dt), braking);
        }
        else
        {
            _currentSpeed = Speed;
        }
        var travel = MathF.Min(_currentSpeed * dt, remaining - StoppingDistance);
        var corners = _path.Corners;
        var moved = _position;
        while (travel > 0f && _next < corners.Count)
        {
            var leg = new Vector2(corners[_next].X - moved.X, corners[_next].Z - moved.Z);
            var length = leg.Length();
            if (length > 1e-6f)
            {
                _heading = leg / length;
            }
            if (length <= travel)
            {
                moved = new Vector3(corners[_next].X, moved.Y, corners[_next].Z);
                travel -= length;
                _next++;
            }
            else
            {
                moved += new Vector3(_heading.X, 0f, _heading.Y) * travel;
                travel = 0f;
            }
        }
        // A push may have taken the agent off the corner lines; the walk still must not cut through a blocked corner.
        _position = MoveWithin(mesh, moved - _position);
        if (RemainingFrom(_position) <= StoppingDistance + ArrivalSlack)
        {
            Arrive();
        }
    }

    internal void Nudge(NavMesh mesh, Vector2 push) => _position = MoveWithin(mesh, new Vector3(push.X, 0f, push.Y));

    // The triangle the last step ended on is kept with its mesh, and forgotten once the mesh is another.
    private Vector3 MoveWithin(NavMesh mesh, Vector3 offset)
    {
        if (_triangleMesh != mesh)
        {
            _triangleMesh = mesh;
            _triangle = -1;
        }
        return mesh.MoveWithin(_position, offset, ref _triangle);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void EndStep(float dt)
    {
        if (_position != _stepStart)
        {
            Transform.Position = _position;
        }
        Velocity = dt > 0f ? (_position - _stepStart) / dt : Vector3.Zero;
        if (_heading != Vector2.Zero && dt > 0f)
        {
            TurnToward(_heading, dt);
        }
    }

    internal void Arrive()
    {
        ClearPath();
        _currentSpeed = 0f;
    }

    private void UsePath(NavPath path) => UsePath(path, LengthsAfter(path));

    // The length of the path after each corner.
    private static float[] LengthsAfter(NavPath path)
    {
        var corners = path.Corners;
        var lengthAfter = new float[corners.Count];
        for (var i = corners.Count - 2; i >= 0; i--)
        {
            lengthAfter[i] = lengthAfter[i + 1] + GroundDistance(corners[i], corners[i + 1]);
        }
        return lengthAfter;
    }

    // The lengths are only read, so a path planned again can share them.
    private void UsePath(NavPath path, float[] lengthAfter)
    {
        _path = path;
        PathStatus = path.Status;
        _next = 1;
        _destination = path.End ?? Transform.Position;
        _lengthAfter = lengthAfter;
        if (!HasPath || RemainingFrom(Transform.Position) <= StoppingDistance)
        {
            Arrive();
        }
    }

    private void ClearPath()
    {
        _path = NavPath.Invalid;
        _lengthAfter = Array.Empty<float>();
        _next = 0;
    }

    private float RemainingFrom(Vector3 position)
    {
        var corners = _path.Corners;
        if (_next >= corners.Count)
        {
            return 0f;
        }
        return GroundDistance(position, corners[_next]) + _lengthAfter[_next];
    }

    private void TurnToward(Vector2 heading, float dt)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var wanted = MathF.Atan2(heading.X, heading.Y) * MathUtil.Rad2Deg;
        var delta = MathUtil.DeltaAngle(current, wanted);
        if (MathF.Abs(delta) < 1e-3f)
        {
            return;
        }
        var step = AngularSpeed * dt;
        var yaw = MathF.Abs(delta) <= step ? wanted : current + MathF.CopySign(step, delta);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    // Bit for bit, so a negative zero or a NaN never stands for another input.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
