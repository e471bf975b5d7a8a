/*
 * Checks the upgrade menu's prices, button states, purchases and tabs against the balance and the
 * stored levels. Offer names a purchase, and Items maps it to the button, label, store key and
 * worker to look at, so one theory body serves several offers. A case sets the balance or the
 * store, opens the panel, taps through UiKit and runs a frame so that the menu refreshes. Hires
 * are also carried into a second fixture that takes over the first one's store.
 */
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
        // A price with a fraction makes rounding visible. Both components are equal, so the price
        // stays at 99 after the first purchase, which the collect speed row below relies on.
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

    /// <summary>
    /// Public because public test methods take it as a parameter. An attribute can hold an enum
    /// constant but not the delegates in Items.
    /// </summary>
    public enum Offer
    {
        PlayerCapacity,
        PlayerCollectSpeed,
        AssistantSpeed,
        AssistantCapacity,
        FirstAssistant,
        SecondAssistant,
        Cashier,
    }

    // Each offer's button and price label, the store key its purchase writes and, for a hire, the worker it shows.
    private static readonly Dictionary<Offer, Item> Items = new()
    {
        [Offer.PlayerCapacity] = new(k => k.Menu.playerCapacityButton!, k => k.Menu.playerCapacityCostText!, "PlayerCapacity", null),
        [Offer.PlayerCollectSpeed] = new(k => k.Menu.playerTransferSpeedButton!, k => k.Menu.playerTransferSpeedCostText!, "PlayerCollectSpeed", null),
        [Offer.AssistantSpeed] = new(k => k.Menu.AssistenSpeedButton!, k => k.Menu.AssistenSpeedCostText!, "AssistantSpeed", null),
        [Offer.AssistantCapacity] = new(k => k.Menu.AssistenCollectButton!, k => k.Menu.AssistenCollectCostText!, "AssistantCapacity", null),
        [Offer.FirstAssistant] = new(k => k.Menu.addWorkersButton!, k => k.Menu.Assistenobject1text!, "AssistUnlockone", k => k.Assistant1.SceneObject),
        [Offer.SecondAssistant] = new(k => k.Menu.addWorkersButtontwo!, k => k.Menu.Assistenobject2text!, "AssistUnlocktwo", k => k.Assistant2.SceneObject),
        [Offer.Cashier] = new(k => k.Menu.addCashierButton!, k => k.Menu.CashierCostText!, "CashierUnlock", k => k.Cashier.SceneObject),
    };

    /// <summary>
    /// Brings the tab that holds the offer to the front before the caller taps its button: the two
    /// player upgrades are on one tab, the assistant upgrades and the hires on the other.
    /// </summary>
    private void OpenAt(Offer offer)
    {
        Open();
        UiKit.Tap(offer is Offer.PlayerCapacity or Offer.PlayerCollectSpeed ? _kit.Menu.playerUpgradeButton! : _kit.Menu.workerUpgradeButton!);
    }

    [Theory]
    [InlineData(Offer.FirstAssistant, 1000)]
    [InlineData(Offer.SecondAssistant, 2000)]
    [InlineData(Offer.Cashier, 20)]
    public void A_hire_button_lights_up_the_frame_the_balance_reaches_the_price(Offer offer, int price)
    {
        var item = Items[offer];
        var (button, label) = (item.Button(_kit), item.Label(_kit));
        // One unit short must keep the button off. Reaching the price exactly is enough, and one
        // frame later the button is on.
        _world.GameConfig.Cash = price - 1;
        Open();
        Assert.False(button.Interactable);
        Assert.Equal("<sprite=0>" + price, label.Text);

        _world.GameConfig.Cash = price;
        Host.Frames(1);

        Assert.True(button.Interactable);
    }

    [Theory]
    [InlineData(Offer.FirstAssistant, 1000)]
    [InlineData(Offer.SecondAssistant, 2000)]
    [InlineData(Offer.Cashier, 20)]
    public void A_hire_charges_once_shows_the_worker_and_the_station_brings_it_back_after_a_restart(Offer offer, int price)
    {
        var item = Items[offer];
        // Worker is set for the three hires only, and this theory has no other rows.
        var (button, label, worker) = (item.Button(_kit), item.Label(_kit), item.Worker!);
        _world.GameConfig.Cash = 5000;
        OpenAt(offer);

        UiKit.Tap(button);
        Host.Frames(1);
        // The second tap comes after the refresh. For a price of 2000 the balance must stay at
        // 3000; a second charge would bring it down to 1000.
        UiKit.Tap(button);

        Assert.Equal(5000 - price, _world.GameConfig.Cash);
        Assert.Equal(1, Host.World.Prefs.GetInt(item.StoreKey, 0));
        Assert.True(worker(_kit).ActiveSelf);
        Assert.False(button.Interactable);
        Assert.Equal("Hired", label.Text);

        var store = Host.World.Prefs;
        using var restarted = new PlayerFixture();
        restarted.Host.World.Prefs = store;
        // With the station inactive the stored hire has no effect yet, which shows that activating
        // the station is what brings the worker back.
        var kit = new UpgradeKit(new Vector3(0f, 0f, 20f), stationActive: false);
        Assert.False(worker(kit).ActiveSelf);

        kit.Station.SceneObject.SetActive(true);

        Assert.True(worker(kit).ActiveSelf);
        Assert.False(item.Button(kit).Interactable);
        // The two assistant rows must leave the cashier inactive, so one hire does not switch on
        // another worker.
        Assert.Equal(offer == Offer.Cashier, kit.Cashier.isActive);
    }

    /// <summary>
    /// Prices depend on the stored level, and the tap must charge the one on the label, not the
    /// next. Player capacity, for example, takes 50 from 5000, stores level 1 and then shows 100.
    /// </summary>
    [Theory]
    [InlineData(Offer.PlayerCapacity, 50, "<sprite=0>100")]
    [InlineData(Offer.PlayerCollectSpeed, 99, "<sprite=0>99")]
    [InlineData(Offer.AssistantSpeed, 100, "<sprite=0>300")]
    [InlineData(Offer.AssistantCapacity, 150, "<sprite=0>300")]
    public void A_tapped_upgrade_charges_the_price_it_showed_and_then_shows_the_next_level_price(Offer offer, int price, string next)
    {
        var item = Items[offer];
        _world.GameConfig.Cash = 5000;
        OpenAt(offer);
        var label = item.Label(_kit);
        Assert.Equal("<sprite=0>" + price, label.Text);

        UiKit.Tap(item.Button(_kit));
        Host.Frames(1);

        Assert.Equal(5000 - price, _world.GameConfig.Cash);
        Assert.Equal(1, Host.World.Prefs.GetInt(item.StoreKey, 0));
        Assert.Equal(next, label.Text);
    }

    [Theory]
    [InlineData(Offer.PlayerCapacity)]
    [InlineData(Offer.PlayerCollectSpeed)]
    [InlineData(Offer.AssistantSpeed)]
    [InlineData(Offer.AssistantCapacity)]
    [InlineData(Offer.FirstAssistant)]
    [InlineData(Offer.SecondAssistant)]
    [InlineData(Offer.Cashier)]
    public void A_tap_after_the_money_went_elsewhere_in_the_same_frame_buys_nothing(Offer offer)
    {
        var item = Items[offer];
        _world.GameConfig.Cash = 5000;
        OpenAt(offer);
        var button = item.Button(_kit);
        Assert.True(button.Interactable);

        // Spent on a marker this frame: the button is still lit from the last refresh.
        _world.GameConfig.Cash = 10;
        // The balance of 10 is below the cheapest offer, the cashier at 20, so the tap itself has
        // to check the money again and can't rely on the button's state.
        UiKit.Tap(button);
        Host.Frames(1);

        Assert.Equal(10, _world.GameConfig.Cash);
        Assert.Equal(0, Host.World.Prefs.GetInt(item.StoreKey, 0));
        if (item.Worker is { } worker)
        {
            Assert.False(worker(_kit).ActiveSelf);
        }
    }

    [Fact]
    public void A_repeatable_upgrade_at_its_top_level_shows_max_and_stays_disabled_whatever_the_balance()
    {
        // Level 8 is the top one. The balance is large so that a disabled button can't be put down
        // to a lack of money.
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

    /// <summary>
    /// The price of 99.7 counts as 99 for the label, the check and the charge. A balance of 99 is
    /// therefore enough and ends at 0, and 250 ends at 151.
    /// </summary>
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

        // No frame follows, unlike in Open, so labels and buttons must be set by the activation
        // itself.
        _kit.Panel.SetActive(true);

        var menu = _kit.Menu;
        Assert.Equal("<sprite=0>100", menu.AssistenSpeedCostText!.Text);
        Assert.Equal("<sprite=0>450", menu.AssistenCollectCostText!.Text);
        Assert.Equal("<sprite=0>50", menu.playerCapacityCostText!.Text);
        // With 160 in hand the prices 100, 50, 99 and 20 are covered, while 450 for assistant
        // capacity at level 2 and the hires at 1000 and 2000 are not.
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
        // Reopening must not fall back to the player tab; the worker tab was the last one chosen.
        Open();
        Assert.True(menu.workerUpgradeUiObject.ActiveSelf);

        UiKit.Tap(menu.playerUpgradeButton!);
        Assert.True(menu.playerUpgradeUiObject.ActiveSelf);
        Assert.False(menu.workerUpgradeUiObject.ActiveSelf);
        Assert.Equal(UpgradeKit.Incognito, menu.workerImage.Color);
        Assert.Equal(UpgradeKit.Open, menu.playerImage.Color);
    }

    /// <summary>
    /// The accessors take the kit as an argument so that one entry also works on the second kit
    /// built after a restart. Worker is null for upgrades, which show nobody.
    /// </summary>
    private sealed record Item(Func<UpgradeKit, UIButton> Button, Func<UpgradeKit, UIText> Label, string StoreKey, Func<UpgradeKit, SceneObject>? Worker);
}
