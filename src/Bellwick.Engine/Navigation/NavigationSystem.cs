using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// The walkable mesh of one world and the stepping of its agents.
/// A floor or obstacle appearing, vanishing, moving or changing shape makes the mesh stale. Moves are noticed once
/// per frame, by the first query or by the agent step. A stale mesh is rebuilt once the outlines rest (no outline
/// moved since the previous frame), or every <see cref="MovingRebuildFrames"/> frames while something keeps moving,
/// so a burst of changes or a sliding outline costs one build. The first mesh is built at once; later ones are built
/// off the main thread and used from <see cref="BuildFrames"/> frames after the build starts, the stale mesh serving
/// until then. The frame of the swap is counted, never raced, so seeded runs repeat. Agents move in the
/// navigation phase, after the trigger pass and before per-frame steps: a destination set during a frame is walked
/// from the next frame on.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    /// <summary>The default clearance kept from obstacles, and the default agent radius.</summary>
    public const float DefaultAgentRadius = 0.35f;

    // Two agents at the very same point part along directions spread by this angle (radians), deterministically.
    private const float GoldenAngle = 2.3999632f;
    private const float TouchSlack = 0.05f;

    /// <summary>Frames from the start of a rebuild to the frame its mesh is first used (the build runs meanwhile).</summary>
    public const int BuildFrames = 3;

    /// <summary>While outlines keep moving, the stale mesh is rebuilt at most this often (frames).</summary>
    public const int MovingRebuildFrames = 60;

    /// <summary>
    /// Keeping apart weighs at most this many of an agent's overlapping neighbours, the nearest, so an agent in a
    /// packed crowd costs what it costs in a sparse one. A shop never has this many agents on top of one another.
    /// </summary>
    public const int MaxPushers = 10;

    private readonly List<Placed> _outlines = new();
    private readonly List<NavAgent> _agents = new();
    private World? _world;
    private NavMesh? _mesh;
    private bool _dirty;
    private long _movesCheckedFrame = -1;
    private bool _moving;
    private long _staleSince = -1;
    private Task<NavMesh?>? _building;
    private long _swapFrame;
    private float _agentRadius = DefaultAgentRadius;
    private bool _warnedNoMesh;
    private Vector2[] _push = Array.Empty<Vector2>();
    private readonly AgentGrid _grid = new();
    private readonly int[] _nearest = new int[MaxPushers];
    private readonly float[] _nearestDistance = new float[MaxPushers];
    private int _nearestCount;
    private NavAgent[] _stepping = Array.Empty<NavAgent>();
    private Vector2[] _ground = Array.Empty<Vector2>();
    private float[] _radius = Array.Empty<float>();
    private Gait[] _gait = Array.Empty<Gait>();
    private Vector2[] _heading = Array.Empty<Vector2>();

    /// <summary>The system of the current world.</summary>
    public static NavigationSystem Current => World.Current.GetSystem<NavigationSystem>();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Navigation;

    /// <summary>Clearance kept from every obstacle: obstacles are grown by it when the mesh is built.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The agent radius cannot be negative.");
            }
            _agentRadius = value;
            _dirty = true;
        }
    }

    /// <summary>True while a new mesh is being built off the main thread, waiting for its frame.</summary>
    public bool IsBuilding => _building is not null;

    /// <summary>The build in flight, if any.</summary>
    internal Task? PendingBuild => _building;

    /// <summary>How many times the mesh was built.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The current walkable mesh (rebuilt first if something changed), or null when nothing is walkable.</summary>
    public NavMesh? Mesh
    {
        get
        {
            EnsureCurrent();
            return _mesh;
        }
    }

    /// <summary>The most neighbours any one agent was pushed by in the last step (at most <see cref="MaxPushers"/>).</summary>
    internal int MostPushers { get; private set; }

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>A path between two points (see <see cref="NavMesh.FindPath"/>); invalid when nothing is walkable.</summary>
    public NavPath CalculatePath(Vector3 from, Vector3 to) => Mesh?.FindPath(from, to) ?? NavPath.Invalid;

    /// <summary>The walkable point nearest to a point, at the point's height; false when nothing is walkable.</summary>
    public bool NearestPoint(Vector3 point, out Vector3 onMesh)
    {
        var mesh = Mesh;
        if (mesh is null)
        {
            onMesh = point;
            return false;
        }
        var ground = mesh.Nearest(new Vector2(point.X, point.Z));
        onMesh = new Vector3(ground.X, point.Y, ground.Y);
        return true;
    }

    /// <summary>True when the point's ground position is walkable.</summary>
    public bool IsOnMesh(Vector3 point) => Mesh?.Contains(new Vector2(point.X, point.Z)) ?? false;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Rebuilds the mesh if needed, then walks every enabled agent along its path and keeps agents apart.</summary>
    public void Step()
    {
        EnsureCurrent();
        if (_agents.Count == 0 || _mesh is null || _world is null)
        {
            return;
        }
        var dt = _world.Clock.DeltaTime;
        var count = _agents.Count;
        if (_stepping.Length < count)
        {
            _stepping = new NavAgent[count];
            _ground = new Vector2[count];
            _radius = new float[count];
            _gait = new Gait[count];
            _heading = new Vector2[count];
        }
        _agents.CopyTo(_stepping);
        var agents = _stepping.AsSpan(0, count);
        foreach (var agent in agents)
        {
            agent.BeginStep();
        }
        if (dt > 0f)
        {
            foreach (var agent in agents)
            {
                agent.Follow(dt, _mesh);
            }
            var widest = 0f;
            foreach (var agent in agents)
            {
                widest = MathF.Max(widest, agent.Radius);
            }
            Separate(agents, dt, _mesh, 2f * widest);
            SettleOnTakenSpots(agents, 2f * widest + TouchSlack);
        }
        foreach (var agent in agents)
        {
            agent.EndStep(dt);
        }
        // The buffer must not keep agents alive once they are gone.
        Array.Clear(_stepping, 0, count);
    }

    // The agents' ground positions and radii as they stand now, and the grid over them.
    private void Locate(ReadOnlySpan<NavAgent> agents, float reach)
    {
        for (var i = 0; i < agents.Length; i++)
        {
            _ground[i] = agents[i].Ground;
            _radius[i] = agents[i].Radius;
        }
        _grid.Build(_ground.AsSpan(0, agents.Length), reach);
    }

    // The agents other than k that overlap it, at most MaxPushers of them: the nearest, ties going to the lower
    // index, kept by insertion into a small array as the cells are walked; left in ascending index.
    // Marked methods here are the agent step's hot loops: compiled ahead while a scene loads (see CompileAhead).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NearestOverlapping(int k)
    {
        var count = 0;
        var at = _ground[k];
        var radius = _radius[k];
        var cell = _grid.CellOf(k);
        for (var row = 0; row < 3; row++)
        {
            foreach (var m in _grid.Around(cell, row))
            {
                if (m == k)
                {
                    continue;
                }
                var reach = radius + _radius[m];
                var distance = (at - _ground[m]).LengthSquared();
                if (!(distance < reach * reach))
                {
                    continue;
                }
                if (count == MaxPushers && !Nearer(distance, m, _nearestDistance[count - 1], _nearest[count - 1]))
                {
                    continue;
                }
                var j = count == MaxPushers ? count - 1 : count++;
                while (j > 0 && Nearer(distance, m, _nearestDistance[j - 1], _nearest[j - 1]))
                {
                    _nearest[j] = _nearest[j - 1];
                    _nearestDistance[j] = _nearestDistance[j - 1];
                    j--;
                }
                _nearest[j] = m;
                _nearestDistance[j] = distance;
            }
        }
        // Back into ascending index, the order the pushes are summed in.
        for (var i = 1; i < count; i++)
        {
            var item = _nearest[i];
            var j = i - 1;
            while (j >= 0 && _nearest[j] > item)
            {
                _nearest[j + 1] = _nearest[j];
                j--;
            }
            _nearest[j + 1] = item;
        }
        _nearestCount = count;
    }

    private static bool Nearer(float distance, int index, float otherDistance, int otherIndex) =>
        distance < otherDistance || (distance == otherDistance && index < otherIndex);

    internal void Add(NavOutline outline)
    {
        _outlines.Add(new Placed(outline) { Seen = outline.Transform.LocalToWorld });
        _dirty = true;
    }

    internal void Remove(NavOutline outline)
    {
        _outlines.RemoveAll(p => p.Outline == outline);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    internal void AddAgent(NavAgent agent) => _agents.Add(agent);

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    /// <summary>The mesh for an agent's own move; warns once while there is none.</summary>
    internal NavMesh? MeshForMove()
    {
        var mesh = Mesh;
        if (mesh is null && !_warnedNoMesh)
        {
            _warnedNoMesh = true;
            Log.Warning("No walkable mesh: navigation agents cannot move.");
        }
        return mesh;
    }

    /// <summary>
    /// Builds the mesh at once from the outlines as they stand, on this thread, after any build in flight; for
    /// tools that time a build or cannot wait for the next frames.
    /// </summary>
    public void BuildNow()
    {
        if (_building is not null)
        {
            SwapIn();
        }
        Install(Build(Snapshot()));
    }

    private void EnsureCurrent()
    {
        var frame = _world?.Clock.FrameCount ?? 0;
        if (_building is not null && frame >= _swapFrame)
        {
            SwapIn();
        }
        if (_world is not null && _movesCheckedFrame != frame)
        {
            _movesCheckedFrame = frame;
            _moving = false;
            foreach (var placed in _outlines)
            {
                var pose = placed.Outline.Transform.LocalToWorld;
                if (pose != placed.Seen)
                {
                    placed.Seen = pose;
                    _moving = true;
                }
                if (pose != placed.Pose)
                {
                    _dirty = true;
                }
            }
        }
        if (!_dirty)
        {
            _staleSince = -1;
            return;
        }
        if (_mesh is null && _building is null)
        {
            // Nothing to serve meanwhile: build now.
            Install(Build(Snapshot()));
            return;
        }
        if (_staleSince < 0)
        {
            _staleSince = frame;
        }
        if (_building is null && (!_moving || frame - _staleSince >= MovingRebuildFrames))
        {
            var inputs = Snapshot();
            _swapFrame = frame + BuildFrames;
            _building = Task.Run(() => Build(inputs));
        }
    }

    // The outlines as they stand now, in ground points; marks the mesh current as of this moment.
    private Inputs Snapshot()
    {
        _dirty = false;
        _staleSince = -1;
        RebuildCount++;
        var floors = new List<IReadOnlyList<Vector2>>();
        var obstacles = new List<IReadOnlyList<Vector2>>();
        foreach (var placed in _outlines)
        {
            placed.Pose = placed.Seen = placed.Outline.Transform.LocalToWorld;
            (placed.Outline.IsFloor ? floors : obstacles).Add(placed.Outline.GroundOutline(placed.Pose));
        }
        return new Inputs(floors, obstacles, _agentRadius);
    }

    private static NavMesh? Build(Inputs inputs) => NavMesh.Build(inputs.Floors, inputs.Obstacles, inputs.AgentRadius);

    // Waits for the build in flight (it has had its frames) and puts its mesh in place.
    private void SwapIn()
    {
        var building = _building!;
        _building = null;
        Install(building.GetAwaiter().GetResult());
    }

    private void Install(NavMesh? mesh)
    {
        _mesh = mesh;
        if (_mesh is not null)
        {
            _warnedNoMesh = false;
        }
        foreach (var agent in _agents.ToArray())
        {
            agent.Replan(_mesh);
        }
    }

    // Who gives way: a walking agent steps aside for everyone (half each between two walkers); a resting agent only
    // for resting agents (half each) and for agents that are never pushed, so passers-by do not shove a queue off
    // its spots; agents without a destination (moved by hand) and stopped agents are never pushed.
    private static float ShareOfOverlap(Gait self, Gait other)
    {
        if ((self & Gait.Pushable) == 0)
        {
            return 0f;
        }
        var otherWalks = (other & Gait.Walking) != 0;
        if ((self & Gait.Walking) != 0)
        {
            return otherWalks ? 0.5f : 1f;
        }
        return otherWalks ? 0f : (other & Gait.Pushable) != 0 ? 0.5f : 1f;
    }

    // A walker pushed straight back by someone in its way also steps sideways, so it walks around instead of stalling.
    private static Vector2 GiveWay(Gait self, Vector2 heading, Vector2 away, float overlap)
    {
        var push = away * overlap;
        if ((self & Gait.Walking) != 0 && Vector2.Dot(away, heading) < -0.7f)
        {
            var side = new Vector2(-heading.Y, heading.X);
            if (Vector2.Dot(side, away) < 0f)
            {
                side = -side;
            }
            push += side * overlap;
        }
        return push;
    }

    // Each agent sums its pushes over the agents it overlaps in ascending index, the order of the all-pairs scan
    // this replaced, so the sums come out the same to the bit; a pair is worked out from its lower index's side.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Separate(ReadOnlySpan<NavAgent> agents, float dt, NavMesh mesh, float reachLimit)
    {
        if (_push.Length < agents.Length)
        {
            _push = new Vector2[agents.Length];
        }
        Array.Clear(_push, 0, agents.Length);
        Locate(agents, reachLimit);
        for (var k = 0; k < agents.Length; k++)
        {
            var agent = agents[k];
            _gait[k] = (agent.IsWalking ? Gait.Walking : Gait.None) | (agent.IsPushable ? Gait.Pushable : Gait.None);
            _heading[k] = agent.Heading;
        }
        var mostPushers = 0;
        for (var k = 0; k < agents.Length; k++)
        {
            NearestOverlapping(k);
            var pushers = 0;
            for (var n = 0; n < _nearestCount; n++)
            {
                var m = _nearest[n];
                var (i, j) = k < m ? (k, m) : (m, k);
                var share = ShareOfOverlap(_gait[k], _gait[m]);
                if (share == 0f)
                {
                    continue;
                }
                pushers++;
                var delta = _ground[i] - _ground[j];
                var reach = _radius[i] + _radius[j];
                var d = MathF.Sqrt(delta.LengthSquared());
                Vector2 away;
                if (d < 1e-5f)
                {
                    var angle = GoldenAngle * (i + 1);
                    away = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
                else
                {
                    away = delta / d;
                }
                var overlap = reach - d;
                _push[k] += GiveWay(_gait[k], _heading[k], k == i ? away : -away, overlap * share);
            }
            mostPushers = Math.Max(mostPushers, pushers);
        }
        MostPushers = mostPushers;
        for (var i = 0; i < agents.Length; i++)
        {
            var push = _push[i];
            if (push == Vector2.Zero)
            {
                continue;
            }
            // Stepping aside is no faster than walking.
            var limit = agents[i].Speed * dt;
            var length = push.Length();
            if (length > limit)
            {
                push *= limit / length;
            }
            agents[i].Nudge(mesh, push);
        }
    }

    // Agents sent to a spot that another agent already takes stop when they touch it, instead of jostling forever.
    // The other agent takes the spot when it rests on or near it, or when it walks to the same spot and is nearly there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SettleOnTakenSpots(ReadOnlySpan<NavAgent> agents, float reachLimit)
    {
        Locate(agents, reachLimit);
        for (var w = 0; w < agents.Length; w++)
        {
            var walker = agents[w];
            if (walker.IsWalking && SpotTaken(agents, w))
            {
                walker.Arrive();
            }
        }
    }

    // Whether an agent touching the walker (within the slack) takes its spot; which one does not matter, so the
    // neighbours are taken in the grid's order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SpotTaken(ReadOnlySpan<NavAgent> agents, int w)
    {
        var walker = agents[w];
        var spot = new Vector2(walker.Destination.X, walker.Destination.Z);
        var at = _ground[w];
        var cell = _grid.CellOf(w);
        for (var row = 0; row < 3; row++)
        {
            foreach (var o in _grid.Around(cell, row))
            {
                var reach = _radius[w] + _radius[o];
                if (o == w || !(Vector2.Distance(at, _ground[o]) <= reach + TouchSlack))
                {
                    continue;
                }
                var other = agents[o];
                var onSpot = Vector2.Distance(_ground[o], spot) < reach;
                var sameSpot = other.HasDestination
                    && Vector2.Distance(new Vector2(other.Destination.X, other.Destination.Z), spot) < TouchSlack;
                if (other.IsWalking ? onSpot && sameSpot : onSpot || sameSpot)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // An agent's state for keeping apart, read once per step: on its way along a path, and open to pushes.
    [Flags]
    private enum Gait : byte
    {
        None = 0,
        Walking = 1,
        Pushable = 2,
    }

    private sealed record Inputs(List<IReadOnlyList<Vector2>> Floors, List<IReadOnlyList<Vector2>> Obstacles, float AgentRadius);

    private sealed class Placed(NavOutline outline)
    {
        public NavOutline Outline { get; } = outline;

        /// <summary>Where the outline stood at the last build (the one in flight, if any).</summary>
        public Matrix4x4 Pose { get; set; }

        /// <summary>Where the outline stood when last looked at.</summary>
        public Matrix4x4 Seen { get; set; }
    }
}
