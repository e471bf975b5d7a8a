using System.Globalization;
using System.Numerics;
using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Checks the values of one loaded configuration asset against the ranges the game works with: a value
/// outside (or not a number) is reported once, naming the file and the field, and the shipped value is
/// used instead, so no value of an asset can freeze, crash or stall the game. For an asset that could
/// not be loaded at all, every checked field takes its shipped value, without a report.
/// </summary>
public sealed class ConfigRanges
{
    private readonly string _assetName;

    /// <summary>Checks for one loaded asset, or (<paramref name="builtIn"/>) the shipped values for one that could not be loaded.</summary>
    internal ConfigRanges(string assetName, bool builtIn)
    {
        _assetName = assetName;
        BuiltIn = builtIn;
    }

    /// <summary>The asset checked.</summary>
    public string AssetName => _assetName;

    /// <summary>True when the asset could not be loaded and every field takes its shipped value.</summary>
    public bool BuiltIn { get; }

    /// <summary>The whole number, or <paramref name="shipped"/> when it is outside min to max.</summary>
    internal int Int(string field, int value, int min, int max, int shipped) =>
        BuiltIn ? shipped : value >= min && value <= max ? value : Report(field, Show(value), Show(min), Show(max), shipped, Show(shipped));

    /// <summary>The number, or <paramref name="shipped"/> when it is not a number or outside min to max.</summary>
    internal float Float(string field, float value, float min, float max, float shipped) =>
        BuiltIn ? shipped : value >= min && value <= max ? value : Report(field, Show(value), Show(min), Show(max), shipped, Show(shipped));

    /// <summary>The pair, or <paramref name="shipped"/> when either number is not a number or outside min to max.</summary>
    internal Vector2 Pair(string field, Vector2 value, float min, float max, Vector2 shipped) =>
        BuiltIn ? shipped : value.X >= min && value.X <= max && value.Y >= min && value.Y <= max
            ? value
            : Report(field, Show(value), Show(min), Show(max), shipped, Show(shipped));

    /// <summary>Reports a fault of the asset with one error line.</summary>
    internal void Fault(string text) => Log.Error(text);

    private T Report<T>(string field, string value, string min, string max, T shipped, string shown)
    {
        Fault($"Asset file {_assetName}.json: {field} is {value}; it must be from {min} to {max}, so the shipped {shown} is used.");
        return shipped;
    }

    private static string Show(float value) => value.ToString("G9", CultureInfo.InvariantCulture);

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Show(Vector2 value) => $"[{Show(value.X)}, {Show(value.Y)}]";
}
