using System.Diagnostics;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Desktop.Autoplay;
using Quorvane.Bellwick;

namespace Bellwick.Bench.Game;

/// <summary>
/// Whether the crowd's cost grows with the crowd alone: the late-game save with a small and a large crowd kept up
/// between frames, in one warm process (a first round thrown away), the sizes interleaved round after round; the
/// cost per customer per frame of each and their ratio. Each size runs twice: on the shop's own floor, so the large
/// crowd is that much denser, and in a hall grown with the crowd, so both stand at the small crowd's density.
/// </summary>
/// <remarks>
/// The hall: every part of the shop except the customers is stretched along both ground axes by the square root of
/// the crowd over the small crowd, so the floor's area grows with the crowd and the stands, zones, doorways, walls
/// and the helpers' reach grow with it; the customers (children of the spawner, which only moves) keep their size,
/// their volumes and their reach. Their walks grow longer by the same factor, so in the hall a customer spends more
/// of its visit walking, fewer customers come and go per frame, and the crowd gathers less at the shop's few busy
/// spots: the overlapping pairs per customer, printed beside each figure, show how far the two densities agree.
/// </remarks>
internal static class Crowd
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;
    private const float Step = 1f / 30f;

    public static int Run(int small, int large, int rounds, float? hall, TextWriter output)
    {
        var purchases = LateGame.Purchases();
        var stretch = hall ?? MathF.Sqrt(large / (float)small);
        var runs = new[] { (small, false), (large, false), (small, true), (large, true) };
        var perCustomer = runs.ToDictionary(r => r, _ => new List<double>());
        var spans = runs.ToDictionary(r => r, _ => new List<double[]>());
        var pairsPer = runs.ToDictionary(r => r, _ => new List<double>());
        for (var round = 0; round <= rounds; round++)
        {
            foreach (var run in runs)
            {
                var (count, spread) = run;
                var (ms, phases, pairs) = FrameMilliseconds(purchases, count, spread && count == large ? stretch : 1f, 200 + round);
                if (round > 0)
                {
                    perCustomer[run].Add(1000 * ms / count);
                    spans[run].Add(phases.Select(p => 1000 * p / count).ToArray());
                    pairsPer[run].Add(pairs);
                }
            }
        }
        foreach (var spread in new[] { false, true })
        {
            var a = perCustomer[(small, spread)];
            var b = perCustomer[(large, spread)];
            output.WriteLine(spread
                ? $"same density (a hall grown {stretch:F2}× along each ground axis for {large}):"
                : "same floor (the shop as built, so the large crowd is denser):");
            output.WriteLine(Table.Inv(
                $"  per customer per frame, medians of {rounds} rounds: {small} customers {Table.Median(a):F2} µs ({Each(a)}), {large} customers {Table.Median(b):F2} µs ({Each(b)}); ratio {Table.Median(b) / Table.Median(a):F2} (target <= 1.2)"));
            output.WriteLine(Table.Inv($"  overlapping trigger pairs per customer: {Table.Median(pairsPer[(small, spread)]):F2} against {Table.Median(pairsPer[(large, spread)]):F2}"));
            for (var i = 0; i < PhaseClock.Spans.Length; i++)
            {
                var x = Table.Median(spans[(small, spread)].Select(p => p[i]));
                var y = Table.Median(spans[(large, spread)].Select(p => p[i]));
                output.WriteLine(Table.Inv($"     {PhaseClock.Spans[i],-42} {x:F2} µs against {y:F2} µs per customer ({y / x:F2})"));
            }
        }
        return 0;
    }

    private static string Each(List<double> values) => string.Join(" ", values.Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)));

    // Stretches everything but the customers along both ground axes under one scaled parent; the spawner, whose
    // children the customers are, only moves to its stretched place.
    private static void Widen(World world, CustomerCrater spawner, float factor)
    {
        var hall = new SceneObject("Hall");
        hall.Transform.LocalScale = new Vector3(factor, 1f, factor);
        foreach (var root in world.Objects.Where(o => o.Parent is null && o != hall).ToList())
        {
            if (root == spawner.SceneObject)
            {
                root.Transform.Position *= new Vector3(factor, 1f, factor);
            }
            else
            {
                root.Transform.SetParent(hall.Transform, worldPositionStays: false);
            }
        }
    }

    private static (double Milliseconds, double[] Spans, double Pairs) FrameMilliseconds(IReadOnlyList<(int Id, int Cost)> purchases, int count, float hall, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-bench-crowd-").FullName;
        try
        {
            var log = new CountingLogSink();
            using var world = LateGame.Boot(folder, purchases, seed, log);
            GameConfig.GetDataObject()!.MaxcustomerCount = count;
            var spawner = world.FindBehaviours<CustomerCrater>().Single();
            spawner.cratetime = float.MaxValue;
            if (hall != 1f)
            {
                Widen(world, spawner, hall);
            }
            var perFrame = Math.Max(1, count / 100);
            // Walks in the hall are longer by its factor, and so is the time the crowd takes to settle.
            for (var i = 0; i < WarmUpFrames * hall; i++)
            {
                Table.TopUp(spawner, count, perFrame);
                world.Tick(Step);
            }
            var clock = PhaseClock.Attach(world);
            var triggers = world.GetSystem<TriggerSystem>();
            var total = 0.0;
            var pairs = 0L;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                Table.TopUp(spawner, count, perFrame);
                var start = Stopwatch.GetTimestamp();
                clock.Tick(world, Step);
                total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                pairs += triggers.PairCount;
            }
            return (total / MeasuredFrames, clock.MeanMilliseconds(), pairs / (double)MeasuredFrames / count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
