/*
 * Checks when a routine resumes, what ends it and what it outlives, on a headless host whose
 * frames the tests advance by hand. xUnit builds a new instance of the class for each test, so
 * each starts with its own host at frame 0. Most tests start Runner.Script with some kind of wait,
 * advance the host and compare the frame numbers left in Marks. The first mark is 0 because
 * StartRoutine runs a routine up to its first yield at once, before a frame has passed.
 */
using System.Collections;
using Bellwick.Engine;

namespace Bellwick.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
        public List<long> Marks { get; } = new();

        /// <summary>
        /// Leaves one mark at the start and one after each wait, so a finished script has repeats +
        /// 1 marks. The wait comes from a delegate so that each pass yields a freshly made wait
        /// object.
        /// </summary>
        public IEnumerator Script(Func<object?> wait, int repeats = 1)
        {
            Marks.Add(Time.FrameCount);
            for (var i = 0; i < repeats; i++)
            {
                yield return wait();
                Marks.Add(Time.FrameCount);
            }
        }
    }

    private Runner NewRunner() => new SceneObject("runner").AddBehaviour<Runner>();

    [Fact]
    public void A_failing_routine_is_reported_ends_and_the_others_go_on()
    {
        var failing = new SceneObject("failing").AddBehaviour<Runner>();
        var steady = NewRunner();
        failing.StartRoutine(Failing());
        // Three waits end in frame 3, the last frame run below, so this routine has also finished
        // by the time the count of routines is expected to be 0.
        steady.StartRoutine(steady.Script(() => null, repeats: 3));

        _host.Frames(3);

        var error = Assert.Single(_host.LogLines.Texts(LogLevel.Error));
        Assert.Contains("'failing'", error);
        Assert.Contains("the watering can is empty", error);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, steady.Marks);
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_disabled_or_destroyed_behaviour()
    {
        var disabled = NewRunner();
        disabled.Enabled = false;
        var destroyed = NewRunner();
        SceneObject.DestroyImmediate(destroyed.SceneObject);

        // Calling Script only makes the iterator; its body does not run until a routine is
        // started, so the exception comes from StartRoutine itself.
        Assert.Contains("is not active", Assert.Throws<InvalidOperationException>(() => disabled.StartRoutine(disabled.Script(() => null))).Message);
        Assert.Throws<InvalidOperationException>(() => destroyed.StartRoutine(destroyed.Script(() => null)));
        Assert.Equal(0, _host.World.Routines.Count);
    }

    /// <summary>
    /// Gets through StartRoutine without error and throws on its first resume, in frame 1, so the
    /// fault arises inside the host's frame and not in the test's own call.
    /// </summary>
    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("the watering can is empty");
    }

    [Fact]
    public void Frame_wait_resumes_in_the_next_frame()
    {
        var r = NewRunner();
        r.StartRoutine(r.Script(() => null, repeats: 3));
        _host.Frames(3);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, r.Marks);
    }

    /// <summary>
    /// The host runs 30 frames to a second, so one second at scale 1 ends in frame 30 and at scale
    /// 0.5 in frame 60. A wait of zero seconds still yields until the next frame, hence frame 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(1f, 0.5f, 60)]
    [InlineData(0f, 1f, 1)]
    public void Scaled_second_waits_follow_the_time_scale(float seconds, float scale, int expectedFrame)
    {
        _host.World.Clock.TimeScale = scale;
        var r = NewRunner();
        r.StartRoutine(r.Script(() => Wait.Seconds(seconds)));
        _host.Frames(expectedFrame - 1);
        // One frame early only the starting mark may exist; without this check a wait that ended
        // too soon would go unnoticed.
        Assert.Single(r.Marks);
        _host.Frames(1);
        Assert.Equal(expectedFrame, r.Marks[^1]);
    }

    [Fact]
    public void Unscaled_waits_ignore_a_paused_clock()
    {
        _host.World.Clock.TimeScale = 0f;
        var r = NewRunner();
        r.StartRoutine(r.Script(() => Wait.SecondsUnscaled(0.5f)));
        // Half a second at 30 frames a second is 15 frames, although scaled time stands still.
        _host.Frames(15);
        Assert.Equal(15, r.Marks[^1]);
    }

    [Fact]
    public void Condition_is_tested_once_per_frame_from_the_next_frame()
    {
        var tests = 0;
        var open = false;
        var r = NewRunner();
        r.StartRoutine(r.Script(() => Wait.Until(() =>
        {
            tests++;
            return open;
        })));
        // Starting the routine reaches the wait but must not evaluate its condition; the first
        // test belongs to frame 1. Four frames then give four tests, and the fifth finds it open
        // and resumes the script in that same frame.
        Assert.Equal(0, tests);
        _host.Frames(4);
        Assert.Equal(4, tests);
        open = true;
        _host.Frames(1);
        Assert.Equal(5, tests);
        Assert.Equal(5, r.Marks[^1]);
    }

    [Fact]
    public void Disabling_or_stopping_ends_routines_for_good()
    {
        var a = NewRunner();
        var b = NewRunner();
        var c = NewRunner();
        a.StartRoutine(a.Script(() => null, 10));
        var handle = b.StartRoutine(b.Script(() => null, 10));
        c.StartRoutine(c.Script(() => null, 10));
        _host.Frames(1);

        // Switching the object off and on again must not revive the routine, so a keeps only its
        // marks from frames 0 and 1.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        b.StopRoutine(handle);
        // Destroy is deferred, unlike DestroyImmediate: c's routine still runs in frame 2 and
        // leaves a third mark before the object goes.
        SceneObject.Destroy(c.SceneObject);
        _host.Frames(3);

        Assert.Equal(2, a.Marks.Count);
        Assert.Equal(2, b.Marks.Count);
        Assert.False(handle.IsRunning);
        Assert.Equal(3, c.Marks.Count);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var r = NewRunner();
        var inner = r.StartRoutine(r.Script(() => null, 2));
        var order = new List<string>();
        IEnumerator Outer()
        {
            // Yielding a handle waits for a routine that is already running. inner marks frames 0,
            // 1 and 2 and ends, and Outer goes on in that same frame 2.
            yield return inner;
            order.Add($"after inner at {Time.FrameCount}");
            // Yielding an enumerator runs it as part of this routine. Sub starts at once in frame
            // 2, resumes from its own wait in frame 3, and Outer continues in frame 3 with no
            // extra frame lost.
            yield return Sub();
            order.Add($"after sub at {Time.FrameCount}");
        }
        IEnumerator Sub()
        {
            yield return null;
            order.Add($"sub at {Time.FrameCount}");
        }
        r.StartRoutine(Outer());
        _host.Frames(5);
        Assert.Equal(new[] { "after inner at 2", "sub at 3", "after sub at 3" }, order);
    }

    [Fact]
    public void Dispatcher_routines_survive_scene_loads()
    {
        _host.World.Scenes.Register(0, "Boot", () => new SceneObject("boot thing"));
        _host.World.Scenes.Register(1, "Game", () => new SceneObject("game thing"));
        _host.World.Scenes.LoadNow(0);
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        // Count ticks once here, at the start, and once in each of the three frames below, which
        // makes 4. A routine cut off by the scene change would stop short of that.
        MainThreadDispatcher.Run(Count());
        Scenes.Load("Game");
        _host.Frames(3);
        Assert.Equal("Game", Scenes.ActiveName);
        Assert.Null(_host.World.FindObject("boot thing"));
        Assert.NotNull(_host.World.FindObject("game thing"));
        Assert.Equal(4, ticks);
    }
}
