namespace Bellwick.Engine;

/// <summary>
/// What a routine yields to suspend itself. Yielding null waits one frame; yielding another
/// enumerator runs it as a sub-routine; yielding a <see cref="Routine"/> waits for it to end.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(World world);

    internal abstract bool IsOver(World world);
}

/// <summary>Factory of the wait instructions.</summary>
public static class Wait
{
    /// <summary>Suspends until this many seconds of scaled game time have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Suspends until this many seconds of unscaled time have passed.</summary>
    public static WaitInstruction SecondsUnscaled(float seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Suspends until the condition holds; it is tested once per frame, from the next frame on.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, expected: true);

    /// <summary>Suspends while the condition holds; it is tested once per frame, from the next frame on.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, expected: false);

    private sealed class WaitSeconds(float seconds, bool scaled) : WaitInstruction
    {
        private double _until;

        internal override void Begin(World world) => _until = (scaled ? world.Clock.ScaledTime : world.Clock.UnscaledTime) + seconds;

        internal override bool IsOver(World world) => (scaled ? world.Clock.ScaledTime : world.Clock.UnscaledTime) >= _until - 1e-9;
    }

    private sealed class WaitUntil(Func<bool> condition, bool expected) : WaitInstruction
    {
        internal override void Begin(World world)
        {
        }

        internal override bool IsOver(World world) => condition() == expected;
    }
}
