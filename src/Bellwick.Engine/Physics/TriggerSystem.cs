namespace Bellwick.Engine.Physics;

/// <summary>
/// Finds overlapping trigger volumes once per frame (trigger phase), calls the enter, stay and exit
/// handlers, then lets the sensors update their detections.
/// </summary>
/// <remarks>
/// A pass places every enabled volume on an active object, sweeps their bounds along x (the list stays
/// nearly sorted from frame to frame, so this is close to linear) and tests the candidates exactly.
/// The pairs are compared with the last pass: all exits are called first, then all enters, then all
/// stays, each in creation order of the volumes (lower, then higher); for one pair the behaviours of
/// the older volume's object hear first. Exactly one of enter, stay or exit reaches a pair in a frame:
/// enter in the first frame of overlap, stay in each later one, exit in the first frame apart.
/// A volume that is disabled, deactivated or destroyed ends its overlaps at the next pass, with exits.
/// Volumes on the same object never pair.
/// </remarks>
public sealed class TriggerSystem : IFrameSystem
{
    private readonly List<TriggerVolume> _volumes = new();
    private readonly List<TriggerVolume> _sweep = new();
    private readonly List<TriggerSensor> _sensors = new();
    private readonly List<TriggerSensor> _sensorPass = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<Pair> _exits = new();
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _stays = new();
    private List<Pair> _previous = new();
    private List<Pair> _current = new();

    private enum Call
    {
        Enter,
        Stay,
        Exit,
    }

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Triggers;

    /// <summary>Number of overlapping pairs found at the last pass.</summary>
    public int PairCount => _previous.Count;

    /// <inheritdoc />
    public void Attach(World world)
    {
    }

    /// <summary>The trigger pass; the world calls it once per frame.</summary>
    public void Step()
    {
        FindPairs();
        Compare();
        foreach (var v in _volumes)
        {
            v.OverlappingList.Clear();
        }
        foreach (var p in _current)
        {
            p.Low.OverlappingList.Add(p.High);
            p.High.OverlappingList.Add(p.Low);
        }
        (_previous, _current) = (_current, _previous);

        foreach (var p in _exits)
        {
            Dispatch(p, Call.Exit);
        }
        foreach (var p in _enters)
        {
            Dispatch(p, Call.Enter);
        }
        foreach (var p in _stays)
        {
            Dispatch(p, Call.Stay);
        }

        // Handlers may add sensors; they take part from the next pass.
        _sensorPass.Clear();
        _sensorPass.AddRange(_sensors);
        foreach (var s in _sensorPass)
        {
            s.UpdateDetections();
        }

        _volumes.RemoveAll(v => v.IsDestroyed);
        _sensors.RemoveAll(s => s.IsDestroyed && s.DetectedObjects.Count == 0);
    }

    internal void Register(TriggerVolume volume)
    {
        if (!volume.IsRegistered)
        {
            volume.IsRegistered = true;
            InsertInOrder(_volumes, volume, v => v.Order);
        }
    }

    internal void Register(TriggerSensor sensor)
    {
        if (!sensor.IsRegistered)
        {
            sensor.IsRegistered = true;
            InsertInOrder(_sensors, sensor, s => s.Order);
        }
    }

    private static bool IsLive(TriggerVolume v) => !v.IsDestroyed && v.IsActiveAndEnabled;

    private static void InsertInOrder<T>(List<T> list, T item, Func<T, long> order)
    {
        var index = list.Count;
        while (index > 0 && order(list[index - 1]) > order(item))
        {
            index--;
        }
        list.Insert(index, item);
    }

    private void FindPairs()
    {
        _sweep.RemoveAll(v =>
        {
            var keep = IsLive(v);
            v.InSweep = keep;
            return !keep;
        });
        foreach (var v in _volumes)
        {
            if (!v.InSweep && IsLive(v))
            {
                v.InSweep = true;
                _sweep.Add(v);
            }
        }
        foreach (var v in _sweep)
        {
            v.Place();
        }

        // Insertion sort on the lower x bound: nearly sorted from the last frame.
        for (var i = 1; i < _sweep.Count; i++)
        {
            var item = _sweep[i];
            var key = item.Shape.Bounds.Min.X;
            var j = i - 1;
            while (j >= 0 && _sweep[j].Shape.Bounds.Min.X > key)
            {
                _sweep[j + 1] = _sweep[j];
                j--;
            }
            _sweep[j + 1] = item;
        }

        _current.Clear();
        for (var i = 0; i < _sweep.Count; i++)
        {
            var a = _sweep[i];
            ref readonly var sa = ref a.Shape;
            var maxX = sa.Bounds.Max.X;
            for (var j = i + 1; j < _sweep.Count; j++)
            {
                var b = _sweep[j];
                ref readonly var sb = ref b.Shape;
                if (sb.Bounds.Min.X > maxX)
                {
                    break;
                }
                if (sa.Bounds.Min.Y > sb.Bounds.Max.Y || sb.Bounds.Min.Y > sa.Bounds.Max.Y ||
                    sa.Bounds.Min.Z > sb.Bounds.Max.Z || sb.Bounds.Min.Z > sa.Bounds.Max.Z)
                {
                    continue;
                }
                if (a.SceneObject == b.SceneObject || !WorldShape.Overlap(sa, sb))
                {
                    continue;
                }
                _current.Add(a.Order < b.Order ? new Pair(a, b) : new Pair(b, a));
            }
        }
        _current.Sort(static (x, y) => x.CompareTo(y));
    }

    // Both lists are sorted, so one merge sorts the changes into exits, enters and stays.
    private void Compare()
    {
        _exits.Clear();
        _enters.Clear();
        _stays.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            var c = i == _previous.Count ? 1 : j == _current.Count ? -1 : _previous[i].CompareTo(_current[j]);
            if (c < 0)
            {
                _exits.Add(_previous[i++]);
            }
            else if (c > 0)
            {
                _enters.Add(_current[j++]);
            }
            else
            {
                _stays.Add(_current[j++]);
                i++;
            }
        }
    }

    private void Dispatch(Pair p, Call call)
    {
        Deliver(p.Low.SceneObject, p.High, call);
        Deliver(p.High.SceneObject, p.Low, call);
    }

    private void Deliver(SceneObject target, TriggerVolume other, Call call)
    {
        // A handler may add or destroy behaviours; walk a copy, and stay re-entrant.
        var start = _receivers.Count;
        foreach (var b in target.Behaviours)
        {
            if (b is ITriggerEnterHandler or ITriggerStayHandler or ITriggerExitHandler)
            {
                _receivers.Add(b);
            }
        }
        var end = _receivers.Count;
        for (var i = start; i < end; i++)
        {
            var b = _receivers[i];
            if (b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (call)
                {
                    case Call.Enter when b is ITriggerEnterHandler h:
                        h.OnTriggerEnter(other);
                        break;
                    case Call.Stay when b is ITriggerStayHandler h:
                        h.OnTriggerStay(other);
                        break;
                    case Call.Exit when b is ITriggerExitHandler h:
                        h.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // One faulty handler must not stop the calls to all others; the fault is reported.
                Log.Error($"{b.GetType().Name} on '{b.Name}' threw in OnTrigger{call}: {ex}");
            }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }

    private readonly record struct Pair(TriggerVolume Low, TriggerVolume High)
    {
        public int CompareTo(Pair other)
        {
            var c = Low.Order.CompareTo(other.Low.Order);
            return c != 0 ? c : High.Order.CompareTo(other.High.Order);
        }
    }
}
