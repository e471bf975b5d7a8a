using System.Reactive.Linq;

namespace Bellwick.Engine.Timers;

/// <summary>Timers on the game clock of the current world.</summary>
public static class GameTimers
{
    /// <summary>The current world's game-clock scheduler, for reactive operators that take one.</summary>
    public static GameClockScheduler Scheduler => World.Current.GetSystem<GameTimerSystem>().Scheduler;

    /// <summary>
    /// Calls <paramref name="tick"/> on the main thread every <paramref name="period"/> of unscaled game time, the first
    /// time one period from now, until the returned subscription is disposed. A failing tick is logged; later ticks still come.
    /// </summary>
    public static IDisposable Interval(TimeSpan period, Action tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        return Observable.Interval(period, Scheduler).Subscribe(_ =>
        {
            try
            {
                tick();
            }
            catch (Exception ex)
            {
                Log.Fault("Timer tick failed", ex);
            }
        });
    }
}
