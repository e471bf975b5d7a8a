/*
 * Tests tweens that move an object to a target in one or more hops, in local or world space. Each
 * test starts a jump of one second, advances the host 30 frames and looks at the position frame by
 * frame. Together they cover the height of the arc, the exact landing, a parent that moves during
 * the jump, and snapping to whole units.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Bellwick.Engine.Tests.Tweening;

public sealed class JumpTweenTests : IDisposable
{
    private const float Height = 1.5f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void A_jump_arcs_to_its_height_mid_jump_and_lands_exactly_on_the_end(bool local, int jumps)
    {
        // A turned, scaled parent makes world and local space differ.
        var parent = new SceneObject("slot");
        parent.Position = new Vector3(10f, 2f, -3f);
        parent.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var bill = new SceneObject("bill", parent);
        Vector3 Read() => local ? bill.Transform.LocalPosition : bill.Position;
        // Taken before the tween runs, in the same space as the target, because the expected path
        // is measured from it.
        var start = Read();
        var end = local ? new Vector3(3f, 0.6f, -1.5f) : new Vector3(12.5f, -0.87f, -1f);
        Vector3? landedAt = null;
        bill.Transform.JumpTo(end, Height, jumps, 1f, snapping: false, local: local).SetEase(Ease.Linear).OnComplete(() => landedAt = Read());

        var samples = new List<Vector3>();
        for (var frame = 1; frame <= 30; frame++)
        {
            _host.Frames(1);
            samples.Add(Read());
        }

        for (var j = 0; j < jumps; j++)
        {
            // At 30 frames per second over 1 s, frame k stands at progress k / 30.
            var peak = samples[(int)((j + 0.5f) * 30 / jumps) - 1];
            // The hop is added on top of the straight line from start to end. For the second of
            // three jumps the middle is progress 1.5 / 3 = 0.5, which is frame 15 and so
            // samples[14].
            var line = Vector3.Lerp(start, end, (j + 0.5f) / jumps);
            Assert.Equal(line.Y + Height, peak.Y, 3);
            Assert.Equal(line.X, peak.X, 3);
            Assert.Equal(line.Z, peak.Z, 3);
            if (j > 0)
            {
                // Between hops the object must be back on the line: with three jumps, the first
                // touchdown is frame 10, samples[9], at progress 1/3.
                var touchdown = samples[j * 30 / jumps - 1];
                Assert.Equal(Vector3.Lerp(start, end, (float)j / jumps).Y, touchdown.Y, 3);
            }
        }
        // The end may be reached only in frame 30, not before.
        Assert.True(samples.Take(29).All(p => Vector3.Distance(p, end) > 1e-3f));
        // Locally the end is written as given; a world end goes through the parent's inverse, one rounding away.
        var tolerance = local ? 0f : 1e-5f;
        Assert.True(Vector3.Distance(end, samples[^1]) <= tolerance, $"landed on {samples[^1]}");
        // The completion callback must already see the final position.
        Assert.Equal(samples[^1], landedAt);
    }

    [Fact]
    public void A_world_jump_aims_at_a_fixed_point_while_the_parent_moves()
    {
        var parent = new SceneObject("player");
        var flower = new SceneObject("flower", parent);
        var target = new Vector3(4f, 1f, 4f);
        flower.Transform.JumpTo(target, 1f, 1, 1f).SetEase(Ease.OutSine);

        for (var i = 0; i < 30; i++)
        {
            // The parent drifts 3 units in all. Had the target been turned into a local position
            // once at the start, the flower would land about that far off.
            parent.Position += new Vector3(0.1f, 0f, 0f);
            _host.Frames(1);
        }

        Assert.Equal(target, flower.Position);
    }

    [Fact]
    public void Snapping_keeps_the_hop_on_whole_units()
    {
        var o = new SceneObject("o");
        o.Transform.JumpTo(new Vector3(5f, 0f, 0f), 2f, 1, 1f, snapping: true).SetEase(Ease.Linear);

        for (var i = 0; i < 30; i++)
        {
            _host.Frames(1);
            var p = o.Position;
            // A position that equals its own rounding has whole coordinates, so this holds the
            // height of the hop to whole units as well as the travel.
            Assert.Equal(TransformTweens.Round(p), p);
        }
        Assert.Equal(new Vector3(5f, 0f, 0f), o.Position);
    }
}
