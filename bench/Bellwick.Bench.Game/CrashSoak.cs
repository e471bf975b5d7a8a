/*
 * Hands a fresh temporary folder to the crash harness for the requested number of kills, prints
 * each fault it reports and one line of figures, and returns 1 as the exit code if there was a
 * fault.
 */
using System.Globalization;
using Bellwick.Desktop.Tests.Support;

namespace Bellwick.Bench.Game;

/// <summary>The full kill series: the built program killed at seeded moments, the store read back after each kill.</summary>
internal static class CrashSoak
{
    public static int Run(int kills)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-crash-soak-").FullName;
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The seed, the minutes and the latest kill time are fixed here, so two runs with the
            // same number of kills ask for the same series.
            var figures = new CrashHarness(folder, seed: 17).Run(kills, minutes: 8, latestKillSeconds: 4);
            clock.Stop();
            foreach (var fault in figures.Faults)
            {
                Console.WriteLine("FAULT " + fault);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"kills {figures.Kills}: {figures.KilledWhileRunning} killed while running, {figures.EndedBeforeTheKill} ended before the kill; play lost per kill: median {figures.MedianLost:F1} s, most {figures.MostLost:F1} s; faults {figures.Faults.Count}; {clock.Elapsed.TotalSeconds:F1} s"));
            return figures.Faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
