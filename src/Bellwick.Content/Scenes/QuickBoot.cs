using Bellwick.Content.Looks;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Data;

namespace Bellwick.Content;

/// <summary>
/// The offline start (`--offline`, autoplay, tests): a boot scene that only makes the store's owner,
/// loads the two configuration assets and goes straight on to the game scene, with no connectivity
/// check and no loading screen.
/// </summary>
public static class QuickBoot
{
    /// <summary>The quick boot scene's name.</summary>
    public const string Name = "Quick Boot";

    /// <summary>Registers the icon sets, the quick boot at build index 0 and the game scene at 1, and loads the boot.</summary>
    public static void Register(World world)
    {
        SpriteSets.Register(world);
        world.Scenes.Register(0, Name, Build);
        world.Scenes.Register(1, GameScene.Name, GameScene.Build);
        world.Scenes.LoadNow(0);
    }

    /// <summary>Builds the boot scene; the game scene replaces it at the end of the first frame and is built over the next ones.</summary>
    public static void Build()
    {
        var data = new SceneObject("Data Manager").AddBehaviour<DataManager>();
        data.LoadData();
        GameConfig.LoadDatabase("Game Config");
        PlayerConfig.LoadDatabase("Player Config");
        Scenes.Load(GameScene.Name);
    }
}
