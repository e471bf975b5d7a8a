/*
 * Checks the trigger system and the exact shape test against slow but simple reference answers.
 * Two tests build random scenes, step the host frame by frame, and compare the pairs the system
 * reports with a test of all pairs; the first also rebuilds the full expected order of enter, stay
 * and exit calls. The last test needs no scene objects and compares WorldShape.Overlap with
 * sampled points. Seeds are fixed so that a failure can be repeated, and minimum counts at the end
 * keep a nearly empty scene from passing.
 */
using System.Numerics;
using Bellwick.Engine.Physics;

namespace Bellwick.Engine.Tests.Physics;

public sealed class BroadPhaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes every call its object hears to a shared list.</summary>
    private sealed class CallTape : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        /// <summary>
        /// The test replaces this with one list for all objects, so the order of calls across
        /// objects is recorded too.
        /// </summary>
        public List<(string Call, SceneObject Self, TriggerVolume Other)> Tape { get; set; } = new();

        public void OnTriggerEnter(TriggerVolume other) => Tape.Add(("enter", SceneObject, other));

        public void OnTriggerStay(TriggerVolume other) => Tape.Add(("stay", SceneObject, other));

        public void OnTriggerExit(TriggerVolume other) => Tape.Add(("exit", SceneObject, other));
    }

    [Fact]
    public void A_seeded_busy_scene_gives_the_same_pairs_as_testing_every_pair()
    {
        // Values depend on the order of draws: adding or removing one random call changes
        // everything generated after it.
        var random = new Random(20240611);
        // NextDouble is at least 0 and below 1, so a draw of 0.75 for Range(-1, 1) gives 0.5.
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 Spot() => new(Range(0f, 60f), Range(0f, 2f), Range(0f, 60f));
        // About one turn in three is free in space; the others have a single nonzero Euler angle.
        Quaternion Turn() => random.Next(3) == 0
            ? Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)))
            : MathUtil.Euler(0f, Range(0f, 360f), 0f);

        var faults = new List<string>();
        var tape = new List<(string Call, SceneObject Self, TriggerVolume Other)>();
        var volumes = new List<TriggerVolume>();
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
            // A child's position is relative to its rig, so a small offset keeps it near the
            // parent's spot.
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
            // True for 12 of the 300 objects, which brings the list to 312 volumes.
            if (i % 25 == 0)
            {
                // A second volume on the same object must never pair with the first.
                o.AddBehaviour<SphereVolume>().Radius = 1f;
            }
            // One tape per object, even where the object has two volumes, so a call is written
            // once per pair and side.
            o.AddBehaviour<CallTape>().Tape = tape;
            volumes.AddRange(o.GetBehaviours<TriggerVolume>());
            if (i % 3 == 0)
            {
                // For a riding volume the parent is moved instead. The volume's world place then
                // changes although its own transform is not set, and the system has to notice
                // that.
                movers.Add(parent ?? o);
            }
        }

        var system = _host.World.GetSystem<TriggerSystem>();
        var totalPairs = 0;
        var before = new List<(TriggerVolume Low, TriggerVolume High)>();
        // Sorts by the older volume first and by the younger one on a tie: orders (1,5), (1,7),
        // (2,3).
        var byOrder = Comparer<(TriggerVolume Low, TriggerVolume High)>.Create(
            (x, y) => x.Low.Order != y.Low.Order ? x.Low.Order.CompareTo(y.Low.Order) : x.High.Order.CompareTo(y.High.Order));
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
                // The same volume may be drawn twice in a frame, which flips it back.
                var v = volumes[random.Next(volumes.Count)];
                v.Enabled = !v.Enabled;
            }
            // Emptied before the step, so the tape holds the calls of this frame alone.
            tape.Clear();
            _host.Frames(1);

            // The reference answer: all 312 * 311 / 2 = 48,516 pairs are tested directly.
            var now = new List<(TriggerVolume Low, TriggerVolume High)>();
            for (var i = 0; i < volumes.Count; i++)
            {
                var a = volumes[i];
                for (var j = i + 1; j < volumes.Count; j++)
                {
                    var b = volumes[j];
                    // Disabled volumes and two volumes on one object count as not touching, so
                    // IsOverlapping must be false for them as well, even if their shapes meet.
                    var live = a.IsActiveAndEnabled && b.IsActiveAndEnabled && a.SceneObject != b.SceneObject;
                    var touching = live && a.Intersects(b);
                    if (touching)
                    {
                        // The lower Order goes first, so a pair gives the same tuple in every
                        // frame. The set operations below would otherwise take (a, b) and (b, a)
                        // for two pairs.
                        now.Add(a.Order < b.Order ? (a, b) : (b, a));
                    }
                    if (touching != a.IsOverlapping(b) || touching != b.IsOverlapping(a))
                    {
                        // Collected instead of asserted here, so that one run can list mismatches
                        // from many frames.
                        faults.Add($"frame {frame}: {a.Name}/{b.Name} exact {touching}, found {a.IsOverlapping(b)}");
                    }
                }
            }
            Assert.Equal(now.Count, system.PairCount);
            totalPairs += now.Count;

            // Exits, then enters, then stays, each by pair in creation order, the older side first.
            var expected = new List<(string, SceneObject, TriggerVolume)>();
            // Each pair makes two calls: the older volume's object hears of the younger, then the
            // reverse. Both sides are expected even for exits, because this scene disables volumes
            // but leaves their objects active.
            void Expect(string call, IEnumerable<(TriggerVolume Low, TriggerVolume High)> pairs)
            {
                foreach (var (low, high) in pairs.Order(byOrder))
                {
                    expected.Add((call, low.SceneObject, high));
                    expected.Add((call, high.SceneObject, low));
                }
            }
            // With pairs {AB, BC} before and {AB, CD} now, BC exits, CD enters and AB stays.
            Expect("exit", before.Except(now));
            Expect("enter", now.Except(before));
            Expect("stay", now.Intersect(before));
            // Compared position by position, so a right set of calls in a wrong order is a fault
            // too.
            if (!expected.SequenceEqual(tape))
            {
                faults.Add($"frame {frame}: {tape.Count} calls differ from the {expected.Count} expected");
            }
            before = now;
        }

        Assert.Empty(faults);
        // More than 300 pairs over 30 frames means over 10 per frame on average; without this, a
        // scene where nothing meets would pass.
        Assert.True(totalPairs > 300, $"the scene should be busy, found {totalPairs} pairs in all");
    }

    /// <summary>
    /// The rows cover a crowd that grows slowly, one built from nothing (40 * 20 = 800 newcomers)
    /// and a dense one that gets no newcomers.
    /// </summary>
    public static TheoryData<int, float, int> PackedCrowds => new()
    {
        // volumes at the start, width of the strip they stand in (x), newcomers per frame
        { 400, 4f, 3 },
        { 0, 12f, 40 },
        { 900, 1.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(PackedCrowds))]
    public void A_packed_crowd_gives_the_same_pairs_as_testing_every_pair(int start, float width, int arrivals)
    {
        // A long narrow strip puts many volumes in one x band that lie far apart along z, and newcomers join an
        // already sorted sweep; some stand exactly touching on a lattice, where touching counts as overlap.
        var random = new Random(start + arrivals);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var volumes = new List<TriggerVolume>();
        void Add()
        {
            var o = new SceneObject($"c{volumes.Count}");
            // About a quarter of the volumes stand on whole coordinates at height 0. Two
            // neighbours one unit apart with radius 0.5 touch exactly, as 0.5 + 0.5 = 1.
            o.Position = random.Next(4) == 0
                ? new Vector3(MathF.Round(Range(0f, width)), 0f, MathF.Round(Range(0f, 120f)))
                : new Vector3(Range(0f, width), Range(0f, 0.5f), Range(0f, 120f));
            var sphere = o.AddBehaviour<SphereVolume>();
            sphere.Radius = random.Next(4) == 0 ? 0.5f : Range(0.2f, 0.8f);
            volumes.Add(sphere);
        }
        for (var i = 0; i < start; i++)
        {
            Add();
        }

        var system = _host.World.GetSystem<TriggerSystem>();
        var pairs = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            for (var i = 0; i < arrivals; i++)
            {
                Add();
            }
            foreach (var v in volumes)
            {
                // About a third of the crowd moves in a frame, so pairs of moved and resting
                // volumes are covered as well.
                if (random.Next(3) == 0)
                {
                    v.SceneObject.Position += new Vector3(Range(-0.3f, 0.3f), 0f, Range(-0.3f, 0.3f));
                }
            }
            // Happens in frames 1, 5, 9, 13 and 17. The object is destroyed at once and dropped
            // from the list before the step, so a pair of it left in the system would make
            // PairCount too high.
            if (volumes.Count > 10 && frame % 4 == 1)
            {
                var gone = volumes[random.Next(volumes.Count)];
                volumes.Remove(gone);
                SceneObject.DestroyImmediate(gone.SceneObject);
            }
            _host.Frames(1);

            var expected = 0;
            for (var i = 0; i < volumes.Count; i++)
            {
                for (var j = i + 1; j < volumes.Count; j++)
                {
                    // Every object here has one volume and none is disabled, so the shapes alone
                    // decide.
                    var touching = volumes[i].Intersects(volumes[j]);
                    expected += touching ? 1 : 0;
                    Assert.True(touching == volumes[i].IsOverlapping(volumes[j]), $"frame {frame}: {volumes[i].Name}/{volumes[j].Name} exact {touching}");
                }
            }
            Assert.Equal(expected, system.PairCount);
            pairs += expected;
        }
        // Evaluated from left to right, this asks for more than five pairs per remaining volume
        // over the 20 frames: 895 volumes need more than 4475.
        Assert.True(pairs > 20 * volumes.Count / 4, $"the crowd should be packed, found {pairs} pairs in all");
    }

    [Fact]
    public void Turned_boxes_overlap_exactly_when_sampling_finds_a_shared_point()
    {
        // Sampling sees deep overlaps; a near touch that sampling misses must vanish when both shrink.
        var random = new Random(7);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));
        // System.Numerics applies the left matrix first, so the box is turned about its own centre
        // and then moved to the given place.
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
            // Sampled from both sides, because a small shared region may hold a grid point of one
            // box and none of the other.
            var sampled = SharesPoint(a, b) || SharesPoint(b, a);
            // A shared sample point proves an overlap, so the exact test must agree. The reverse
            // does not hold: an overlap without a shared sample may be real but shallow, and must
            // then be gone once both boxes are cut to 90% of their size.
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
        // Both outcomes must be well represented among the 400 cases, or a test that gave one
        // constant answer might go unnoticed.
        Assert.True(overlaps > 50 && apart > 50, $"{overlaps} overlapping and {apart} apart cases");
    }

    /// <summary>
    /// Lays 11 * 11 * 11 = 1331 points over the first box, faces included, and reports whether one
    /// lies in the second. True is proof of an overlap; false just means that no grid point hit.
    /// </summary>
    private static bool SharesPoint(in WorldShape from, in WorldShape into)
    {
        const int steps = 10;
        for (var i = 0; i <= steps; i++)
        {
            for (var j = 0; j <= steps; j++)
            {
                for (var k = 0; k <= steps; k++)
                {
                    // Maps grid steps to the range -1 to 1: step 0 gives -1, step 5 gives 0 and
                    // step 10 gives 1.
                    var s = new Vector3(i, j, k) / steps * 2f - Vector3.One;
                    var p = from.Center + from.Axis0 * (s.X * from.Half.X) + from.Axis1 * (s.Y * from.Half.Y) + from.Axis2 * (s.Z * from.Half.Z);
                    var d = p - into.Center;
                    // The offset from the second box's centre is projected on its axes and
                    // compared with its half sizes, where a point on a face counts as inside. This
                    // needs axes of unit length.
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
