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
        var person = CharacterLooks.BuildPerson("Person", Palette.Shirt, Palette.Skin, Palette.Trousers, player);
        var animator = person.GetBehaviour<Animator>()!;
        var bouquet = BuildBouquet(person.Find("Body/Hands")!);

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
    /// A bouquet under the hands with models for 1 to <paramref name="sizes"/> flowers: each model
    /// draws the paper wrap as its base shape and has one head per flower, in a dome that fills outward.
    /// </summary>
    public static Bouquet BuildBouquet(SceneObject hands, int sizes = BouquetSizes)
    {
        var bouquetObject = new SceneObject("Bouquet", hands);
        // A little larger than life, so the colours read from the camera's height.
        bouquetObject.Transform.LocalScale = new Vector3(1.4f);
        var bouquet = bouquetObject.AddBehaviour<Bouquet>();
        bouquet.BouquetMeshes.AddRange(Palette.Petals);
        var cone = MeshShapes.InvertedCone();
        for (var n = 1; n <= sizes; n++)
        {
            var model = new SceneObject("Bouquet " + n, bouquetObject);
            var width = 0.16f + 0.025f * n;
            Shapes.Paint(model, MeshKind.Custom, new Vector3(width, 0.34f, width), Palette.Wrap, center: new Vector3(0f, -0.12f, 0f)).CustomMesh = cone;
            for (var i = 0; i < n; i++)
            {
                var radius = 0.07f * MathF.Sqrt(i);
                var angle = i * GoldenAngle;
                var spot = new Vector3(radius * MathF.Cos(angle), 0.1f - 0.35f * radius * radius, radius * MathF.Sin(angle));
                Shapes.Add(model, "Head " + i, MeshKind.Sphere, spot, new Vector3(0.14f, 0.11f, 0.14f), Palette.Wrap);
            }
            model.SetActive(false);
            bouquet.BouquetPrefabs.Add(model);
        }
        if (ColourAid.Enabled)
        {
            bouquetObject.AddBehaviour<BouquetSymbols>().bouquet = bouquet;
        }
        return bouquet;
    }
}
