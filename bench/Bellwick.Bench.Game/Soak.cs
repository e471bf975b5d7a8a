using Bellwick.Desktop.Tests.Support;

namespace Bellwick.Bench.Game;

/// <summary>Autoplay for a long simulated time with restarts on the same store, then the report.</summary>
internal static class Soak
{
    public static int Run(double minutes, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-soak-").FullName;
        try
        {
            var report = SoakRun.Run(folder, minutes, restarts: 3, checkpointMinutes: Math.Max(1, minutes / 12));
            SoakRun.Print(report, output);
            return report.Errors == 0 && report.Exceptions == 0 && report.MoneyGaps.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
