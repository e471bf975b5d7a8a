/*
 * Checks how UpgradeInfo turns a stored level into a value, a price and a label, and when the next
 * level may be bought. The level is kept in DataManager under a key; its share of maxUpgradeCount
 * goes through a curve, and the clamped result blends between the two ends of range or
 * UpgradeCost. CanUpgrade also depends on the loaded GameConfig, which is why the constructor
 * loads one.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class UpgradeInfoTests : IDisposable
{
    private const string Key = "PlayerCapacity";
    private readonly HeadlessHost _host = new();
    private readonly GameConfig _config;

    public UpgradeInfoTests()
    {
        _config = Configs.LoadGameConfig(_host);
    }

    public void Dispose() => _host.Dispose();

    // Four levels keep the progress steps exact in single precision.
    private static UpgradeInfo Straight(Vector2 range, Vector2 cost, int max = 4) => new()
    {
        range = range,
        UpgradeCost = cost,
        RangeCurve = Curve.Linear01(),
        CostCurve = Curve.Linear01(),
        maxUpgradeCount = max,
    };

    [Theory]
    [InlineData(0, 5f, 50f, "<sprite=0>50")]
    [InlineData(1, 8.75f, 162.5f, "<sprite=0>162")]
    [InlineData(2, 12.5f, 275f, "<sprite=0>275")]
    [InlineData(4, 20f, 500f, "Max")]
    [InlineData(5, 20f, 500f, "Max")]
    public void Value_price_and_label_follow_the_stored_level(int level, float value, float cost, string label)
    {
        // Level 1 of 4 gives a blend of 0.25: 5 + 0.25 × 15 = 8.75 and 50 + 0.25 × 450 = 162.5.
        // Level 5 lies past the top and stays at the end values.
        var upgrade = Straight(new Vector2(5, 20), new Vector2(50, 500));
        DataManager.SetInt(Key, level);

        Assert.Equal(value, upgrade.Value(Key));
        Assert.Equal(cost, upgrade.GetUpgradeCost(Key));
        Assert.Equal(label, upgrade.ShowText(Key));
    }

    [Fact]
    public void Blend_is_clamped_when_the_curve_leaves_zero_to_one()
    {
        // The tangents of 3 make a straight line from -1 to 2. Unclamped, level 0 would give 5 -
        // 15 = -10, and the curve's end 5 + 2 × 15 = 35.
        var upgrade = new UpgradeInfo
        {
            range = new Vector2(5, 20),
            RangeCurve = new Curve(new Keyframe(0f, -1f, 3f, 3f), new Keyframe(1f, 2f, 3f, 3f)),
            maxUpgradeCount = 5,
        };
        Assert.Equal(5f, upgrade.Value(Key));
        DataManager.SetInt(Key, 7);
        Assert.Equal(20f, upgrade.Value(Key));
    }

    [Fact]
    public void Label_rounds_the_price_down()
    {
        var upgrade = Straight(new Vector2(1, 2), new Vector2(249.7f, 249.7f));
        Assert.Equal("<sprite=0>249", upgrade.ShowText(Key));
    }

    /// <summary>
    /// The price of 99.9 counts as 99, so 99.0 is enough and 98.9 is not. Free play drops the price
    /// check but not the level check: 3 of 4 passes, 4 does not.
    /// </summary>
    [Theory]
    [InlineData(99.0, 0, false, true)]
    [InlineData(98.9, 0, false, false)]
    [InlineData(1e9, 3, false, true)]
    [InlineData(1e9, 4, false, false)]
    [InlineData(0.0, 3, true, true)]
    [InlineData(0.0, 4, true, false)]
    public void CanUpgrade_asks_for_the_truncated_price_then_the_level(double balance, int level, bool freePlay, bool expected)
    {
        var upgrade = Straight(new Vector2(1, 2), new Vector2(99.9f, 99.9f));
        _config.Cash = balance;
        _config.playModdedVersion = freePlay;
        DataManager.SetInt(Key, level);

        Assert.Equal(expected, upgrade.CanUpgrade(Key));
    }

    [Fact]
    public void Upgrade_raises_the_level_even_past_the_top()
    {
        var upgrade = Straight(new Vector2(1, 2), new Vector2(1, 2));
        upgrade.Upgrade(Key);
        Assert.Equal(1, DataManager.GetInt(Key, 0));
        DataManager.SetInt(Key, 4);
        // Upgrade does not hold the limit itself; CanUpgrade is the call that answers for it.
        upgrade.Upgrade(Key);
        Assert.Equal(5, DataManager.GetInt(Key, 0));
    }
}
