using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Progression;

public sealed class PlayerUpgradeUiTests : IDisposable
{
    private readonly PlayerFixture _world;
    private readonly UpgradeKit _kit;

    public PlayerUpgradeUiTests()
    {
        _world = new PlayerFixture(c => c.PlayerCollectSpeed.UpgradeCost = new Vector2(99.7f, 99.7f));
        _kit = new UpgradeKit(new Vector3(0f, 0f, 20f));
    }

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    private void Open()
    {
        _kit.Panel.SetActive(true);
        Host.Frames(1);
    }

    private static (UIButton Button, UIText Label, Func<SceneObject> Worker) Hire(UpgradeKit kit, string flag) => flag switch
    {
        "AssistUnlockone" => (kit.Menu.addWorkersButton!, kit.Menu.Assistenobject1text!, () => kit.Assistant1.SceneObject),
        "AssistUnlocktwo" => (kit.Menu.addWorkersButtontwo!, kit.Menu.Assistenobject2text!, () => kit.Assistant2.SceneObject),
        _ => (kit.Menu.addCashierButton!, kit.Menu.CashierCostText!, () => kit.Cashier.SceneObject),
    };

    [Theory]
    [InlineData("AssistUnlockone", 1000)]
    [InlineData("AssistUnlocktwo", 2000)]
    [InlineData("CashierUnlock", 20)]
    public void A_hire_button_lights_up_the_frame_the_balance_reaches_the_price(string flag, int price)
    {
        var (button, label, _) = Hire(_kit, flag);
        _world.GameConfig.Cash = price - 1;
        Open();
        Assert.False(button.Interactable);
        Assert.Equal("<sprite=0>" + price, label.Text);

        _world.GameConfig.Cash = price;
        Host.Frames(1);

        Assert.True(button.Interactable);
    }

    [Theory]
    [InlineData("AssistUnlockone", 1000)]
    [InlineData("AssistUnlocktwo", 2000)]
    [InlineData("CashierUnlock", 20)]
    public void A_hire_charges_once_shows_the_worker_and_the_station_brings_it_back_after_a_restart(string flag, int price)
    {
        var (button, label, worker) = Hire(_kit, flag);
        _world.GameConfig.Cash = 5000;
        Open();
        UiKit.Tap(_kit.Menu.workerUpgradeButton!);

        UiKit.Tap(button);
        Host.Frames(1);
        UiKit.Tap(button);

        Assert.Equal(5000 - price, _world.GameConfig.Cash);
        Assert.Equal(1, Host.World.Prefs.GetInt(flag, 0));
        Assert.True(worker().ActiveSelf);
        Assert.False(button.Interactable);
        Assert.Equal("Hired", label.Text);

        var store = Host.World.Prefs;
        using var restarted = new PlayerFixture();
        restarted.Host.World.Prefs = store;
        var kit = new UpgradeKit(new Vector3(0f, 0f, 20f), stationActive: false);
        var (againButton, _, againWorker) = Hire(kit, flag);
        Assert.False(againWorker().ActiveSelf);

        kit.Station.SceneObject.SetActive(true);

        Assert.True(againWorker().ActiveSelf);
        Assert.False(againButton.Interactable);
        Assert.Equal(flag == "CashierUnlock", kit.Cashier.isActive);
    }

    [Fact]
    public void A_repeatable_upgrade_at_its_top_level_shows_max_and_stays_disabled_whatever_the_balance()
    {
        Host.World.Prefs.SetInt("PlayerCapacity", 8);
        _world.GameConfig.Cash = 1_000_000;
        Open();

        UiKit.Tap(_kit.Menu.playerCapacityButton!);
        Host.Frames(1);

        Assert.Equal("Max", _kit.Menu.playerCapacityCostText!.Text);
        Assert.False(_kit.Menu.playerCapacityButton!.Interactable);
        Assert.Equal(8, Host.World.Prefs.GetInt("PlayerCapacity", 0));
        Assert.Equal(1_000_000, _world.GameConfig.Cash);
    }

    [Theory]
    [InlineData(99, 0)]
    [InlineData(250, 151)]
    public void A_fractional_price_is_shown_and_charged_rounded_down(double balance, double after)
    {
        _world.GameConfig.Cash = balance;
        Open();
        Assert.Equal("<sprite=0>99", _kit.Menu.playerTransferSpeedCostText!.Text);
        Assert.True(_kit.Menu.playerTransferSpeedButton!.Interactable);

        UiKit.Tap(_kit.Menu.playerTransferSpeedButton);

        Assert.Equal(after, _world.GameConfig.Cash);
        Assert.Equal(1, Host.World.Prefs.GetInt("PlayerCollectSpeed", 0));
    }

    [Fact]
    public void Every_label_and_upgrade_button_is_right_in_the_frame_the_menu_opens()
    {
        _world.GameConfig.Cash = 160;
        Host.World.Prefs.SetInt("AssistantCapacity", 2);

        _kit.Panel.SetActive(true);

        var menu = _kit.Menu;
        Assert.Equal("<sprite=0>100", menu.AssistenSpeedCostText!.Text);
        Assert.Equal("<sprite=0>450", menu.AssistenCollectCostText!.Text);
        Assert.Equal("<sprite=0>50", menu.playerCapacityCostText!.Text);
        Assert.Equal(new[] { true, false, true, true, false, false, true },
            new[] { menu.AssistenSpeedButton!, menu.AssistenCollectButton!, menu.playerCapacityButton!, menu.playerTransferSpeedButton!, menu.addWorkersButton!, menu.addWorkersButtontwo!, menu.addCashierButton! }
                .Select(b => b.Interactable));
    }

    [Fact]
    public void Tabs_swap_content_and_header_tints_and_the_last_tab_is_kept_after_closing()
    {
        Open();
        var menu = _kit.Menu;

        UiKit.Tap(menu.workerUpgradeButton!);
        Assert.False(menu.playerUpgradeUiObject!.ActiveSelf);
        Assert.True(menu.workerUpgradeUiObject!.ActiveSelf);
        Assert.Equal(UpgradeKit.Open, menu.workerImage!.Color);
        Assert.Equal(UpgradeKit.Incognito, menu.playerImage!.Color);

        UiKit.Tap(menu.playerUpgradeCloseButton!);
        Assert.False(_kit.Panel.ActiveSelf);
        Open();
        Assert.True(menu.workerUpgradeUiObject.ActiveSelf);

        UiKit.Tap(menu.playerUpgradeButton!);
        Assert.True(menu.playerUpgradeUiObject.ActiveSelf);
        Assert.False(menu.workerUpgradeUiObject.ActiveSelf);
        Assert.Equal(UpgradeKit.Incognito, menu.workerImage.Color);
        Assert.Equal(UpgradeKit.Open, menu.playerImage.Color);
    }
}
