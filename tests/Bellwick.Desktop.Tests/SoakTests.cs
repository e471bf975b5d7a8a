/*
 * Plays five minutes with one restart through SoakRun on a temporary data folder and judges the
 * report it returns. Errors and gaps in the money must be absent, and the counts of live objects,
 * routines and tweens must stay bounded.
 */
using Bellwick.Desktop.Tests.Support;

namespace Bellwick.Desktop.Tests;

public sealed class SoakTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("bellwick-soak-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    // The long form is `Bellwick.Bench.Game --soak 120`.
    [Fact]
    public void Five_minutes_with_a_restart_log_no_error_conserve_money_and_do_not_pile_up_objects_routines_or_tweens()
    {
        var report = SoakRun.Run(_dataFolder, minutes: 5, restarts: 1, checkpointMinutes: 1);

        Assert.Equal(0, report.Exceptions);
        Assert.Empty(report.ErrorLines);
        Assert.Equal(0, report.Errors);
        Assert.Empty(report.MoneyGaps);
        Assert.True(report.Credited > 0, "no money came in");
        // Start plus income minus spending has to give the end balance, to six decimals.
        Assert.Equal(report.StartBalance + report.Credited - report.Debited, report.EndBalance, 6);
        // Within the second run: what lives at its last checkpoint stays near what lived at its first.
        var second = report.Checkpoints.Where(c => c.Segment == 1).ToArray();
        // With a single checkpoint, first and last would be the same and the growth limits below
        // would prove nothing.
        Assert.True(second.Length >= 2);
        var (first, last) = (second[0], second[^1]);
        // The fixed allowance keeps small counts from failing on normal variation: 100 objects at
        // first allow up to 145 at the end.
        Assert.True(last.Objects <= first.Objects * 1.25 + 20, $"objects {first.Objects} -> {last.Objects}");
        Assert.True(last.Routines <= first.Routines * 1.5 + 10, $"routines {first.Routines} -> {last.Routines}");
        Assert.True(last.Tweens <= first.Tweens * 1.5 + 20, $"tweens {first.Tweens} -> {last.Tweens}");
    }
}
