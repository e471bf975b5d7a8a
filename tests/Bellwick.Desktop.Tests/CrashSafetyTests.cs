/*
 * Kills the program repeatedly through CrashHarness on one temporary data folder, then checks the
 * faults the harness collected and that the preference database exists.
 */
using Bellwick.Desktop.Tests.Support;

namespace Bellwick.Desktop.Tests;

public sealed class CrashSafetyTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("bellwick-crash-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    // The full series (50 kills) is scripts/crash-soak; this is its short form.
    [Fact]
    public void Killing_the_program_at_any_moment_leaves_a_sound_store_saved_at_most_ten_seconds_of_play_before()
    {
        var harness = new CrashHarness(_dataFolder, seed: 5);

        var figures = harness.Run(kills: 5, minutes: 3, latestKillSeconds: 3);

        Assert.Empty(figures.Faults);
        // A kill that lands after a run has ended tests nothing, so at least three of five must
        // hit a running program.
        Assert.True(figures.KilledWhileRunning >= 3, $"only {figures.KilledWhileRunning} of 5 runs were killed while running");
        Assert.True(File.Exists(Path.Combine(_dataFolder, "preferences.db")));
    }
}
