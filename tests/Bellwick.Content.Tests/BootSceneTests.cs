/*
 * Boots the game's own scenes in a headless host and checks what the player meets: the loading
 * screen, the hand-over to the game, and the dialog shown when the connection probe fails. The
 * constructor prepares the sounds, the probe address, the task recording and the scenes, which
 * must be in place before Boot loads scene 0. Settle then runs frames until the boot has either
 * finished or come to rest at the dialog. The recorded task numbers show how far the boot got.
 */
using System.Numerics;
using Bellwick.Content.Menus;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Bellwick.Tests.Shared;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Loading_Screen;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.UI.Menus.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Shared;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Bellwick.Content.Tests;

public sealed class BootSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// constructor registers sounds and scenes.
    /// </summary>
    private readonly HeadlessHost _host = new(new WorldOptions { AssetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets") });
    private readonly ProbeServer _server = new();
    private readonly List<int> _started = new();

    public BootSceneTests()
    {
        // The desktop registers its synthesized sounds under these names before the configuration loads.
        foreach (var name in new[] { "collect", "cash register", "deposit" })
        {
            AudioClips.Register(new AudioClip(name, new float[10], 100));
        }
        PersistentConnectionHandler.ProbeUrl = _server.Url;
        // Collects task numbers in the order they are raised, so a skipped, repeated or reordered
        // task changes the list.
        TaskManager.OnTaskExecuted += _started.Add;
        BellwickScenes.Register(_host.World);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private void Boot()
    {
        // Two frames bring the loading screen up but leave scene 0 active, the state the first
        // test inspects before it settles.
        _host.World.Scenes.LoadNow(0);
        _host.Frames(2);
    }

    // The game scene keeps routines of its own (the till serves its queue for good), so the boot has
    // settled once it stands still or has handed over to the game and the loading screen has gone.
    private void Settle()
    {
        // An empty routine list ends the wait when the boot stands at the dialog. Otherwise the
        // game scene must be active with no loading screen left, inactive ones included, so a
        // screen that is merely hidden keeps the wait going.
        Assert.True(NetworkFrames.Until(_host, () => _host.World.Routines.Count == 0
            || (Scenes.ActiveName == GameScene.Name && _host.World.FindBehaviours<LoadingScreenMenu>(includeInactive: true).Count == 0)), "The boot did not settle.");
        // A frame more for what the load left to destroy.
        _host.World.Tick(0f);
    }

    [Fact]
    public void The_boot_scene_shows_the_loading_screen_then_loads_the_game_and_keeps_its_managers()
    {
        Boot();
        Assert.Equal((0, "Boot"), (Scenes.ActiveBuildIndex, Scenes.ActiveName));
        var screen = Assert.Single(_host.World.FindBehaviours<LoadingScreenMenu>());
        Assert.Same(screen, MenuManager.Instance!.GetTopMenu());
        Assert.Contains(screen.SceneObject.GetBehavioursInChildren<UIText>(), t => t.Text == "Bellwick");
        Assert.NotNull(screen.progressSlider!.FillRect);
        // The maximum of 5 matches the five tasks, 0 to 4, that have started once the boot
        // settles.
        Assert.Equal(5f, screen.progressSlider.MaxValue);

        Settle();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _started);
        Assert.Equal((1, "Game"), (Scenes.ActiveBuildIndex, Scenes.ActiveName));
        Assert.Single(_host.World.FindBehaviours<Quorvane.Bellwick.GameManager>());
        Assert.Empty(_host.World.FindBehaviours<LoadingScreenMenu>(includeInactive: true));
        // The game scene's display is built while the loading screen is still up: it must stay beneath it.
        var gameCanvases = _host.World.FindBehaviours<Canvas>(includeInactive: true).Where(c => c.IsRootCanvas && c.RenderMode == CanvasRenderMode.ScreenSpace).ToList();
        Assert.NotEmpty(gameCanvases);
        Assert.All(gameCanvases, c => Assert.True(c.SortingOrder < MenuTemplates.LoadingScreenOrder, $"{c.Name} draws over the loading screen"));
        Assert.NotNull(MenuManager.Instance);
        Assert.NotNull(DataManager.Instance);
        Assert.Equal(6, Quorvane.Bellwick.GameConfig.GetDataObject()!.MaxcustomerCount);
        Assert.NotNull(Quorvane.Bellwick.PlayerConfig.GetDataObject());
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void With_no_connection_the_dialog_sits_over_the_loading_screen_and_the_back_key_goes_on_offline()
    {
        // Set before Boot, so the probe made while booting already fails.
        _server.Fails();
        Boot();
        // This wait ends on the empty routine list: the loading screen is still up afterwards,
        // which rules out the other condition.
        Settle();

        var screen = Assert.Single(_host.World.FindBehaviours<LoadingScreenMenu>());
        var dialog = ErrorDisplayMenu.Instance;
        Assert.True(ErrorDisplayMenu.IsOpen);
        Assert.True(screen.SceneObject.ActiveSelf);
        // One above the loading screen is enough to draw over it while leaving it active
        // underneath.
        Assert.Equal(screen.Canvas.SortingOrder + 1, dialog.Canvas.SortingOrder);
        Assert.Equal(
            ("Connectivity Error", "Could not connect to the internet. Please check your internet connection!", "Quit", "Retry!"),
            (dialog.errorHeading!.Text, dialog.errorDescription!.Text, dialog.rejectButtonText!.Text, dialog.acceptButtonText!.Text));
        // Under the buttons the dialog says how to go on without a connection; the loading screen says what it was doing.
        Assert.Equal("Press Escape to play offline", dialog.hintText!.Text);
        Assert.Equal("Checking the connection...", screen.statusText!.Text);
        // Beside the dialog's panel, its backdrop keeps the pointer from the loading screen below.
        var hit = _host.World.GetSystem<UIInputSystem>().Raycast(new Vector2(100f, 650f));
        Assert.Equal("Backdrop", hit?.Name);
        Assert.Same(dialog.SceneObject, hit!.SceneObject.Parent);
        // The sequence halts after task 1 has started; tasks 2 to 4 wait for the player's choice.
        Assert.Equal(new[] { 0, 1 }, _started);

        // The key press needs a frame of its own before Settle. The boot is standing still, so
        // Settle's condition already holds and could end the wait before the press was read.
        _host.World.GetSystem<InputState>().Feed(new FrameInput { BackPressed = true });
        _host.Frames(1);
        Settle();

        Assert.False(ErrorDisplayMenu.IsOpen);
        // Tasks 0 and 1 appear once only, so going offline resumes the halted sequence and does
        // not start it again.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _started);
        Assert.Equal("Game", Scenes.ActiveName);
        Assert.True(PersistentConnectionHandler.PlayingOffline);
    }

    [Fact]
    public void The_dialog_templates_build_their_menus_with_every_widget_wired()
    {
        Boot();
        foreach (var dialog in new object[] { ErrorDisplayMenu.Instance, ContentDisplayMenu.Instance })
        {
            // The two menus are matched by concrete type to reach their like-named widgets, and an
            // unlisted type throws instead of passing unchecked.
            var (heading, description, rejectText, acceptText, reject, accept) = dialog switch
            {
                ErrorDisplayMenu e => (e.errorHeading, e.errorDescription, e.rejectButtonText, e.acceptButtonText, e.rejectButton, e.acceptButton),
                ContentDisplayMenu c => (c.errorHeading, c.errorDescription, c.rejectButtonText, c.acceptButtonText, c.rejectButton, c.acceptButton),
                _ => throw new InvalidOperationException(),
            };
            Assert.All(new object?[] { heading, description, rejectText, acceptText, reject, accept }, Assert.NotNull);
            var menu = (Menu)dialog;
            Assert.True(menu.destroyWhenClosed);
            // Menus below stay active, which lets the loading screen remain visible behind the
            // dialog.
            Assert.False(menu.disableMenusUnderneath);
            Assert.Same(MenuManager.Instance!.Transform, menu.Transform.Parent);
        }
    }
}
