using System.Diagnostics;
using System.Globalization;
using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;

namespace Bellwick.Bench.Game;

/// <summary>
/// A whole game from a fresh save, every simulation frame timed on its own (the autoplayer's own thinking left
/// out): the worst frame and the 99.9th percentile per game minute, the frames over the budget, and the
/// walkable-mesh builds.
/// </summary>
internal static class Hitches
{
    /// <summary>
    /// A frame is over the budget only when it takes longer than this, so exactly 8.0 ms passes.
    /// The heading of the printed table spells the 8 out and has to change with it.
    /// </summary>
    public const double BudgetMs = 8.0;

    /// <param name="paced">
    /// While a mesh build is in flight, each frame is paced to 1/30 s of wall time (untimed), as the window paces
    /// them, so the build runs beside the frames as it does in play; unpaced, the frame that uses the new mesh
    /// waits for the build.
    /// </param>
    public static int Run(double minutes, int seed, bool paced, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-bench-hitches-").FullName;
        try
        {
            var log = new CountingLogSink();
            using var world = AutoplayWorld.Create(seed, folder, log);
            using var session = new AutoplaySession(world, log, minutes);
            var nav = world.GetSystem<NavigationSystem>();
            var perMinute = new List<List<double>>();
            var buildsPerMinute = new List<int>();
            var overWithBuild = 0;
            var over = new List<string>();
            // Only small lists during the run: one list of every frame grows by copies on the large-object heap,
            // which the game itself never allocates in play, and each copy counts towards a full collection.
            var frameCount = 0;
            var tick = new Stopwatch();
            // Each phase's end, so a slow frame can say where its time went.
            var phaseEnds = new long[World.FrameOrder.Length];
            var phaseIndex = World.FrameOrder.Select((phase, i) => (phase, i)).ToDictionary(p => p.phase, p => p.i);
            world.PhaseEnded = phase => phaseEnds[phaseIndex[phase]] = Stopwatch.GetTimestamp();
            while (!session.Finished)
            {
                session.BeforeFrame();
                var buildsBefore = nav.RebuildCount;
                var collectionsBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var frameStart = Stopwatch.GetTimestamp();
                tick.Restart();
                world.Tick(HeadlessHost.DefaultStep);
                tick.Stop();
                session.AfterFrame();
                if (paced && nav.IsBuilding)
                {
                    var rest = TimeSpan.FromSeconds(HeadlessHost.DefaultStep) - tick.Elapsed;
                    if (rest > TimeSpan.Zero)
                    {
                        Thread.Sleep(rest);
                    }
                }
                var minute = (int)(world.Clock.UnscaledTime / 60.0 - 1e-9);
                while (perMinute.Count <= minute)
                {
                    perMinute.Add(new List<double>());
                    buildsPerMinute.Add(0);
                }
                var ms = tick.Elapsed.TotalMilliseconds;
                var built = nav.RebuildCount - buildsBefore;
                buildsPerMinute[minute] += built;
                if (ms > BudgetMs)
                {
                    overWithBuild += built > 0 ? 1 : 0;
                    var generation = GC.CollectionCount(2) > collectionsBefore.Item3 ? 2
                        : GC.CollectionCount(1) > collectionsBefore.Item2 ? 1
                        : GC.CollectionCount(0) > collectionsBefore.Item1 ? 0 : -1;
                    var collection = "";
                    if (generation >= 0)
                    {
                        var info = GC.GetGCMemoryInfo(GCKind.Any);
                        collection = FormattableString.Invariant($", gen-{generation} collection{(info.Concurrent ? " in the background" : "")}{(info.Compacted ? ", compacting" : "")}: pause {info.PauseDurations[0].TotalMilliseconds:F1} ms, promoted {info.PromotedBytes / 1048576.0:F1} MB");
                    }
                    var jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
                    over.Add(FormattableString.Invariant($"frame {frameCount + 1} ({ms:F1} ms{(built > 0 ? ", mesh build" : "")}{collection}, scene {world.Scenes.ActiveName}; {Slowest(phaseEnds, frameStart)}, JIT {jit:F1})"));
                }
                perMinute[minute].Add(ms);
                frameCount++;
            }
            var builds = nav.RebuildCount;
            world.RaiseQuit();
            var all = perMinute.SelectMany(frames => frames).ToList();

            output.WriteLine(FormattableString.Invariant($"seed {seed}, {minutes} game minutes from a fresh save, {(paced ? "paced at 30 fps while a mesh builds" : "unpaced")}, {all.Count} frames, {builds} walkable-mesh builds, errors {log.Errors}"));
            output.WriteLine("| minute | frames | median ms | 99.9th ms | worst ms | over 8 ms | mesh builds |");
            output.WriteLine("|---|---|---|---|---|---|---|");
            for (var m = 0; m < perMinute.Count; m++)
            {
                var frames = perMinute[m];
                output.WriteLine(FormattableString.Invariant(
                    $"| {m + 1} | {frames.Count} | {Percentile(frames, 0.5):F3} | {Percentile(frames, 0.999):F2} | {frames.Max():F2} | {frames.Count(f => f > BudgetMs)} | {buildsPerMinute[m]} |"));
            }
            output.WriteLine(FormattableString.Invariant(
                $"whole run: median {Percentile(all, 0.5):F3} ms, 99.9th {Percentile(all, 0.999):F2} ms, worst {all.Max():F2} ms, {all.Count(f => f > BudgetMs)} frames over {BudgetMs.ToString(CultureInfo.InvariantCulture)} ms ({overWithBuild} of them with a mesh build), all frames {all.Sum() / 1000:F2} s"));
            output.WriteLine("frames over the budget: " + (over.Count == 0 ? "none" : string.Join("; ", over)));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The three phases that took longest in the frame just run.
    private static string Slowest(long[] phaseEnds, long frameStart) => string.Join(", ", World.FrameOrder
        .Select((phase, i) => (phase, ms: Stopwatch.GetElapsedTime(i == 0 ? frameStart : phaseEnds[i - 1], phaseEnds[i]).TotalMilliseconds))
        .OrderByDescending(p => p.ms)
        .Take(3)
        .Select(p => FormattableString.Invariant($"{p.phase} {p.ms:F1}")));

    /// <summary>
    /// Takes the nearest rank from a sorted copy, without interpolating: for 1800 frames, 0.999
    /// gives ceil(1798.2) - 1 = 1798, the second largest, and 0.5 gives index 899. The list must
    /// not be empty.
    /// </summary>
    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(fraction * sorted.Count) - 1)];
    }
}
