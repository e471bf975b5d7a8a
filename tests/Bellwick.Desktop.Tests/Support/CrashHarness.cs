using System.Globalization;
using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Quorvane.Bellwick.Data;

namespace Bellwick.Desktop.Tests.Support;

/// <summary>
/// Kills headless autoplay runs of the built program (SIGKILL) at seeded moments, all on one data folder,
/// and reads the store back after each kill: it must open cleanly with every value in its range, never
/// hold less progress than before the run, and have been saved at most 10 s of play before the kill.
/// </summary>
/// <remarks>
/// Without a window a save is on disk when its log line is written, and the log is written line by line,
/// so the play lost is the time from the "Unsaved progress" line after the last save to the kill, which
/// came within a second of the run's last line (autoplay writes one every second of play).
/// </remarks>
internal sealed class CrashHarness(string dataFolder, int seed)
{
    /// <summary>The most play a kill may cost, in seconds.</summary>
    public const double MostLossAllowed = 10;

    /// <summary>What a series of kills showed; <see cref="Faults"/> is empty when every store read back whole, current and in range.</summary>
    public sealed record Figures(int Kills, int KilledWhileRunning, int EndedBeforeTheKill, IReadOnlyList<double> LostSeconds, IReadOnlyList<string> Faults)
    {
        public double MostLost => LostSeconds.DefaultIfEmpty(0).Max();

        public double MedianLost => LostSeconds.Count == 0 ? 0 : LostSeconds.Order().ElementAt(LostSeconds.Count / 2);
    }

    /// <summary>Runs <paramref name="kills"/> rounds, each a run of <paramref name="minutes"/> game minutes killed within <paramref name="latestKillSeconds"/>.</summary>
    public Figures Run(int kills, double minutes, double latestKillSeconds)
    {
        var random = new Random(seed);
        var faults = new List<string>();
        var lost = new List<double>();
        var killedWhileRunning = 0;
        var ended = 0;
        var log = Path.Combine(dataFolder, GameRunner.LogFileName);
        for (var round = 0; round < kills; round++)
        {
            var before = Snapshot(dataFolder, faults, $"round {round} before the run");
            var delay = TimeSpan.FromSeconds(0.05 + random.NextDouble() * latestKillSeconds);
            using (var game = RunningGame.Autoplay(dataFolder, seed * 1000 + round, minutes))
            {
                if (game.EndsWithin(delay))
                {
                    ended++;
                    continue;
                }
                game.KillHard();
                game.WaitForExit();
            }
            killedWhileRunning++;
            var after = Snapshot(dataFolder, faults, $"round {round} after the kill at {delay.TotalSeconds:F2} s");
            if (Progress(after) < Progress(before))
            {
                faults.Add($"round {round}: the store went back from {Progress(before)} to {Progress(after)} (tour step and money paid in)");
            }
            var seconds = LostSeconds(log);
            lost.Add(seconds);
            if (seconds > MostLossAllowed)
            {
                faults.Add($"round {round}: {seconds:F1} s of play lost by the kill at {delay.TotalSeconds:F2} s");
            }
        }
        return new Figures(kills, killedWhileRunning, ended, lost, faults);
    }

    /// <summary>Seconds of play from the first change a killed run left unsaved to its last line; 0 when its last save held everything.</summary>
    public static double LostSeconds(string log)
    {
        int? unsavedFrom = null;
        foreach (var line in File.ReadAllLines(log))
        {
            if (line.Contains(DataManager.UnsavedLine, StringComparison.Ordinal))
            {
                unsavedFrom = Frame(line);
            }
            else if (line.Contains(DataManager.SavingLine, StringComparison.Ordinal))
            {
                unsavedFrom = null;
            }
        }
        // The kill came before the next heartbeat line.
        return unsavedFrom is { } from ? (RunningGame.LastFrame(log) + AutoplaySession.HeartbeatFrames - from) / 30.0 : 0;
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

    private static int Frame(string line) =>
        int.Parse(line.AsSpan(1, line.IndexOf(']') - 1), NumberStyles.Integer, CultureInfo.InvariantCulture);

    // Progress only goes forward: the tour's step and the money paid into locked items.
    private static long Progress(SortedDictionary<string, string> values) =>
        values.Where(p => p.Key == "TutorialState" || p.Key.StartsWith("LockedItemData_", StringComparison.Ordinal))
            .Sum(p => long.Parse(p.Value, CultureInfo.InvariantCulture) * (p.Key == "TutorialState" ? 1_000_000 : 1));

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
}
