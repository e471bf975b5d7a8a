/*
 * Builds a PlayerFixture world and lays a guided tour over it, so a test can begin at a chosen
 * tutorial state. The order is fixed: player world, customer cap, saved state, the caller's hook,
 * then one Build call that wires camera, spawner and tour together. Camera and Spawner are
 * assigned inside that callback, Tour from its result. Tests read the outcome back through Frozen,
 * Released, Progress and State.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick.Level_Dynamics;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>
/// The guided tour over the player world of <see cref="PlayerFixture"/>, starting at a saved tutorial
/// state: the following camera, a spawner at the entrance held by nobody yet, with a customer
/// template that only waits at the entrance (tests play the register by setting its pay flag), the
/// four lock records, markers, targets, viewpoints, hidden objects, blocker, VIP stand and station.
/// </summary>
internal sealed class TourKit : IDisposable
{
    public static readonly Vector3 Entrance = new(-15f, 0f, 15f);

    public TourKit(int tutorialState, Action<PlayerFixture>? before = null)
    {
        World = new PlayerFixture();
        World.GameConfig.MaxcustomerCount = 4;
        // Zero is left unwritten because State falls back to 0 when the key is missing, so the
        // tour starts from an untouched save.
        if (tutorialState != 0)
        {
            World.Host.World.Prefs.SetInt("TutorialState", tutorialState);
        }
        // Runs before any tour object exists, so the hook can still override the customer cap or
        // the saved state set above.
        before?.Invoke(World);
        Tour = World.Host.World.Build(() =>
        {
            // The start position equals the follow offset, which is where a camera trailing a
            // player at the origin belongs.
            Camera = new SceneObject("Camera") { Position = new Vector3(0f, 10f, -10f) }.AddBehaviour<CameraFollow>();
            Camera.playerMovement = World.Movement;
            Camera.offset = new Vector3(0f, 10f, -10f);
            Camera.smoothFollowSpeed = 5f;

            var spawnerObject = new SceneObject("Spawner") { Position = Entrance };
            Spawner = spawnerObject.AddBehaviour<CustomerCrater>();
            Spawner.customer = CustomerTemplate();
            Spawner.cratetime = 5f;

            var tour = new SceneObject("Tour").AddBehaviour<TourManager>();
            tour._CustomerCrater = Spawner;
            tour._CameraFollow = Camera;
            tour._PlayerBrain = World.Brain;
            tour._Garden1 = Garden1;
            tour._FlowerStandB = StandB;
            tour._GardenB = GardenB;
            tour._ShopArea2 = ShopArea;
            tour._ArrowRoot = new SceneObject("Arrow Root");
            // One unit ahead of its root, so turning the root swings the arrow around it.
            new SceneObject("Arrow", tour._ArrowRoot).Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            tour._TopArrow = new SceneObject("Top Arrow");
            tour._Target_Cashier = Point("Cashier Target", 10f, -10f);
            tour._Target_SunflowerField = Point("Field Target", 10f, 10f);
            tour._Target_FlowerStandA = Point("Stand A Target", -10f, -10f);
            tour._Target_FlowerStandB = Point("Stand B Target", -10f, 0f);
            tour._Target_GardenB = Point("Garden B Target", 0f, 15f);
            tour._Target_ShopAreaA = Point("Shop Area Target", 15f, 0f);
            tour._GardenLookTransform = Point("Garden View", 10f, 0f, 12f);
            tour._Target_LookVIP = Point("VIP View", -5f, 5f, 12f);
            tour._Target_LookUpgradeStation = Point("Station View", 5f, 5f, 12f);
            tour._lockedGate1 = Hidden("Gate 1 Marker");
            tour._lockedStand2 = Hidden("Stand 2 Marker");
            tour._lockedShopArea1 = Hidden("Shop Area Marker");
            tour._lockedGate2 = Hidden("Gate 2 Marker");
            tour._ToHide.Add(new SceneObject("Decor"));
            // The null sits between two real objects: if Sign gets hidden too, the missing entry
            // was stepped over and did not end the walk.
            tour._ToHide.Add(null);
            tour._ToHide.Add(new SceneObject("Sign"));
            tour._AreaBlocker = new SceneObject("Blocker");
            tour._VIPStand = new SceneObject("VIP Stand");
            tour._UpgradeCenterRoot = new SceneObject("Upgrade Station");
            return tour;
        });
    }

    /// <summary>
    /// Inside this class the name World means this fixture, so the engine's world is reached as
    /// World.Host.World.
    /// </summary>
    public PlayerFixture World { get; }

    public HeadlessHost Host => World.Host;

    public TourManager Tour { get; }

    public CameraFollow Camera { get; private set; } = null!;

    public CustomerCrater Spawner { get; private set; } = null!;

    /// <summary>
    /// The four records are created before the constructor body runs, each with its own id and
    /// nothing collected, so all start unpaid.
    /// </summary>
    public LockedItemData Garden1 { get; } = new() { iD = 11, unlockCost = 50 };

    public LockedItemData StandB { get; } = new() { iD = 12, unlockCost = 1000 };

    public LockedItemData GardenB { get; } = new() { iD = 13, unlockCost = 2000 };

    public LockedItemData ShopArea { get; } = new() { iD = 14, unlockCost = 3000 };

    /// <summary>
    /// Not the opposite of Released: when the player is held but the camera still follows, both are
    /// false, so a half-finished handover matches neither.
    /// </summary>
    public bool Frozen => !PlayerMovement.Instance.canMove && !Camera.isFollowing;

    public bool Released => PlayerMovement.Instance.canMove && Camera.isFollowing;

    /// <summary>
    /// Takes the host's warning-level lines whatever wrote them, so an unrelated warning shows up
    /// here as well.
    /// </summary>
    public IReadOnlyList<string> Progress => Host.LogLines.Texts(LogLevel.Warning);

    public int State => Host.World.Prefs.GetInt("TutorialState", 0);

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Height comes last and defaults to 0: Point("Garden View", 10, 0, 12) lands at x 10, y 12, z
    /// 0.
    /// </summary>
    private static SceneObject Point(string name, float x, float z, float y = 0f) => new(name) { Position = new Vector3(x, y, z) };

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private static Template CustomerTemplate() => new("Customer", () =>
    {
        var root = new SceneObject("Customer");
        root.AddBehaviour<NavAgent>();
        var customer = root.AddBehaviour<Customer>();
        customer.agent = root.GetBehaviour<NavAgent>();
        customer.mAnimation.Add(root.AddBehaviour<Animator>());
        customer.mCustomer.Add(new SceneObject("Body", root));
        return root;
    });
}
