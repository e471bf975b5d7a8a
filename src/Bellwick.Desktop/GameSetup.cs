using Bellwick.Content;
using Bellwick.Desktop.Showcase;
using Bellwick.Engine;

namespace Bellwick.Desktop;

/// <summary>What the program plays: a set-up that registers scenes in a new world and loads the first one.</summary>
internal sealed record GameSetup(string Name, Action<World> Build)
{
    /// <summary>The built-in showcase of shapes, light and shadows.</summary>
    public static GameSetup Showcase { get; } = new("showcase", ShowcaseScene.Register);

    /// <summary>The game: the quick boot at build index 0, then the game scene.</summary>
    public static GameSetup Game { get; } = new("game", QuickBoot.Register);
}
