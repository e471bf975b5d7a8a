using System.Numerics;
using Bellwick.Engine.Physics;

namespace Bellwick.Engine.Tests.Physics;

public sealed class BroadPhaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Counts the pairs its object was told about through enter and exit, per partner.</summary>
    private sealed class PairTracker : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        public Dictionary<TriggerVolume, int> Inside { get; } = new();

        public List<string> Faults { get; set; } = new();

        public void OnTriggerEnter(TriggerVolume other) => Inside[other] = Inside.GetValueOrDefault(other) + 1;

        public void OnTriggerExit(TriggerVolume other)
        {
            var count = Inside.GetValueOrDefault(other);
            if (count == 0)
            {
                Faults.Add($"{Name}: exit of {other.Name} without enter");
            }
            else if (count == 1)
            {
                Inside.Remove(other);
            }
            else
            {
                Inside[other] = count - 1;
            }
        }
    }

    [Fact]
    public void A_seeded_busy_scene_gives_the_same_pairs_as_testing_every_pair()
    {
        var random = new Random(20240611);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 Spot() => new(Range(0f, 60f), Range(0f, 2f), Range(0f, 60f));
        Quaternion Turn() => random.Next(3) == 0
            ? Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)))
            : MathUtil.Euler(0f, Range(0f, 360f), 0f);

        var faults = new List<string>();
        var volumes = new List<TriggerVolume>();
        var trackers = new Dictionary<SceneObject, PairTracker>();
        var movers = new List<SceneObject>();
        for (var i = 0; i < 300; i++)
        {
            // Some volumes ride on a turned, scaled parent, as in an authored hierarchy.
            var parent = i % 10 == 0 ? new SceneObject($"rig{i}") : null;
            if (parent is not null)
            {
                parent.Transform.LocalPosition = Spot();
                parent.Transform.LocalRotation = Turn();
                parent.Transform.LocalScale = new Vector3(Range(0.5f, 1.5f));
            }
            var o = new SceneObject($"v{i}", parent);
            o.Transform.LocalPosition = parent is null ? Spot() : new Vector3(Range(-2f, 2f), 0f, Range(-2f, 2f));
            o.Transform.LocalRotation = Turn();
            TriggerVolume v;
            if (random.Next(2) == 0)
            {
                var box = o.AddBehaviour<BoxVolume>();
                box.Size = new Vector3(Range(0.5f, 3f), Range(0.5f, 3f), Range(0.5f, 3f));
                box.Center = new Vector3(Range(-0.3f, 0.3f), 0f, 0f);
                v = box;
            }
            else
            {
                var sphere = o.AddBehaviour<SphereVolume>();
                sphere.Radius = Range(0.25f, 1.5f);
                v = sphere;
            }
            if (i % 25 == 0)
            {
                // A second volume on the same object must never pair with the first.
                o.AddBehaviour<SphereVolume>().Radius = 1f;
            }
            var tracker = o.AddBehaviour<PairTracker>();
            tracker.Faults = faults;
            trackers[o] = tracker;
            volumes.AddRange(o.GetBehaviours<TriggerVolume>());
            if (i % 3 == 0)
            {
                movers.Add(parent ?? o);
            }
        }

        var system = _host.World.GetSystem<TriggerSystem>();
        var totalPairs = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            foreach (var m in movers)
            {
                m.Transform.LocalPosition += new Vector3(Range(-1f, 1f), 0f, Range(-1f, 1f));
                m.Transform.LocalRotation *= MathUtil.Euler(0f, Range(-20f, 20f), 0f);
            }
            // Some volumes blink, so pairs also end and start through enabling.
            for (var k = 0; k < 5; k++)
            {
                var v = volumes[random.Next(volumes.Count)];
                v.Enabled = !v.Enabled;
            }
            _host.Frames(1);

            var expected = 0;
            for (var i = 0; i < volumes.Count; i++)
            {
                var a = volumes[i];
                for (var j = i + 1; j < volumes.Count; j++)
                {
                    var b = volumes[j];
                    var live = a.IsActiveAndEnabled && b.IsActiveAndEnabled && a.SceneObject != b.SceneObject;
                    var touching = live && a.Intersects(b);
                    expected += touching ? 1 : 0;
                    if (touching != a.IsOverlapping(b) || touching != b.IsOverlapping(a))
                    {
                        faults.Add($"frame {frame}: {a.Name}/{b.Name} exact {touching}, found {a.IsOverlapping(b)}");
                    }
                }
            }
            Assert.Equal(expected, system.PairCount);
            totalPairs += expected;

            // What the handlers were told adds up to what overlaps now.
            foreach (var (o, tracker) in trackers)
            {
                var now = o.GetBehaviours<TriggerVolume>().SelectMany(v => v.Overlapping)
                    .GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count());
                if (now.Count != tracker.Inside.Count || now.Any(p => tracker.Inside.GetValueOrDefault(p.Key) != p.Value))
                {
                    faults.Add($"frame {frame}: {o.Name} was told of {tracker.Inside.Count} partners, overlaps {now.Count}");
                }
            }
        }

        Assert.Empty(faults);
        Assert.True(totalPairs > 300, $"the scene should be busy, found {totalPairs} pairs in all");
    }

    [Fact]
    public void Turned_boxes_overlap_exactly_when_sampling_finds_a_shared_point()
    {
        // Sampling sees deep overlaps; a near touch that sampling misses must vanish when both shrink.
        var random = new Random(7);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));
        WorldShape Box(Vector3 at, Quaternion turn, Vector3 size) =>
            WorldShape.Box(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at), Vector3.Zero, size);

        var overlaps = 0;
        var apart = 0;
        for (var n = 0; n < 400; n++)
        {
            var at = new Vector3(Range(-2.5f, 2.5f), Range(-2.5f, 2.5f), Range(-2.5f, 2.5f));
            var turnA = Turn();
            var turnB = Turn();
            var sizeA = new Vector3(Range(0.5f, 3f), Range(0.5f, 3f), Range(0.5f, 3f));
            var sizeB = new Vector3(Range(0.5f, 3f), Range(0.5f, 3f), Range(0.5f, 3f));
            var a = Box(Vector3.Zero, turnA, sizeA);
            var b = Box(at, turnB, sizeB);

            var exact = WorldShape.Overlap(a, b);
            var sampled = SharesPoint(a, b) || SharesPoint(b, a);
            if (sampled)
            {
                Assert.True(exact, $"case {n}: sampling found a shared point, the exact test did not");
            }
            else if (exact)
            {
                var shrunk = WorldShape.Overlap(Box(Vector3.Zero, turnA, sizeA * 0.9f), Box(at, turnB, sizeB * 0.9f));
                Assert.False(shrunk, $"case {n}: overlap reported with no shared point and some margin");
            }
            overlaps += exact ? 1 : 0;
            apart += exact ? 0 : 1;
        }
        Assert.True(overlaps > 50 && apart > 50, $"{overlaps} overlapping and {apart} apart cases");
    }

    private static bool SharesPoint(in WorldShape from, in WorldShape into)
    {
        const int steps = 10;
        for (var i = 0; i <= steps; i++)
        {
            for (var j = 0; j <= steps; j++)
            {
                for (var k = 0; k <= steps; k++)
                {
                    var s = new Vector3(i, j, k) / steps * 2f - Vector3.One;
                    var p = from.Center + from.Axis0 * (s.X * from.Half.X) + from.Axis1 * (s.Y * from.Half.Y) + from.Axis2 * (s.Z * from.Half.Z);
                    var d = p - into.Center;
                    if (MathF.Abs(Vector3.Dot(d, into.Axis0)) <= into.Half.X &&
                        MathF.Abs(Vector3.Dot(d, into.Axis1)) <= into.Half.Y &&
                        MathF.Abs(Vector3.Dot(d, into.Axis2)) <= into.Half.Z)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }
}
