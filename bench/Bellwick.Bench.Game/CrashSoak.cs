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
            var dll = Path.Combine(AppContext.BaseDirectory, "Bellwick.Desktop.dll");
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var figures = new CrashHarness(host, dll, folder, seed: 17).Run(kills, completedMinutes: 0.3, killedMinutes: 0.5, latestKillSeconds: 2.2);
            clock.Stop();
            foreach (var fault in figures.Faults)
            {
                Console.WriteLine("FAULT " + fault);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"kills {figures.Kills}: {figures.KilledWhileRunning} killed while running, {figures.EndedBeforeTheKill} ended before the kill; completed runs {figures.CompletedRuns}; stores checked {figures.StatesChecked}; faults {figures.Faults.Count}; {clock.Elapsed.TotalSeconds:F1} s"));
            return figures.Faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
