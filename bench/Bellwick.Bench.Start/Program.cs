using System.Diagnostics;
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;

// How fast a published build starts: it is unpacked into a temporary folder and run as a player
// would run it, with no SDK on the path and a fresh data folder each run. Prints medians.
//
//   dotnet run -c Release --project bench/Bellwick.Bench.Start -- artifacts/bellwick-<version>-linux-x64.tar.gz [--runs N] [--dotnet-run] [--env NAME=VALUE ...]
//
// --env passes a variable to the game's runs (say DOTNET_TieredPGO=0, to try a runtime setting
// without rebuilding).
//
// In the window (under DISPLAY) it times a run of 60 frames and reads from the game's log when the
// first frame (the loading screen) and the first game frame were drawn. --dotnet-run also times the checkout's own `dotnet run` of the same
// headless run, from the current folder.
var archive = args.FirstOrDefault(a => a.EndsWith(".tar.gz", StringComparison.Ordinal));
if (archive is null || !File.Exists(archive))
{
    Console.Error.WriteLine("Give the path of a published Linux archive (.tar.gz).");
    return 1;
}
var runs = args.SkipWhile(a => a != "--runs").Skip(1).Select(int.Parse).FirstOrDefault(7);
var extraEnvironment = args.Zip(args.Skip(1)).Where(p => p.First == "--env").Select(p => p.Second.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
foreach (var (name, value) in extraEnvironment)
{
    Console.WriteLine($"With {name}={value}");
}
var scratch = Directory.CreateTempSubdirectory("bellwick-start-");
try
{
    var unpacked = Path.Combine(scratch.FullName, "build");
    using (var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
    {
        TarFile.ExtractToDirectory(gzip, Directory.CreateDirectory(unpacked).FullName, overwriteFiles: false);
    }
    var program = Directory.GetFiles(unpacked, "bellwick", SearchOption.AllDirectories).Single();
    var emptyPath = Directory.CreateDirectory(Path.Combine(scratch.FullName, "no-tools")).FullName;

    Console.WriteLine($"Archive {Path.GetFileName(archive)}: {new FileInfo(archive).Length / 1e6:F1} MB packed, {FolderSize(unpacked) / 1e6:F1} MB unpacked");
    Report("published, 300 headless frames offline", Time(runs, () => Run(program, emptyPath, scratch.FullName, extraEnvironment, "--headless", "--offline", "--frames", "300")));
    if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        var firstFrames = new List<double>();
        var gameFrames = new List<double>();
        double Since(string log, string what)
        {
            var match = Regex.Match(log, what + @" ([0-9.]+) s after the program started");
            return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : throw new InvalidOperationException($"No \"{what}\" line in the log:\n" + log);
        }
        // Enough frames for the loading screen to hand over to the game (about 20, uncapped while it loads).
        Report("published, window opened, 60 frames drawn, closed", Time(runs, () =>
        {
            var log = File.ReadAllText(Path.Combine(Run(program, emptyPath, scratch.FullName, extraEnvironment, "--offline", "--frames", "60"), "bellwick.log"));
            firstFrames.Add(Since(log, "First frame drawn"));
            gameFrames.Add(Since(log, "First game frame drawn"));
        }));
        // The warm-up run's lines are left out, as its time is.
        Report("published, program start to the first frame drawn, the loading screen (the game's log)", firstFrames.Skip(1).ToList());
        Report("published, program start to the first game frame drawn, the loading screen gone (the game's log)", gameFrames.Skip(1).ToList());
    }
    if (args.Contains("--dotnet-run"))
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        Report("dotnet run --project src/Bellwick.Desktop, 300 headless frames offline", Time(runs, () =>
            Run("dotnet", path, scratch.FullName, extraEnvironment, "run", "--project", "src/Bellwick.Desktop", "--", "--headless", "--offline", "--frames", "300")));
    }
    return 0;
}
finally
{
    scratch.Delete(recursive: true);
}

static void Report(string what, List<double> seconds)
{
    seconds.Sort();
    var median = seconds[seconds.Count / 2];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: median {median:F3} s (min {seconds[0]:F3}, max {seconds[^1]:F3}, {seconds.Count} runs)"));
}

static List<double> Time(int runs, Action run)
{
    run(); // the first run warms the disk cache, as a player's second start would be
    var seconds = new List<double>();
    for (var i = 0; i < runs; i++)
    {
        var clock = Stopwatch.StartNew();
        run();
        seconds.Add(clock.Elapsed.TotalSeconds);
    }
    return seconds;
}

// Runs to the end and returns the run's data folder.
static string Run(string program, string path, string scratch, Dictionary<string, string> extraEnvironment, params string[] arguments)
{
    var data = Directory.CreateDirectory(Path.Combine(scratch, "data-" + Guid.NewGuid().ToString("N"))).FullName;
    var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var argument in arguments.Concat(["--data-dir", data, "--config-dir", data]))
    {
        start.ArgumentList.Add(argument);
    }
    start.Environment.Clear();
    start.Environment["PATH"] = path;
    start.Environment["HOME"] = scratch;
    foreach (var keep in new[] { "DISPLAY", "XAUTHORITY", "DOTNET_CLI_TELEMETRY_OPTOUT", "DOTNET_NOLOGO" })
    {
        if (Environment.GetEnvironmentVariable(keep) is { } value)
        {
            start.Environment[keep] = value;
        }
    }
    foreach (var (name, value) in extraEnvironment)
    {
        start.Environment[name] = value;
    }
    using var process = Process.Start(start)!;
    // Both streams are drained, so a chatty run never blocks on a full pipe.
    var output = process.StandardOutput.ReadToEndAsync();
    var error = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} exited with {process.ExitCode}: {error.Result}{output.Result}");
    }
    return data;
}

static long FolderSize(string folder) =>
    Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
