/*
 * Checks how exceptions thrown by behaviours reach the error log: the first in full, later ones as
 * counts. Two small behaviours throw from OnFrame and OnLateFrame, the host catches this and keeps
 * running, and the tests read the error lines collected so far. The expected numbers rest on the
 * host's 30 frames a second, by which ten seconds are 300 frames.
 */
namespace Bellwick.Engine.Tests.Diagnostics;

// A behaviour that throws every frame is written once with its stack, then counted: one summary line
// every 10 s of game time while it goes on.
public sealed class FaultLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Errors => _host.LogLines.Texts(LogLevel.Error);

    [Fact]
    public void A_fault_in_every_frame_is_written_once_with_its_stack_then_summarised_every_ten_seconds()
    {
        new SceneObject("A").AddBehaviour<Thrower>();

        // 25 seconds of game time: enough for the summaries at frames 301 and 601, and short of
        // the next one at 901.
        _host.Frames(750);

        Assert.Equal(3, Errors.Count);
        Assert.StartsWith("Thrower on 'A' threw: System.InvalidOperationException: boom", Errors[0]);
        Assert.Contains("at Bellwick.Engine.Tests.Diagnostics.FaultLogTests.Thrower.OnFrame()", Errors[0]);
        // The first throw is at frame 1; summaries come at frames 301 and 601.
        Assert.Equal("Thrower on 'A' threw: 299 more times in 10 s, the last System.InvalidOperationException: boom", Errors[1]);
        // A summary leaves out the throw of its own frame. The first covers frames 2 to 300, which
        // is 299 throws, and the second frames 301 to 600, which is 300.
        Assert.Equal("Thrower on 'A' threw: 300 more times in 10 s, the last System.InvalidOperationException: boom", Errors[2]);
    }

    [Fact]
    public void A_crowd_failing_in_the_same_place_is_one_fault_and_another_place_is_another()
    {
        for (var i = 0; i < 50; i++)
        {
            new SceneObject($"Crowd {i}").AddBehaviour<Thrower>();
        }
        new SceneObject("Late").AddBehaviour<LateThrower>();

        // Under ten seconds, so no summary is due and the two lines are the first reports. The 50
        // objects share one line, which names the first of them to throw.
        _host.Frames(30);

        Assert.Equal(2, Errors.Count);
        Assert.StartsWith("Thrower on 'Crowd 0' threw: System.InvalidOperationException: boom", Errors[0]);
        Assert.StartsWith("LateThrower on 'Late' threw: System.InvalidOperationException: late", Errors[1]);
    }

    [Fact]
    public void Repeats_of_a_fault_that_stopped_are_still_summarised()
    {
        var thrower = new SceneObject("A").AddBehaviour<Thrower>();
        // Three throws: one written in full and two counted, which the summary must still report
        // after the behaviour is disabled.
        _host.Frames(3);
        thrower.Enabled = false;

        _host.Seconds(10f);

        Assert.Equal("Thrower on 'A' threw: 2 more times in 10 s, the last System.InvalidOperationException: boom", Errors[^1]);
        Assert.Equal(2, Errors.Count);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class LateThrower : Behaviour
    {
        protected internal override void OnLateFrame() => throw new InvalidOperationException("late");
    }
}
