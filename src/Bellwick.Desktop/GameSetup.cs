using Bellwick.Content;
using Bellwick.Desktop.Showcase;
using Bellwick.Engine;
using Quorvane.Bellwick.Networking;

namespace Bellwick.Desktop;

/// <summary>What the program plays: a set-up that registers scenes in a new world and loads the first one.</summary>
internal sealed record GameSetup(string Name, Action<World> Build)
{
    /// <summary>The built-in showcase of shapes, light and shadows.</summary>
    public static GameSetup Showcase { get; } = new("showcase", ShowcaseScene.Register);

    /// <summary>The game without the connectivity check: the quick boot, then the game scene.</summary>
    public static GameSetup Offline { get; } = new("offline", QuickBoot.Register);

    /// <summary>The game as a player starts it: the boot scene with its loading screen, then the game scene.</summary>
    public static GameSetup Game(Uri? probeUrl) => new("game", world =>
    {
        // A new world starts from the environment's probe address; the command line has the last word.
        if (probeUrl is not null)
        {
            PersistentConnectionHandler.ProbeUrl = probeUrl.AbsoluteUri;
        }
        BellwickScenes.Register(world);
        world.Scenes.LoadNow(0);
    });

    /// <summary>
    /// The set-up the options ask for. Autoplay plays offline: its runs must not depend on a network,
    /// and a check that fails would only wait at the dialog.
    /// </summary>
    public static GameSetup For(GameOptions options) =>
        options.Showcase ? Showcase
        : options.Offline || options.Autoplay ? Offline
        : Game(options.ProbeUrl);
}
