using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    private readonly List<Entry> _fresh = new();
    private readonly List<TriggerSensor> _sensors = new();
    private readonly List<TriggerSensor> _sensorPass = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<Pair> _exits = new();
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _stays = new();
    private List<Pair> _previous = new();
    private List<Pair> _current = new();
    private Entry[] _entries = Array.Empty<Entry>();
    private Entry[] _merged = Array.Empty<Entry>();
    private int _sweepCount;
    private float[] _minX = Array.Empty<float>();
    private float[] _minY = Array.Empty<float>();
    private float[] _maxY = Array.Empty<float>();
    private float[] _minZ = Array.Empty<float>();
    private float[] _maxZ = Array.Empty<float>();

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
        // Volumes stay in sweep order from frame to frame; the dead leave in place and newcomers are sorted on their
        // own and merged in, since inserting each at the end would shift it across the whole sweep.
        var count = 0;
        for (var i = 0; i < _sweepCount; i++)
        {
            var v = _entries[i].Volume;
            if (IsLive(v))
            {
                _entries[count++].Volume = v;
            }
            else
            {
                v.InSweep = false;
            }
        }
        Array.Clear(_entries, count, _sweepCount - count);
        _fresh.Clear();
        foreach (var v in _volumes)
        {
            if (!v.InSweep && IsLive(v))
            {
                v.InSweep = true;
                v.Place();
                _fresh.Add(new Entry(v.Shape.Bounds, v));
            }
        }
        var total = count + _fresh.Count;
        if (_entries.Length < total)
        {
            var size = Math.Max(total, 2 * _entries.Length);
            Array.Resize(ref _entries, size);
            _merged = new Entry[size];
            _minX = new float[size];
            _minY = new float[size];
            _maxY = new float[size];
            _minZ = new float[size];
            _maxZ = new float[size];
        }
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _entries[i];
            e.Volume.Place();
            e.Bounds = e.Volume.Shape.Bounds;
        }

        // Insertion sort on the lower x bound: nearly sorted from the last frame.
        for (var i = 1; i < count; i++)
        {
            var item = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].Bounds.Min.X > item.Bounds.Min.X)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = item;
        }
        if (_fresh.Count > 0)
        {
            var fresh = CollectionsMarshal.AsSpan(_fresh);
            fresh.Sort(static (x, y) => x.Bounds.Min.X.CompareTo(y.Bounds.Min.X));
            int k = 0, f = 0;
            for (var m = 0; m < total; m++)
            {
                _merged[m] = f == fresh.Length || (k < count && !(_entries[k].Bounds.Min.X > fresh[f].Bounds.Min.X))
                    ? _entries[k++]
                    : fresh[f++];
            }
            (_entries, _merged) = (_merged, _entries);
            Array.Clear(_merged, 0, count);
            _fresh.Clear();
            count = total;
        }
        _sweepCount = count;

        // The candidates' y and z bounds and lower x bounds as packed columns, so a block of them is tested at once:
        // in a crowd most volumes in one x band lie elsewhere on the floor.
        for (var i = 0; i < count; i++)
        {
            ref readonly var b = ref _entries[i].Bounds;
            _minX[i] = b.Min.X;
            _minY[i] = b.Min.Y;
            _maxY[i] = b.Max.Y;
            _minZ[i] = b.Min.Z;
            _maxZ[i] = b.Max.Z;
        }

        _current.Clear();
        for (var i = 0; i < count; i++)
        {
            Sweep(i, count);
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

    // The later volumes in sweep order whose x bounds start within volume i's, tested on y and z eight at a time; the
    // comparisons are those of a one-by-one walk, so a bound that is not a number pairs exactly as it would there.
    // Marked methods here are the trigger pass's hot loops: compiled ahead while a scene loads (see CompileAhead).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sweep(int i, int count)
    {
        ref readonly var ba = ref _entries[i].Bounds;
        var maxX = ba.Max.X;
        var j = i + 1;
        if (Vector256.IsHardwareAccelerated)
        {
            var bandEnd = Vector256.Create(maxX);
            var lowY = Vector256.Create(ba.Min.Y);
            var highY = Vector256.Create(ba.Max.Y);
            var lowZ = Vector256.Create(ba.Min.Z);
            var highZ = Vector256.Create(ba.Max.Z);
            for (; j + Vector256<float>.Count <= count; j += Vector256<float>.Count)
            {
                var past = Vector256.GreaterThan(Vector256.Create(_minX.AsSpan(j)), bandEnd).ExtractMostSignificantBits();
                var apart = (Vector256.GreaterThan(lowY, Vector256.Create(_maxY.AsSpan(j)))
                    | Vector256.GreaterThan(Vector256.Create(_minY.AsSpan(j)), highY)
                    | Vector256.GreaterThan(lowZ, Vector256.Create(_maxZ.AsSpan(j)))
                    | Vector256.GreaterThan(Vector256.Create(_minZ.AsSpan(j)), highZ)).ExtractMostSignificantBits();
                // Only the lanes before the first one past the band count.
                var inBand = past == 0 ? 0xFFu : (1u << BitOperations.TrailingZeroCount(past)) - 1;
                for (var hits = ~apart & inBand; hits != 0; hits &= hits - 1)
                {
                    TestPair(i, j + BitOperations.TrailingZeroCount(hits));
                }
                if (past != 0)
                {
                    return;
                }
            }
        }
        for (; j < count; j++)
        {
            if (_minX[j] > maxX)
            {
                return;
            }
            if (ba.Min.Y > _maxY[j] || _minY[j] > ba.Max.Y || ba.Min.Z > _maxZ[j] || _minZ[j] > ba.Max.Z)
            {
                continue;
            }
            TestPair(i, j);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TestPair(int i, int j)
    {
        var a = _entries[i].Volume;
        var b = _entries[j].Volume;
        if (a.SceneObject == b.SceneObject || !WorldShape.Overlap(a.Shape, b.Shape))
        {
            return;
        }
        (a.Order < b.Order ? a : b).Partners.Add(a.Order < b.Order ? b : a);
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Dispatch(Pair p, Call call)
    {
        Deliver(p.Low, p.High, call);
        Deliver(p.High, p.Low, call);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    // A volume in the sweep and its bounds as placed this pass, moved together while sorting.
    private struct Entry(Aabb bounds, TriggerVolume volume)
    {
        public Aabb Bounds = bounds;
        public TriggerVolume Volume = volume;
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
