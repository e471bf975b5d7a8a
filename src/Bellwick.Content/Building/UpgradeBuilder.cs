/*
 * Builds two linked object trees: a screen canvas with the upgrade menu and the settings panel,
 * and a station in the world with its volume, pad and sign. Build is the entry. It calls Menu
 * first, since the cashier and assistants are set on the menu behaviour that comes back, then
 * SettingsPanel, and last puts a PlayerUpgrade on the station that ties the panels together. Row,
 * Switch and VolumeRow make their buttons through Button and return the parts as tuples, which the
 * callers store in behaviours' fields. Both panels, the worker page and the assistants end up
 * inactive, and no price is written here.
 */
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Content.Menus;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.UI;
using Quorvane.Bellwick.UI.Feedback;
using Quorvane.Bellwick.UI.Settings;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Building;

/// <summary>
/// The upgrade station in the hall's front-left corner and its menu: a screen canvas above the
/// display with the player and worker tabs, the settings switch and panel, and the two assistants,
/// hidden until hired.
/// </summary>
internal static class UpgradeBuilder
{
    /// <summary>The menu's canvas lies above the display's.</summary>
    public const int SortingOrder = 20;

    private static readonly Color PanelColour = new(0.98f, 0.96f, 0.92f);
    private static readonly Color Ink = new(0.25f, 0.2f, 0.18f);
    private static readonly Color Buy = new(0.36f, 0.72f, 0.33f);
    /// <summary>
    /// Must stay declared above Open, which copies it: static fields are initialised in the order
    /// they are written, so below it Open would take the default value instead of this blue.
    /// </summary>
    private static readonly Color Hire = new(0.27f, 0.5f, 0.85f);
    private static readonly Color Shut = new(0.85f, 0.3f, 0.28f);
    // The selected tab keeps the tabs' blue: its label is white, so a white tab would hide it.
    private static readonly Color Open = Hire;
    /// <summary>
    /// Marks the tab that is not selected; the volume sliders use the same grey for their tracks.
    /// </summary>
    private static readonly Color Incognito = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// Returns the station's behaviour, through which a caller also reaches the menu and both
    /// panels. The cashier must already be built, because the menu keeps a reference to it for the
    /// hire row.
    /// </summary>
    public static PlayerUpgrade Build(Cashier cashier)
    {
        var canvas = Widgets.CanvasRoot("Upgrade Canvas", SortingOrder);
        var (panel, menu) = Menu(canvas);
        menu.cashierCostGameObject = cashier;
        // Both assistants are built up front and stay inactive, so hiring needs only an object to
        // switch on. They differ in start, shirt colour and the second flag.
        menu.Assistenobject1 = BuildAssistant("Assistant 1", AssistantOneStart, second: false, Palette.Apron).SceneObject;
        menu.Assistenobject2 = BuildAssistant("Assistant 2", AssistantTwoStart, second: true, new Color(0.3f, 0.65f, 0.45f)).SceneObject;

        var settingsButton = Button("Settings", canvas, Vector2.Zero, new Vector2(150f, 64f), Ink);
        var settingsRect = UIRect.Of(settingsButton.Button.SceneObject);
        // Button anchors to the middle of its parent, so the anchors are moved to the canvas's top
        // right corner first; the offset below is then measured from that corner at any screen
        // size.
        settingsRect.AnchorMin = settingsRect.AnchorMax = new Vector2(1f, 1f);
        settingsRect.AnchoredPosition = new Vector2(-95f, -52f);
        settingsButton.Label.Text = "Settings";
        settingsButton.Label.FontSize = 26f;
        var (settings, settingsClose) = SettingsPanel(canvas);

        var station = new SceneObject("Upgrade Station");
        station.Transform.Position = UpgradeStation;
        // Two units each way and centred one up, so it stands on the station's origin and reaches
        // from height 0 to 2.
        var volume = station.AddBehaviour<BoxVolume>();
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(2f, 2f, 2f);
        var upgrade = station.AddBehaviour<PlayerUpgrade>();
        upgrade.UpgradePanel = panel;
        upgrade.PlayerUpgradeUi = menu;
        upgrade.settingsButton = settingsButton.Button;
        upgrade.settingsClodedButton = settingsClose;
        upgrade.settingsPanel = settings;
        // The pad and the ring below overlap. The ring is 0.2 wider, which leaves a rim of 0.1 all
        // round, and its top is at 0.035 against the pad's 0.045, so it does not cover the pad or
        // flicker through it.
        Shapes.Add(station, "Pad", MeshKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.9f, 0.03f, 1.9f), Hire);
        Shapes.Add(station, "Ring", MeshKind.Cylinder, new Vector3(0f, 0.025f, 0f), new Vector3(2.1f, 0.02f, 2.1f), Palette.MarkerEdge);
        var sign = Shapes.Empty(station, "Sign", new Vector3(0f, 1.2f, 0f));
        var label = sign.AddBehaviour<WorldLabel>();
        label.Text = "Upgrades";
        label.FontSize = 30f;
        label.Color = Palette.HudText;
        return upgrade;
    }

    /// <summary>
    /// Gives back the panel and the behaviour on it separately, because the station needs the
    /// object to show and the behaviour to drive. The cashier and assistant objects are still unset
    /// on return; Build fills them in.
    /// </summary>
    private static (SceneObject Panel, PlayerUpgradeUi Menu) Menu(SceneObject canvas)
    {
        var panel = Widgets.Element("Upgrade Panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 540f));
        Widgets.Image(panel, null, PanelColour);
        var menu = panel.AddBehaviour<PlayerUpgradeUi>();
        menu.incognitoColor = Incognito;
        menu.openColor = Open;
        // This tag picks picture 0 of a text's sprite set, so a label showing it needs
        // SpriteSetName set, as Row does for its prices.
        menu.mMoneyIcon = "<sprite=0>";

        var close = Button("Close", panel, new Vector2(340f, 230f), new Vector2(64f, 64f), Shut);
        close.Label.Text = "X";
        menu.playerUpgradeCloseButton = close.Button;
        close.Button.IsDefault = true;
        var playerTab = Button("Player Tab", panel, new Vector2(-150f, 215f), new Vector2(260f, 70f), Hire);
        playerTab.Label.Text = "Player";
        menu.playerUpgradeButton = playerTab.Button;
        menu.playerImage = playerTab.Button.SceneObject.GetBehaviour<UIImage>();
        var workerTab = Button("Worker Tab", panel, new Vector2(150f, 215f), new Vector2(260f, 70f), Hire);
        workerTab.Label.Text = "Workers";
        menu.workerUpgradeButton = workerTab.Button;
        menu.workerImage = workerTab.Button.SceneObject.GetBehaviour<UIImage>();
        // The player page is the one left active below, so the worker tab has to start in the
        // unselected grey to match.
        menu.workerImage!.Color = Incognito;

        // Both pages fill the same panel and their rows start at the same height, so only one may
        // be active at a time.
        var players = Widgets.Fill("Player Upgrades", panel);
        (menu.playerCapacityButton, menu.playerCapacityCostText, menu.playerCapacityLevelText) = Row(players, "Capacity", "Carry more", 0);
        (menu.playerTransferSpeedButton, menu.playerTransferSpeedCostText, menu.playerTransferSpeedLevelText) = Row(players, "Collect Speed", "Walk faster", 1);

        // The three hire rows drop the caption that Row returns, so the menu is handed only their
        // button and price and the wording given here stays. Row numbers run from 0 on each page.
        var workers = Widgets.Fill("Worker Upgrades", panel);
        (menu.AssistenSpeedButton, menu.AssistenSpeedCostText, menu.AssistenSpeedLevelText) = Row(workers, "Assistant Speed", "Helper speed", 0);
        (menu.AssistenCollectButton, menu.AssistenCollectCostText, menu.AssistenCollectLevelText) = Row(workers, "Assistant Capacity", "Helper load", 1);
        (menu.addWorkersButton, menu.Assistenobject1text, _) = Row(workers, "Hire Assistant 1", "Hire helper", 2);
        (menu.addWorkersButtontwo, menu.Assistenobject2text, _) = Row(workers, "Hire Assistant 2", "Second helper", 3);
        (menu.addCashierButton, menu.CashierCostText, _) = Row(workers, "Hire Cashier", "Hire cashier", 4);
        workers.SetActive(false);
        // The keyboard's focus: Escape closes, Tab walks the two tabs (a click on a tab keeps the count in step).
        var scope = panel.AddBehaviour<UIFocusScope>();
        scope.BackButton = close.Button;
        // The order here fixes the numbers in the two listeners below: player is 0, worker is 1.
        // Change them together, or a click would select the wrong tab for the keyboard.
        scope.Tabs.AddRange([playerTab.Button, workerTab.Button]);
        playerTab.Button.OnClick.AddListener(() => scope.SelectedTab = 0);
        workerTab.Button.OnClick.AddListener(() => scope.SelectedTab = 1);
        menu.playerUpgradeUiObject = players;
        menu.workerUpgradeUiObject = workers;
        panel.SetActive(false);
        return (panel, menu);
    }

    // One line of a tab: what it is on the left, the buy button with its price on the right.
    // The caption of an upgrade row is rewritten by the menu with its level and the next level's effect.
    private static (UIButton Button, UIText Price, UIText Caption) Row(SceneObject tab, string name, string caption, int index)
    {
        // Rows go down from 120 in steps of 76, which leaves 12 between buttons 64 high. Row 4 is
        // at -184 and ends at -216; a row 5 at -260 would end at -292, past the panel's lower edge
        // at -270.
        var y = 120f - 76f * index;
        var text = Widgets.Element(name + " Caption", tab, new Vector2(0.5f, 0.5f), new Vector2(-150f, y), new Vector2(380f, 60f));
        var captionText = Widgets.Text(text, caption, 27f, Ink);
        captionText.Alignment = TextAlignment.Left;
        // The menu puts longer text here later, and wrapping would break it over the row below.
        captionText.WordWrap = false;
        var (button, label) = Button(name, tab, new Vector2(200f, y), new Vector2(230f, 64f), Buy);
        label.SpriteSetName = SpriteSets.Money;
        label.FontSize = 30f;
        button.DisabledColor = Color.White;
        var look = button.SceneObject.AddBehaviour<BuyButtonLook>();
        look.button = button;
        look.label = label;
        // The same green the button was painted with above, so the look and the button's first
        // colour agree.
        look.affordable = Buy;
        return (button, label, captionText);
    }

    // A plain coloured button with a centred label; no pictures are shipped for the menu's buttons.
    private static (UIButton Button, UIText Label) Button(string name, SceneObject parent, Vector2 position, Vector2 size, Color color)
    {
        // The image and the button share one object; Menu relies on this when it fetches a tab's
        // image from its button. The label starts empty for the caller to fill.
        var o = Widgets.Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        Widgets.Image(o, null, color);
        var button = o.AddBehaviour<UIButton>();
        var label = Widgets.Text(Widgets.Fill("Label", o), "", 32f, Color.White);
        return (button, label);
    }

    private static (SceneObject Panel, UIButton Close) SettingsPanel(SceneObject canvas)
    {
        var panel = Widgets.Element("Settings Panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 480f));
        Widgets.Image(panel, null, PanelColour);
        Widgets.Text(Widgets.Element("Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(400f, 60f)), "Settings", 40f, Ink);
        var close = Button("Settings Close", panel, new Vector2(230f, 200f), new Vector2(56f, 56f), Shut);
        close.Label.Text = "X";
        close.Button.IsDefault = true;
        panel.AddBehaviour<UIFocusScope>().BackButton = close.Button;
        var setting = panel.AddBehaviour<Setting>();
        // The setting's music fields drive the switch that players see as "Sound".
        var sound = Switch("Sound", panel, -125f);
        setting.music = sound.Button;
        setting.musicImage = sound.Icon;
        setting.musicOn = new Sprite(SpriteSets.SoundOnIcon);
        setting.musicOff = new Sprite(SpriteSets.SoundOffIcon);
        var vibration = Switch("Vibration", panel, 125f);
        setting.Vibration = vibration.Button;
        setting.vibrationImage = vibration.Icon;
        // The switch shows vibrationOn after turning vibration off, so each name gets the other picture.
        setting.vibrationOn = new Sprite(SpriteSets.VibrationOffIcon);
        setting.vibrationOff = new Sprite(SpriteSets.VibrationOnIcon);
        // Both switches start on.
        sound.Icon.Sprite = setting.musicOn;
        // After the swap above, vibrationOff holds the "on" picture, so this is the right one for
        // a switch that is on.
        vibration.Icon.Sprite = setting.vibrationOff;
        var shown = panel.AddBehaviour<VibrationSwitchShown>();
        shown.vibrationSwitch = vibration.Button.SceneObject;
        shown.partner = UIRect.Of(sound.Button.SceneObject);
        var volumes = panel.AddBehaviour<VolumeSliders>();
        (volumes.master, volumes.masterDown, volumes.masterUp) = VolumeRow("Master", panel, -75f);
        (volumes.effects, volumes.effectsDown, volumes.effectsUp) = VolumeRow("Effects", panel, -160f);
        panel.SetActive(false);
        return (panel, close.Button);
    }

    // A switch: its state's icon on the left, its name on the right; the icon lets taps through to the button.
    private static (UIButton Button, UIImage Icon) Switch(string name, SceneObject panel, float x)
    {
        // Two switches 230 wide at x -125 and 125 leave a gap of 20 between them.
        var (button, label) = Button(name, panel, new Vector2(x, 55f), new Vector2(230f, 110f), Hire);
        label.Text = name;
        label.FontSize = 28f;
        // Moves the label's left edge 80 in, so its text is centred in the space beside the icon
        // rather than across the whole button.
        UIRect.Of(label.SceneObject).OffsetMin = new Vector2(80f, 0f);
        var icon = Widgets.Image(Widgets.Element("Icon", button.SceneObject, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(72f, 72f)), null, Color.White);
        icon.RaycastTarget = false;
        return (button, icon);
    }

    // A loudness row: its name, a step-down button, the bar (pressed or dragged with the mouse), a step-up button.
    private static (UISlider Slider, UIButton Down, UIButton Up) VolumeRow(string name, SceneObject panel, float y)
    {
        Widgets.Text(Widgets.Element(name + " Caption", panel, new Vector2(0.5f, 0.5f), new Vector2(-185f, y), new Vector2(130f, 50f)), name, 28f, Ink).Alignment = TextAlignment.Left;
        // Along the row the down button covers -113 to -57, the bar -40 to 160 and the up button
        // 177 to 233, so both gaps are 17. Widening one part means moving its neighbours.
        var (down, downLabel) = Button(name + " Down", panel, new Vector2(-85f, y), new Vector2(56f, 56f), Hire);
        downLabel.Text = "-";
        var track = Widgets.Element(name + " Slider", panel, new Vector2(0.5f, 0.5f), new Vector2(60f, y), new Vector2(200f, 26f));
        Widgets.Image(track, null, Incognito);
        var fill = Widgets.Fill("Fill", track);
        // Neither the fill nor the handle takes the pointer, so a press on them lands on the
        // track, the object that carries the slider.
        Widgets.Image(fill, null, Buy).RaycastTarget = false;
        var handle = Widgets.Element("Handle", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        Widgets.Image(handle, null, Ink).RaycastTarget = false;
        var slider = track.AddBehaviour<UISlider>();
        slider.FillRect = UIRect.Of(fill);
        slider.HandleRect = UIRect.Of(handle);
        slider.Value = 1f;
        var (up, upLabel) = Button(name + " Up", panel, new Vector2(205f, y), new Vector2(56f, 56f), Hire);
        upLabel.Text = "+";
        return (slider, down, up);
    }

    /// <summary>
    /// The root carries what moves and senses, while the visible person is a child that follows it.
    /// The root is switched off last, which hides the whole tree at once.
    /// </summary>
    private static Assistant BuildAssistant(string name, Vector3 start, bool second, Color shirt)
    {
        var root = new SceneObject(name);
        root.Transform.Position = start;
        var volume = root.AddBehaviour<SphereVolume>();
        volume.Center = new Vector3(0f, 0.45f, 0f);
        volume.Radius = 0.5f;
        root.AddBehaviour<TriggerSensor>();
        var agent = root.AddBehaviour<NavAgent>();
        // The name also picks the hair colour by its hash, so renaming an assistant can change its
        // hair.
        var person = CharacterLooks.BuildPerson(name + " Person", shirt, Palette.Skin, Palette.Trousers, root);
        var assistant = root.AddBehaviour<Assistant>();
        assistant.agent = agent;
        assistant.assistantAnim = person.GetBehaviour<Animator>();
        // BuildPerson creates this path. Renaming either part there would make the lookup fail
        // here, and the null check is suppressed.
        assistant.bouquet = PlayerBuilder.BuildBouquet(person.Find("Body/Hands")!);
        assistant.secondAssistant = second;
        root.SetActive(false);
        return assistant;
    }
}
