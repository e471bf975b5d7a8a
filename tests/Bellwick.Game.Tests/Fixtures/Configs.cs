using Bellwick.Engine;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>Loads configuration objects made in code, as the loading sequence would load the assets.</summary>
internal static class Configs
{
    public static GameConfig LoadGameConfig(HeadlessHost host, GameConfig? config = null)
    {
        config ??= new GameConfig();
        host.World.Assets.Register("Game Config", config);
        GameConfig.LoadDatabase("Game Config");
        return config;
    }
}
