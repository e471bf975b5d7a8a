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

    /// <summary>A player configuration that passes the load checks (speeds that move, upgrade records with a top level and straight curves).</summary>
    public static PlayerConfig UsablePlayerConfig()
    {
        UpgradeInfo Record() => new() { range = new(5f, 21f), maxUpgradeCount = 4, RangeCurve = Curve.Linear01(), CostCurve = Curve.Linear01() };
        return new PlayerConfig { moveSpeed = 5f, rotationSpeed = 10f, PlayerCollectSpeed = Record(), PlayerCapacity = Record(), AssistantSpeed = Record(), AssistantCapacity = Record() };
    }
}
