using System.Diagnostics;
using System.Globalization;
using Bellwick.Engine;
using Quorvane.Bellwick;

namespace Bellwick.Bench.Game;

/// <summary>
/// How slow a fresh process runs before the JIT has caught up, under each set of runtime settings. Each run is a
/// new process: the late-game save booted, a crowd of 50 made between frames; the first 300 frames after the boot
/// against the same 300 frames of a second world booted in the same process once its code is warm (and the steady
/// frames 3 001–3 300 of the first world). The settings are run interleaved, round after round.
/// </summary>
internal static class WarmStart
{
    private const int Crowd = 50;
    private const int FirstFrames = 300;
    private const int WarmFrom = 3000;
    private const float Step = 1f / 30f;

    private sealed record Figures(double First, double Steady, double Again, double ToGame, double JitMs, double JitMethods);

    private sealed record Setting(string Name, string Program, (string Key, string Value)[] Environment);

    /// <summary>
    /// The driver: <paramref name="rounds"/> rounds of every setting; <paramref name="readyToRun"/> is a ReadyToRun publish
    /// of this program, if any. <paramref name="only"/>, when given, replaces the settings: each "label;folder;NAME=VALUE;..."
    /// names a publish of this program ("." for this build) and the environment to run it under.
    /// </summary>
    public static int Run(int rounds, string? readyToRun, IReadOnlyList<string> only, bool paced, TextWriter output)
    {
        var self = typeof(WarmStart).Assembly.Location;
        var settings = only.Count > 0 ? only.Select(o => Parse(o, self)).ToList() : Defaults(self, readyToRun);
        var purchases = string.Join(",", LateGame.Purchases().Select(p => FormattableString.Invariant($"{p.Id}:{p.Cost}")));
        var figures = settings.ToDictionary(s => s, _ => new List<Figures>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var setting in settings)
            {
                figures[setting].Add(Child(setting, purchases, paced));
            }
        }
        output.WriteLine(FormattableString.Invariant($"medians of {rounds} fresh processes each, interleaved; crowd of {Crowd} on the late-game save; the timed 300 frames {(paced ? "paced at 60 a second as the window paces them" : "back to back")}"));
        output.WriteLine("| settings | first 300 frames, ms/frame | the same 300 in a warm second world | fresh / warm | steady frames 3001–3300 | process start to first game frame, s | JIT in the first 300 on the game's thread, ms/frame (methods) |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var setting in settings)
        {
            var runs = figures[setting];
            output.WriteLine(FormattableString.Invariant(
                $"| {setting.Name} | {Table.Median(runs.Select(r => r.First)):F3} | {Table.Median(runs.Select(r => r.Again)):F3} | {Table.Median(runs.Select(r => r.First / r.Again)):F2} | {Table.Median(runs.Select(r => r.Steady)):F3} | {Table.Median(runs.Select(r => r.ToGame)):F3} | {Table.Median(runs.Select(r => r.JitMs)):F3} ({Table.Median(runs.Select(r => r.JitMethods)):F0}) |"));
        }
        return 0;
    }

    private static List<Setting> Defaults(string self, string? readyToRun)
    {
        var settings = new List<Setting>
        {
            new("tiered, PGO on (the runtime's default)", self, []),
            new("tiered, PGO off", self, [("DOTNET_TieredPGO", "0")]),
            new("tiered, quick JIT for loops off", self, [("DOTNET_TC_QuickJitForLoops", "0")]),
            new("tiered, quick JIT off", self, [("DOTNET_TC_QuickJit", "0")]),
            new("tiered compilation off", self, [("DOTNET_TieredCompilation", "0")]),
        };
        if (readyToRun is not null)
        {
            var published = Path.Combine(readyToRun, Path.GetFileName(self));
            settings.Add(new("ReadyToRun, tiered, PGO on", published, []));
            settings.Add(new("ReadyToRun, tiered, PGO off", published, [("DOTNET_TieredPGO", "0")]));
            settings.Add(new("ReadyToRun, tiered, quick JIT off", published, [("DOTNET_TC_QuickJit", "0")]));
            settings.Add(new("ReadyToRun, tiered, quick JIT off, PGO off", published, [("DOTNET_TC_QuickJit", "0"), ("DOTNET_TieredPGO", "0")]));
            settings.Add(new("ReadyToRun, tiered compilation off", published, [("DOTNET_TieredCompilation", "0")]));
        }
        return settings;
    }

    private static Setting Parse(string text, string self)
    {
        var parts = text.Split(';');
        if (parts.Length < 2 || parts.Skip(2).Any(p => !p.Contains('=')))
        {
            throw new ArgumentException($"A setting reads \"label;folder;NAME=VALUE;...\", not \"{text}\".");
        }
        var program = parts[1] == "." ? self : Path.Combine(parts[1], Path.GetFileName(self));
        return new Setting(parts[0], program, parts.Skip(2).Select(p => (p[..p.IndexOf('=')], p[(p.IndexOf('=') + 1)..])).ToArray());
    }

    /// <summary>
    /// One fresh process's run: prints the first frames' cost, the steady cost, the cost of the same first frames
    /// in a second world booted once the code is warm, and the time from the process's start to the first game frame.
    /// </summary>
    public static int RunChild(string purchases, bool paced, TextWriter output)
    {
        var items = purchases.Split(',').Select(p => p.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        var errors = 0;
        double toGame = 0, first = 0, steady = 0, again = 0, jitMs = 0, jitMethods = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var folder = Directory.CreateTempSubdirectory("bellwick-bench-warm-").FullName;
            try
            {
                var log = new Bellwick.Desktop.Autoplay.CountingLogSink();
                using (var world = LateGame.Boot(folder, items, 5, log))
                {
                    if (pass == 0)
                    {
                        toGame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    }
                    GameConfig.GetDataObject()!.MaxcustomerCount = Crowd;
                    var spawner = world.FindBehaviours<CustomerCrater>().Single();
                    spawner.cratetime = float.MaxValue;
                    if (pass == 0)
                    {
                        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                        var jitCount = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                        first = Frames(world, spawner, FirstFrames, paced);
                        jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds / FirstFrames;
                        jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitCount;
                        Frames(world, spawner, WarmFrom - FirstFrames, paced: false);
                        steady = Frames(world, spawner, FirstFrames, paced: false);
                    }
                    else
                    {
                        again = Frames(world, spawner, FirstFrames, paced);
                    }
                }
                errors += log.Errors;
                foreach (var error in log.LastErrors)
                {
                    Console.Error.WriteLine(error);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        output.WriteLine(FormattableString.Invariant($"{first} {steady} {again} {toGame} {jitMs} {jitMethods}"));
        return errors == 0 ? 0 : 1;
    }

    // The frames' own time per frame, the crowd topped up by one customer a frame between frames. Paced, each frame
    // waits out the rest of its 1/60 s untimed, as the window does, so the runtime's background compiles run
    // beside the frames as they do in play.
    private static double Frames(World world, CustomerCrater spawner, int count, bool paced)
    {
        var ticking = 0.0;
        var next = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            if (paced)
            {
                next += Stopwatch.Frequency / 60;
                var rest = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (rest > TimeSpan.Zero)
                {
                    Thread.Sleep(rest);
                }
            }
            if (CustomerCrater.CustomerInShop.Count(c => c.Exists()) < Crowd)
            {
                spawner.CreateCustomer();
            }
            var tick = Stopwatch.GetTimestamp();
            world.Tick(Step);
            ticking += Stopwatch.GetElapsedTime(tick).TotalMilliseconds;
        }
        return ticking / count;
    }

    private static Figures Child(Setting setting, string purchases, bool paced)
    {
        // A self-contained publish carries its own runtime: run its launcher, or `dotnet` would bring the shared one.
        var launcher = Path.ChangeExtension(setting.Program, null);
        var selfContained = File.Exists(Path.Combine(Path.GetDirectoryName(setting.Program)!, "libcoreclr.so")) && File.Exists(launcher);
        var start = new ProcessStartInfo(selfContained ? launcher : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!selfContained)
        {
            start.ArgumentList.Add(setting.Program);
        }
        start.ArgumentList.Add("--warm-child");
        start.ArgumentList.Add(purchases);
        if (paced)
        {
            start.ArgumentList.Add("--paced");
        }
        foreach (var (key, value) in setting.Environment)
        {
            start.Environment[key] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The run did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The run under \"{setting.Name}\" failed ({process.ExitCode}): {line}\n{errors.Result}");
        }
        var parts = line.Split(' ').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Figures(parts[0], parts[1], parts[2], parts[3], parts[4], parts[5]);
    }
}
