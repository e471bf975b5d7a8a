using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;

namespace Bellwick.Content.Building;

/// <summary>A price marker: a framed pad on the ground with the remaining price floating above it.</summary>
internal static class MarkerBuilder
{
    private const float PadSize = 2.2f;
    private const float EdgeWidth = 0.12f;

    /// <summary>
    /// Builds the marker for a record at a world position, under a parent when given (a patch's
    /// marker is the patch's second child); <paramref name="wire"/> sets what the purchase does.
    /// </summary>
    public static LockedItem Build(string name, LockedItemData data, Vector3 position, SceneObject? parent = null, Action<LockedItem>? wire = null)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        var volume = root.AddBehaviour<BoxVolume>();
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(PadSize, 2f, PadSize);
        var marker = root.AddBehaviour<LockedItem>();
        marker._lockedItemData = data;

        Shapes.Add(root, "Pad", MeshKind.Plane, new Vector3(0f, 0.04f, 0f), new Vector3(PadSize, 1f, PadSize), Palette.MarkerFill);
        var h = (PadSize - EdgeWidth) / 2f;
        Shapes.Add(root, "Edge N", MeshKind.Box, new Vector3(0f, 0.05f, h), new Vector3(PadSize, 0.06f, EdgeWidth), Palette.MarkerEdge);
        Shapes.Add(root, "Edge S", MeshKind.Box, new Vector3(0f, 0.05f, -h), new Vector3(PadSize, 0.06f, EdgeWidth), Palette.MarkerEdge);
        Shapes.Add(root, "Edge E", MeshKind.Box, new Vector3(h, 0.05f, 0f), new Vector3(EdgeWidth, 0.06f, PadSize), Palette.MarkerEdge);
        Shapes.Add(root, "Edge W", MeshKind.Box, new Vector3(-h, 0.05f, 0f), new Vector3(EdgeWidth, 0.06f, PadSize), Palette.MarkerEdge);

        var price = Shapes.Empty(root, "Price", new Vector3(0f, 0.9f, 0f));
        var label = price.AddBehaviour<WorldLabel>();
        label.FontSize = 40f;
        label.Color = Palette.Gold;
        marker._text = label;
        wire?.Invoke(marker);
        return marker;
    }
}
