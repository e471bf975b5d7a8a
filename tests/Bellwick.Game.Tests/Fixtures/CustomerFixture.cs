/*
 * Builds the shop scene that customer, VIP and cashier tests run in, on top of a player fixture
 * that supplies the world, the shop and the configurations. The constructor sets the configuration
 * values, parks the player, and then makes the display, the register and the spawner. Tests add
 * stands, garden records and a hired cashier as they need them, move the player into place and
 * step frames through the host. Results are read back through the shown bills, the deposit pitches
 * and the log lines. The places are fixed constants, so distances between them can be relied on.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.FlowerStand;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>
/// The shop floor around the player of <see cref="PlayerFixture"/>: the heads-up display, the cash
/// register (queue spots along +Z from its counter, VIP pay spot, serving-spot marker, money table,
/// an unhired cashier) and the spawner at the entrance with small customer and VIP templates. Stands
/// and VIP stands are added by the tests. The player is parked away from everything.
/// </summary>
internal sealed class CustomerFixture : IDisposable
{
    /// <summary>
    /// Used both for the configured customer limit and for the number of queue spots built, which
    /// keeps the two equal.
    /// </summary>
    public const int QueueSpots = 4;

    public static readonly Vector3 Entrance = new(-12f, 0f, 0f);
    public static readonly Vector3 RegisterAt = new(12f, 0f, -10f);
    public static readonly Vector3 MarkerAt = new(12f, 0f, -12f);
    /// <summary>
    /// Inside the register's volume, which is centred at (12, 0, -10), but about 4.5 units from the
    /// marker. It lets a test tell being in the volume from standing on the serving spot.
    /// </summary>
    public static readonly Vector3 OffSpotInVolume = new(14f, 0f, -8f);
    public static readonly Vector3 CashierPlace = new(12f, 0f, -14f);
    public static readonly Vector3 VipPaySpot = new(8f, 0f, -8f);
    public static readonly Vector3 Park = new(-5f, 0f, -15f);
    /// <summary>
    /// One shared clip, 441 samples or 10 ms long, by which Clinks picks the deposit sounds out of
    /// the audio history.
    /// </summary>
    public static readonly AudioClip Deposit = new("Deposit", new float[441], 44100);

    public CustomerFixture(int billSlots = 8)
    {
        // Has to come first: Host, Shop and the configurations used below are all reached through
        // it.
        Player = new PlayerFixture();
        var game = Player.GameConfig;
        game.MaxcustomerCount = QueueSpots;
        game.CustomerBouquetPickupSpeed = 1f;
        game.CustomerPayingCashSpeed = 1f;
        game.ClipDeposit = Deposit;
        Player.PlayerConfig.CashCollectPitch = 0.05f;
        Player.PlayerConfig.CashCollectPitchReset = 2f;
        MovePlayer(Park);
        Hud = ShopKit.Hud(Player.Brain);
        Register = BuildRegister(billSlots);
        // The templates and settings are assigned inside the callback, so the spawner is complete
        // when Build returns.
        Spawner = Host.World.Build(() =>
        {
            var root = new SceneObject("Spawner");
            root.Transform.Position = Entrance;
            var spawner = root.AddBehaviour<CustomerCrater>();
            spawner.customer = CustomerTemplate();
            spawner.vipCustomer = VipTemplate();
            spawner.cratetime = 5f;
            spawner.waitForTour = true;
            return spawner;
        });
    }

    public PlayerFixture Player { get; }

    public HeadlessHost Host => Player.Host;

    public Shop Shop => Player.Shop;

    public HUDManager Hud { get; }

    public CashRegister Register { get; }

    /// <summary>
    /// Never null after construction, because BuildRegister assigns the table before it returns;
    /// the same holds for the cashier.
    /// </summary>
    public Cash Table => Register.cashCount!;

    public Cashier Cashier => Register.cashier!;

    public CustomerCrater Spawner { get; }

    /// <summary>Bills the player sees on the money table: the bill itself shown, in a shown slot.</summary>
    public int ShownBills => Table.moneyObj.Count(s => s.GetChild(0).Owner.ActiveInHierarchy);

    /// <summary>Pitches of the deposit clink, in the order played.</summary>
    public IEnumerable<float> Clinks => Host.World.GetSystem<AudioSystem>().History.Where(s => s.Clip == Deposit).Select(s => s.Pitch);

    /// <summary>The texts of the information lines written so far.</summary>
    public IReadOnlyList<string> Info => Host.LogLines.Texts(LogLevel.Info);

    /// <summary>
    /// Writes the position directly, so the player jumps there without walking the way between.
    /// </summary>
    public void MovePlayer(Vector3 position) => Player.Player.Transform.Position = position;

    /// <summary>A stand listed by the shop from the start, with its vases filled as given (None for empty slots).</summary>
    public Stand Stand(Vector3 position, params FlowerType[][] vases)
    {
        // Each array's length sets the slot count of its vase, with None counted too: {Red, None}
        // and {Blue} give vases of 2 and 1 slots. The same arrays then fill them, so the shapes
        // match.
        var stand = ShopKit.Stand(position, vases.Select(v => v.Length).ToArray());
        ShopKit.Fill(stand, vases);
        Shop.flowerStands.Add(stand);
        return stand;
    }

    /// <summary>
    /// A VIP stand with one vase of <paramref name="slots"/> slots that require nothing, a 4 × 2 × 4
    /// volume, the customer's spot in front of it, the drop-area effect and the four badges with texts.
    /// </summary>
    public VipStand VipStand(Vector3 position, int slots = 16) => Host.World.Build(() =>
    {
        var root = new SceneObject("VIP Stand");
        root.Transform.Position = position;
        root.AddBehaviour<BoxVolume>().Size = new Vector3(4f, 2f, 4f);
        var stand = root.AddBehaviour<VipStand>();
        var holder = new SceneObject("Vases", root);
        var vaseObject = new SceneObject("Vase", holder);
        var vase = vaseObject.AddBehaviour<VipStandVase>();
        var slotHolder = new SceneObject("Slots", vaseObject);
        for (var s = 0; s < slots; s++)
        {
            // Every slot holds one model with four colour children, all hidden at first, so the
            // vase starts out looking empty.
            var model = new SceneObject("Model", new SceneObject("Slot " + s, slotHolder));
            foreach (var colour in new[] { "Red", "Yellow", "Blue", "Purple" })
            {
                new SceneObject(colour, model).SetActive(false);
            }
        }
        // These calls come after the slot objects exist, and the vase is set up before the stand
        // that holds it.
        vase.setflower(slots);
        vase.SetRef();
        stand.SetRef();
        var spot = new SceneObject("Customer Spot", root);
        // The volume reaches 2 units from the centre, so this spot lies 1 unit in front of it and
        // a customer waiting there is outside.
        spot.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        stand.vipStandPosition = spot.Transform;
        stand.PlayerDropAreaEffct = new SceneObject("Drop Area", root);
        var canvasObject = new SceneObject("Badges", root);
        canvasObject.AddBehaviour<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        canvasObject.AddBehaviour<UIRect>();
        (UIText Text, SceneObject Badge) Badge(string colour)
        {
            var badge = new SceneObject(colour + " Badge", canvasObject);
            badge.AddBehaviour<UIRect>();
            var text = new SceneObject(colour + " Count", badge);
            text.AddBehaviour<UIRect>();
            // The text sits on a child of the badge, so hiding the badge hides its count as well.
            return (text.AddBehaviour<UIText>(), badge);
        }
        (stand.RedNameText, stand.RedNameImage) = Badge("Red");
        (stand.YellowNameText, stand.YellowNameImage) = Badge("Yellow");
        (stand.BlueNameText, stand.BlueNameImage) = Badge("Blue");
        (stand.PurpleNameText, stand.PurpleNameImage) = Badge("Purple");
        return stand;
    });

    /// <summary>The four garden lock records in colour order; the colours named are paid up.</summary>
    public void Gardens(params FlowerType[] unlocked)
    {
        // Clearing first lets a test call this again to replace the records instead of adding four
        // more.
        Shop.LockedGardenDatas.Clear();
        for (var i = 0; i < 4; i++)
        {
            // The index doubles as the colour's enum value, so the order of the records carries
            // meaning. The ids run from 900 to 903.
            var record = new LockedItemData { iD = 900 + i, unlockCost = 100 };
            if (unlocked.Contains((FlowerType)i))
            {
                // Paid up means the collected amount has reached the unlock cost of 100.
                record.collectedAmount = 100;
            }
            Shop.LockedGardenDatas.Add(record);
        }
    }

    /// <summary>Hires the cashier as the upgrade menu does.</summary>
    public void HireCashier()
    {
        // Both steps are needed here, since BuildRegister leaves the cashier's object switched
        // off.
        Cashier.isActive = true;
        Cashier.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The player fixture provides the host whose world holds everything built here, so nothing
    /// else is disposed.
    /// </summary>
    public void Dispose() => Player.Dispose();

    private CashRegister BuildRegister(int billSlots) => Host.World.Build(() =>
    {
        var root = new SceneObject("Cash Register");
        root.Transform.Position = RegisterAt;
        root.AddBehaviour<BoxVolume>().Size = new Vector3(6f, 2f, 6f);
        var register = root.AddBehaviour<CashRegister>();
        for (var i = 0; i < QueueSpots; i++)
        {
            var spot = new SceneObject("Queue " + i, root);
            // World positions, although the spot is a child of the register: z runs -4, -2, 0, 2,
            // with the head of the queue nearest the counter.
            spot.Transform.Position = RegisterAt + new Vector3(0f, 0f, 6f + 2f * i);
            register.queue.Add(spot.Transform);
        }
        var vip = new SceneObject("VIP Pay", root);
        vip.Transform.Position = VipPaySpot;
        register._VipPayPosition = vip.Transform;
        register.effcts = new SceneObject("Serving Spot", root);
        register.effcts.Transform.Position = MarkerAt;

        var tableObject = new SceneObject("Money Table", root);
        tableObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var table = tableObject.AddBehaviour<Cash>();
        for (var i = 0; i < billSlots; i++)
        {
            var slot = new SceneObject("Slot " + i, tableObject);
            // Slots lie 0.25 apart from x = -1, so the usual eight end at 0.75.
            slot.Transform.LocalPosition = new Vector3(-1f + 0.25f * i, 0f, 0f);
            // Must remain the slot's first child, because ShownBills looks at child 0.
            new SceneObject("Bill", slot);
        }
        // Called once all slots are in place, as slots added later would not have been there for
        // it to find.
        table.FillMoneyList();
        register.cashCount = table;

        var cashierObject = new SceneObject("Cashier");
        // Starts about 3.6 units from the working place, so a hired cashier has some way to go
        // before arriving.
        cashierObject.Transform.Position = CashierPlace + new Vector3(3f, 0f, -2f);
        var cashier = cashierObject.AddBehaviour<Cashier>();
        cashierObject.AddBehaviour<NavAgent>().Acceleration = 0f;
        cashier.anim = cashierObject.AddBehaviour<Animator>();
        cashier.cashier = new SceneObject("Model", cashierObject);
        // Has no parent, so the target stays put while the cashier moves.
        var place = new SceneObject("Cashier Place");
        place.Transform.Position = CashierPlace;
        cashier.target = place.Transform;
        // Off until HireCashier is called, so tests begin with an unstaffed register.
        cashierObject.SetActive(false);
        register.cashier = cashier;
        return register;
    });

    private static Template CustomerTemplate() => new("Customer", () =>
    {
        var root = new SceneObject("Customer");
        var agent = root.AddBehaviour<NavAgent>();
        agent.Speed = 8f;
        agent.Acceleration = 0f;
        var customer = root.AddBehaviour<Customer>();
        customer.agent = agent;
        // Passes the customer's own lists, which AddLooks fills in place. The 4 is handed on to
        // BuildBouquet; VIP customers get 16, matching the default slot count of a VIP stand.
        AddLooks(root, customer.mCustomer, customer.mAnimation, customer.mFlower, customer.mBoquet, bouquetSizes: 4);
        return root;
    });

    private static Template VipTemplate() => new("VIP Customer", () =>
    {
        var root = new SceneObject("VIP Customer");
        var agent = root.AddBehaviour<NavAgent>();
        agent.Speed = 8f;
        agent.Acceleration = 0f;
        var vip = root.AddBehaviour<VipCustomer>();
        vip.agent = agent;
        AddLooks(root, vip.mCustomer, vip.mAnimation, vip.mFlower, vip.mBoquet, bouquetSizes: 16);
        return root;
    });

    // Two looks, each a body with its animator and a hand-held holder with a bouquet.
    private static void AddLooks(SceneObject root, List<SceneObject> bodies, List<Animator> animators, List<SceneObject> holders, List<Bouquet> bouquets, int bouquetSizes)
    {
        // The four lists grow together, so index k means the same look in each of them. Adding to
        // one list alone would pair a body with another look's animator or bouquet.
        for (var k = 0; k < 2; k++)
        {
            var body = new SceneObject("Look " + k, root);
            bodies.Add(body);
            animators.Add(body.AddBehaviour<Animator>());
            // Hangs under the body, so switching a look off also hides the bouquet it holds.
            var holder = new SceneObject("Hands", body);
            holder.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
            holders.Add(holder);
            bouquets.Add(PlayerFixture.BuildBouquet(holder, bouquetSizes));
        }
    }
}
