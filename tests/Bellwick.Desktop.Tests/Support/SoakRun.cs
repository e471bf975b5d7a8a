/*
 * Plays the autoplay in consecutive lives on one folder and gathers errors, money and memory
 * figures into a Report. Run gives each segment its own world, log and session, steps them until
 * the session has finished, raises the quit and adds the results to running totals. The closing
 * balance is carried into the next segment, where it is compared with the balance found after the
 * restart. Sample takes the live counts at checkpoints along the way, and Print turns the finished
 * Report into text.
 */
using System.Globalization;
using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Quorvane.Bellwick.Currency;

namespace Bellwick.Desktop.Tests.Support;

/// <summary>
/// A long autoplay run cut into segments: each segment is a new world on the same store folder (a restart),
/// ended by a quit. Counts error lines, checks that money is conserved and samples memory and live counts.
/// </summary>
internal static class SoakRun
{
    /// <summary>Live counts and memory at one moment of the run.</summary>
    public sealed record Checkpoint(double Minute, int Segment, int Objects, int Routines, int Tweens, long ManagedBytes);

    /// <summary>What the run showed. <see cref="MoneyGaps"/> lists segments whose balance is not start + credited − debited, and restarts that lost money.</summary>
    public sealed record Report(double Minutes, int Restarts, int Errors, int Warnings, int Exceptions, IReadOnlyList<string> ErrorLines, double Credited, double Debited, double StartBalance, double EndBalance, IReadOnlyList<string> MoneyGaps, IReadOnlyList<Checkpoint> Checkpoints);

    public static Report Run(string folder, double minutes, int restarts, double checkpointMinutes, int seed = 3)
    {
        var segments = restarts + 1;
        // The first start is not a restart: 60 minutes with 2 restarts make three segments of 20.
        var perSegment = minutes / segments;
        var checkpoints = new List<Checkpoint>();
        var errorLines = new List<string>();
        var gaps = new List<string>();
        int errors = 0, warnings = 0, exceptions = 0;
        // Both balances are set during segment 0, which skips the restart comparison, so NaN is
        // not mistaken for a lost balance.
        double credited = 0, debited = 0, startBalance = double.NaN, endBalance = double.NaN;
        var played = 0.0;
        for (var segment = 0; segment < segments; segment++)
        {
            // A new sink per segment keeps its counts separate, so they can be added to the totals
            // below without counting earlier lines twice.
            var log = new CountingLogSink();
            // The seed moves on with the segment: seed 3 and 2 restarts play seeds 3, 4 and 5. At
            // the end of the pass the session is disposed first, then this world, before the next
            // world is created.
            using var world = AutoplayWorld.Create(seed + segment, folder, log);
            using var session = new AutoplaySession(world, log, perSegment);
            var balanceAtStart = CurrencyManager.GetBalance();
            if (segment == 0)
            {
                startBalance = balanceAtStart;
            }
            else if (balanceAtStart != endBalance)
            {
                gaps.Add(string.Create(CultureInfo.InvariantCulture, $"restart {segment}: the balance was {endBalance} at quit and {balanceAtStart} after the restart"));
            }
            // Counts minutes within the segment, while played holds those of earlier ones. With
            // 20-minute segments and checkpoints every 5, the first sample after a restart is
            // labelled 20 + 5 = 25.
            var nextCheckpoint = checkpointMinutes;
            try
            {
                while (!session.Finished)
                {
                    session.BeforeFrame();
                    world.Tick(HeadlessHost.DefaultStep);
                    session.AfterFrame();
                    // The small tolerance lets a clock that has summed many steps, and ends a hair
                    // short of the mark, still sample on this frame.
                    if (world.Clock.UnscaledTime >= nextCheckpoint * 60 - 1e-6)
                    {
                        checkpoints.Add(Sample(world, played + nextCheckpoint, segment));
                        nextCheckpoint += checkpointMinutes;
                    }
                }
                // Skipped when a frame throws. The balance check and the totals below run in
                // either case, and the next segment still starts.
                world.RaiseQuit();
            }
            catch (Exception ex)
            {
                // Counted and shown: the report is what a soak is for.
                exceptions++;
                errorLines.Add($"segment {segment}: {ex.GetType().Name}: {ex.Message}");
            }
            var tally = session.Tally;
            // Read after the quit but before the world is disposed, so money booked while quitting
            // is part of the check.
            endBalance = CurrencyManager.GetBalance();
            credited += tally.Credited;
            debited += tally.Debited;
            // A start of 100 with 50 credited and 30 debited must leave 120. The tolerance absorbs
            // rounding in the sums of doubles, whereas the restart check above compares exactly.
            if (Math.Abs(tally.StartBalance + tally.Credited - tally.Debited - endBalance) > 1e-6)
            {
                gaps.Add(string.Create(CultureInfo.InvariantCulture, $"segment {segment}: {tally.StartBalance} + {tally.Credited} − {tally.Debited} ≠ {endBalance}"));
            }
            errors += log.Errors;
            warnings += log.Warnings;
            errorLines.AddRange(log.LastErrors);
            played += perSegment;
        }
        return new Report(minutes, restarts, errors, warnings, exceptions, errorLines, credited, debited, startBalance, endBalance, gaps, checkpoints);
    }

    /// <summary>The report as lines of text.</summary>
    public static void Print(Report report, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"soak: {report.Minutes} simulated minutes, {report.Restarts} restarts"));
        output.WriteLine(string.Create(c, $"error lines {report.Errors}, warnings {report.Warnings}, exceptions {report.Exceptions}"));
        foreach (var line in report.ErrorLines)
        {
            output.WriteLine("  " + line);
        }
        // The sum spans the whole run, so money lost between two segments makes it differ from the
        // balance even when the segments add up by themselves.
        output.WriteLine(string.Create(c, $"money: start {report.StartBalance} + credited {report.Credited} − debited {report.Debited} = {report.StartBalance + report.Credited - report.Debited}; balance {report.EndBalance}; gaps {report.MoneyGaps.Count}"));
        foreach (var gap in report.MoneyGaps)
        {
            output.WriteLine("  " + gap);
        }
        foreach (var point in report.Checkpoints)
        {
            output.WriteLine(string.Create(c, $"minute {point.Minute,6:F1} (run {point.Segment}): objects {point.Objects}, routines {point.Routines}, tweens {point.Tweens}, managed memory {point.ManagedBytes / (1024.0 * 1024.0):F1} MB"));
        }
        if (report.Checkpoints.Count > 0)
        {
            // Warm-up means the first checkpoint, whatever its minute; with a single checkpoint
            // both figures are the same.
            output.WriteLine(string.Create(c, $"memory after warm-up {report.Checkpoints[0].ManagedBytes / (1024.0 * 1024.0):F1} MB, at the end {report.Checkpoints[^1].ManagedBytes / (1024.0 * 1024.0):F1} MB"));
        }
    }

    private static Checkpoint Sample(World world, double minute, int segment)
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they held. Without this the samples would show garbage as
        // growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Checkpoint(minute, segment, world.Objects.Count, world.Routines.Count, world.GetSystem<TweenSystem>().ActiveCount, GC.GetTotalMemory(forceFullCollection: true));
    }
}
