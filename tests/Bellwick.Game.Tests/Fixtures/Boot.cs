using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Bellwick.Tests.Shared;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Loading_Screen;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>
/// A boot scene (the store's owner, the menu manager with a loading screen and the error dialog) and a
/// one-object game scene, with the probe on a loopback server. Records every announced loading step.
/// </summary>
internal sealed class Boot : IDisposable
{
    public Boot(bool registerPlayerConfig = true)
    {
        Host = new HeadlessHost();
        Server = new ProbeServer();
        PersistentConnectionHandler.ProbeUrl = Server.Url;
        TaskManager.OnTaskExecuted += Started.Add;
        TaskManager.OnTasksExecutionCompleted += () => Completions++;
        Host.World.Assets.Register("Game Config", new GameConfig());
        if (registerPlayerConfig)
        {
            Host.World.Assets.Register("Player Config", Configs.UsablePlayerConfig());
        }
        Host.World.Scenes.Register(0, "Boot", () =>
        {
            new SceneObject("Data Manager").AddBehaviour<DataManager>();
            Menus.Manager(Menus.LoadingScreen, m => m.AddTemplate<ErrorDisplayMenu>(Menus.ErrorDialog));
        });
        Host.World.Scenes.Register(1, "Game", () => new SceneObject("Game Root"));
    }

    public HeadlessHost Host { get; }

    public ProbeServer Server { get; }

    /// <summary>The index of every loading step announced, in order.</summary>
    public List<int> Started { get; } = new();

    public int Completions { get; private set; }

    /// <summary>Loads the boot scene and runs until the probe started in the second frame has answered and everything after it ran.</summary>
    public void Start()
    {
        Host.World.Scenes.LoadNow(0);
        Host.Frames(2);
        Settle();
    }

    public void Settle() => Assert.True(NetworkFrames.Settle(Host), "The loading sequence did not settle.");

    public bool Click(UIButton? button) => Host.World.GetSystem<UIInputSystem>().Click(button!);

    public void PressBack()
    {
        Host.World.GetSystem<InputState>().Feed(new FrameInput { BackPressed = true });
        Host.Frames(1);
    }

    public void Dispose()
    {
        Server.Dispose();
        Host.Dispose();
    }
}
