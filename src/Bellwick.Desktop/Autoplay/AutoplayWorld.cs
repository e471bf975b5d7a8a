using Bellwick.Content.Looks;
using Bellwick.Engine;

namespace Bellwick.Desktop.Autoplay;

/// <summary>A game world for an autoplay run outside the program (tests, benchmarks): seeded, storing in a folder, counting its log lines.</summary>
internal static class AutoplayWorld
{
    /// <summary>Builds the game in a new world seeded with <paramref name="seed"/> whose store lives in <paramref name="dataFolder"/>.</summary>
    public static World Create(int seed, string dataFolder, CountingLogSink log)
    {
        var world = new World(new WorldOptions { Seed = seed, AssetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets") });
        world.AddLogSink(log);
        world.Prefs = PreferenceStoreFactory.Open(dataFolder);
        SoundSynth.RegisterStartupClips();
        GameSetup.Offline.Build(world);
        return world;
    }
}
