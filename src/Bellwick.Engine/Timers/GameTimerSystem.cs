namespace Bellwick.Engine.Timers;

/// <summary>Advances the world's <see cref="GameClockScheduler"/> to the unscaled game time once per frame, just after the tweens and delayed calls.</summary>
public sealed class GameTimerSystem : IFrameSystem
{
    private World? _world;
    private GameClockScheduler? _scheduler;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Timers;

    /// <summary>
    /// The world's game-clock scheduler, started at the game time of the first use, so an interval made in a
    /// frame's steps counts from that frame.
    /// </summary>
    public GameClockScheduler Scheduler =>
        _scheduler ??= new GameClockScheduler(Now(_world ?? throw new InvalidOperationException("The timer system is not attached to a world.")));

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Runs every piece of work that has fallen due.</summary>
    public void Step()
    {
        if (_world is null || _scheduler is null)
        {
            return;
        }
        try
        {
            _scheduler.AdvanceTo(Now(_world));
        }
        catch (Exception ex)
        {
            // A failing piece of work must not stop the frame; the scheduler is stopped so the next frame can go on.
            _scheduler.Stop();
            Log.Fault("Scheduled work failed", ex);
        }
    }

    private static TimeSpan Now(World world) => TimeSpan.FromSeconds(world.Clock.UnscaledTime);
}
