using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;

namespace Bellwick.Desktop.Showcase;

/// <summary>
/// A small garden of every shape kind under a camera at 45°, with two people (one walking a circle,
/// one standing until the keys or the joystick walk it), a world label and a heads-up display, to
/// look at and to measure the renderer with until the game's own scenes take over.
/// </summary>
internal static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    private static readonly Color Grass = new(0.45f, 0.68f, 0.35f);
    private static readonly Color Soil = new(0.45f, 0.31f, 0.2f);
    private static readonly Color Wood = new(0.72f, 0.52f, 0.33f);
    private static readonly Color Stone = new(0.78f, 0.76f, 0.72f);
    private static readonly Color[] Petals = [new(0.9f, 0.2f, 0.25f), new(0.98f, 0.84f, 0.2f), new(0.25f, 0.45f, 0.92f), new(0.62f, 0.3f, 0.8f)];

    /// <summary>Registers the icon sets and the showcase as scene 0, and loads it.</summary>
    public static void Register(World world)
    {
        SpriteSets.Register(world);
        world.Scenes.Register(0, SceneName, Build);
        world.Scenes.LoadNow(0);
    }

    private static void Build()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 13f, -13f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f));
        var view = camera.AddBehaviour<CameraView>();
        view.FieldOfView = 50f;

        Shape("Ground", MeshKind.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), Grass);
        Shape("Path", MeshKind.Box, new Vector3(0f, 0.02f, -4f), new Vector3(2.4f, 0.04f, 10f), Stone);

        // Four flower patches: soil beds with a grid of stems and blossoms, one colour each.
        for (var p = 0; p < 4; p++)
        {
            var bed = new Vector3(p % 2 == 0 ? -5f : 5f, 0f, p < 2 ? -1f : 5f);
            Shape($"Patch {p}", MeshKind.Box, bed + new Vector3(0f, 0.1f, 0f), new Vector3(4f, 0.2f, 3f), Soil);
            for (var i = 0; i < 9; i++)
            {
                var spot = bed + new Vector3((i % 3 - 1) * 1.2f, 0.2f, (i / 3 - 1) * 0.9f);
                Shape("Stem", MeshKind.Cylinder, spot + new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f), new Color(0.25f, 0.55f, 0.2f));
                Shape("Blossom", MeshKind.Sphere, spot + new Vector3(0f, 0.7f, 0f), new Vector3(0.38f), Petals[p], shadow: true);
            }
        }

        // A turning flower stand with vases, beside the path.
        var stand = Shape("Stand", MeshKind.Box, new Vector3(0f, 0.5f, 2f), new Vector3(2.4f, 1f, 1.2f), Wood, shadow: true).SceneObject;
        stand.AddBehaviour<Spinner>().DegreesPerSecond = 30f;
        stand.AddBehaviour<SoundCycler>();
        for (var v = 0; v < 3; v++)
        {
            var vase = new SceneObject($"Vase {v}", stand);
            vase.Transform.LocalPosition = new Vector3((v - 1) * 0.75f, 0.85f, 0f);
            Attach(vase, MeshKind.Cylinder, new Vector3(0.35f, 0.7f, 0.35f), new Color(0.3f, 0.65f, 0.75f));
        }

        // Trees: cones on trunks, at the back.
        for (var t = 0; t < 5; t++)
        {
            var at = new Vector3(-10f + t * 5f, 0f, 11f + (t % 2) * 1.5f);
            Shape("Trunk", MeshKind.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f), new Color(0.42f, 0.28f, 0.18f));
            Shape("Crown", MeshKind.Cone, at + new Vector3(0f, 2.4f, 0f), new Vector3(2.2f, 2.8f, 2.2f), new Color(0.2f, 0.5f, 0.28f), shadow: true);
        }

        // A shopper walking round the path and a florist waiting for the keys or the joystick.
        var shopper = CharacterLooks.BuildPerson("Shopper", new Color(0.93f, 0.45f, 0.35f), new Color(0.96f, 0.78f, 0.64f), new Color(0.28f, 0.32f, 0.45f), null);
        var walk = shopper.AddBehaviour<CircleWalk>();
        walk.Centre = new Vector3(2.8f, 0f, -5f);
        walk.Radius = 1.6f;
        var florist = CharacterLooks.BuildPerson("Florist", new Color(0.3f, 0.62f, 0.45f), new Color(0.72f, 0.52f, 0.38f), new Color(0.35f, 0.28f, 0.24f), null);
        florist.Transform.Position = new Vector3(-2.4f, 0f, -4.6f);
        florist.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.3f, 0f, -1f));
        florist.AddBehaviour<StickWalk>().Joystick = ShowcaseInterface.Build();

        // A crate beside the first patch, counting down like an emptied patch.
        var crate = Shape("Crate", MeshKind.Box, new Vector3(-7.6f, 0.35f, -1.6f), new Vector3(0.7f), Wood, shadow: true).SceneObject;
        var countdown = crate.AddBehaviour<WorldLabel>();
        countdown.Text = "<sprite=2>4";
        countdown.SpriteSetName = SpriteSets.Countdown;
        countdown.Offset = new Vector3(0f, 1.1f, 0f);
        countdown.FontSize = 40f;
        Shape("Hut", MeshKind.Box, new Vector3(-9f, 1f, 3f), new Vector3(3f, 2f, 3f), new Color(0.93f, 0.88f, 0.78f), shadow: true);
        var roof = Shape("Roof", MeshKind.Custom, new Vector3(-9f, 2f, 3f), Vector3.One, Color.White);
        roof.CustomMesh = Pyramid(3.6f, 1.6f);
        // A glass cloche over one patch, to show blending.
        Shape("Cloche", MeshKind.Sphere, new Vector3(5f, 0.6f, 5f), new Vector3(1.6f), new Color(0.8f, 0.9f, 1f, 0.35f));
        // Markers showing the axes: red toward +X, blue toward +Z.
        Shape("East marker", MeshKind.Box, new Vector3(9f, 0.4f, -4f), new Vector3(0.8f), new Color(0.85f, 0.15f, 0.15f), shadow: true);
        Shape("North marker", MeshKind.Box, new Vector3(0f, 0.4f, 8.5f), new Vector3(0.8f), new Color(0.15f, 0.3f, 0.9f), shadow: true);
    }

    private static ShapeRenderer Shape(string name, MeshKind kind, Vector3 position, Vector3 size, Color color, bool shadow = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var renderer = Attach(o, kind, size, color);
        renderer.CastsShadowBlob = shadow;
        return renderer;
    }

    private static ShapeRenderer Attach(SceneObject o, MeshKind kind, Vector3 size, Color color)
    {
        var renderer = o.AddBehaviour<ShapeRenderer>();
        renderer.Mesh = kind;
        renderer.Size = size;
        renderer.Color = color;
        return renderer;
    }

    // A four-sided roof with a warm tip and darker eaves, coloured per vertex.
    private static CustomMesh Pyramid(float width, float height)
    {
        var h = width / 2f;
        Vector3[] corners = [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)];
        var tip = new Vector3(0f, height, 0f);
        var eave = new Color(0.55f, 0.22f, 0.18f);
        var top = new Color(0.85f, 0.4f, 0.3f);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var start = vertices.Count;
            // One face per side with its own vertices, so each side is shaded flat.
            vertices.AddRange([a, tip, b]);
            colors.AddRange([eave, top, eave]);
            indices.AddRange([start, start + 1, start + 2]);
        }
        return new CustomMesh(vertices, indices, colors);
    }
}
