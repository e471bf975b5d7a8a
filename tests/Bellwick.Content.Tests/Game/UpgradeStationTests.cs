/*
 * Plays the upgrade station through real input: the player walks onto it, and taps go through the
 * UI system to the panel's buttons. After a tap the tests run a frame or wait, then compare what
 * the panel shows with the balance, the config objects and the helpers in the scene. The hire test
 * is one long chain, in which each purchase relies on the balance and the open menu left by the
 * steps before it.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.UI;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The upgrade station: its menu opens where the player stops, and the hire buttons work by taps.</summary>
public sealed class UpgradeStationTests : IDisposable
{
    // Past the tour, which shows the station only at its end.
    private readonly GameWorld _game = new(save: () => GameConfig.TutorialState = 6);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up in the world of the running test, so it is of use just while _game is open.
    /// </summary>
    private UIInputSystem Pointer => _game.Host.World.GetSystem<UIInputSystem>();

    [Fact]
    public void Stopping_on_the_station_opens_the_menu_and_a_tap_on_a_hire_with_the_money_shows_the_helper()
    {
        var panel = _game.Find<PlayerUpgradeUi>("Upgrade Panel");
        var assistant = _game.Find<Assistant>("Assistant 1");
        var cashier = _game.Find<Cashier>("Cashier");
        var config = PlayerConfig.GetDataObject()!;
        _game.Host.Frames(2);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(assistant.SceneObject.ActiveSelf);

        _game.Walk(UpgradeStation);
        _game.Wait(0.5f);
        Assert.True(panel.SceneObject.ActiveInHierarchy, "stopping on the station did not open the menu");
        // The expected price comes from the config, so a new price does not break the test; the
        // sprite tag in front is part of the text.
        Assert.Equal("<sprite=0>" + config.PlayerCapacity.UpgradeCost.X, panel.playerCapacityCostText!.Text);

        // The worker tab; the first assistant costs more than the starting balance, so its button is off.
        Assert.True(Pointer.Click(panel.workerUpgradeButton!));
        _game.Host.Frames(1);
        Assert.True(panel.workerUpgradeUiObject!.ActiveSelf);
        Assert.False(panel.addWorkersButton!.Interactable);
        // The result of this tap is not checked, since the button is off; what counts is that the
        // assistant stays hidden.
        Pointer.Click(panel.addWorkersButton);
        _game.Host.Frames(1);
        Assert.False(assistant.SceneObject.ActiveSelf);

        CurrencyManager.AddToBalance(config.assistantOneUnlockedCost);
        _game.Host.Frames(1);
        // Read after the top-up, so the difference below is the price of the hire alone.
        var before = CurrencyManager.GetBalance();
        Assert.True(Pointer.Click(panel.addWorkersButton));
        _game.Host.Frames(1);
        Assert.True(assistant.SceneObject.ActiveSelf);
        Assert.Equal(before - config.assistantOneUnlockedCost, CurrencyManager.GetBalance());
        Assert.Equal("Hired", panel.Assistenobject1text!.Text);

        // The first hire used up its own top-up, so the cashier's price is added separately.
        CurrencyManager.AddToBalance(config.cashierCost);
        _game.Host.Frames(1);

        // The cashier walks to the serving spot and the register stays open without the player.
        Assert.True(Pointer.Click(panel.addCashierButton!));
        // The player still stands at the station, so an open register here is the cashier's doing.
        // The walk gets 15 seconds at 30 frames each.
        Assert.True(_game.Host.Until(() => Vector3.Distance(cashier.Transform.Position, ServingSpot) < 0.2f, maxFrames: 30 * 15), $"the cashier stopped at {cashier.Transform.Position}");
        Assert.True(CashRegister.Instance!.IsOpen);

        Assert.True(Pointer.Click(panel.playerUpgradeCloseButton!));
        _game.Host.Frames(1);
        Assert.False(panel.SceneObject.ActiveSelf);
        // Two more seconds of play let errors that come after the menu closes reach the log.
        _game.Wait(2f);
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_settings_switches_show_the_state_the_player_set()
    {
        var station = _game.Find<PlayerUpgrade>("Upgrade Station");
        var setting = _game.Find<Setting>("Settings Panel");
        // Fetched once and read again after the taps, so the switches have to write to this very
        // object.
        var config = GameConfig.GetDataObject()!;
        _game.Host.Frames(2);
        Assert.True(Pointer.Click(station.settingsButton!));
        _game.Host.Frames(1);
        Assert.True(station.settingsPanel!.ActiveInHierarchy);
        Assert.Equal(("icon/sound-on", "icon/vibration-on"), (setting.musicImage!.Sprite!.Name, setting.vibrationImage!.Sprite!.Name));

        Assert.True(Pointer.Click(setting.music!));
        Assert.True(Pointer.Click(setting.Vibration!));
        Assert.Equal((false, false), (config.music, config.vibration));
        Assert.Equal(("icon/sound-off", "icon/vibration-off"), (setting.musicImage.Sprite!.Name, setting.vibrationImage.Sprite!.Name));

        // The second pair of taps must undo the first, in the config as well as in the icons, so a
        // switch that can just turn off would fail here.
        Assert.True(Pointer.Click(setting.music!));
        Assert.True(Pointer.Click(setting.Vibration!));
        Assert.Equal((true, true), (config.music, config.vibration));
        Assert.Equal(("icon/sound-on", "icon/vibration-on"), (setting.musicImage.Sprite!.Name, setting.vibrationImage.Sprite!.Name));
    }
}
