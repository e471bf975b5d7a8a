namespace Bellwick.Engine.Physics;

/// <summary>
/// Reports the scene objects whose volumes enter and leave a trigger volume: <see cref="Detected"/> when
/// an object that passes the filter first overlaps, <see cref="Lost"/> when its last overlapping volume
/// has gone (moved away, disabled, deactivated or destroyed) or it no longer passes the filter.
/// </summary>
/// <remarks>
/// Detections change in the trigger phase, after the volumes' enter, stay and exit calls: in one pass
/// losses are reported before new detections, each in detection or creation order. A sensor that is
/// disabled, deactivated or destroyed reports every detection lost at the next pass. The detected
/// object is the object that carries the overlapping volume; the sensor's own object is never detected.
/// </remarks>
public sealed class TriggerSensor : Behaviour
{
    private readonly List<SceneObject> _detected = new();
    private readonly List<SceneObject> _seen = new();
    private bool _warnedNoVolume;

    /// <summary>Numbers the sensor in creation order; sensors update in that order.</summary>
    public TriggerSensor()
    {
        Order = ++World.Current.Slot<OrderCounter>().Last;
    }

    /// <summary>Raised with the detected object and this sensor when an object is detected.</summary>
    public event Action<SceneObject, TriggerSensor>? Detected;

    /// <summary>Raised with the object and this sensor when a detected object is lost.</summary>
    public event Action<SceneObject, TriggerSensor>? Lost;

    /// <summary>The volume the sensor reads; when not set, the first volume on the sensor's object.</summary>
    public TriggerVolume? Volume { get; set; }

    /// <summary>Tags an object must carry one of to be detected; empty for any tag.</summary>
    public List<string> Tags { get; } = new();

    /// <summary>Layers (bit n for layer n) an object must be on to be detected; all layers by default.</summary>
    public int LayerMask { get; set; } = -1;

    /// <summary>The objects detected now, in the order they were detected.</summary>
    public IReadOnlyList<SceneObject> DetectedObjects => _detected;

    internal long Order { get; }

    internal bool IsRegistered { get; set; }

    /// <summary>True while the object is among the detected ones.</summary>
    public bool IsDetected(SceneObject o) => _detected.Contains(o);

    /// <summary>True when an object passes the tag and layer filter.</summary>
    public bool Accepts(SceneObject o) =>
        o.Layer is >= 0 and < 32 && (LayerMask & (1 << o.Layer)) != 0 && (Tags.Count == 0 || Tags.Contains(o.Tag));

    /// <inheritdoc />
    protected internal override void OnEnabled() => SceneObject.World.GetSystem<TriggerSystem>().Register(this);

    internal void UpdateDetections()
    {
        _seen.Clear();
        if (IsActiveAndEnabled && !IsDestroyed)
        {
            var volume = Volume ?? SceneObject.GetBehaviour<TriggerVolume>();
            if (volume is null)
            {
                if (!_warnedNoVolume)
                {
                    _warnedNoVolume = true;
                    Log.Warning($"TriggerSensor on '{Name}' has no trigger volume and detects nothing");
                }
            }
            else
            {
                // The list itself, not the read-only view: its enumerator is not boxed.
                foreach (var other in volume.OverlappingList)
                {
                    var o = other.SceneObject;
                    if (o != SceneObject && !_seen.Contains(o) && Accepts(o))
                    {
                        _seen.Add(o);
                    }
                }
            }
        }

        for (var i = 0; i < _detected.Count; i++)
        {
            var o = _detected[i];
            if (!_seen.Contains(o))
            {
                _detected.RemoveAt(i--);
                Raise(Lost, o, "Lost");
            }
        }
        foreach (var o in _seen)
        {
            if (!_detected.Contains(o))
            {
                _detected.Add(o);
                Raise(Detected, o, "Detected");
            }
        }
    }

    private void Raise(Action<SceneObject, TriggerSensor>? handlers, SceneObject o, string what)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneObject, TriggerSensor>)handler)(o, this);
            }
            catch (Exception ex)
            {
                // One faulty subscriber must not keep the others from hearing; the fault is reported.
                Log.Fault($"{what} handler of the sensor on '{SceneObject.Name}' threw", ex);
            }
        }
    }

    // Numbers sensors in the order the current world made them.
    private sealed class OrderCounter
    {
        public long Last;
    }
}
