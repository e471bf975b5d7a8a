/*
 * Checks that timers and reactive operators follow the game's frame clock instead of real time,
 * and that exceptions thrown in their callbacks are logged without stopping the clock. Time passes
 * only when a test advances the host by a number of frames, so ticks can be asserted by exact
 * frame number, and minutes of game time need no waiting.
 */
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Bellwick.Engine.Timers;

namespace Bellwick.Engine.Tests.Timers;

public sealed class GameTimerTests : IDisposable
{
    // 1/30 s frames: 5400 of them make three minutes.
    private readonly HeadlessHost _host = new(step: 1f / 30f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void An_interval_ticks_every_three_minutes_of_unscaled_game_time(float timeScale)
    {
        // A scale of 0 is a paused game; the ticks must fall on the same frames as at normal
        // speed.
        _host.World.Clock.TimeScale = timeScale;
        var ticks = new List<(long Frame, int Thread)>();

        using var timer = GameTimers.Interval(TimeSpan.FromMinutes(3), () => ticks.Add((Time.FrameCount, Environment.CurrentManagedThreadId)));
        // Stops at frame 21599, one short of the fourth tick at 21600, so exactly three are due.
        _host.Frames(3 * 5400 + 5399);

        Assert.Equal(new long[] { 5400, 10800, 16200 }, ticks.Select(t => t.Frame));
        Assert.All(ticks, t => Assert.Equal(Environment.CurrentManagedThreadId, t.Thread));
    }

    [Fact]
    public void Reactive_operators_run_on_the_game_clock_and_stop_when_disposed()
    {
        _host.Frames(30);
        var frames = new List<long>();

        var subscription = Observable.Interval(TimeSpan.FromSeconds(2), GameTimers.Scheduler).Subscribe(_ => frames.Add(Time.FrameCount));
        _host.Frames(130);
        subscription.Dispose();
        _host.Frames(200);

        // Subscribed at frame 30, with 60 frames per tick: 90 and 150. The next would be 210, but
        // the subscription ends at frame 160.
        Assert.Equal(new long[] { 90, 150 }, frames);
    }

    [Fact]
    public void A_failing_tick_is_logged_once_and_later_ticks_still_come()
    {
        var count = 0;

        using var timer = GameTimers.Interval(TimeSpan.FromSeconds(1), () =>
        {
            count++;
            throw new InvalidOperationException("boom");
        });
        _host.Frames(90);

        Assert.Equal(3, count);
        // Its repeats are counted, not written each time.
        Assert.Single(_host.LogLines.Texts(LogLevel.Error), t => t.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_that_throws_on_the_scheduler_is_logged_and_the_clock_goes_on()
    {
        var ran = new List<long>();

        GameTimers.Scheduler.Schedule(TimeSpan.FromSeconds(1), () => throw new InvalidOperationException("bad work"));
        GameTimers.Scheduler.Schedule(TimeSpan.FromSeconds(2), () => ran.Add(Time.FrameCount));
        _host.Frames(90);

        // The work due at frame 30 throws, yet the work due at frame 60 still runs on time.
        Assert.Equal(new long[] { 60 }, ran);
        Assert.Single(_host.LogLines.Texts(LogLevel.Error), t => t.Contains("bad work", StringComparison.Ordinal));
    }
}
