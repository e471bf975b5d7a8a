/*
 * Builds an upgrade station and everything its menu refers to, in whichever world is current when
 * the constructor runs. A single Build call makes the canvas with the panel and its two tabs, then
 * the settings panel, the assistants and the cashier, and last the station, which links to the
 * panel and menu made before it. Everything off the canvas is placed relative to the given
 * position. The kit disposes nothing itself; its objects belong to that world.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.UI;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>
/// The upgrade station for the player world of <see cref="PlayerFixture"/>: a 2 × 2 × 2 station at a
/// position, its closed menu panel on a screen canvas (player tab showing), the settings panel, two
/// hidden assistants and the cashier, hidden, with its place three units behind it.
/// </summary>
internal sealed class UpgradeKit
{
    /// <summary>
    /// Open and Incognito differ so that an assert on a header image can tell which of the two
    /// colours the menu applied.
    /// </summary>
    public static readonly Color Open = new(1f, 1f, 1f);
    public static readonly Color Incognito = new(0.5f, 0.5f, 0.5f);

    public UpgradeKit(Vector3 position, bool stationActive = true)
    {
        // The result of Build is dropped because the callback stores each piece in a property;
        // those properties start as null and rely on it having run before the constructor ends.
        World.Current.Build(() =>
        {
            var canvas = new SceneObject("Upgrade Canvas");
            canvas.AddBehaviour<Canvas>();
            canvas.AddBehaviour<UIRect>();
            Panel = new SceneObject("Upgrade Panel", canvas);
            Panel.AddBehaviour<UIRect>();
            // The menu sits on the panel object itself, so switching the panel off takes the menu
            // with it.
            Menu = Panel.AddBehaviour<PlayerUpgradeUi>();
            Menu.incognitoColor = Incognito;
            Menu.openColor = Open;
            Menu.playerUpgradeCloseButton = UiKit.Button("Close", Panel);
            Menu.playerUpgradeButton = UiKit.Button("Player Tab", Panel);
            Menu.workerUpgradeButton = UiKit.Button("Worker Tab", Panel);
            Menu.playerImage = UiKit.Image("Player Header", Panel);
            Menu.workerImage = UiKit.Image("Worker Header", Panel);
            var playerTab = new SceneObject("Player Upgrades", Panel);
            playerTab.AddBehaviour<UIRect>();
            Menu.playerUpgradeUiObject = playerTab;
            Menu.playerCapacityButton = UiKit.Button("Capacity", playerTab);
            // Price texts hang under the tab beside their buttons, not inside them, so hiding the
            // tab hides both.
            Menu.playerCapacityCostText = UiKit.Text("Capacity Price", playerTab);
            Menu.playerTransferSpeedButton = UiKit.Button("Collect Speed", playerTab);
            Menu.playerTransferSpeedCostText = UiKit.Text("Collect Speed Price", playerTab);
            var workerTab = new SceneObject("Worker Upgrades", Panel);
            workerTab.AddBehaviour<UIRect>();
            workerTab.SetActive(false);
            Menu.workerUpgradeUiObject = workerTab;
            Menu.AssistenSpeedButton = UiKit.Button("Assistant Speed", workerTab);
            Menu.AssistenSpeedCostText = UiKit.Text("Assistant Speed Price", workerTab);
            Menu.AssistenCollectButton = UiKit.Button("Assistant Capacity", workerTab);
            Menu.AssistenCollectCostText = UiKit.Text("Assistant Capacity Price", workerTab);
            Menu.addWorkersButton = UiKit.Button("Hire Assistant 1", workerTab);
            Menu.Assistenobject1text = UiKit.Text("Assistant 1 Price", workerTab);
            Menu.addWorkersButtontwo = UiKit.Button("Hire Assistant 2", workerTab);
            Menu.Assistenobject2text = UiKit.Text("Assistant 2 Price", workerTab);
            Menu.addCashierButton = UiKit.Button("Hire Cashier", workerTab);
            Menu.CashierCostText = UiKit.Text("Cashier Price", workerTab);
            // Only the panel's own flag is cleared. The player tab stays on and the worker tab off
            // beneath it, so activating the panel brings up the player tab.
            Panel.SetActive(false);

            // A sibling of the upgrade panel, so it can open while that one is closed. Its open
            // button lies on the canvas and stays reachable, while the close button lives inside
            // and shows only with it.
            var settings = new SceneObject("Settings Panel", canvas);
            settings.AddBehaviour<UIRect>();
            settings.SetActive(false);
            var settingsOpen = UiKit.Button("Settings", canvas);
            var settingsClose = UiKit.Button("Settings Close", settings);

            // For a station at (5, 0, 5) the assistants stand at (5, 0, 15) and (8, 0, 15).
            Assistant1 = AgentKit.Assistant(position + new Vector3(0f, 0f, 10f), active: false);
            Assistant2 = AgentKit.Assistant(position + new Vector3(3f, 0f, 10f), second: true, active: false);
            Menu.Assistenobject1 = Assistant1.SceneObject;
            Menu.Assistenobject2 = Assistant2.SceneObject;

            var cashierObject = new SceneObject("Cashier") { Position = position + new Vector3(0f, 0f, -6f) };
            Cashier = cashierObject.AddBehaviour<Cashier>();
            Cashier.anim = cashierObject.AddBehaviour<Animator>();
            cashierObject.AddBehaviour<NavAgent>();
            Cashier.cashier = new SceneObject("Cashier Model", cashierObject);
            // The place is a separate root object, not a child of the cashier, so it stays put
            // when the cashier walks and stays active while the cashier is hidden. For a station
            // at the origin the cashier waits at z −6 and the place is at z −9.
            Cashier.target = new SceneObject("Cashier Place") { Position = position + new Vector3(0f, 0f, -9f) }.Transform;
            cashierObject.SetActive(false);
            // Unlike the assistant fields, which take scene objects, this one takes the Cashier
            // behaviour.
            Menu.cashierCostGameObject = Cashier;

            var stationObject = new SceneObject("Upgrade Station") { Position = position };
            stationObject.AddBehaviour<BoxVolume>().Size = new Vector3(2f, 2f, 2f);
            Station = stationObject.AddBehaviour<PlayerUpgrade>();
            Station.UpgradePanel = Panel;
            Station.PlayerUpgradeUi = Menu;
            Station.settingsButton = settingsOpen;
            Station.settingsClodedButton = settingsClose;
            Station.settingsPanel = settings;
            // Station is set even when the object starts inactive, so a test can hold the
            // reference and activate it later.
            stationObject.SetActive(stationActive);
            return Station;
        });
    }

    public SceneObject Panel { get; private set; } = null!;

    public PlayerUpgradeUi Menu { get; private set; } = null!;

    public PlayerUpgrade Station { get; private set; } = null!;

    public Assistant Assistant1 { get; private set; } = null!;

    public Assistant Assistant2 { get; private set; } = null!;

    public Cashier Cashier { get; private set; } = null!;
}
