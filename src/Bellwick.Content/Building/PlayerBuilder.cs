using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Building;

/// <summary>
/// The player: movement on the walkable mesh from the joystick, the carrier with its sensor and
/// volume (tag "Player"), the animator, a person to look at and the bouquet in their hands.
/// </summary>
internal static class PlayerBuilder
{
    /// <summary>The largest bouquet that has a model; more flowers keep showing this one.</summary>
    public const int BouquetSizes = 12;

    /// <summary>How far the player's volume reaches around its feet: flowers within about a metre are cut.</summary>
    public const float ReachRadius = 0.55f;

    private const float GoldenAngle = 137.5f * MathUtil.Deg2Rad;

    public static PlayerBrain Build(HudBuilder hud)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = GameLayout.PlayerStart;
        var volume = player.AddBehaviour<SphereVolume>();
        volume.Center = new Vector3(0f, 0.45f, 0f);
        volume.Radius = ReachRadius;
        player.AddBehaviour<TriggerSensor>();
        var agent = player.AddBehaviour<NavAgent>();
        var animator = player.AddBehaviour<Animator>();

        var hand = BuildPerson(player);
        var bouquet = BuildBouquet(hand);

        var movement = player.AddBehaviour<PlayerMovement>();
        movement._joystick = hud.Joystick;
        movement._navMeshAgent = agent;

        var brain = player.AddBehaviour<PlayerBrain>();
        brain.animator = animator;
        brain.playerbouquet = bouquet;
        brain._meshAgent = agent;
        brain._CutFlowerbutton = hud.CutButton;
        brain.flowerObjects.AddRange(hud.Indicators);
        brain.flowerTexts.AddRange(hud.IndicatorTexts);
        return brain;
    }

    /// <summary>
    /// A bouquet under the hand with models for 1 to <see cref="BouquetSizes"/> flowers: each model
    /// carries the paper wrap as its base mesh and one head per flower, in a dome that fills outward.
    /// </summary>
    public static Bouquet BuildBouquet(SceneObject hand)
    {
        var bouquetObject = new SceneObject("Bouquet", hand);
        var bouquet = bouquetObject.AddBehaviour<Bouquet>();
        for (var c = 0; c < FlowerModels.Colours.Length; c++)
        {
            bouquet.BouquetMeshes.Add(new FlowerMesh(FlowerModels.Colours[c] + " head", Palette.Petals[c]));
        }
        var wrap = new FlowerMesh("Wrap", Palette.Wrap);
        var cone = MeshShapes.InvertedCone();
        for (var n = 1; n <= BouquetSizes; n++)
        {
            var model = new SceneObject("Bouquet " + n, bouquetObject);
            var width = 0.16f + 0.025f * n;
            var wrapShape = Shapes.Paint(model, MeshKind.Custom, new Vector3(width, 0.34f, width), wrap.Color, center: new Vector3(0f, -0.12f, 0f));
            wrapShape.CustomMesh = cone;
            Slot(model, wrap, wrapShape);
            for (var i = 0; i < n; i++)
            {
                var radius = 0.07f * MathF.Sqrt(i);
                var angle = i * GoldenAngle;
                var spot = new Vector3(radius * MathF.Cos(angle), 0.1f - 0.35f * radius * radius, radius * MathF.Sin(angle));
                var head = Shapes.Add(model, "Head " + i, MeshKind.Sphere, spot, new Vector3(0.14f, 0.11f, 0.14f), Palette.Petals[0]);
                Slot(head.SceneObject, null, head);
            }
            model.SetActive(false);
            bouquet.BouquetPrefabs.Add(model);
        }
        return bouquet;
    }

    // Each mesh component paints its shape in the colour of the mesh the bouquet gives it.
    private static void Slot(SceneObject o, FlowerMesh? mesh, ShapeRenderer shape)
    {
        var slot = o.AddBehaviour<MeshSlot>();
        slot.Mesh = mesh;
        var paint = o.AddBehaviour<MeshSlotShape>();
        paint.Slot = slot;
        paint.Renderer = shape;
    }

    // A person made of simple shapes, facing +Z; returns the point in front of the chest where the hands meet.
    private static SceneObject BuildPerson(SceneObject player)
    {
        var body = new SceneObject("Body", player);
        Shapes.Add(body, "Left Leg", MeshKind.Capsule, new Vector3(-0.12f, 0.36f, 0f), new Vector3(0.19f, 0.74f, 0.19f), Palette.Trousers);
        Shapes.Add(body, "Right Leg", MeshKind.Capsule, new Vector3(0.12f, 0.36f, 0f), new Vector3(0.19f, 0.74f, 0.19f), Palette.Trousers);
        Shapes.Add(body, "Torso", MeshKind.Capsule, new Vector3(0f, 0.98f, 0f), new Vector3(0.5f, 0.72f, 0.34f), Palette.Shirt, shadow: true);
        Shapes.Add(body, "Head", MeshKind.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.4f, 0.42f, 0.4f), Palette.Skin);
        Shapes.Add(body, "Hair", MeshKind.Sphere, new Vector3(0f, 1.6f, -0.04f), new Vector3(0.42f, 0.3f, 0.42f), Palette.Hair);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Shapes.Add(body, side < 0 ? "Left Arm" : "Right Arm", MeshKind.Capsule, new Vector3(0.22f * side, 0.98f, 0.17f),
                new Vector3(0.13f, 0.5f, 0.13f), Palette.Shirt).SceneObject;
            arm.Transform.LocalEulerAngles = new Vector3(62f, -14f * side, 0f);
        }
        return Shapes.Empty(body, "Hand", new Vector3(0f, 1.02f, 0.42f));
    }
}
