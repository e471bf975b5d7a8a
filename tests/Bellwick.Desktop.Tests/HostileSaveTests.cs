/*
 * Plants a bad "Cash" entry in a saved store, then plays half a minute of headless autoplay on it.
 * The run must end normally with a finite, non-negative balance in its summary and exactly one
 * error in its log.
 */
using System.Text.Json;
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests;

/// <summary>A saved game with a value the game never writes: one error line for it, and play goes on.</summary>
public sealed class HostileSaveTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("bellwick-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    /// <summary>
    /// 1e400 is beyond the range of a double and parses to infinity. The last row holds a sensible
    /// number but stores it as an integer entry, the wrong kind for this key.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> Saves => new()
    {
        { "NaN", store => store.SetString("Cash", "NaN") },
        { "Infinity", store => store.SetString("Cash", "Infinity") },
        { "-Infinity", store => store.SetString("Cash", "-Infinity") },
        { "1e400", store => store.SetString("Cash", "1e400") },
        { "an integer entry", store => store.SetInt("Cash", 500) },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_balance_that_is_no_finite_amount_is_reported_once_and_autoplay_plays_on_from_the_default(string name, Action<PreferenceStore> damage)
    {
        using (new World())
        {
            var store = PreferenceStoreFactory.Open(_dataFolder);
            damage(store);
            // The damaged entry must be on disk before the run below opens the same folder.
            store.Flush();
        }
        var output = new StringWriter();

        var code = DesktopCommandLine.Run(["--headless", "--autoplay", "--seed", "3", "--minutes", "0.5", "--data-dir", _dataFolder],
            output, new StringWriter(), options => GameRunner.Run(options, GameSetup.Offline, output, new StringWriter()));

        Assert.Equal(0, code);
        // The whole output is parsed as one JSON document, so any stray line printed beside the
        // summary fails the test.
        using var summary = JsonDocument.Parse(output.ToString().Trim());
        var balance = summary.RootElement.GetProperty("balance").GetDouble();
        Assert.True(double.IsFinite(balance) && balance >= 0, $"{name}: balance {balance}");
        var errors = File.ReadAllLines(Path.Combine(_dataFolder, GameRunner.LogFileName)).Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToArray();
        // Single fails on no error as well as on several, and the one line must name the damaged
        // key.
        Assert.Contains("'Cash'", Assert.Single(errors));
    }
}
