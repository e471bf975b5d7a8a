using System.Globalization;
using Bellwick.Bench.Game;
using Bellwick.Desktop.Autoplay;

if (args.Length > 0 && args[0] == "--crash")
{
    return CrashSoak.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50);
}
if (args.Length > 0 && args[0] == "--save")
{
    return SaveCost.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60, Console.Out);
}
if (args.Length > 0 && args[0] == "--table")
{
    return Table.Run(Console.Out);
}
if (args.Length > 0 && args[0] == "--stress")
{
    return Table.Stress(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000, Console.Out);
}
if (args.Length > 0 && args[0] == "--hitches")
{
    var paced = args.Contains("--paced");
    var numbers = args.Skip(1).Where(a => a != "--paced").ToArray();
    return Hitches.Run(numbers.Length > 0 ? double.Parse(numbers[0], CultureInfo.InvariantCulture) : 60, numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 3, paced, Console.Out);
}
if (args.Length > 1 && args[0] == "--warm-child")
{
    return WarmStart.RunChild(args[1], args.Contains("--paced"), Console.Out);
}
if (args.Length > 0 && args[0] == "--warm")
{
    var r2r = Array.IndexOf(args, "--ready-to-run");
    var rounds = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
    var only = args.Select((a, i) => (a, i)).Where(p => p.a == "--setting" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToList();
    return WarmStart.Run(rounds, r2r >= 0 && r2r + 1 < args.Length ? args[r2r + 1] : null, only, args.Contains("--paced"), Console.Out);
}
if (args.Length > 0 && args[0] == "--crowd")
{
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
    return Crowd.Run(Arg(1, 50), Arg(2, 1000), Arg(3, 3), args.Length > 4 ? float.Parse(args[4], CultureInfo.InvariantCulture) : null, Console.Out);
}
if (args.Length > 0 && args[0] == "--soak")
{
    return Soak.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120, Console.Out);
}

// --table: the whole-game figures beside their targets. --stress [customers] [frames]: one crowd kept up, to profile. --crash [kills]: the kill series (scripts/crash-soak). --save [saves]: what a save costs the frame. --soak [minutes]: the long run with restarts.
// --hitches [minutes] [seed] [--paced]: every frame of a whole game from a fresh save timed, per game minute.
// --warm [rounds] [--ready-to-run DIR] [--paced]: fresh processes under each runtime setting, first frames against warm ones
// (DIR: this program published with -p:PublishReadyToRun=true); --setting "label;DIR;NAME=VALUE;..." (repeatable) runs
// only the settings given, DIR "." for this build.
// --crowd [small] [large] [rounds] [stretch]: cost per customer per frame of two crowd sizes in one warm process, on the
// shop's own floor and in a hall grown with the crowd (the same customers per floor area; [stretch] sets the hall's
// factor along each ground axis, the square root of large over small unless given).
// Otherwise whole-game speed: headless autoplay of N game minutes (first argument, default 10) at a few seeds,
// from fresh stores. Prints each run and the medians.
var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10.0;
int[] seeds = [1, 2, 3, 4, 5];
const double RealTimeFps = 30.0;

var rates = new List<double>();
foreach (var seed in seeds)
{
    var folder = Directory.CreateTempSubdirectory("bellwick-bench-game-").FullName;
    try
    {
        var log = new CountingLogSink();
        using var world = AutoplayWorld.Create(seed, folder, log);
        using var session = new AutoplaySession(world, log, minutes);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        session.RunHeadless();
        clock.Stop();
        world.RaiseQuit();
        var rate = session.Frames / clock.Elapsed.TotalSeconds;
        rates.Add(rate);
        Console.WriteLine(FormattableString.Invariant(
            $"seed {seed}: {session.Frames} frames in {clock.Elapsed.TotalSeconds:F2} s = {rate:F0} frames/s ({rate / RealTimeFps:F0}x real time); items {session.Tally.ItemsUnlocked}, flowers {session.Tally.FlowersCut}, customers {session.Tally.CustomersServed}, errors {log.Errors}"));
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

rates.Sort();
var median = rates[rates.Count / 2];
Console.WriteLine(FormattableString.Invariant(
    $"median over {seeds.Length} seeds of {minutes} game minutes: {median:F0} frames/s of simulation, {median / RealTimeFps:F0}x real time at 30 fps; peak memory {AutoplaySession.PeakMemoryMegabytes():F1} MB"));
return 0;
