using System.Diagnostics;
using System.Globalization;
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests.Support;

/// <summary>
/// Kills headless autoplay runs of the built program at seeded moments and reads the store back after
/// each kill. The game flushes only when it quits, so a killed run must leave exactly the state of the
/// last run that quit, or (when the kill came after its quit began) the complete state that run saves.
/// </summary>
internal sealed class CrashHarness(string dotnetHost, string desktopDll, string dataFolder, int seed)
{
    /// <summary>What a series of kills showed; <see cref="Faults"/> is empty when every store read back whole and current.</summary>
    public sealed record Figures(int Kills, int KilledWhileRunning, int EndedBeforeTheKill, int CompletedRuns, int StatesChecked, IReadOnlyList<string> Faults);

    /// <summary>Runs <paramref name="kills"/> rounds; every other round first plays a short run to its end (it quits and flushes).</summary>
    public Figures Run(int kills, double completedMinutes, double killedMinutes, double latestKillSeconds)
    {
        var random = new Random(seed);
        var faults = new List<string>();
        var killedWhileRunning = 0;
        var ended = 0;
        var completed = 0;
        var checkedStates = 0;
        var runSeed = seed * 1000;
        var baseline = Snapshot(dataFolder, faults, "the empty folder");
        for (var round = 0; round < kills; round++)
        {
            if (round % 2 == 0)
            {
                var code = RunToEnd(dataFolder, ++runSeed, completedMinutes);
                if (code != 0)
                {
                    faults.Add($"round {round}: a completed run exited with {code}");
                }
                completed++;
                baseline = Snapshot(dataFolder, faults, $"round {round} after a completed run");
                checkedStates++;
            }

            var before = CopyOf(dataFolder);
            var killedSeed = ++runSeed;
            var delay = TimeSpan.FromSeconds(0.05 + random.NextDouble() * latestKillSeconds);
            bool endedFirst;
            using (var process = Start(dataFolder, killedSeed, killedMinutes))
            {
                endedFirst = process.WaitForExit(delay);
                if (!endedFirst)
                {
                    process.Kill();
                    process.WaitForExit();
                }
            }
            if (endedFirst)
            {
                ended++;
            }
            else
            {
                killedWhileRunning++;
            }

            var after = Snapshot(dataFolder, faults, $"round {round} after the kill at {delay.TotalSeconds:F2} s");
            checkedStates++;
            if (!Same(after, baseline))
            {
                // Not the last flush: it must be the whole state the killed run saves when it quits, never a part of it.
                var reference = before;
                var code = RunToEnd(reference, killedSeed, killedMinutes);
                var saved = Snapshot(reference, faults, $"round {round} replayed");
                if (code != 0 || !Same(after, saved))
                {
                    faults.Add($"round {round}: the store after the kill at {delay.TotalSeconds:F2} s is neither the last saved state nor the next one: {Show(after)} / last {Show(baseline)} / next {Show(saved)}");
                }
                baseline = after;
            }
            Directory.Delete(before, recursive: true);
        }
        return new Figures(kills, killedWhileRunning, ended, completed, checkedStates, faults);
    }

    /// <summary>
    /// The stored values, opened as the game opens them; an error line while opening or reading, or a value
    /// out of its range, is added to <paramref name="faults"/>.
    /// </summary>
    public static SortedDictionary<string, string> Snapshot(string folder, List<string> faults, string when)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var lines = new CapturingLogSink();
        using (var world = new World())
        {
            world.AddLogSink(lines);
            var store = PreferenceStoreFactory.Open(folder);
            foreach (var key in store.Keys)
            {
                var problem = Check(store, key, out var text);
                values[key] = text;
                if (problem is not null)
                {
                    faults.Add($"{when}: {key} = {text}: {problem}");
                }
            }
        }
        foreach (var line in lines.Lines.Where(l => l.Level != LogLevel.Info))
        {
            faults.Add($"{when}: {line.Level} {line.Text}");
        }
        return values;
    }

    private static string? Check(PreferenceStore store, string key, out string text)
    {
        if (key == "Cash")
        {
            text = store.GetString(key, "");
            var ok = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var cash) && double.IsFinite(cash) && cash >= 0;
            return ok ? null : "not a finite amount of at least 0";
        }
        var value = store.GetInt(key, int.MinValue);
        text = value.ToString(CultureInfo.InvariantCulture);
        return key switch
        {
            "TutorialState" => value is >= 0 and <= 6 ? null : "outside 0..6",
            "AssistUnlockone" or "AssistUnlocktwo" or "CashierUnlock" => value is 0 or 1 ? null : "not 0 or 1",
            _ when key.StartsWith("_CashStackId", StringComparison.Ordinal) => value == 1 ? null : "not 1",
            "PlayerCapacity" or "PlayerCollectSpeed" or "AssistantSpeed" or "AssistantCapacity" => value >= 0 ? null : "a negative level",
            _ when key.StartsWith("LockedItemData_", StringComparison.Ordinal) => value >= 0 ? null : "a negative amount",
            _ => "a key the game does not use",
        };
    }

    private static bool Same(SortedDictionary<string, string> a, SortedDictionary<string, string> b) => a.SequenceEqual(b);

    private static string Show(SortedDictionary<string, string> values) => string.Join(", ", values.Select(p => $"{p.Key}={p.Value}"));

    private Process Start(string folder, int runSeed, double minutes)
    {
        var start = new ProcessStartInfo(dotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { desktopDll, "--headless", "--autoplay", "--seed", runSeed.ToString(CultureInfo.InvariantCulture), "--minutes", minutes.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{desktopDll} did not start");
        // Drained so a full pipe never holds the child up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private int RunToEnd(string folder, int runSeed, double minutes)
    {
        using var process = Start(folder, runSeed, minutes);
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            throw new TimeoutException($"an autoplay run of {minutes} minutes did not end");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    private static string CopyOf(string folder)
    {
        var copy = Directory.CreateTempSubdirectory("bellwick-crash-copy-").FullName;
        var file = Path.Combine(folder, SqlitePreferenceStore.FileName);
        if (File.Exists(file))
        {
            File.Copy(file, Path.Combine(copy, SqlitePreferenceStore.FileName));
        }
        return copy;
    }
}
