using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick;

namespace Bellwick.Content.Building;

/// <summary>
/// The spawner outside the hall's door and the people it sends in: every customer is one person,
/// in a look drawn from a few, with an empty bouquet holder in the hands.
/// </summary>
internal static class CustomerBuilder
{
    /// <summary>Seconds between customers while a stand has a full vase.</summary>
    public const float CrateTime = 6f;

    /// <summary>The biggest bouquet a VIP carries away: a whole VIP vase.</summary>
    public const int VipBouquetSizes = 16;

    private const float WalkSpeed = 3f;

    // Shirt and trousers of the looks a customer can wear.
    private static readonly ImmutableArray<(Color Shirt, Color Trousers)> Looks =
    [
        (new Color(0.90f, 0.55f, 0.25f), new Color(0.30f, 0.30f, 0.38f)),
        (new Color(0.55f, 0.75f, 0.40f), new Color(0.42f, 0.32f, 0.25f)),
        (new Color(0.85f, 0.45f, 0.60f), new Color(0.22f, 0.25f, 0.40f)),
        (new Color(0.95f, 0.85f, 0.40f), new Color(0.35f, 0.40f, 0.45f)),
    ];

    private static readonly ImmutableArray<(Color Shirt, Color Trousers)> VipLooks =
    [
        (new Color(0.20f, 0.20f, 0.24f), new Color(0.15f, 0.15f, 0.18f)),
        (new Color(0.55f, 0.20f, 0.35f), new Color(0.18f, 0.16f, 0.20f)),
    ];

    public static CustomerCrater Build(bool waitForTour)
    {
        var root = new SceneObject("Customer Crater");
        root.Transform.Position = GameLayout.Entrance;
        var spawner = root.AddBehaviour<CustomerCrater>();
        spawner.customer = CustomerTemplate();
        spawner.vipCustomer = VipTemplate();
        spawner.cratetime = CrateTime;
        spawner.waitForTour = waitForTour;
        return spawner;
    }

    private static Template CustomerTemplate() => new("Customer", () =>
    {
        var root = Body("Customer", out var agent);
        var customer = root.AddBehaviour<Customer>();
        customer.agent = agent;
        // An ordinary customer only ever takes one full vase.
        AddLook(root, Looks, customer.mCustomer, customer.mAnimation, customer.mFlower, customer.mBoquet, walk: "Speed", bouquetSizes: StandBuilder.SlotsPerVase);
        return root;
    });

    private static Template VipTemplate() => new("VIP Customer", () =>
    {
        var root = Body("VIP Customer", out var agent);
        var vip = root.AddBehaviour<VipCustomer>();
        vip.agent = agent;
        AddLook(root, VipLooks, vip.mCustomer, vip.mAnimation, vip.mFlower, vip.mBoquet, walk: "vip", bouquetSizes: VipBouquetSizes);
        return root;
    });

    // A small volume so the door swings open for them; they never carry a sensor, so nothing serves them by touch.
    private static SceneObject Body(string name, out NavAgent agent)
    {
        var root = new SceneObject(name) { Tag = "Customer" };
        var volume = root.AddBehaviour<SphereVolume>();
        volume.Center = new Vector3(0f, 0.5f, 0f);
        volume.Radius = 0.3f;
        agent = root.AddBehaviour<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = 0.1f;
        return root;
    }

    // The spawner always shows look 0, so each customer is built in one look drawn at random: the others would never show.
    private static void AddLook(SceneObject root, ImmutableArray<(Color Shirt, Color Trousers)> looks, List<SceneObject> bodies, List<Animator> animators,
        List<SceneObject> holders, List<Bouquet> bouquets, string walk, int bouquetSizes)
    {
        var (shirt, trousers) = looks[GameRandom.Range(0, looks.Length)];
        var person = CharacterLooks.BuildPerson(root.Name + " Look 0", shirt, Palette.Skin, trousers, root);
        person.GetBehaviour<CharacterRig>()!.WalkParameter = walk;
        bodies.Add(person);
        animators.Add(person.GetBehaviour<Animator>()!);
        var holder = new SceneObject("Bouquet Holder", person.Find("Body/Hands"));
        holders.Add(holder);
        bouquets.Add(PlayerBuilder.BuildBouquet(holder, bouquetSizes));
    }
}
