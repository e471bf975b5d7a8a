using System.Diagnostics;
using Bellwick.Desktop.Autoplay;
using Quorvane.Bellwick;

namespace Bellwick.Bench.Game;

/// <summary>
/// Whether the crowd's cost grows with the crowd alone: the late-game save with a small and a large crowd kept up
/// between frames, in one warm process (a first round thrown away), the sizes interleaved round after round; the
/// cost per customer per frame of each and their ratio.
/// </summary>
internal static class Crowd
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;
    private const float Step = 1f / 30f;

    public static int Run(int small, int large, int rounds, TextWriter output)
    {
        var purchases = LateGame.Purchases();
        var perCustomer = new Dictionary<int, List<double>> { [small] = [], [large] = [] };
        var spans = new Dictionary<int, List<double[]>> { [small] = [], [large] = [] };
        for (var round = 0; round <= rounds; round++)
        {
            foreach (var count in new[] { small, large })
            {
                var (ms, phases) = FrameMilliseconds(purchases, count, 200 + round);
                if (round > 0)
                {
                    perCustomer[count].Add(1000 * ms / count);
                    spans[count].Add(phases.Select(p => 1000 * p / count).ToArray());
                }
            }
        }
        var a = Table.Median(perCustomer[small]);
        var b = Table.Median(perCustomer[large]);
        output.WriteLine(FormattableString.Invariant(
            $"per customer per frame, medians of {rounds} rounds: {small} customers {a:F2} µs ({string.Join(" ", perCustomer[small].Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}), {large} customers {b:F2} µs ({string.Join(" ", perCustomer[large].Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}); ratio {b / a:F2} (target <= 1.2)"));
        for (var i = 0; i < PhaseClock.Spans.Length; i++)
        {
            var x = Table.Median(spans[small].Select(p => p[i]));
            var y = Table.Median(spans[large].Select(p => p[i]));
            output.WriteLine(FormattableString.Invariant($"   {PhaseClock.Spans[i],-42} {x:F2} µs against {y:F2} µs per customer ({y / x:F2})"));
        }
        return 0;
    }

    private static (double Milliseconds, double[] Spans) FrameMilliseconds(IReadOnlyList<(int Id, int Cost)> purchases, int count, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-bench-crowd-").FullName;
        try
        {
            var log = new CountingLogSink();
            using var world = LateGame.Boot(folder, purchases, seed, log);
            GameConfig.GetDataObject()!.MaxcustomerCount = count;
            var spawner = world.FindBehaviours<CustomerCrater>().Single();
            spawner.cratetime = float.MaxValue;
            var perFrame = Math.Max(1, count / 100);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                Table.TopUp(spawner, count, perFrame);
                world.Tick(Step);
            }
            var clock = PhaseClock.Attach(world);
            var total = 0.0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                Table.TopUp(spawner, count, perFrame);
                var start = Stopwatch.GetTimestamp();
                clock.Tick(world, Step);
                total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return (total / MeasuredFrames, clock.MeanMilliseconds());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
