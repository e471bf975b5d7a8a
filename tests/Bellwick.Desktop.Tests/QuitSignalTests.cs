/*
 * Starts an hour-long autoplay run on a temporary data folder, sends it a signal midway and waits
 * for it to exit. The summary the run reports is then compared with the store reopened from disk,
 * and the log must name the signal.
 */
using System.Globalization;
using Bellwick.Desktop.Tests.Support;
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests;

public sealed class QuitSignalTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("bellwick-signal-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    public static TheoryData<string> Signals => new() { "HUP", "INT", "QUIT", "TERM" };

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_ends_the_run_cleanly_and_the_store_holds_exactly_what_the_run_ended_with(string name)
    {
        using var game = RunningGame.Autoplay(_dataFolder, seed: 3, minutes: 60);
        // Far enough in for the tour to have moved on and money to have changed hands.
        game.WaitForFrame(_dataFolder, 4000);

        game.Signal(name);
        var (code, summary, error) = game.WaitForExit();

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var ended = summary!.Value;
        // The summary counts seconds of play, so a full run would reach 3600.
        Assert.True(ended.GetProperty("seconds").GetDouble() < 60 * 60, "the run played to its end instead of stopping");
        var stored = Stored();
        // Compared without tolerance: the stored text must parse back to the very balance the run
        // reported.
        Assert.Equal(ended.GetProperty("balance").GetDouble(), double.Parse(stored.GetString("Cash", "100"), CultureInfo.InvariantCulture));
        Assert.Equal(ended.GetProperty("tutorialState").GetInt32(), stored.GetInt("TutorialState", 0));
        Assert.True(ended.GetProperty("tutorialState").GetInt32() > 0);
        var log = File.ReadAllText(Path.Combine(_dataFolder, GameRunner.LogFileName));
        Assert.Contains($"Quit on SIG{name}", log);
    }

    private PreferenceStore Stored()
    {
        // The world lives only while the store is opened; the caller reads the returned store
        // after it is disposed.
        using var world = new World();
        return PreferenceStoreFactory.Open(_dataFolder);
    }
}
