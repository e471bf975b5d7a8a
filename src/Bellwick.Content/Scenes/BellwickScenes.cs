using Bellwick.Content.Looks;
using Bellwick.Engine;

namespace Bellwick.Content;

/// <summary>The game's scenes by build index.</summary>
public static class BellwickScenes
{
    /// <summary>Registers the icon sets, the boot scene at build index 0 and the game scene at 1.</summary>
    public static void Register(World world)
    {
        SpriteSets.Register(world);
        world.Scenes.Register(0, BootScene.Name, BootScene.Build);
        world.Scenes.Register(1, GameScene.Name, GameScene.Build);
    }
}
