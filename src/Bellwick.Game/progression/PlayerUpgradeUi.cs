using System.Globalization;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick.UI;

/// <summary>
/// The upgrade menu opened at the upgrade station. The player tab sells carrying capacity and collect
/// speed; the worker tab sells the assistants' speed and capacity and hires the two assistants and the
/// cashier once each. While open it refreshes every price and every button each frame, so a button
/// lights up the frame the balance allows it.
/// </summary>
public sealed class PlayerUpgradeUi : Behaviour
{
    /// <summary>What a hire's price label reads once the worker is hired.</summary>
    public const string Hired = "Hired";

    /// <summary>Closes the menu.</summary>
    public UIButton? playerUpgradeCloseButton;

    /// <summary>Content of the player tab.</summary>
    public SceneObject? playerUpgradeUiObject;

    /// <summary>Selects the player tab.</summary>
    public UIButton? playerUpgradeButton;

    /// <summary>Buys one level of player capacity.</summary>
    public UIButton? playerCapacityButton;

    /// <summary>Buys one level of player collect speed.</summary>
    public UIButton? playerTransferSpeedButton;

    /// <summary>Price of the capacity upgrade.</summary>
    public UIText? playerCapacityCostText;

    /// <summary>Price of the collect-speed upgrade.</summary>
    public UIText? playerTransferSpeedCostText;

    /// <summary>The player tab's header, tinted by the tab selection.</summary>
    public UIImage? playerImage;

    /// <summary>Content of the worker tab.</summary>
    public SceneObject? workerUpgradeUiObject;

    /// <summary>Selects the worker tab.</summary>
    public UIButton? workerUpgradeButton;

    /// <summary>Hires the first assistant.</summary>
    public UIButton? addWorkersButton;

    /// <summary>Hires the second assistant.</summary>
    public UIButton? addWorkersButtontwo;

    /// <summary>Hires the cashier.</summary>
    public UIButton? addCashierButton;

    /// <summary>The worker tab's header.</summary>
    public UIImage? workerImage;

    /// <summary>Tint of the header of the tab that is not selected.</summary>
    public Color incognitoColor = Color.White;

    /// <summary>Tint of the header of the selected tab.</summary>
    public Color openColor = Color.White;

    /// <summary>The money icon shown in front of hire prices.</summary>
    public string mMoneyIcon = "<sprite=0>";

    /// <summary>The first assistant, hidden until hired.</summary>
    public SceneObject? Assistenobject1;

    /// <summary>The second assistant, hidden until hired.</summary>
    public SceneObject? Assistenobject2;

    /// <summary>The cashier, hidden and idle until hired.</summary>
    public Cashier? cashierCostGameObject;

    /// <summary>Price of the first assistant.</summary>
    public UIText? Assistenobject1text;

    /// <summary>Price of the second assistant.</summary>
    public UIText? Assistenobject2text;

    /// <summary>Price of the cashier.</summary>
    public UIText? CashierCostText;

    /// <summary>Buys one level of assistant speed.</summary>
    public UIButton? AssistenSpeedButton;

    /// <summary>Buys one level of assistant capacity.</summary>
    public UIButton? AssistenCollectButton;

    /// <summary>Price of the assistant-speed upgrade.</summary>
    public UIText? AssistenSpeedCostText;

    /// <summary>Price of the assistant-capacity upgrade.</summary>
    public UIText? AssistenCollectCostText;

    /// <summary>The capacity row's level and what the next level brings; optional.</summary>
    public UIText? playerCapacityLevelText;

    /// <summary>The collect-speed row's level and what the next level brings; optional.</summary>
    public UIText? playerTransferSpeedLevelText;

    /// <summary>The assistant-speed row's level and what the next level brings; optional.</summary>
    public UIText? AssistenSpeedLevelText;

    /// <summary>The assistant-capacity row's level and what the next level brings; optional.</summary>
    public UIText? AssistenCollectLevelText;

    /// <summary>The first assistant is hired (stored as 1 under "AssistUnlockone").</summary>
    public bool AssistUnlockone
    {
        get => DataManager.GetBool(StoreKeys.AssistUnlockone, false);
        set => DataManager.SetBool(StoreKeys.AssistUnlockone, value);
    }

    /// <summary>The second assistant is hired (stored as 1 under "AssistUnlocktwo").</summary>
    public bool AssistUnlocktwo
    {
        get => DataManager.GetBool(StoreKeys.AssistUnlocktwo, false);
        set => DataManager.SetBool(StoreKeys.AssistUnlocktwo, value);
    }

    /// <summary>The cashier is hired (stored as 1 under "CashierUnlock").</summary>
    public bool CashierUnlock
    {
        get => DataManager.GetBool(StoreKeys.CashierUnlock, false);
        set => DataManager.SetBool(StoreKeys.CashierUnlock, value);
    }

    private static PlayerConfig Config => PlayerConfig.Data;

    /// <summary>Shows again the workers hired in earlier runs; the station calls it whenever it is enabled.</summary>
    public void ActivetAssistent()
    {
        if (AssistUnlockone)
        {
            Need(addWorkersButton, nameof(addWorkersButton)).Interactable = false;
            Need(Assistenobject1, nameof(Assistenobject1)).SetActive(true);
        }
        if (AssistUnlocktwo)
        {
            Need(addWorkersButtontwo, nameof(addWorkersButtontwo)).Interactable = false;
            Need(Assistenobject2, nameof(Assistenobject2)).SetActive(true);
        }
        if (CashierUnlock)
        {
            Need(addCashierButton, nameof(addCashierButton)).Interactable = false;
            ShowCashier();
        }
    }

    /// <summary>Hires the first assistant.</summary>
    public void AssistenUnlockone()
    {
        if (!Hire(Config.assistantOneUnlockedCost))
        {
            return;
        }
        Need(Assistenobject1, nameof(Assistenobject1)).SetActive(true);
        AssistUnlockone = true;
        Need(addWorkersButton, nameof(addWorkersButton)).Interactable = false;
    }

    /// <summary>Hires the second assistant.</summary>
    public void Assistenunlocktwo()
    {
        if (!Hire(Config.assistantToUnlockedCost))
        {
            return;
        }
        Need(Assistenobject2, nameof(Assistenobject2)).SetActive(true);
        AssistUnlocktwo = true;
        Need(addWorkersButtontwo, nameof(addWorkersButtontwo)).Interactable = false;
    }

    /// <summary>Hires the cashier.</summary>
    public void Cashierbuy()
    {
        if (!Hire(Config.cashierCost))
        {
            return;
        }
        ShowCashier();
        CashierUnlock = true;
        Need(addCashierButton, nameof(addCashierButton)).Interactable = false;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Need(playerUpgradeCloseButton, nameof(playerUpgradeCloseButton)).OnClick.AddListener(() => SceneObject.SetActive(false));
        Need(playerUpgradeButton, nameof(playerUpgradeButton)).OnClick.AddListener(() => SelectTab(player: true));
        Need(workerUpgradeButton, nameof(workerUpgradeButton)).OnClick.AddListener(() => SelectTab(player: false));
        Need(playerCapacityButton, nameof(playerCapacityButton)).OnClick.AddListener(() => BuyLevel(Config.PlayerCapacity, StoreKeys.PlayerCapacity));
        Need(playerTransferSpeedButton, nameof(playerTransferSpeedButton)).OnClick.AddListener(() => BuyLevel(Config.PlayerCollectSpeed, StoreKeys.PlayerCollectSpeed));
        Need(AssistenSpeedButton, nameof(AssistenSpeedButton)).OnClick.AddListener(() => BuyLevel(Config.AssistantSpeed, StoreKeys.AssistantSpeed));
        Need(AssistenCollectButton, nameof(AssistenCollectButton)).OnClick.AddListener(() => BuyLevel(Config.AssistantCapacity, StoreKeys.AssistantCapacity));
        Need(addWorkersButton, nameof(addWorkersButton)).OnClick.AddListener(AssistenUnlockone);
        Need(addWorkersButtontwo, nameof(addWorkersButtontwo)).OnClick.AddListener(Assistenunlocktwo);
        Need(addCashierButton, nameof(addCashierButton)).OnClick.AddListener(Cashierbuy);
    }

    // The panel is drawn in the frame it opens, before its first per-frame step: refresh at once.
    /// <inheritdoc />
    protected override void OnEnabled() => Refresh();

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var config = Config;
        Need(Assistenobject1text, nameof(Assistenobject1text)).Text = HireLabel(AssistUnlockone, config.assistantOneUnlockedCost);
        Need(Assistenobject2text, nameof(Assistenobject2text)).Text = HireLabel(AssistUnlocktwo, config.assistantToUnlockedCost);
        Need(CashierCostText, nameof(CashierCostText)).Text = HireLabel(CashierUnlock, config.cashierCost);

        Need(AssistenSpeedCostText, nameof(AssistenSpeedCostText)).Text = config.AssistantSpeed.ShowText(StoreKeys.AssistantSpeed);
        Need(AssistenCollectCostText, nameof(AssistenCollectCostText)).Text = config.AssistantCapacity.ShowText(StoreKeys.AssistantCapacity);
        Need(playerCapacityCostText, nameof(playerCapacityCostText)).Text = config.PlayerCapacity.ShowText(StoreKeys.PlayerCapacity);
        Need(playerTransferSpeedCostText, nameof(playerTransferSpeedCostText)).Text = config.PlayerCollectSpeed.ShowText(StoreKeys.PlayerCollectSpeed);

        ShowLevel(playerCapacityLevelText, config.PlayerCapacity, "Capacity", StoreKeys.PlayerCapacity);
        ShowLevel(playerTransferSpeedLevelText, config.PlayerCollectSpeed, "Speed", StoreKeys.PlayerCollectSpeed);
        ShowLevel(AssistenSpeedLevelText, config.AssistantSpeed, "Helper speed", StoreKeys.AssistantSpeed);
        ShowLevel(AssistenCollectLevelText, config.AssistantCapacity, "Helper load", StoreKeys.AssistantCapacity);

        Need(playerTransferSpeedButton, nameof(playerTransferSpeedButton)).Interactable = config.PlayerCollectSpeed.CanUpgrade(StoreKeys.PlayerCollectSpeed);
        Need(playerCapacityButton, nameof(playerCapacityButton)).Interactable = config.PlayerCapacity.CanUpgrade(StoreKeys.PlayerCapacity);
        Need(AssistenSpeedButton, nameof(AssistenSpeedButton)).Interactable = config.AssistantSpeed.CanUpgrade(StoreKeys.AssistantSpeed);
        Need(AssistenCollectButton, nameof(AssistenCollectButton)).Interactable = config.AssistantCapacity.CanUpgrade(StoreKeys.AssistantCapacity);

        // A hired worker's button was switched off at the purchase and is left alone.
        if (!AssistUnlockone)
        {
            Need(addWorkersButton, nameof(addWorkersButton)).Interactable = CurrencyManager.CanBuy(config.assistantOneUnlockedCost);
        }
        if (!AssistUnlocktwo)
        {
            Need(addWorkersButtontwo, nameof(addWorkersButtontwo)).Interactable = CurrencyManager.CanBuy(config.assistantToUnlockedCost);
        }
        if (!CashierUnlock)
        {
            Need(addCashierButton, nameof(addCashierButton)).Interactable = CurrencyManager.CanBuy(config.cashierCost);
        }
    }

    private string HireLabel(bool hired, int price) => hired ? Hired : mMoneyIcon + price.ToString(CultureInfo.InvariantCulture);

    private static void ShowLevel(UIText? text, UpgradeInfo record, string name, string key)
    {
        if (text is not null)
        {
            text.Text = record.LevelText(name, key);
        }
    }

    private void SelectTab(bool player)
    {
        Need(playerUpgradeUiObject, nameof(playerUpgradeUiObject)).SetActive(player);
        Need(workerUpgradeUiObject, nameof(workerUpgradeUiObject)).SetActive(!player);
        Need(workerImage, nameof(workerImage)).Color = player ? incognitoColor : openColor;
        Need(playerImage, nameof(playerImage)).Color = player ? openColor : incognitoColor;
    }

    // The button is enabled only below the top level, so the level is not checked again here.
    private static void BuyLevel(UpgradeInfo record, string key)
    {
        var price = (int)record.GetUpgradeCost(key);
        if (!CurrencyManager.CanBuy(price))
        {
            return;
        }
        CurrencyManager.RemoveFromBalance(price);
        record.Upgrade(key);
        DataManager.SaveSoon();
    }

    private static bool Hire(int price)
    {
        if (!CurrencyManager.CanBuy(price))
        {
            return false;
        }
        CurrencyManager.RemoveFromBalance(price);
        DataManager.SaveSoon();
        return true;
    }

    private void ShowCashier()
    {
        var cashier = Need(cashierCostGameObject, nameof(cashierCostGameObject));
        cashier.SceneObject.SetActive(true);
        cashier.isActive = true;
    }

    private T Need<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException("PlayerUpgradeUi on " + Name + " has no " + field);
}
