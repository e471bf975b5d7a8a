/*
 * Measures the whole game under repeatable loads and prints the figures, several with a PASS or
 * MISS against a target; a miss changes only the text, not the exit code. Run goes through the
 * sections in turn, while Stress holds one crowd for a profiler. Both load _purchases first,
 * because WithLateGame boots each world from it in a temporary folder, hands the world to a
 * callback and cleans up; Run's callbacks pass their results out through captured variables.
 * Frames are timed after an untimed warm-up. TopUp, Median and Inv also serve other benchmarks.
 */
using Bellwick.Content.Looks;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bellwick.Content;
using Bellwick.Desktop;
using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Tests.Shared;
using Quorvane.Bellwick;

namespace Bellwick.Bench.Game;

/// <summary>
/// The whole-game figures, each a median of repeated runs in this process, with its target:
/// late-game simulation, customer stress, allocation per frame, the walkable mesh, boot to playable.
/// </summary>
internal static class Table
{
    private const float Step = 1f / 30f;
    private const int Runs = 5;
    /// <summary>
    /// At a step of 1/30 s, 1800 frames are 60 s of game time; the stress figures below use 10 s of
    /// warm-up and 20 s measured.
    /// </summary>
    private const int WarmUpFrames = 1800;
    private const int MeasuredFrames = 1800;
    private const int StressWarmUpFrames = 300;
    private const int StressFrames = 600;

    /// <summary>
    /// Must be assigned before the first WithLateGame. Left empty, it would not fail: the save
    /// would be written without a single purchase, and the figures would describe a different shop.
    /// </summary>
    private static IReadOnlyList<(int Id, int Cost)> _purchases = [];

    public static int Run(TextWriter output)
    {
        var purchases = _purchases = LateGame.Purchases();
        output.WriteLine(Inv($"late-game save: {purchases.Count} purchases paid in full ({string.Join(", ", purchases.Select(p => $"{p.Id}:{p.Cost}"))}), three hires, tour done, balance {LateGame.Balance}"));

        // 1 and 3: the late game with the stick idle; the spawner sends customers until the shop is full.
        var frameMs = new List<double>();
        var bytes = new List<double>();
        var inShop = new List<int>();
        var phases = new List<double[]>();
        var phaseBytes = new List<double[]>();
        var errors = 0;
        for (var run = 0; run < Runs; run++)
        {
            // Each run boots its own world with its own seed, 1 to 5, so nothing but the process's
            // warmed-up code and memory carries over on purpose.
            WithLateGame(run + 1, (world, log) =>
            {
                var spawner = world.FindBehaviours<CustomerCrater>().Single();
                spawner.cratetime = 0.5f;
                var clock = PhaseClock.Attach(world);
                // The warm-up ticks the world directly. Only PhaseClock.Tick adds to the clock's
                // totals, so these frames leave no trace in the spans.
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    world.Tick(Step);
                }
                clock.Reset();
                // Counts what this thread allocates and nothing from worker threads, so figure 3
                // is the main thread's share.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < MeasuredFrames; i++)
                {
                    clock.Tick(world, Step);
                }
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames);
                frameMs.Add(elapsed / MeasuredFrames);
                inShop.Add(CustomerCrater.CustomerInShop.Count(c => c.Exists()));
                phases.Add(clock.MeanMilliseconds());
                phaseBytes.Add(clock.MeanBytes());
                // The sink is attached for the whole life of the world, so errors from the boot
                // and the warm-up are counted too.
                errors += log.Errors;
            });
        }
        // Read before the stress section below assigns MaxcustomerCount itself.
        var max = MaxCustomers();
        output.WriteLine(Inv($"1. late-game simulation: median {Median(frameMs):F3} ms/frame over {Runs} runs of {MeasuredFrames} frames after {WarmUpFrames} warm-up (target <= 0.5 ms) {Verdict(Median(frameMs) <= 0.5)}; customers in at the end {string.Join("/", inShop)} of MaxcustomerCount {max}; errors {errors}"));
        for (var s = 0; s < PhaseClock.Spans.Length; s++)
        {
            // Each span gets its own median across the runs, so the lines need not add up to the
            // frame median above.
            output.WriteLine(Inv($"   {PhaseClock.Spans[s],-34} {Median(phases.Select(p => p[s]).ToList()):F3} ms, {Median(phaseBytes.Select(p => p[s]).ToList()):F0} bytes"));
        }
        output.WriteLine(Inv($"3. allocated per late-game frame: median {Median(bytes):F0} bytes (target <= 4096) {Verdict(Median(bytes) <= 4096)}"));

        // What the late game allocates, sampled in a run of its own so the sampling costs the figures above nothing.
        using (var sampler = new AllocationSampler())
        {
            WithLateGame(50, (world, _) =>
            {
                world.FindBehaviours<CustomerCrater>().Single().cratetime = 0.5f;
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    world.Tick(Step);
                }
                sampler.Start();
                // Four times the usual length, because ticks are sparse: at the target of 4096
                // bytes a frame, 7200 frames allocate about 29 MB, which is only some 290 ticks.
                for (var i = 0; i < 4 * MeasuredFrames; i++)
                {
                    world.Tick(Step);
                }
                sampler.Stop();
            });
            output.WriteLine(Inv($"   sampled allocations ({sampler.Samples} ticks of ~100 KB): {string.Join(", ", sampler.Top(8).Select(t => $"{t.Type} {t.Share:P0}"))}"));
        }

        // 2: crowds kept topped up between frames, straight through the spawner.
        var stress = new Dictionary<int, double>();
        // The growth figure after the loop looks up 50 and 500 by key and divides by 10, the ratio
        // of the two, so changing a size here means changing it there.
        foreach (var count in new[] { 50, 500 })
        {
            var runs = new List<double>();
            var reached = new List<int>();
            var spans = new List<double[]>();
            var presentation = new List<(double Layout, double Scene)>();
            for (var run = 0; run < 3; run++)
            {
                // Both crowd sizes run on seeds 100 to 102, so they are compared on the same set
                // of seeds.
                WithLateGame(100 + run, (world, _) =>
                {
                    GameConfig.GetDataObject()!.MaxcustomerCount = count;
                    var spawner = world.FindBehaviours<CustomerCrater>().Single();
                    // Keeps the spawner's own interval from coming due, which leaves TopUp in
                    // control of the crowd's size.
                    spawner.cratetime = float.MaxValue;
                    for (var i = 0; i < StressWarmUpFrames; i++)
                    {
                        // Integer division gives 0 for a crowd of 50, hence the floor of 1; 500
                        // gives 5 a frame. If nobody left, the crowds would be full after 50 and
                        // 100 frames, well inside the 300 of warm-up.
                        TopUp(spawner, count, perFrame: Math.Max(1, count / 100));
                        world.Tick(Step);
                    }
                    var clock = PhaseClock.Attach(world);
                    var total = 0.0;
                    for (var i = 0; i < StressFrames; i++)
                    {
                        // Stays outside the timestamps, so the cost of counting and creating
                        // customers is not charged to the frame.
                        TopUp(spawner, count, perFrame: Math.Max(1, count / 100));
                        var start = Stopwatch.GetTimestamp();
                        clock.Tick(world, Step);
                        total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    }
                    runs.Add(total / StressFrames);
                    spans.Add(clock.MeanMilliseconds());
                    // The end-of-frame presentation steps alone (layout, the renderers' list): re-running them changes nothing.
                    var ui = world.GetSystem<Bellwick.Engine.UI.UISystem>();
                    var scene = Bellwick.Engine.Rendering.RenderScene.Of(world);
                    var layout = Stopwatch.GetTimestamp();
                    // One step is too short to time well alone, so 50 are timed together and the
                    // sum is divided by 50.
                    for (var i = 0; i < 50; i++)
                    {
                        ui.Step();
                    }
                    var layoutMs = Stopwatch.GetElapsedTime(layout).TotalMilliseconds / 50;
                    var listing = Stopwatch.GetTimestamp();
                    for (var i = 0; i < 50; i++)
                    {
                        scene.Step();
                    }
                    presentation.Add((layoutMs, Stopwatch.GetElapsedTime(listing).TotalMilliseconds / 50));
                    reached.Add(CustomerCrater.CustomerInShop.Count(c => c.Exists()));
                });
            }
            stress[count] = Median(runs);
            output.WriteLine(Inv($"2. {count} customers: median {stress[count]:F3} ms/frame over 3 runs of {StressFrames} frames (customers at the end {string.Join("/", reached)}); by span: {string.Join("; ", PhaseClock.Spans.Select((name, i) => $"{name} {Median(spans.Select(p => p[i]).ToList()):F3}"))}; of the last, interface layout {Median(presentation.Select(p => p.Layout).ToList()):F3} and render list {Median(presentation.Select(p => p.Scene).ToList()):F3}"));
        }
        // With 4 ms for 500 customers and 0.5 ms for 50, the ratio is 8 and the growth 0.8, a
        // pass. The part of a frame that does not depend on the crowd pulls the value below 1, so
        // this is the growth of the whole frame, not of a customer's cost.
        var growth = stress[500] / stress[50] / 10;
        output.WriteLine(Inv($"   500 customers target <= 5 ms {Verdict(stress[500] <= 5)}; ratio 500/50 = {stress[500] / stress[50]:F2}, / 10 = {growth:F2} (target <= 1, no worse than linear) {Verdict(growth <= 1)}"));

        // 4: the game scene's walkable mesh.
        WithLateGame(200, (world, _) =>
        {
            var nav = world.GetSystem<NavigationSystem>();
            var mesh = nav.Mesh ?? throw new InvalidOperationException("The game scene has no walkable mesh.");
            var builds = new List<double>();
            // The first 3 builds warm the code up and are thrown away, which leaves the 20 the
            // report names.
            for (var i = 0; i < 23; i++)
            {
                var start = Stopwatch.GetTimestamp();
                nav.BuildNow();
                // Fetched again after each build, so the queries below run on the mesh built last.
                mesh = nav.Mesh!;
                if (i >= 3)
                {
                    builds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            // The fixed seed gives the same sequence of raw points in every run.
            var random = new Random(7);
            Vector3 Point()
            {
                // Draws x from -25 to 25 and z from -10 to 20 at ground height, then takes the
                // point the navigation gives as nearest, so that the queries are about finding
                // paths and not about stray ends.
                nav.NearestPoint(new Vector3(-25f + 50f * random.NextSingle(), GameLayout.GroundY, -10f + 30f * random.NextSingle()), out var p);
                return p;
            }
            // The array is filled before any query is timed, so choosing the points costs the
            // figures nothing.
            var pairs = Enumerable.Range(0, 5000).Select(_ => (From: Point(), To: Point())).ToArray();
            foreach (var (from, to) in pairs.Take(500))
            {
                mesh.FindPath(from, to);
            }
            // ToList runs the queries once, here. Left lazy, the sequence would search and time
            // all 5000 paths again for each Median in the report.
            var queries = pairs.Select(p =>
            {
                var start = Stopwatch.GetTimestamp();
                mesh.FindPath(p.From, p.To);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }).ToList();
            output.WriteLine(Inv($"4. walkable mesh of the late-game scene: {mesh.TriangleCount} triangles, {mesh.ComponentCount} region(s); rebuild median {Median(builds):F3} ms over 20; path query median {Median(queries):F4} ms over {pairs.Length} (targets: none set; the engine's own < 0.1 ms per query {Verdict(Median(queries) < 0.1)})"));
        });

        // 5: the real boot, the loading screen and the probe on loopback, at real time and 60 frames a second.
        using var probe = new ProbeServer();
        var boots = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            boots.Add(BootToPlayable(probe.Url, run + 1));
        }
        output.WriteLine(Inv($"5. boot to playable (fresh store, probe on {probe.Url}): median {Median(boots):F3} s over {Runs} boots [{string.Join(", ", boots.Select(b => b.ToString("F3", CultureInfo.InvariantCulture)))}] (target <= 2 s) {Verdict(Median(boots) <= 2)}; probe requests {probe.Requests}"));
        output.WriteLine(Inv($"peak memory {AutoplaySession.PeakMemoryMegabytes():F1} MB"));
        // Reached whether the verdicts say PASS or MISS; only an exception makes the run fail.
        return 0;
    }

    /// <summary>One crowd of <paramref name="count"/> kept up for <paramref name="frames"/> frames after the warm-up: a steady load to sample with a profiler.</summary>
    public static int Stress(int count, int frames, TextWriter output)
    {
        // WithLateGame reads this field, so it is filled first. The frames argument must be at
        // least 1, because the averages below divide by it, one of them in integers.
        _purchases = LateGame.Purchases();
        WithLateGame(100, (world, log) =>
        {
            GameConfig.GetDataObject()!.MaxcustomerCount = count;
            var spawner = world.FindBehaviours<CustomerCrater>().Single();
            spawner.cratetime = float.MaxValue;
            for (var i = 0; i < StressWarmUpFrames; i++)
            {
                TopUp(spawner, count, perFrame: Math.Max(1, count / 100));
                world.Tick(Step);
            }
            // Baselines taken after the warm-up, so the report shows only what the measured loop
            // added.
            var rebuilds = world.GetSystem<NavigationSystem>().RebuildCount;
            var collections = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            var ticking = 0.0;
            var allocated = 0L;
            // Times the whole loop, topping up included, while ticking adds up the frames alone;
            // the gap between the two printed figures is mostly the cost of keeping the crowd
            // full.
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                TopUp(spawner, count, perFrame: Math.Max(1, count / 100));
                var before = GC.GetAllocatedBytesForCurrentThread();
                var tick = Stopwatch.GetTimestamp();
                world.Tick(Step);
                ticking += Stopwatch.GetElapsedTime(tick).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            output.WriteLine(Inv($"in the frames alone: {ticking / frames:F3} ms and {allocated / frames} bytes per frame; gen-0 collections {GC.CollectionCount(0) - collections}, paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds / frames:F3} ms per frame"));
            output.WriteLine(Inv($"{count} customers: {Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames:F3} ms/frame over {frames} frames; walkable-mesh rebuilds {world.GetSystem<NavigationSystem>().RebuildCount - rebuilds}; tweens {world.GetSystem<Bellwick.Engine.Tweening.TweenSystem>().ActiveCount}, routines {world.Routines.Count}, trigger pairs {world.GetSystem<Bellwick.Engine.Physics.TriggerSystem>().PairCount}; objects {world.Objects.Count}, behaviours {world.FindBehaviours<Behaviour>(includeInactive: true).Count} ({world.FindBehaviours<Behaviour>().Count} active)"));
            output.WriteLine(Inv($"errors logged {log.Errors}{(log.Errors > 0 ? ", the last: " + string.Join(" | ", log.LastErrors.Select(e => e.Length > 160 ? e[..160] : e)) : "")}"));
            // What the frames allocate, sampled after the timed frames so the sampling costs them nothing.
            using var sampler = new AllocationSampler();
            sampler.Start();
            for (var i = 0; i < StressFrames; i++)
            {
                // Runs while the sampler is on, so the types allocated in making customers appear
                // in this list, though not in the bytes per frame above.
                TopUp(spawner, count, perFrame: Math.Max(1, count / 100));
                world.Tick(Step);
            }
            sampler.Stop();
            output.WriteLine(Inv($"sampled allocations over {StressFrames} more frames, customers made between frames included ({sampler.Samples} ticks of ~100 KB): {string.Join(", ", sampler.Top(8).Select(t => $"{t.Type} {t.Share:P0}"))}"));
        });
        return 0;
    }

    /// <summary>
    /// Adds at most perFrame customers and recounts before each one, so it stops as soon as the
    /// crowd is full: with 48 of 50 present and perFrame 5, two are made. It never removes anyone,
    /// so a crowd already above count is left as it is.
    /// </summary>
    internal static void TopUp(CustomerCrater spawner, int count, int perFrame)
    {
        for (var i = 0; i < perFrame && CustomerCrater.CustomerInShop.Count(c => c.Exists()) < count; i++)
        {
            spawner.CreateCustomer();
        }
    }

    /// <summary>
    /// Boots a world of its own only to read the configured limit, so it too needs _purchases.
    /// </summary>
    private static int MaxCustomers()
    {
        var max = 0;
        WithLateGame(999, (_, _) => max = GameConfig.GetDataObject()!.MaxcustomerCount);
        return max;
    }

    /// <summary>
    /// The world is disposed when the try block ends, before the finally block deletes the folder
    /// its store lives in. An exception from body still passes through both steps. The world is
    /// valid only inside body, so results must be copied out.
    /// </summary>
    private static void WithLateGame(int seed, Action<World, CountingLogSink> body)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-bench-table-").FullName;
        try
        {
            var log = new CountingLogSink();
            using var world = LateGame.Boot(folder, _purchases, seed, log);
            body(world, log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // From the world's creation to the first frame that ends with the game scene active and no loading screen.
    private static double BootToPlayable(string probeUrl, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-bench-boot-").FullName;
        try
        {
            var log = new CountingLogSink();
            // Started before the world exists, so opening the store, registering the sounds and
            // building the game all count towards the boot.
            var wall = Stopwatch.StartNew();
            using var world = new World(new WorldOptions { Seed = seed, AssetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets") });
            world.AddLogSink(log);
            world.Prefs = PreferenceStoreFactory.Open(folder);
            SoundSynth.RegisterStartupClips();
            GameSetup.Game(new Uri(probeUrl)).Build(world);
            var last = wall.Elapsed;
            while (true)
            {
                var now = wall.Elapsed;
                // Each step is the real time since the previous frame began, so a slow frame is
                // followed by a longer step. The first step is close to zero.
                world.Tick((float)(now - last).TotalSeconds);
                last = now;
                // Both conditions are needed: the game scene can be active while the loading
                // screen is still there, and inactive menus are searched too, so a merely hidden
                // one still counts as loading.
                if (world.Scenes.ActiveName == GameScene.Name
                    && world.FindBehaviours<Quorvane.Bellwick.UI.Menus.Loading_Screen.LoadingScreenMenu>(includeInactive: true).Count == 0)
                {
                    return wall.Elapsed.TotalSeconds;
                }
                // Looked at only between frames, after a tick has returned.
                if (wall.Elapsed.TotalSeconds > 30)
                {
                    throw new InvalidOperationException("The boot did not finish in 30 s; errors " + log.Errors + ": " + string.Join(" | ", log.LastErrors));
                }
                // The desktop's pace: a frame every sixtieth of a second.
                var rest = TimeSpan.FromSeconds(1.0 / 60) - (wall.Elapsed - now);
                // A 5 ms frame sleeps about 11.7 ms; one that took longer than 16.7 ms goes
                // straight on.
                if (rest > TimeSpan.Zero)
                {
                    Thread.Sleep(rest);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Verdict(bool pass) => pass ? "PASS" : "MISS";

    /// <summary>
    /// Takes the middle of the sorted values, or the upper of the two middle ones for an even
    /// count: 5 values give index 2, and the 20 mesh builds give index 10. At least one value is
    /// required, or the indexing throws.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// The parameter type matters: as a FormattableString, the text arrives with its values not yet
    /// formatted, so numbers placed directly in it get a decimal point under any system locale.
    /// </summary>
    internal static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
