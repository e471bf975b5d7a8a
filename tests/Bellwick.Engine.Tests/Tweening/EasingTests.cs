/*
 * Checks the easing curves that map a tween's progress from 0 to 1 onto its eased value. One test
 * holds each curve to its end points, one compares chosen curves with known values, and one
 * measures how far the back curves overshoot.
 */
using Bellwick.Engine.Tweening;

namespace Bellwick.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the members from the enum, so a newly added ease is tested without editing a list.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_without_a_jump(Ease ease)
    {
        Assert.Equal(0f, ease.Evaluate(0f));
        Assert.Equal(1f, ease.Evaluate(1f));
        // Near the ends the curve itself must already be there: the exact ends are not a patch over a wrong formula.
        Assert.Equal(0f, ease.Evaluate(1e-4f), 2);
        Assert.Equal(1f, ease.Evaluate(1f - 1e-4f), 2);
    }

    /// <summary>
    /// The values follow from the formulas: InOutQuad at 0.25 is 2 · 0.25² = 0.125. An Out curve is
    /// its In curve turned around, so OutBack at 0.5 is 1 + 0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, ease.Evaluate(t), 5);

    [Fact]
    public void Back_eases_overshoot_by_about_a_tenth()
    {
        // Samples progress in steps of 0.001, both ends included, fine enough to catch the peak
        // within the tolerance below.
        var samples = Enumerable.Range(0, 1001).Select(i => i / 1000f).ToArray();

        var outPeak = samples.Max(t => Ease.OutBack.Evaluate(t));
        var inDip = samples.Min(t => Ease.InBack.Evaluate(t));

        Assert.InRange(outPeak, 1.099f, 1.101f);
        Assert.InRange(inDip, -0.101f, -0.099f);
    }
}
