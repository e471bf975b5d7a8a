/*
 * Plays the shipped scene through fed input frames and checks how the back key, the pause menu and
 * the keyboard focus behave together. Each test brings the game to a starting state by walking to
 * the upgrade station or by pausing, sends single key presses through Press, and then reads
 * panels, focus, clock and balance. xUnit builds a new instance for each test, so each starts from
 * its own GameWorld, which Dispose ends. Balance, levels and prices are reached through static
 * classes rather than through that world.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.UI;
using Quorvane.Bellwick.UI.Menus.Pause;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The back key, the pause menu and the keyboard's focus in the shipped scene.</summary>
public sealed class BackKeyTests : IDisposable
{
    // Past the tour, which shows the station only at its end.
    private readonly GameWorld _game = new(save: () => GameConfig.TutorialState = 6);

    public void Dispose() => _game.Dispose();

    private UIInputSystem Ui => _game.Host.World.GetSystem<UIInputSystem>();

    /// <summary>
    /// Feeds the keys, runs one frame so the systems see them, then feeds an empty input so the
    /// next frame does not see them again. The input holds until it is fed anew and is replaced as
    /// a whole, so a press also lets go of any joystick push set before it.
    /// </summary>
    private void Press(bool back = false, bool submit = false, Vector2 navigate = default, int tab = 0)
    {
        _game.Host.World.GetSystem<InputState>().Feed(new FrameInput { BackPressed = back, SubmitPressed = submit, Navigate = navigate, TabStep = tab });
        _game.Host.Frames(1);
        _game.Host.World.GetSystem<InputState>().Feed(new FrameInput());
    }

    [Fact]
    public void Escape_closes_the_top_panel_and_with_nothing_open_pauses_the_world()
    {
        var station = _game.Find<PlayerUpgrade>("Upgrade Station");
        var upgrade = _game.Find<PlayerUpgradeUi>("Upgrade Panel");
        var pause = _game.Find<PauseMenu>("Pause Canvas");
        _game.Walk(UpgradeStation);
        // Standing at the station is what opens the upgrade panel; the wait also lets go of the
        // stick.
        _game.Wait(0.5f);
        Assert.True(Ui.Click(station.settingsButton!));
        _game.Host.Frames(1);
        Assert.True(station.settingsPanel!.ActiveSelf && upgrade.SceneObject.ActiveSelf);

        // Settings lies over the upgrade panel, so two presses are needed to close both. Each may
        // close only one, and the second must not also pause the game.
        Press(back: true);
        Assert.False(station.settingsPanel.ActiveSelf);
        Assert.True(upgrade.SceneObject.ActiveSelf);
        Press(back: true);
        Assert.False(upgrade.SceneObject.ActiveSelf);
        Assert.False(pause.IsPaused);

        Press(back: true);
        Assert.True(pause.IsPaused && pause.panel!.ActiveInHierarchy);
        // Taken once the pause holds, so two seconds of pushing the stick must leave both exactly
        // as they are; no tolerance is needed, since paused time adds nothing.
        var clock = _game.Host.World.Clock.ScaledTime;
        var player = _game.PlayerPosition;
        _game.Stick = Vector2.UnitX;
        _game.Host.Seconds(2f);
        Assert.Equal(clock, _game.Host.World.Clock.ScaledTime);
        Assert.Equal(player, _game.PlayerPosition);

        Press(back: true);
        Assert.False(pause.IsPaused);
        // The press that resumed the game also cleared the stick, so it has to be pushed again
        // before the player can move.
        _game.Stick = Vector2.UnitX;
        _game.Host.Seconds(0.5f);
        Assert.True(_game.Host.World.Clock.ScaledTime > clock);
        Assert.NotEqual(player, _game.PlayerPosition);
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_pause_menu_opens_settings_over_the_paused_world_and_quits_through_the_usual_quit()
    {
        var station = _game.Find<PlayerUpgrade>("Upgrade Station");
        var pause = _game.Find<PauseMenu>("Pause Canvas");
        _game.Host.Frames(2);
        Press(back: true);
        _game.Host.Frames(1);
        Assert.Equal(pause.resumeButton, Ui.Focused);

        // Down is negative y and moves the focus one button per press; settings is two steps below
        // resume.
        Press(navigate: -Vector2.UnitY);
        Press(navigate: -Vector2.UnitY);
        Assert.Equal(pause.settingsButton, Ui.Focused);
        Press(submit: true);
        Assert.True(station.settingsPanel!.ActiveSelf);
        Assert.False(pause.panel!.ActiveSelf);
        // Opening settings hides the pause panel but must not resume the world, so the time scale
        // stays at 0.
        Assert.Equal(0f, _game.Host.World.Clock.TimeScale);

        // From settings, back leads to the pause menu again instead of unpausing.
        Press(back: true);
        _game.Host.Frames(1);
        Assert.False(station.settingsPanel.ActiveSelf);
        Assert.True(pause.panel.ActiveSelf && pause.IsPaused);

        Assert.True(Ui.Click(pause.quitButton!));
        Assert.True(_game.Host.World.App.QuitRequested);
    }

    [Fact]
    public void Arrow_keys_move_the_focus_through_the_upgrade_menu_and_enter_buys()
    {
        var upgrade = _game.Find<PlayerUpgradeUi>("Upgrade Panel");
        var config = PlayerConfig.GetDataObject()!;
        _game.Walk(UpgradeStation);
        _game.Wait(0.5f);
        // Plenty for both purchases below, so a failed one cannot be down to the price.
        CurrencyManager.AddToBalance(10_000);
        _game.Host.Frames(1);
        Assert.Equal(upgrade.playerUpgradeCloseButton, Ui.Focused);

        Press(navigate: -Vector2.UnitY);
        Assert.Equal(upgrade.playerCapacityButton, Ui.Focused);
        // Balance and price are read before the purchase, because buying changes the level stored
        // under "PlayerCapacity".
        var balance = CurrencyManager.GetBalance();
        var price = (int)config.PlayerCapacity.GetUpgradeCost("PlayerCapacity");
        Press(submit: true);
        Assert.Equal(balance - price, CurrencyManager.GetBalance());
        Assert.Equal(1, DataManager.GetInt("PlayerCapacity", 0));
        _game.Host.Frames(1);
        Assert.Matches(@"^Capacity Lv 1: \d+ \u2192 \d+$", upgrade.playerCapacityLevelText!.Text);

        Press(navigate: -Vector2.UnitY);
        Assert.Equal(upgrade.playerTransferSpeedButton, Ui.Focused);
        // The tab step switches to the worker page, where one step down reaches the assistant's
        // speed button.
        Press(tab: 1);
        Assert.True(upgrade.workerUpgradeUiObject!.ActiveSelf);
        Press(navigate: -Vector2.UnitY);
        Assert.Equal(upgrade.AssistenSpeedButton, Ui.Focused);
        Press(submit: true);
        Assert.Equal(1, DataManager.GetInt("AssistantSpeed", 0));
        Assert.True(upgrade.SceneObject.ActiveSelf);
    }
}
