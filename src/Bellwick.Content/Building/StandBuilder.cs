using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.FlowerStand;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Content.Building;

/// <summary>
/// A flower stand: a table with three vases, each with three slots. A stand comes up with three
/// random flowers in every vase, so it opens with full vases for its first customers.
/// </summary>
internal static class StandBuilder
{
    public const int VaseCount = 3;
    public const int SlotsPerVase = 3;

    private const float VaseSpacing = 1.2f;
    private const float TableHeight = 0.9f;

    // Where the slots of a vase sit around its mouth: one in the middle, two beside it.
    private static readonly ImmutableArray<Vector3> SlotSpots =
    [
        new(0f, 0.1f, 0f),
        new(0.13f, 0f, 0.05f),
        new(-0.13f, 0f, 0.05f),
    ];

    /// <summary>Builds a stand facing the camera (its front toward -Z) at a world position.</summary>
    public static Stand Build(string name, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        // The player reaches the stand from its front, where there is room to stand.
        var reach = root.AddBehaviour<BoxVolume>();
        reach.Center = new Vector3(0f, 1f, -0.9f);
        reach.Size = new Vector3(4.4f, 2f, 2.8f);
        var stand = root.AddBehaviour<Stand>();

        var holder = Shapes.Empty(root, "Vases", new Vector3(0f, TableHeight, 0f));
        for (var v = 0; v < VaseCount; v++)
        {
            var vaseObject = Shapes.Empty(holder, "Vase " + v, new Vector3((v - 1) * VaseSpacing, 0f, 0f));
            Shapes.Paint(vaseObject, MeshKind.Cylinder, new Vector3(0.5f, 0.42f, 0.5f), Palette.Vase, center: new Vector3(0f, 0.21f, 0f));
            var vase = vaseObject.AddBehaviour<Vase>();
            var slots = Shapes.Empty(vaseObject, "Slots", new Vector3(0f, 0.3f, 0f));
            for (var s = 0; s < SlotsPerVase; s++)
            {
                var slot = Shapes.Empty(slots, "Slot " + s, SlotSpots[s]);
                var model = new SceneObject("Model", slot);
                FlowerModels.AddColours(model, 1.05f, active: false);
                model.SetActive(false);
                vase._activeFlowers.Add(FlowerType.None);
            }
            // After the slots: the vase's first child must hold them.
            Shapes.Add(vaseObject, "Rim", MeshKind.Cylinder, new Vector3(0f, 0.43f, 0f), new Vector3(0.56f, 0.05f, 0.56f), Palette.Wall);
            vase.SetRef();
        }
        stand.SetRef();

        var table = Shapes.Empty(root, "Table", Vector3.Zero);
        Shapes.Paint(table, MeshKind.Box, new Vector3(3.8f, 0.12f, 1.2f), Palette.Wood, shadow: true, center: new Vector3(0f, TableHeight - 0.06f, 0f));
        Shapes.Add(table, "Body", MeshKind.Box, new Vector3(0f, (TableHeight - 0.12f) / 2f, 0f), new Vector3(3.6f, TableHeight - 0.12f, 1.0f), Palette.WoodDark);
        Shapes.Block(table, new Vector2(3.8f, 1.2f));

        var count = Shapes.Empty(root, "Count", new Vector3(0f, 2.4f, 0f));
        var label = count.AddBehaviour<WorldLabel>();
        label.FontSize = 34f;
        label.Color = Palette.HudText;
        stand.text = label;

        var mark = Shapes.Empty(root, "Exclamation", new Vector3(0f, 3.2f, 0f));
        var markLabel = mark.AddBehaviour<WorldLabel>();
        markLabel.Text = "!";
        markLabel.FontSize = 60f;
        markLabel.Color = Palette.Alert;
        mark.SetActive(false);
        stand.exclamation = mark;
        return stand;
    }
}
