/*
 * Checks when tweens start, finish, pause and get killed, using a headless host that moves time on
 * only when a test asks for frames. The expected numbers work out at thirty frames a second, so
 * 0.5 seconds is 15 frames and 1 second is 30. A test makes its objects and tweens, steps the
 * host, then reads values, flags and what the callbacks recorded. A tween that has to be born
 * inside a frame goes through AtFrame, which plants a FrameHook behaviour to run the code there.
 * xUnit builds a new instance for each test case, so frame counts start afresh with each host.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Bellwick.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs an action in its per-frame step of a chosen frame, before the tween phase.</summary>
    private sealed class FrameHook : Behaviour
    {
        /// <summary>
        /// Compared for equality, so the action runs in that one frame and not at all if the frame
        /// has already gone by.
        /// </summary>
        public long AtFrame { get; set; }

        public Action? Action { get; set; }

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == AtFrame)
            {
                Action?.Invoke();
            }
        }
    }

    /// <summary>
    /// Must be called before the host reaches the given frame. Setting the properties after
    /// AddBehaviour is in time because OnFrame runs only when the host steps.
    /// </summary>
    private void AtFrame(long frame, Action action)
    {
        var hook = new SceneObject("hook").AddBehaviour<FrameHook>();
        hook.AtFrame = frame;
        hook.Action = action;
    }

    [Fact]
    public void Tweens_complete_after_their_duration_in_creation_order_on_the_end_value()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var done = new List<(string Name, long Frame, Vector3 Position)>();
        // This tween is started first but lasts twice as long, so "a" must report first. Reading
        // the position inside the callback shows that the end value is already written when
        // OnComplete runs.
        b.Transform.MoveTo(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => done.Add(("b", Time.FrameCount, b.Position)));
        a.Transform.MoveTo(new Vector3(2f, 0f, 0f), 0.5f).OnComplete(() => done.Add(("a", Time.FrameCount, a.Position)));

        // 14 frames are about 0.467 seconds, one frame short of the 0.5 second tween.
        _host.Frames(14);
        Assert.Empty(done);
        Assert.NotEqual(new Vector3(2f, 0f, 0f), a.Position);

        _host.Frames(16);

        Assert.Equal(new[] { ("a", 15L, new Vector3(2f, 0f, 0f)), ("b", 30L, new Vector3(4f, 0f, 0f)) }, done);
        // Finished tweens must leave the system, or the active count would grow with each tween
        // made.
        Assert.Equal(0, _host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    /// <summary>
    /// The hook runs in frame 5 ahead of that frame's tween phase, which steps the new tween
    /// without adding time. So 0.5 seconds ends on frame 5 + 15 = 20, not 19, and a zero duration
    /// ends within frame 5 itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15)]
    [InlineData(0f, 0)]
    public void A_tween_made_in_a_frame_step_counts_its_time_from_that_frame(float duration, int framesAfter)
    {
        var o = new SceneObject("o");
        long completedAt = -1;
        AtFrame(5, () => o.Transform.ScaleTo(3f, duration).OnComplete(() => completedAt = Time.FrameCount));

        // The two spare frames let a late completion show up as a wrong frame number instead of as
        // the initial -1.
        _host.Frames(5 + framesAfter + 2);

        Assert.Equal(5 + framesAfter, completedAt);
        Assert.Equal(new Vector3(3f), o.Transform.LocalScale);
    }

    [Fact]
    public void A_zero_duration_tween_made_between_frames_ends_in_the_next_frame()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 7f, 0f);
        // Even with no duration the end value waits for a tween step; creating the tween does not
        // finish it.
        Assert.True(tween.IsActive);

        _host.Frames(1);

        Assert.Equal(7f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_delay_holds_the_start_value_back_and_adds_to_the_duration()
    {
        var o = new SceneObject("o");
        long completedAt = -1;
        // The delay covers frames 1 to 15 and the move frames 16 to 30.
        o.Transform.MoveTo(new Vector3(0f, 0f, 3f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completedAt = Time.FrameCount);

        _host.Frames(10);
        o.Position = new Vector3(0f, 0f, 1f);   // the start is read when the delay is over
        _host.Frames(5);
        // Frame 15 only uses up the delay, so the object still stands at the 1 written during it.
        // A start value read at creation would have put it back to 0.
        Assert.Equal(1f, o.Position.Z, 4);

        _host.Frames(15);
        Assert.Equal(30, completedAt);
        Assert.Equal(new Vector3(0f, 0f, 3f), o.Position);
    }

    [Fact]
    public void Scaled_time_drives_tweens_unless_they_are_told_to_ignore_it()
    {
        var fired = new List<string>();
        var value = 0f;
        Tweens.DelayedCall(1f, () => fired.Add("unscaled"), unscaled: true);
        Tweens.DelayedCall(1f, () => fired.Add("scaled"));
        var slow = Tween.To(() => value, v => value = v, 1f, 1f);
        // Both delayed calls are due after 30 frames of their own clock. A scale of zero freezes
        // the scaled clock, while the unscaled one still reaches its second.
        Time.TimeScale = 0f;

        _host.Frames(30);
        Assert.Equal(new[] { "unscaled" }, fired);
        Assert.Equal(0f, value);
        Assert.True(slow.IsActive);

        Time.TimeScale = 1f;
        // The scaled call and the tween need a full second from here, since nothing was added to
        // them while the scale was zero.
        _host.Frames(30);
        Assert.Equal(new[] { "unscaled", "scaled" }, fired);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// 0 kills the tween before it has ever been stepped, 7 kills it in mid-jump; both must end on
    /// the same spot.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Killing_with_completion_lands_on_the_end_and_runs_the_callback_once(int framesBefore)
    {
        var o = new SceneObject("o");
        o.Position = new Vector3(1f, 1f, 1f);
        var completions = 0;
        var tween = o.Transform.JumpTo(new Vector3(5f, 0f, 2f), 1f, 1, 0.5f, local: true).OnComplete(() => completions++);
        _host.Frames(framesBefore);

        tween.Kill(complete: true);
        // The second kill meets a finished tween and must not call back again. The 30 frames after
        // it pass the natural end, which must not call back either.
        tween.Kill(complete: true);
        _host.Frames(30);

        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(5f, 0f, 2f), o.Position);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Killing_without_completion_leaves_the_value_and_runs_nothing()
    {
        var o = new SceneObject("o");
        var ran = new List<string>();
        var tween = o.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => ran.Add("complete"));
        _host.Frames(15);
        // With linear easing, 15 of 30 frames bring X to 5 of 10. The position is kept so that the
        // later frames can be shown to have left it alone.
        var halfway = o.Position;

        tween.Kill();
        _host.Frames(30);

        Assert.Empty(ran);
        Assert.Equal(halfway, o.Position);
        Assert.Equal(5f, halfway.X, 3);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAll_stops_every_tween_of_one_target_only(bool complete)
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ran = new List<string>();
        a.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => ran.Add("a move"));
        a.Transform.ScaleTo(2f, 1f).OnComplete(() => ran.Add("a scale"));
        var other = b.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => ran.Add("b move"));
        _host.Frames(3);

        // The target is the transform the tweens were started on. The result counts the tweens
        // stopped, here the move and the scale of "a" but not the move of "b".
        var killed = Tweens.KillAll(a.Transform, complete);
        _host.Frames(3);

        Assert.Equal(2, killed);
        Assert.Equal(complete ? new[] { "a move", "a scale" } : Array.Empty<string>(), ran);
        Assert.Equal(complete ? Vector3.One : a.Position, a.Position);
        Assert.True(other.IsActive);
        // Zero, because both tweens of "a" are already gone by now.
        Assert.Equal(0, Tweens.KillAll(a, complete));
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_stop_silently()
    {
        var o = new SceneObject("o");
        var child = new SceneObject("child", o);
        var ran = new List<string>();
        var move = o.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => ran.Add("move"));
        var jump = child.Transform.JumpTo(Vector3.One, 1f, 1, 1f).OnComplete(() => ran.Add("jump"));
        // A tween built from a getter and setter names no object, so SetTarget ties its life to
        // the child. The setter only records that it was called.
        var colour = Tween.To(() => Color.White, _ => ran.Add("set"), Color.Black, 1f).SetTarget(child);
        SceneObject.Destroy(o);
        _host.Frames(1);   // the object goes at the end of this frame, after its tweens stepped once more
        // The colour tween may have called its setter in that last step, so the list is emptied to
        // catch only what happens after the object has gone.
        ran.Clear();

        // Asking for completion must not bring back the end value or callback of a tween whose
        // object is destroyed.
        Tweens.KillAll(o, complete: true);
        move.Kill(complete: true);
        _host.Frames(40);

        Assert.Empty(ran);
        // A tween stopped by destruction counts as neither active nor complete, unlike one that
        // was killed with completion.
        Assert.All(new[] { move, jump, colour }, t => Assert.False(t.IsActive || t.IsComplete));
        Assert.Empty(_host.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var value = 0f;
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        var after = false;
        // Due in the same frame as the throwing call and made after it, so it runs only if the
        // exception is caught for each tween separately.
        Tweens.DelayedCall(0.1f, () => after = true);
        Tween.To(() => value, v => value = v, 1f, 0.2f);

        _host.Frames(10);

        Assert.True(after);
        Assert.Equal(1f, value);
        Assert.Contains(_host.LogLines.Texts(LogLevel.Error), t => t.Contains("boom"));
    }

    [Fact]
    public void A_delayed_call_can_be_killed_or_run_now()
    {
        // Adding 1 or 10 makes the sum tell which of the two calls ran, and how often.
        var ran = 0;
        var killed = Tweens.DelayedCall(0.5f, () => ran += 1);
        var forced = Tweens.DelayedCall(0.5f, () => ran += 10);
        _host.Frames(5);

        killed.Kill();
        forced.Kill(complete: true);
        // Checked before another frame runs: killing with completion invokes the callback inside
        // Kill itself.
        Assert.Equal(10, ran);
        _host.Frames(30);

        Assert.Equal(10, ran);
        Assert.False(killed.IsActive);
    }

    [Fact]
    public void Value_tweens_reach_vectors_and_colours()
    {
        var anchored = new Vector2(0f, 0f);
        var colour = Color.White;
        Tween.To(() => anchored, v => anchored = v, new Vector2(-120f, 40f), 0.5f).SetEase(Ease.OutQuad);
        Tween.To(() => colour, c => colour = c, Color.Clear, 1f).SetEase(Ease.Linear);

        _host.Frames(15);
        // An exact match, since a finished tween lands on its end value whatever the easing. The
        // colour tween is only halfway by then, hence the rounded checks on it.
        Assert.Equal(new Vector2(-120f, 40f), anchored);
        Assert.Equal(0.5f, colour.R, 3);
        Assert.Equal(0.5f, colour.A, 3);

        _host.Frames(15);
        Assert.Equal(Color.Clear, colour);
    }
}
