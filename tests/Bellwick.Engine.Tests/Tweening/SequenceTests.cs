/*
 * Tests sequences, which play tweens one after another and can be killed, completed early or
 * nested. A shared helper builds a walk of three legs and logs the frame of each start and end, so
 * tests compare the whole order of events, not just the final position. The tests cover time
 * carried between steps, killing a sequence or one of its steps, a target destroyed midway, and
 * which tweens may be appended.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Bellwick.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// The legs are 2.5, 2.5 and 5 units long, which at 0.1 s per unit makes 0.25, 0.25 and 0.5 s.
    /// </summary>
    private static readonly Vector3[] Corners = { new(0f, 0f, 0f), new(0f, 0f, 2.5f), new(2.5f, 0f, 2.5f), new(2.5f, 0f, 7.5f) };

    /// <summary>A walk along the corners, one linear leg per pair, 0.1 s per unit, with an event log.</summary>
    private static (SceneObject Walker, Sequence Walk, List<string> Events) Walk(bool turn = false)
    {
        var walker = new SceneObject("walker");
        var events = new List<string>();
        var walk = Tweens.Sequence();
        for (var i = 1; i < Corners.Length; i++)
        {
            // The callbacks run long after the loop has ended and would all see the final value of
            // i, so each leg needs its own copy.
            var leg = i;
            var corner = Corners[i];
            var distance = Vector3.Distance(Corners[i - 1], corner);
            walk.Append(walker.Transform.MoveTo(corner, distance * 0.1f).SetEase(Ease.Linear)
                .OnStart(() =>
                {
                    events.Add($"start {leg} @{Time.FrameCount}");
                    if (turn)
                    {
                        // The turn runs beside the sequence, not as a step of it. It takes a fifth
                        // of the leg's time, so it is over before the next corner starts another.
                        walker.Transform.LookAtTween(corner, distance * 0.02f).SetEase(Ease.Linear);
                    }
                })
                .OnComplete(() => events.Add($"end {leg} @{Time.FrameCount}")));
        }
        walk.OnComplete(() => events.Add($"walked @{Time.FrameCount}"));
        return (walker, walk, events);
    }

    [Fact]
    public void Steps_start_in_order_each_when_the_one_before_ends_carrying_the_time_over()
    {
        // Legs of 0.25, 0.25 and 0.5 s at 0.1 s a frame: the first ends in frame 3 with 0.05 s to spare,
        // which the second uses, so the whole walk takes exactly 1 s.
        using var host = new HeadlessHost(step: 0.1f);
        var (walker, walk, events) = Walk();

        // Two frames more than the walk needs, to show that nothing fires after it has completed.
        host.Frames(12);

        Assert.Equal(
            new[] { "start 1 @1", "end 1 @3", "start 2 @3", "end 2 @5", "start 3 @5", "end 3 @10", "walked @10" },
            events);
        Assert.Equal(Corners[^1], walker.Position);
        Assert.Equal(1f, walk.Duration, 5);
        Assert.True(walk.IsComplete);
    }

    [Fact]
    public void A_walk_with_turns_at_each_corner_ends_on_the_last_corner_facing_the_last_leg()
    {
        using var host = new HeadlessHost();
        var (walker, _, _) = Walk(turn: true);

        // 40 frames are about 1.33 s, enough for the walk of 1 s and its last turn.
        host.Frames(40);

        Assert.Equal(Corners[^1], walker.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, walker.Transform.Forward) < 1e-5f, $"forward {walker.Transform.Forward}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_stops_it_or_plays_the_rest_out_at_once(bool complete)
    {
        using var host = new HeadlessHost(step: 0.1f);
        var (walker, walk, events) = Walk();
        host.Frames(4);
        // After 0.4 s the walker is 0.15 s into the second leg of 0.25 s, so the kill comes in the
        // middle of a step.
        var whereKilled = walker.Position;

        walk.Kill(complete);
        host.Frames(10);

        var played = new List<string> { "start 1 @1", "end 1 @3", "start 2 @3" };
        if (complete)
        {
            // Completing runs the remaining callbacks in order inside the Kill call, which is why
            // all of them carry frame 4. A plain kill adds no events.
            played.AddRange(new[] { "end 2 @4", "start 3 @4", "end 3 @4", "walked @4" });
        }
        Assert.Equal(played, events);
        Assert.Equal(complete ? Corners[^1] : whereKilled, walker.Position);
        Assert.False(walk.IsActive);
    }

    [Fact]
    public void Killing_a_step_kills_its_sequence()
    {
        using var host = new HeadlessHost();
        var walker = new SceneObject("walker");
        var first = walker.Transform.MoveTo(Vector3.One, 1f);
        var walk = Tweens.Sequence().Append(first).Append(walker.Transform.ScaleTo(2f, 1f));
        host.Frames(3);

        first.Kill();

        Assert.False(walk.IsActive);
        // No active tweens may remain: killing the first step must also drop the second, which was
        // still waiting for its turn.
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_whose_step_target_is_destroyed_stops_silently(bool thenKillCompleting)
    {
        using var host = new HeadlessHost(step: 0.1f);
        var (walker, walk, events) = Walk();
        host.Frames(2);

        // Destroyed 0.2 s into the first leg of 0.25 s, so its end event has not fired and must
        // not fire later.
        SceneObject.DestroyImmediate(walker);
        if (thenKillCompleting)
        {
            // Even a completing kill must not play out the remaining steps, as their target is
            // gone.
            walk.Kill(complete: true);
        }
        host.Frames(10);

        Assert.Equal(new[] { "start 1 @1" }, events);
        // Neither running nor complete: the walk was cut off and its completion callback did not
        // run.
        Assert.False(walk.IsActive || walk.IsComplete);
        Assert.Empty(host.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void Only_fresh_tweens_join_a_sequence()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var playing = o.Transform.MoveTo(Vector3.One, 1f);
        host.Frames(1);
        var walk = Tweens.Sequence();
        var step = o.Transform.ScaleTo(2f, 1f);
        walk.Append(step);

        // A tween is refused once it has begun to play, once it already belongs to a sequence, or
        // when it is the sequence itself.
        Assert.Throws<ArgumentException>(() => walk.Append(playing));
        Assert.Throws<ArgumentException>(() => walk.Append(step));
        Assert.Throws<ArgumentException>(() => walk.Append(walk));
        // A sequence may be a step of another. Appending the outer one to the inner would then
        // make each contain the other, so that is refused too.
        var outer = Tweens.Sequence().Append(walk);
        Assert.Throws<ArgumentException>(() => walk.Append(outer));
    }
}
