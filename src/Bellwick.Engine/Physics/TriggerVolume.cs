namespace Bellwick.Engine.Physics;

/// <summary>
/// A trigger volume on a scene object. While it is enabled on an active object, the trigger phase of
/// each frame pairs it with every overlapping volume of another object and calls the enter, stay and
/// exit handlers of the enabled behaviours on both objects.
/// </summary>
public abstract class TriggerVolume : Behaviour
{
    private readonly List<TriggerVolume> _overlapping = new();
    private readonly List<Behaviour> _receivers = new();
    private int _receiversVersion = -1;
    private WorldShape _shape;

    /// <summary>Numbers the volume in creation order; pairs and calls are ordered by it.</summary>
    protected TriggerVolume()
    {
        Order = ++World.Current.Slot<OrderCounter>().Last;
    }

    /// <summary>The tag of this volume's object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The volumes this one overlapped at the last trigger phase, in creation order.</summary>
    public IReadOnlyList<TriggerVolume> Overlapping => _overlapping;

    /// <summary>World bounds as placed at the last trigger phase.</summary>
    public Aabb Bounds => _shape.Bounds;

    internal long Order { get; }

    internal bool IsRegistered { get; set; }

    internal bool InSweep { get; set; }

    internal ref readonly WorldShape Shape => ref _shape;

    internal List<TriggerVolume> OverlappingList => _overlapping;

    // Younger volumes this one overlaps, gathered by a pass while it finds its pairs.
    internal List<TriggerVolume> Partners { get; } = new();

    /// <summary>The behaviours of this volume's object that take trigger calls, in order; kept until the object's behaviours change.</summary>
    internal List<Behaviour> Receivers
    {
        get
        {
            var o = SceneObject;
            if (o.BehavioursVersion != _receiversVersion)
            {
                _receiversVersion = o.BehavioursVersion;
                _receivers.Clear();
                foreach (var b in o.Behaviours)
                {
                    if (b is ITriggerEnterHandler or ITriggerStayHandler or ITriggerExitHandler)
                    {
                        _receivers.Add(b);
                    }
                }
            }
            return _receivers;
        }
    }

    /// <summary>True when the two volumes overlapped at the last trigger phase.</summary>
    public bool IsOverlapping(TriggerVolume other) => _overlapping.Contains(other);

    /// <summary>Tests the two volumes as they stand now, whatever their state (for queries and checks).</summary>
    public bool Intersects(TriggerVolume other)
    {
        Place();
        other.Place();
        return WorldShape.Overlap(_shape, other._shape);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => SceneObject.World.GetSystem<TriggerSystem>().Register(this);

    /// <summary>The shape in the world for a local-to-world matrix.</summary>
    internal abstract WorldShape PlaceIn(in System.Numerics.Matrix4x4 localToWorld);

    internal void Place() => _shape = PlaceIn(Transform.LocalToWorld);

    // Numbers volumes in the order the current world made them.
    private sealed class OrderCounter
    {
        public long Last;
    }
}
