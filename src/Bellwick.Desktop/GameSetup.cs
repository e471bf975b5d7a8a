using Bellwick.Desktop.Showcase;
using Bellwick.Engine;

namespace Bellwick.Desktop;

/// <summary>What the program plays: a set-up that registers scenes in a new world and loads the first one.</summary>
internal sealed record GameSetup(string Name, Action<World> Build)
{
    /// <summary>The built-in showcase of shapes, light and shadows.</summary>
    public static GameSetup Showcase { get; } = new("showcase", ShowcaseScene.Register);
}
