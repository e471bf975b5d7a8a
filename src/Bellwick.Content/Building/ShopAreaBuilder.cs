using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Building;

/// <summary>
/// A shop area: more floor beside the hall with a stand on it, bought on a marker outside the hall;
/// the purchase takes away the wall piece between the hall and the area.
/// </summary>
internal static class ShopAreaBuilder
{
    /// <summary>An area's name, id, price, stand, floor (centre and x-z size), marker and the wall piece it opens.</summary>
    public sealed record AreaPlan(string Name, int Id, int Cost, Vector3 Stand, Vector3 FloorCenter, Vector2 FloorSize, Vector3 Marker, string Wall);

    /// <summary>A built area: its lock record, marker and what the purchase shows.</summary>
    public sealed record ShopArea(LockedItemData Record, LockedItem Marker, SceneObject Content);

    public static ShopArea Build(AreaPlan plan, IReadOnlyDictionary<string, SceneObject> walls)
    {
        var stand = StandBuilder.Build(plan.Name + " Stand", plan.Stand);
        var content = stand.SceneObject;
        var floor = Shapes.Empty(content, "Floor", plan.FloorCenter - plan.Stand);
        Shapes.Paint(floor, MeshKind.Box, new Vector3(plan.FloorSize.X, GroundsBuilder.FloorHeight, plan.FloorSize.Y), Palette.ShopFloor, center: new Vector3(0f, GroundsBuilder.FloorHeight / 2f, 0f));
        floor.AddBehaviour<NavFloor>().Shape = NavShape.Rectangle(plan.FloorSize);
        Shapes.Add(floor, "Trim", MeshKind.Box, new Vector3(0f, GroundsBuilder.FloorHeight + 0.001f, 0f), new Vector3(plan.FloorSize.X - 0.4f, 0.002f, 0.04f), Palette.FloorTrim);
        content.SetActive(false);

        var record = new LockedItemData { iD = plan.Id, unlockCost = plan.Cost };
        var marker = MarkerBuilder.Build(plan.Name + " Marker", record, plan.Marker, wire: m =>
        {
            m._OnUnlock = content;
            m._OnUnlockRemove = walls[plan.Wall];
        });
        return new ShopArea(record, marker, content);
    }
}
