using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// The configuration assets this run could not load and replaced with built-in values: the window tells
/// the player, once, instead of showing a game that quietly differs.
/// </summary>
public static class ConfigNotices
{
    /// <summary>The names of the assets that were replaced, in load order.</summary>
    public static IReadOnlyList<string> Replaced => Missing;

    /// <summary>The message for the player (two lines), or null when every asset loaded.</summary>
    public static string? Message => Missing.Count == 0
        ? null
        : $"The game's settings \"{string.Join("\", \"", Missing)}\" could not be read; the built-in values are used.\nReinstalling the game mends it; bellwick.log in the data folder tells more.";

    private static List<string> Missing => World.Current.Slot<State>().Missing;

    internal static void Add(string assetName) => Missing.Add(assetName);

    private sealed class State
    {
        public readonly List<string> Missing = new();
    }
}
