using Bellwick.Desktop.Tests.Support;

namespace Bellwick.Desktop.Tests;

public sealed class CrashSafetyTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("bellwick-crash-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    // The full series (50 kills) is scripts/crash-soak; this is its short form.
    [Fact]
    public void Killing_the_program_at_any_moment_leaves_a_store_that_opens_cleanly_and_is_not_older_than_the_last_save()
    {
        var harness = new CrashHarness(ChildProcess.DotnetHost, ChildProcess.DesktopDll, _dataFolder, seed: 5);

        // The killed runs are long enough to be still running at the latest kill on a fast machine.
        var figures = harness.Run(kills: 6, completedMinutes: 0.2, killedMinutes: 1.0, latestKillSeconds: 1.6);

        Assert.Empty(figures.Faults);
        Assert.True(figures.KilledWhileRunning >= 3, $"only {figures.KilledWhileRunning} of 6 runs were killed while running");
        Assert.True(File.Exists(Path.Combine(_dataFolder, "preferences.db")));
    }
}
