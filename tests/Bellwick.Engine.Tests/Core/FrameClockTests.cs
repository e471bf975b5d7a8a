/*
 * Shows how World.Tick turns a raw step into clock time, and what that means for code that waits.
 * Steps are limited to between zero and Clock.MaximumDeltaTime before they reach the scaled and
 * unscaled times, so tweens and routines see the limited step as well. The last test logs hooks, a
 * routine and a tween into one list to fix their order within a frame.
 */
using System.Collections;
using Bellwick.Engine.Tweening;

namespace Bellwick.Engine.Tests.Core;

// What one frame step is worth, and where routines and tweens run inside the frame.
public sealed class FrameClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Clock Clock => _host.World.Clock;

    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(Clock.MaximumDeltaTime, Clock.MaximumDeltaTime)]
    [InlineData(5f, Clock.MaximumDeltaTime)]
    [InlineData(float.PositiveInfinity, Clock.MaximumDeltaTime)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_long_stall_counts_as_one_third_of_a_second_and_a_broken_step_as_none(float step, float counted)
    {
        // Half speed makes the scaled values differ from the unscaled ones, so swapping them would
        // show.
        Clock.TimeScale = 0.5f;

        _host.World.Tick(step);

        Assert.Equal(counted, Clock.UnscaledDeltaTime);
        Assert.Equal(counted * 0.5f, Clock.DeltaTime);
        Assert.Equal(counted, Clock.UnscaledTime, 6);
        Assert.Equal(counted * 0.5, Clock.ScaledTime, 6);
    }

    [Fact]
    public void After_a_stall_a_tween_and_a_timed_wait_move_on_by_one_third_of_a_second_only()
    {
        var value = 0f;
        // A linear rise of 3 over 3 seconds makes the value equal to the seconds that have
        // counted.
        Tween.To(() => value, v => value = v, 3f, 3f).SetEase(Ease.Linear);
        var owner = new SceneObject("Owner").AddBehaviour<Probe>();
        owner.StartRoutine(WaitOneSecond(owner));

        _host.World.Tick(10f);

        Assert.Equal(Clock.MaximumDeltaTime, value, 4);
        Assert.False(owner.Done);
        // After this second stall only two thirds of a second have counted, so the one-second wait
        // goes on; the third stall completes it.
        _host.World.Tick(10f);
        Assert.False(owner.Done);
        _host.World.Tick(10f);
        Assert.True(owner.Done);
    }

    [Fact]
    public void In_a_frame_routines_resume_after_the_frame_steps_and_before_tweens_and_late_steps()
    {
        var calls = new List<string>();
        var probe = new SceneObject("Probe").AddBehaviour<Probe>();
        probe.Calls = calls;
        // Gets the probe's first frame over with before the routine and the tween are added.
        _host.Frames(1);
        probe.StartRoutine(EveryFrame(calls));
        var value = 0f;
        Tween.To(() => value, v =>
        {
            value = v;
            calls.Add("tween");
        }, 1f, 10f);

        // Drops whatever the setup logged, so that the list holds exactly one frame.
        calls.Clear();
        _host.Frames(1);

        Assert.Equal(new[] { "frame", "routine", "tween", "late" }, calls);
    }

    private static IEnumerator EveryFrame(List<string> calls)
    {
        while (true)
        {
            // Yielding before the first entry means that starting the routine logs nothing; an
            // entry appears when a frame resumes it.
            yield return null;
            calls.Add("routine");
        }
    }

    private static IEnumerator WaitOneSecond(Probe probe)
    {
        yield return Wait.Seconds(1f);
        probe.Done = true;
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null in the stall test, where the hooks then record nothing.
        /// </summary>
        public List<string>? Calls { get; set; }

        public bool Done { get; set; }

        protected internal override void OnFrame() => Calls?.Add("frame");

        protected internal override void OnLateFrame() => Calls?.Add("late");
    }
}
