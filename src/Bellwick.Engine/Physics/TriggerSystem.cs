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
    private Aabb[] _bounds = Array.Empty<Aabb>();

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
        // The sort and the sweep read the bounds from one array kept in sweep order: in a crowd the sweep
        // looks at many more candidates than it pairs, and reaching each through its volume misses the cache.
        var count = _sweep.Count;
        if (_bounds.Length < count)
        {
            _bounds = new Aabb[Math.Max(count, 2 * _bounds.Length)];
        }
        for (var i = 0; i < count; i++)
        {
            var v = _sweep[i];
            v.Place();
            _bounds[i] = v.Shape.Bounds;
        }

        // Insertion sort on the lower x bound: nearly sorted from the last frame.
        for (var i = 1; i < count; i++)
        {
            var item = _sweep[i];
            var box = _bounds[i];
            var j = i - 1;
            while (j >= 0 && _bounds[j].Min.X > box.Min.X)
            {
                _sweep[j + 1] = _sweep[j];
                _bounds[j + 1] = _bounds[j];
                j--;
            }
            _sweep[j + 1] = item;
            _bounds[j + 1] = box;
        }

        _current.Clear();
        for (var i = 0; i < count; i++)
        {
            ref readonly var ba = ref _bounds[i];
            var maxX = ba.Max.X;
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var bb = ref _bounds[j];
                if (bb.Min.X > maxX)
                {
                    break;
                }
                if (ba.Min.Y > bb.Max.Y || bb.Min.Y > ba.Max.Y ||
                    ba.Min.Z > bb.Max.Z || bb.Min.Z > ba.Max.Z)
                {
                    continue;
                }
                var a = _sweep[i];
                var b = _sweep[j];
                if (a.SceneObject == b.SceneObject || !WorldShape.Overlap(a.Shape, b.Shape))
                {
                    continue;
                }
                (a.Order < b.Order ? a : b).Partners.Add(a.Order < b.Order ? b : a);
            }
        }

        // The pairs in order of their older volume, then the younger: each volume sorts its own few
        // partners, which is cheaper than sorting all pairs as one list.
        foreach (var low in _volumes)
        {
            var partners = low.Partners;
            if (partners.Count == 0)
            {
                continue;
            }
            for (var i = 1; i < partners.Count; i++)
            {
                var item = partners[i];
                var j = i - 1;
                while (j >= 0 && partners[j].Order > item.Order)
                {
                    partners[j + 1] = partners[j];
                    j--;
                }
                partners[j + 1] = item;
            }
            foreach (var high in partners)
            {
                _current.Add(new Pair(low, high));
            }
            partners.Clear();
        }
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
        Deliver(p.Low, p.High, call);
        Deliver(p.High, p.Low, call);
    }

    private void Deliver(TriggerVolume self, TriggerVolume other, Call call)
    {
        // In a crowd most pairs join objects that take no calls: the cached list says so at once.
        var receivers = self.Receivers;
        if (receivers.Count == 0)
        {
            return;
        }
        // A handler may add or destroy behaviours; walk a copy, and stay re-entrant.
        var start = _receivers.Count;
        _receivers.AddRange(receivers);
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
                Log.Fault($"{b.GetType().Name} on '{b.Name}' threw in OnTrigger{call}", ex);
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
