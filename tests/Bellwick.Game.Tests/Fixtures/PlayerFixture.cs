using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Input;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>
/// A small game world around the player: both configurations loaded from code, a 40 × 40 floor, the
/// shop with its flower template, and the player with its movement, carrier, sensor, agent, animator,
/// bouquet (models for 1 to <see cref="BouquetSizes"/> flowers), hidden cut button and the four
/// indicators with their texts. Set <see cref="Stick"/> and step with <see cref="Host"/>.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const int BouquetSizes = 10;

    /// <summary>The head colours given to bouquets, by flower colour, with names for readable asserts.</summary>
    public static readonly (string Name, Color Color)[] HeadColors =
    {
        ("Red head", new Color(1f, 0f, 0f)),
        ("Yellow head", new Color(1f, 1f, 0f)),
        ("Blue head", new Color(0f, 0f, 1f)),
        ("Purple head", new Color(0.5f, 0f, 0.5f)),
    };

    public static readonly Color BaseColor = new(0f, 0.6f, 0f);

    /// <summary>What a head shows before any bouquet colours it.</summary>
    public static readonly Color BareHead = new(0.9f, 0.9f, 0.9f);

    public PlayerFixture(Action<PlayerConfig>? tune = null, Action<PlayerMovement, PlayerBrain>? scene = null, float step = HeadlessHost.DefaultStep)
    {
        Host = new HeadlessHost(step: step);
        GameConfig = Configs.LoadGameConfig(Host);
        PlayerConfig = DefaultPlayerConfig();
        tune?.Invoke(PlayerConfig);
        Host.World.Assets.Register("Player Config", PlayerConfig);
        PlayerConfig.LoadDatabase("Player Config");

        var floor = new SceneObject("Floor").AddBehaviour<NavFloor>();
        floor.Shape = NavShape.Rectangle(new Vector2(40f, 40f));

        Shop = Host.World.Build(() =>
        {
            var shop = new SceneObject("Shop").AddBehaviour<Shop>();
            shop.flower = FlowerTemplate();
            return shop;
        });

        Host.World.Build(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            canvas.AddBehaviour<UIRect>();
            var joystickObject = new SceneObject("Joystick", canvas);
            joystickObject.AddBehaviour<UIRect>();
            Joystick = joystickObject.AddBehaviour<UIJoystick>();
            var cutObject = new SceneObject("Cut Button", canvas);
            cutObject.AddBehaviour<UIRect>();
            CutButton = cutObject.AddBehaviour<UIButton>();
            cutObject.SetActive(false);

            Player = new SceneObject("Player") { Tag = "Player" };
            Volume = Player.AddBehaviour<SphereVolume>();
            Volume.Radius = 0.5f;
            Sensor = Player.AddBehaviour<TriggerSensor>();
            Agent = Player.AddBehaviour<NavAgent>();
            Animator = Player.AddBehaviour<Animator>();
            var hand = new SceneObject("Hand", Player);
            hand.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
            Bouquet = BuildBouquet(hand);

            Movement = Player.AddBehaviour<PlayerMovement>();
            Movement._joystick = Joystick;
            Movement._navMeshAgent = Agent;

            Brain = Player.AddBehaviour<PlayerBrain>();
            Brain.animator = Animator;
            Brain.playerbouquet = Bouquet;
            Brain._meshAgent = Agent;
            Brain._CutFlowerbutton = CutButton;
            foreach (var colour in new[] { "Yellow", "Red", "Blue", "Purple" })
            {
                var indicator = new SceneObject(colour + " Indicator", canvas);
                indicator.AddBehaviour<UIRect>();
                var textObject = new SceneObject(colour + " Count", indicator);
                textObject.AddBehaviour<UIRect>();
                Brain.flowerObjects.Add(indicator);
                Brain.flowerTexts.Add(textObject.AddBehaviour<UIText>());
            }
            scene?.Invoke(Movement, Brain);
            return Player;
        });
    }

    public HeadlessHost Host { get; }

    public GameConfig GameConfig { get; }

    public PlayerConfig PlayerConfig { get; }

    public Shop Shop { get; }

    public SceneObject Player { get; private set; } = null!;

    public SphereVolume Volume { get; private set; } = null!;

    public TriggerSensor Sensor { get; private set; } = null!;

    public NavAgent Agent { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public Bouquet Bouquet { get; private set; } = null!;

    public PlayerMovement Movement { get; private set; } = null!;

    public PlayerBrain Brain { get; private set; } = null!;

    public UIJoystick Joystick { get; private set; } = null!;

    public UIButton CutButton { get; private set; } = null!;

    /// <summary>The joystick the host feeds; it holds until set again.</summary>
    public Vector2 Stick
    {
        set => Host.World.GetSystem<InputState>().Feed(new FrameInput { Joystick = value });
    }

    /// <summary>Values close to the shipped "Player Config" (capacity 5 to 21 over 8 levels, collect speed 2.5 to 4.5).</summary>
    public static PlayerConfig DefaultPlayerConfig() => new()
    {
        moveThreshold = 0.1f,
        moveSpeed = 5f,
        rotationSpeed = 10f,
        baseMoveSpeed = 5f,
        flowermovespeed = 2f,
        FlowerCollectPitch = 0.05f,
        FlowerCollectPitchReset = 2f,
        PlayerCollectSpeed = Upgrade(2.5f, 4.5f, 50f, 450f, 4),
        PlayerCapacity = Upgrade(5f, 21f, 50f, 450f, 8),
        AssistantSpeed = Upgrade(0.5f, 0.25f, 100f, 900f, 4),
        AssistantCapacity = Upgrade(3f, 7f, 150f, 750f, 4),
    };

    /// <summary>An upgrade whose value is the same at every level.</summary>
    public static UpgradeInfo Flat(float value) => Upgrade(value, value, 0f, 0f, 1);

    /// <summary>The flower template: a root with one inactive child per colour, in colour order.</summary>
    public static Template FlowerTemplate() => new("Flower", () =>
    {
        var root = new SceneObject("Flower");
        foreach (var colour in new[] { FlowerType.Red, FlowerType.Yellow, FlowerType.Blue, FlowerType.Purple })
        {
            new SceneObject(colour.ToString(), root).SetActive(false);
        }
        return root;
    });

    /// <summary>A bouquet under a parent with models for 1 to <paramref name="sizes"/> flowers (a base and one head each).</summary>
    public static Bouquet BuildBouquet(SceneObject parent, int sizes = BouquetSizes)
    {
        var bouquetObject = new SceneObject("Bouquet", parent);
        var bouquet = bouquetObject.AddBehaviour<Bouquet>();
        bouquet.BouquetMeshes.AddRange(HeadColors.Select(h => h.Color));
        for (var n = 1; n <= sizes; n++)
        {
            var model = new SceneObject("Bouquet " + n, bouquetObject);
            model.AddBehaviour<ShapeRenderer>().Color = BaseColor;
            for (var i = 0; i < n; i++)
            {
                var head = new SceneObject("Head " + i, model).AddBehaviour<ShapeRenderer>();
                head.Mesh = MeshKind.Sphere;
                head.Color = BareHead;
            }
            model.SetActive(false);
            bouquet.BouquetPrefabs.Add(model);
        }
        return bouquet;
    }

    public void Dispose() => Host.Dispose();

    private static UpgradeInfo Upgrade(float from, float to, float costFrom, float costTo, int levels) => new()
    {
        range = new Vector2(from, to),
        UpgradeCost = new Vector2(costFrom, costTo),
        RangeCurve = Curve.Linear01(),
        CostCurve = Curve.Linear01(),
        maxUpgradeCount = levels,
    };
}
