using Bellwick.Engine;

namespace Bellwick.Content;

/// <summary>The game scene ("Game", build index 1).</summary>
public static class GameScene
{
    /// <summary>The game scene's name, loaded by the loading sequence.</summary>
    public const string Name = "Game";

    /// <summary>
    /// A minimal stand-in so the loading sequence has a scene to load: one empty root object.
    /// The real shop scene replaces this method.
    /// </summary>
    public static void Build() => _ = new SceneObject("Game Root");
}
