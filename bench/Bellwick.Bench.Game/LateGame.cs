using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Data;

namespace Bellwick.Bench.Game;

/// <summary>
/// A late-game save written to the store before the game boots: every purchase paid in full, the
/// three hires made, the tour over and a big balance.
/// </summary>
internal static class LateGame
{
    public const double Balance = 1_000_000;

    /// <summary>Every purchase of the game scene (id, price), read off a fresh boot so new content counts too.</summary>
    public static IReadOnlyList<(int Id, int Cost)> Purchases()
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-bench-items-").FullName;
        try
        {
            var log = new CountingLogSink();
            using var world = AutoplayWorld.Create(1, folder, log);
            IntoGameScene(world);
            var items = world.FindBehaviours<LockedItem>(includeInactive: true)
                .Select(i => (i._lockedItemData.iD, i._lockedItemData.unlockCost))
                .Distinct()
                .OrderBy(i => i.iD)
                .ToList();
            if (items.Count == 0)
            {
                throw new InvalidOperationException("The game scene has no purchases.");
            }
            return items;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Writes the late-game save into the store in <paramref name="folder"/>.</summary>
    public static void Write(string folder, IReadOnlyList<(int Id, int Cost)> purchases)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Prefs = PreferenceStoreFactory.Open(folder);
        foreach (var (id, cost) in purchases)
        {
            Prefs.SetInt(StoreKeys.LockedItem(id), cost);
        }
        Prefs.SetInt(StoreKeys.AssistUnlockone, 1);
        Prefs.SetInt(StoreKeys.AssistUnlocktwo, 1);
        Prefs.SetInt(StoreKeys.CashierUnlock, 1);
        Prefs.SetInt(StoreKeys.TutorialState, 6);
        Prefs.SetString(StoreKeys.Cash, Balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.Flush();
    }

    /// <summary>A new store folder holding the late-game save, and the offline boot on it, booted into the game scene.</summary>
    public static World Boot(string folder, IReadOnlyList<(int Id, int Cost)> purchases, int seed, CountingLogSink log)
    {
        Write(folder, purchases);
        var world = AutoplayWorld.Create(seed, folder, log);
        IntoGameScene(world);
        world.Tick(1f / 30f);
        return world;
    }

    // The game scene is built over a few frames; its behaviours have their first frame in the one after.
    private static void IntoGameScene(World world)
    {
        for (var i = 0; i < 100 && world.Scenes.ActiveName != Bellwick.Content.GameScene.Name; i++)
        {
            world.Tick(1f / 30f);
        }
        if (world.Scenes.ActiveName != Bellwick.Content.GameScene.Name)
        {
            throw new InvalidOperationException("The boot did not reach the game scene: " + world.Scenes.ActiveName);
        }
        world.Tick(1f / 30f);
    }
}
