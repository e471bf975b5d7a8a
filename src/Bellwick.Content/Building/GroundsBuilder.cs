using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Building;

/// <summary>
/// The lawn, the shop hall (floor, low walls, the doorway in its back wall with a swinging double
/// door), the path to the garden, trees around it all, and the walkable floor under everything.
/// </summary>
internal static class GroundsBuilder
{
    private const float WallHeight = 0.8f;
    private const float WallThickness = 0.3f;

    /// <summary>The hall's boards lie this far above the lawn; markers and piles sit above them.</summary>
    public const float FloorHeight = 0.02f;

    /// <summary>The walkable floor: the hall, the yard and the garden, with a strip of lawn around them.</summary>
    public static readonly (Vector2 Center, Vector2 Size) Walkable = (new Vector2(0f, 7f), new Vector2(19f, 27f));

    /// <summary>The yard behind the hall and the side gardens, walkable beside the main floor (centre, size).</summary>
    public static readonly ImmutableArray<(Vector2 Center, Vector2 Size)> SideWalkable =
    [
        (new Vector2(0f, (HallHalfDepth + GardenNearZ) / 2f + 0.3f), new Vector2(2 * YardHalfWidth, GardenNearZ - HallHalfDepth + 0.6f)),
        (new Vector2(0f, (GardenNearZ + GardenFarZ) / 2f), new Vector2(2 * YardHalfWidth, GardenFarZ - GardenNearZ + 1f)),
    ];

    /// <summary>Builds the grounds; returns the hall's wall pieces that shop areas take away when bought, by name.</summary>
    public static Dictionary<string, SceneObject> Build()
    {
        var grounds = Shapes.Empty(null, "Grounds", new Vector3(0f, GroundY, 0f));
        Shapes.Add(grounds, "Lawn", MeshKind.Plane, Vector3.Zero, new Vector3(90f, 1f, 90f), Palette.Grass);
        var floor = grounds.AddBehaviour<NavFloor>();
        floor.Shape = NavShape.Rectangle(Walkable.Size, Walkable.Center);
        foreach (var (center, size) in SideWalkable)
        {
            new SceneObject("Side Floor", grounds).AddBehaviour<NavFloor>().Shape = NavShape.Rectangle(size, center);
        }

        var walls = BuildHall(grounds);
        // The path from the doorway to the garden gate, and on between the two patches.
        Shapes.Add(grounds, "Yard Path", MeshKind.Box, new Vector3(0f, 0.015f, (HallHalfDepth + GardenNearZ) / 2f + 0.15f),
            new Vector3(2 * OpeningHalfWidth, 0.03f, GardenNearZ - HallHalfDepth - 0.3f), Palette.Path);
        Shapes.Add(grounds, "Garden Path", MeshKind.Box, new Vector3(0f, 0.015f, (GardenNearZ + GardenFarZ) / 2f),
            new Vector3(2 * OpeningHalfWidth, 0.03f, GardenFarZ - GardenNearZ - 0.4f), Palette.Path);
        BuildTrees(grounds);
        return walls;
    }

    private static Dictionary<string, SceneObject> BuildHall(SceneObject grounds)
    {
        var walls = new Dictionary<string, SceneObject>();
        var hall = Shapes.Empty(grounds, "Shop Hall", Vector3.Zero);
        Shapes.Add(hall, "Floor", MeshKind.Box, new Vector3(0f, FloorHeight / 2f, 0f), new Vector3(2 * HallHalfWidth + 0.6f, FloorHeight, 2 * HallHalfDepth + 0.6f), Palette.ShopFloor);
        for (var i = -3; i <= 2; i++)
        {
            // Board seams, every two metres.
            Shapes.Add(hall, "Seam", MeshKind.Box, new Vector3(i * 2f + 1f, FloorHeight + 0.001f, 0f), new Vector3(0.04f, 0.002f, 2 * HallHalfDepth), Palette.FloorTrim);
        }
        Shapes.Add(hall, "Mat", MeshKind.Box, new Vector3(0f, FloorHeight + 0.005f, HallHalfDepth - 0.8f), new Vector3(2.4f, 0.01f, 1.2f), Palette.WallCap);

        var x = HallHalfWidth + WallThickness / 2f;
        var z = HallHalfDepth + WallThickness / 2f;
        // The front and side walls come in pieces, so a shop area can open one of them.
        var frontSide = x + WallThickness / 2f - FrontOpeningHalfWidth;
        walls["Front Wall Left"] = Wall(hall, "Front Wall Left", new Vector3(-(FrontOpeningHalfWidth + frontSide / 2f), 0f, -z), new Vector3(frontSide, WallHeight, WallThickness));
        walls["Front Wall Middle"] = Wall(hall, "Front Wall Middle", new Vector3(0f, 0f, -z), new Vector3(2 * FrontOpeningHalfWidth, WallHeight, WallThickness));
        walls["Front Wall Right"] = Wall(hall, "Front Wall Right", new Vector3(FrontOpeningHalfWidth + frontSide / 2f, 0f, -z), new Vector3(frontSide, WallHeight, WallThickness));
        var half = z + WallThickness / 2f;
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            walls[side + " Wall Front"] = Wall(hall, side + " Wall Front", new Vector3(sign * x, 0f, -half / 2f), new Vector3(WallThickness, WallHeight, half));
            walls[side + " Wall Back"] = Wall(hall, side + " Wall Back", new Vector3(sign * x, 0f, half / 2f), new Vector3(WallThickness, WallHeight, half));
        }
        var backLength = x + WallThickness / 2f - OpeningHalfWidth;
        var backCentre = OpeningHalfWidth + backLength / 2f;
        Wall(hall, "Back Wall Left", new Vector3(-backCentre, 0f, z), new Vector3(backLength, WallHeight, WallThickness));
        Wall(hall, "Back Wall Right", new Vector3(backCentre, 0f, z), new Vector3(backLength, WallHeight, WallThickness));
        DoorLeaf(hall, "Door Left", new Vector3(-OpeningHalfWidth, 0f, z), 1f);
        DoorLeaf(hall, "Door Right", new Vector3(OpeningHalfWidth, 0f, z), -1f);

        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            Plant(hall, new Vector3(corner.X * (HallHalfWidth - 0.6f), FloorHeight, corner.Y * (HallHalfDepth - 0.6f)));
        }
        return walls;
    }

    private static SceneObject Wall(SceneObject parent, string name, Vector3 foot, Vector3 size)
    {
        var wall = Shapes.SolidBox(parent, name, foot + new Vector3(0f, size.Y / 2f, 0f), size, Palette.Wall);
        Shapes.Add(wall.SceneObject, "Cap", MeshKind.Box, new Vector3(0f, size.Y / 2f + 0.04f, 0f), new Vector3(size.X + 0.04f, 0.08f, size.Z + 0.04f), Palette.WallCap);
        return wall.SceneObject;
    }

    // One leaf of the double door, hinged at its outer end and reaching to the middle of the doorway;
    // it swings out toward the garden. The trigger is a ball around the hinge, so swinging does not
    // move it; the two leaves' balls stay just apart, and each covers its half of the doorway.
    private static void DoorLeaf(SceneObject parent, string name, Vector3 hinge, float towardMiddle)
    {
        var leaf = Shapes.Empty(parent, name, hinge);
        var width = OpeningHalfWidth;
        Shapes.Paint(leaf, MeshKind.Box, new Vector3(width - 0.05f, 0.95f, 0.08f), Palette.Door, center: new Vector3(towardMiddle * width / 2f, 0.5f, 0f));
        Shapes.Add(leaf, "Window", MeshKind.Box, new Vector3(towardMiddle * width / 2f, 0.68f, 0f), new Vector3(width * 0.55f, 0.3f, 0.1f), Palette.Vase);
        var trigger = leaf.AddBehaviour<SphereVolume>();
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        trigger.Radius = width - 0.1f;
        var door = leaf.AddBehaviour<DoorTriger>();
        door.CloseRotation = Vector3.Zero;
        door.OpenRotation = new Vector3(0f, -95f * towardMiddle, 0f);
    }

    private static void Plant(SceneObject parent, Vector3 at)
    {
        var pot = Shapes.Add(parent, "Potted Plant", MeshKind.Cylinder, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.6f), Palette.Pot, shadow: true).SceneObject;
        Shapes.Add(pot, "Leaves", MeshKind.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.8f, 0.9f), Palette.Bush);
        pot.AddBehaviour<NavObstacle>().Shape = NavShape.Circle(0.35f, sides: 8);
    }

    private static void BuildTrees(SceneObject grounds)
    {
        var spots = new List<Vector2>();
        // Clear of the shop areas beside the hall, the yard and the side gardens.
        for (var z = -8f; z <= 24f; z += 4.5f)
        {
            spots.Add(new Vector2(-YardHalfWidth - 2.5f - 0.7f * MathF.Sin(z), z));
            spots.Add(new Vector2(YardHalfWidth + 2.5f + 0.7f * MathF.Cos(z), z + 1.5f));
        }
        for (var x = -YardHalfWidth; x <= YardHalfWidth; x += 4.5f)
        {
            spots.Add(new Vector2(x + 1f, 25.5f));
        }
        for (var x = -YardHalfWidth + 2f; x <= YardHalfWidth; x += 5f)
        {
            if (MathF.Abs(x) > HallHalfWidth + 6f)
            {
                spots.Add(new Vector2(x, -4f + 1.5f * MathF.Sin(x)));
            }
        }
        foreach (var spot in spots)
        {
            var height = 2.6f + 0.5f * MathF.Abs(MathF.Sin(spot.X * 1.7f + spot.Y));
            var tree = Shapes.Add(grounds, "Trunk", MeshKind.Cylinder, new Vector3(spot.X, 0.6f, spot.Y), new Vector3(0.4f, 1.2f, 0.4f), Palette.TreeTrunk).SceneObject;
            Shapes.Add(tree, "Crown", MeshKind.Cone, new Vector3(0f, 0.6f + height / 2f, 0f), new Vector3(2.2f, height, 2.2f), Palette.TreeCrown, shadow: true);
        }
    }
}
