/*
 * Checks Curve.Evaluate against values worked out by hand, together with its handling of unsorted,
 * single and missing keys. Hill has uneven spans and different tangents on the two sides of its
 * middle key, so a mix-up of tangents or a forgotten span length changes the results.
 */
namespace Bellwick.Engine.Tests.Assets;

public sealed class CurveTests
{
    // The left key's in-tangent and the right key's out-tangent face away from the curve: 99 shows if they leak in.
    private static readonly Curve Hill = new(
        new Keyframe(0f, 0f, InTangent: 99f, OutTangent: 0f),
        new Keyframe(1f, 1f, InTangent: 0f, OutTangent: 2f),
        new Keyframe(3f, 0f, InTangent: -1f, OutTangent: 99f));

    /// <summary>
    /// At time 2, halfway through the span from 1 to 3, the sum is 0.5 · 1 + 0.125 · 2 · 2 + 0 +
    /// (-0.125) · 2 · (-1) = 1.25. Times before 0 or after 3 give the end keys' values.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // flat tangents: smoothstep 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)] // span 2, t = 0.25: 0.84375 + 0.140625·2·2 + 0 + (−0.046875)·2·(−1)
    [InlineData(2f, 1.25f)]
    [InlineData(3f, 0f)]
    [InlineData(40f, 0f)]
    public void Evaluates_cubic_hermite_between_keys_and_clamps_outside(float time, float expected) =>
        Assert.Equal(expected, Hill.Evaluate(time), 5);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void The_straight_line_with_unit_tangents_is_the_identity(float time) =>
        Assert.Equal(time, Curve.Linear01().Evaluate(time), 6);

    [Fact]
    public void One_key_is_a_constant_and_no_key_is_zero()
    {
        // The tangents of 4 must have no effect, since there is no second key to form a span with.
        var single = new Curve(new Keyframe(0.5f, 3f, 4f, 4f));
        Assert.All(new[] { -1f, 0.5f, 7f }, t => Assert.Equal(3f, single.Evaluate(t)));
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Fact]
    public void Keys_set_out_of_order_are_sorted()
    {
        var curve = new Curve { Keys = [new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f)] };

        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(0.25f, curve.Evaluate(0.25f), 6);
    }
}
