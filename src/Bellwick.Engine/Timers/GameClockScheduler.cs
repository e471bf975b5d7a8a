using System.Reactive.Concurrency;

namespace Bellwick.Engine.Timers;

/// <summary>
/// A reactive-extensions scheduler whose clock is the world's unscaled game time: work scheduled on it runs on the
/// main thread, during the frame in which its due time is reached. Tests advance it by stepping frames.
/// </summary>
public sealed class GameClockScheduler : VirtualTimeScheduler<TimeSpan, TimeSpan>
{
    internal GameClockScheduler(TimeSpan start)
        : base(start, Comparer<TimeSpan>.Default)
    {
    }

    /// <inheritdoc />
    protected override TimeSpan Add(TimeSpan absolute, TimeSpan relative) => absolute + relative;

    /// <inheritdoc />
    protected override DateTimeOffset ToDateTimeOffset(TimeSpan absolute) => DateTimeOffset.UnixEpoch + absolute;

    /// <inheritdoc />
    protected override TimeSpan ToRelative(TimeSpan timeSpan) => timeSpan;
}
