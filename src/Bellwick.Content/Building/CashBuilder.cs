using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Building;

/// <summary>Cash piles on the floor: a few bills stacked slightly askew, picked up by walking into them.</summary>
internal static class CashBuilder
{
    /// <summary>Bills in every pile; each carries a fifth of the pile's value.</summary>
    public const int BillsPerPile = 5;

    private const float PickUpRadius = 0.8f;

    /// <summary>The pile a patch drops when the player empties it; the patch sets its value.</summary>
    public static Template PatchDrop() => new("Cash Stack", () => Pile(null, "Cash Stack", Vector3.Zero).SceneObject);

    /// <summary>A one-off pile, remembered once collected, with its id and value.</summary>
    public static CashStack OneOff(SceneObject parent, int id, Vector3 position, int value)
    {
        var stack = Pile(parent, "Cash Pile " + id, position);
        stack.InConsistent = true;
        stack._CashStackId = id;
        stack.cashCount = value;
        return stack;
    }

    private static CashStack Pile(SceneObject? parent, string name, Vector3 position)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        root.AddBehaviour<SphereVolume>().Radius = PickUpRadius;
        var stack = root.AddBehaviour<CashStack>();
        // The bills are the pile's direct children, as the pick-up expects.
        for (var i = 0; i < BillsPerPile; i++)
        {
            var bill = Shapes.Add(root, "Bill " + i, MeshKind.Box, new Vector3(0.02f * (i % 2), 0.06f + 0.07f * i, 0.015f * (i % 3)),
                new Vector3(0.56f, 0.06f, 0.3f), Palette.Bill, shadow: i == 0).SceneObject;
            bill.Transform.LocalEulerAngles = new Vector3(0f, i * 17f - 30f, 0f);
            Shapes.Add(bill, "Band", MeshKind.Box, Vector3.Zero, new Vector3(0.1f, 0.065f, 0.31f), Palette.BillBand);
        }
        return stack;
    }
}
