using System.Globalization;
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick;

/// <summary>
/// An upgrade whose value and next price follow two curves over its levels. It keeps no level of its
/// own: every call names the store key holding the level and reads it afresh.
/// </summary>
public sealed class UpgradeInfo
{
    /// <summary>The value at level 0 (X) and at the top level (Y).</summary>
    public Vector2 range;

    /// <summary>The next upgrade's price at level 0 (X) and at the top level (Y).</summary>
    public Vector2 UpgradeCost;

    /// <summary>Maps progress 0..1 to the blend between range.X and range.Y.</summary>
    public Curve RangeCurve = new();

    /// <summary>Maps progress 0..1 to the blend between UpgradeCost.X and UpgradeCost.Y.</summary>
    public Curve CostCurve = new();

    /// <summary>The top level; levels run from 0 to this number (at least 1).</summary>
    public int maxUpgradeCount;

    /// <summary>The upgraded quantity at the stored level.</summary>
    public float Value(string key) => ValueAtLevel(DataManager.GetInt(key, 0));

    /// <summary>The upgraded quantity at a level, for showing what the next level brings.</summary>
    public float ValueAtLevel(int level) => Lerp(range.X, range.Y, RangeCurve.Evaluate((float)level / maxUpgradeCount));

    /// <summary>"Name Lv level: value → next value", or "Name Lv level: value (top)" at the top level.</summary>
    public string LevelText(string name, string key)
    {
        var level = DataManager.GetInt(key, 0);
        string Shown(int at) => ValueAtLevel(at).ToString("0.#", CultureInfo.InvariantCulture);
        return level >= maxUpgradeCount
            ? $"{name} Lv {level}: {Shown(level)} (top)"
            : $"{name} Lv {level}: {Shown(level)} \u2192 {Shown(level + 1)}";
    }

    /// <summary>The price of the next upgrade at the stored level.</summary>
    public float GetUpgradeCost(string key) => Lerp(UpgradeCost.X, UpgradeCost.Y, CostCurve.Evaluate(Progress(key)));

    /// <summary>True when the price, cut to a whole number, is affordable and the top level is not reached.</summary>
    public bool CanUpgrade(string key)
    {
        var price = (int)GetUpgradeCost(key);
        if (!CurrencyManager.CanBuy(price))
        {
            return false;
        }
        return DataManager.GetInt(key, 0) < maxUpgradeCount;
    }

    /// <summary>Raises the stored level by one; the caller checks the top level and takes the payment.</summary>
    public void Upgrade(string key) => DataManager.SetInt(key, DataManager.GetInt(key, 0) + 1);

    /// <summary>What the price label reads at the top level.</summary>
    public const string TopText = "Max";

    /// <summary>"Max" at the top level, otherwise the cash icon and the price rounded down.</summary>
    public string ShowText(string key)
    {
        if (DataManager.GetInt(key, 0) >= maxUpgradeCount)
        {
            return TopText;
        }
        return "<sprite=0>" + GeneralNotation.Format(MathF.Floor(GetUpgradeCost(key)));
    }

    /// <summary>
    /// The record as loaded from an asset field, made safe to use: a missing record, a top level under 1
    /// (progress would divide by it) and a curve without keys are each reported and replaced.
    /// </summary>
    internal static UpgradeInfo Checked(UpgradeInfo? record, ConfigRanges check, string field, float least, float most, Vector2 shippedRange, Vector2 shippedCost, int shippedLevels)
    {
        if (check.BuiltIn)
        {
            return new UpgradeInfo { range = shippedRange, UpgradeCost = shippedCost, maxUpgradeCount = shippedLevels, RangeCurve = Curve.Linear01(), CostCurve = Curve.Linear01() };
        }
        if (record is null)
        {
            check.Fault($"{check.AssetName}: {field} is missing; an upgrade with one level and straight curves is used.");
            record = new UpgradeInfo { range = shippedRange, UpgradeCost = shippedCost, maxUpgradeCount = 1, RangeCurve = Curve.Linear01(), CostCurve = Curve.Linear01() };
        }
        if (record.maxUpgradeCount < 1)
        {
            check.Fault($"{check.AssetName}: {field}.maxUpgradeCount is {record.maxUpgradeCount}; it must be at least 1, so 1 is used.");
            record.maxUpgradeCount = 1;
        }
        record.range = check.Pair(field + ".range", record.range, least, most, shippedRange);
        record.UpgradeCost = check.Pair(field + ".UpgradeCost", record.UpgradeCost, 0f, 1_000_000_000f, shippedCost);
        if (record.RangeCurve is null || record.RangeCurve.Keys.Count == 0)
        {
            check.Fault($"{check.AssetName}: {field}.RangeCurve has no keys; a straight line from 0 to 1 is used.");
            record.RangeCurve = Curve.Linear01();
        }
        if (record.CostCurve is null || record.CostCurve.Keys.Count == 0)
        {
            check.Fault($"{check.AssetName}: {field}.CostCurve has no keys; a straight line from 0 to 1 is used.");
            record.CostCurve = Curve.Linear01();
        }
        return record;
    }

    private float Progress(string key) => (float)DataManager.GetInt(key, 0) / maxUpgradeCount;

    private static float Lerp(float a, float b, float u) => a + (b - a) * Math.Clamp(u, 0f, 1f);
}
