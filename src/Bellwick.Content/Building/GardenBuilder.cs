using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Garden;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Building;

/// <summary>
/// The red garden: a fenced plot behind a two-leaf gate with two patches of eight flowers. The price
/// marker before the gate sells the garden together with its left patch (the marker is that patch's
/// lock), so one unlock opens the gate and lets the player cut; the tour gives it away. The right
/// patch has its own marker inside the garden.
/// </summary>
internal static class GardenBuilder
{
    /// <summary>A side garden's colour, place (x of its middle), and the ids and prices of the garden and its far patch.</summary>
    public sealed record GardenPlan(FlowerType Colour, float CentreX, int GardenId, int GardenCost, int PatchId, int PatchCost);

    /// <summary>What the tour needs of a garden: its lock record and its marker.</summary>
    public sealed record SideGarden(LockedItemData Record, SceneObject Marker);

    /// <summary>The asset describing a colour's patches: "Red Garden", "Yellow Garden", ...</summary>
    public static string AssetOf(FlowerType colour) => colour + " Garden";

    /// <summary>The asset describing the red patches.</summary>
    public const string RedGardenAsset = "Red Garden";

    public const int FlowersPerRow = 4;
    public const int Rows = 2;

    /// <summary>Half the width of a garden beside the red one.</summary>
    public const float SideGardenHalfWidth = 3.5f;

    /// <summary>The z of the near and far patches of a side garden, and of the far patch's marker.</summary>
    public const float SideNearPatchZ = 11.6f;

    /// <summary>See <see cref="SideNearPatchZ"/>.</summary>
    public const float SideFarPatchZ = 16.6f;

    /// <summary>See <see cref="SideNearPatchZ"/>.</summary>
    public const float SideFarMarkerZ = 14.1f;

    private const float FlowerSpacing = 1.2f;
    private const float RowSpacing = 1.1f;
    private const float BedHeight = 0.18f;
    private static readonly Vector2 BedSize = new(5f, 2.4f);

    public static SideGarden Build(GardenAreaData data, Shop shop)
    {
        var garden = Shapes.Empty(null, "Red Garden", new Vector3(0f, GroundY, 0f));
        var gardenRecord = new LockedItemData { iD = RedGardenId, unlockCost = RedGardenCost };
        var patchRecord = new LockedItemData { iD = RedPatchId, unlockCost = RedPatchCost };
        shop.LockedGardenDatas.Add(gardenRecord);

        // Until the garden is bought a bar across the gate keeps the player out; the purchase removes it.
        var bar = Shapes.Empty(garden, "Gate Bar", new Vector3(0f, 0f, GardenNearZ));
        Shapes.Block(bar, new Vector2(2 * OpeningHalfWidth, 0.3f));
        var gate = BuildGate(garden, "Red Garden Gate", FlowerType.Red);
        BuildFence(garden, HallHalfWidth);

        var rope = BuildRope(garden, RedPatchRight);
        // Assistants work the patches whose parent holds exactly four things: the two patches and two props.
        var beds = Shapes.Empty(garden, "Red Beds", Vector3.Zero);
        LockedItem? gardenMarker = null;
        Patch(beds, "Red Patch Left", RedPatchLeft, data, patch => gardenMarker = MarkerBuilder.Build("Red Garden Marker", gardenRecord, RedGardenMarker, patch, marker =>
        {
            marker._gate = gate;
            marker._OnUnlockRemove = bar;
            marker.SceneObject.AddBehaviour<AreaUnlockPoint>();
        }));
        Patch(beds, "Red Patch Right", RedPatchRight, data, patch => MarkerBuilder.Build("Red Patch Marker", patchRecord, RedPatchMarker, patch, marker =>
            marker._OnUnlockRemove = rope));
        Props(beds);
        // The tour shows this marker when it gives the garden away, so a fresh game has nothing on
        // sale here; once given, the marker is shown to unlock the garden again in its first frame.
        if (!gardenRecord.IsUnlocked)
        {
            gardenMarker!.SceneObject.SetActive(false);
        }
        return new SideGarden(gardenRecord, gardenMarker!.SceneObject);
    }

    /// <summary>
    /// A narrow garden beside the red one: a fence seven metres wide around two patches, one behind
    /// the other, a gate with its bar, the garden's marker in the yard before the gate (it buys the
    /// garden and its near patch) and the far patch's marker between the two.
    /// </summary>
    public static SideGarden BuildSide(GardenPlan plan, GardenAreaData data, Shop shop)
    {
        var name = plan.Colour.ToString();
        var garden = Shapes.Empty(null, name + " Garden", new Vector3(plan.CentreX, GroundY, 0f));
        var gardenRecord = new LockedItemData { iD = plan.GardenId, unlockCost = plan.GardenCost };
        var patchRecord = new LockedItemData { iD = plan.PatchId, unlockCost = plan.PatchCost };
        shop.LockedGardenDatas.Add(gardenRecord);

        var bar = Shapes.Empty(garden, "Gate Bar", new Vector3(0f, 0f, GardenNearZ));
        Shapes.Block(bar, new Vector2(2 * OpeningHalfWidth, 0.3f));
        var gate = BuildGate(garden, name + " Garden Gate", plan.Colour);
        BuildFence(garden, SideGardenHalfWidth);
        Shapes.Add(garden, "Path", MeshKind.Box, new Vector3(0f, 0.015f, (HallHalfDepth + GardenNearZ) / 2f + 0.15f),
            new Vector3(2 * OpeningHalfWidth, 0.03f, GardenNearZ - HallHalfDepth - 0.3f), Palette.Path);
        var near = new Vector3(plan.CentreX, GroundY, SideNearPatchZ);
        var far = new Vector3(plan.CentreX, GroundY, SideFarPatchZ);
        var rope = BuildRope(garden, far);

        var beds = Shapes.Empty(garden, name + " Beds", Vector3.Zero);
        LockedItem? gardenMarker = null;
        Patch(beds, name + " Patch 1", near, data, patch => gardenMarker = MarkerBuilder.Build(name + " Garden Marker", gardenRecord, new Vector3(plan.CentreX, GroundY, RedGardenMarker.Z), patch, marker =>
        {
            marker._gate = gate;
            marker._OnUnlockRemove = bar;
            marker.SceneObject.AddBehaviour<AreaUnlockPoint>();
        }));
        Patch(beds, name + " Patch 2", far, data, patch => MarkerBuilder.Build(name + " Patch Marker", patchRecord, new Vector3(plan.CentreX, GroundY, SideFarMarkerZ), patch, marker =>
            marker._OnUnlockRemove = rope));
        Props(beds);
        return new SideGarden(gardenRecord, gardenMarker!.SceneObject);
    }

    private static void Props(SceneObject beds)
    {
        var can = Shapes.Add(beds, "Watering Can", MeshKind.Cylinder, new Vector3(-1.9f, 0.2f, GardenNearZ + 0.6f), new Vector3(0.35f, 0.4f, 0.35f), Palette.Vase, shadow: true).SceneObject;
        Shapes.Add(can, "Spout", MeshKind.Box, new Vector3(0.25f, 0.05f, 0f), new Vector3(0.3f, 0.06f, 0.06f), Palette.Vase);
        var sack = Shapes.Add(beds, "Seed Sack", MeshKind.Sphere, new Vector3(2.6f, 0.25f, GardenFarZ - 0.6f), new Vector3(0.6f, 0.5f, 0.5f), Palette.Rope, shadow: true).SceneObject;
        sack.AddBehaviour<NavObstacle>().Shape = NavShape.Circle(0.3f, sides: 8);
    }

    // Patch / Bed / Row / Flower, as the flowers expect, with the patch's lock as its second child.
    private static void Patch(SceneObject garden, string name, Vector3 centre, GardenAreaData data, Func<SceneObject, LockedItem> buildLock)
    {
        var root = new SceneObject(name, garden);
        root.Transform.Position = centre;
        // Added before its children's behaviours, so the patch reads its lock before the lock removes itself.
        var patch = root.AddBehaviour<GardenArea>();
        var volume = root.AddBehaviour<BoxVolume>();
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(BedSize.X + 0.6f, 2f, BedSize.Y + 0.8f);
        patch.areaData = data;
        patch._SpawnCashRange = new Vector2(5f, 10f);
        patch._CashStackPrefab = CashBuilder.PatchDrop();

        var bed = new SceneObject("Bed", root);
        Shapes.Paint(bed, MeshKind.Box, new Vector3(BedSize.X, BedHeight, BedSize.Y), Palette.Soil, center: new Vector3(0f, BedHeight / 2f, 0f));
        Border(bed);
        for (var r = 0; r < Rows; r++)
        {
            var row = Shapes.Empty(bed, "Row " + r, new Vector3(0f, BedHeight, (r - (Rows - 1) / 2f) * RowSpacing));
            for (var f = 0; f < FlowersPerRow; f++)
            {
                var flowerObject = Shapes.Empty(row, "Flower", new Vector3((f - (FlowersPerRow - 1) / 2f) * FlowerSpacing + 0.15f * r, 0f, 0f));
                var touch = flowerObject.AddBehaviour<SphereVolume>();
                touch.Center = new Vector3(0f, 0.3f, 0f);
                touch.Radius = 0.45f;
                FlowerModels.AddColours(flowerObject, 1.15f, active: false, shadow: true);
                var flower = flowerObject.AddBehaviour<Flower>();
                flower.curve = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
                flower.SetRef();
                patch.flowers.Add(flower);
            }
        }
        var countdown = Shapes.Empty(bed, "Countdown", new Vector3(0f, 1.6f, 0f));
        var label = countdown.AddBehaviour<WorldLabel>();
        label.FontSize = 40f;
        label.Color = Palette.HudText;
        label.SpriteSetName = SpriteSets.Countdown;
        patch.GrowTimeShow = label;

        patch.lockedItem = buildLock(root);
    }

    private static void Border(SceneObject bed)
    {
        var h = BedHeight + 0.04f;
        var x = BedSize.X / 2f;
        var z = BedSize.Y / 2f;
        Shapes.Add(bed, "Border N", MeshKind.Box, new Vector3(0f, h / 2f, z), new Vector3(BedSize.X + 0.2f, h, 0.1f), Palette.SoilEdge);
        Shapes.Add(bed, "Border S", MeshKind.Box, new Vector3(0f, h / 2f, -z), new Vector3(BedSize.X + 0.2f, h, 0.1f), Palette.SoilEdge);
        Shapes.Add(bed, "Border E", MeshKind.Box, new Vector3(x, h / 2f, 0f), new Vector3(0.1f, h, BedSize.Y), Palette.SoilEdge);
        Shapes.Add(bed, "Border W", MeshKind.Box, new Vector3(-x, h / 2f, 0f), new Vector3(0.1f, h, BedSize.Y), Palette.SoilEdge);
    }

    // Two white leaves hinged at the gateposts, under an arch with red flowers on it.
    private static Gate BuildGate(SceneObject garden, string name, FlowerType colour)
    {
        var gateObject = Shapes.Empty(garden, name, new Vector3(0f, 0f, GardenNearZ));
        var gate = gateObject.AddBehaviour<Gate>();
        gate.LeftGate = GateLeaf(gateObject, "Left Leaf", -OpeningHalfWidth, 1f);
        gate.RightGate = GateLeaf(gateObject, "Right Leaf", OpeningHalfWidth, -1f);
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Add(gateObject, "Arch Post", MeshKind.Box, new Vector3(side * (OpeningHalfWidth + 0.12f), 1.1f, 0f), new Vector3(0.2f, 2.2f, 0.2f), Palette.Fence, shadow: true);
        }
        var beam = Shapes.Add(gateObject, "Arch Beam", MeshKind.Box, new Vector3(0f, 2.25f, 0f), new Vector3(2 * OpeningHalfWidth + 0.8f, 0.22f, 0.3f), Palette.Fence).SceneObject;
        for (var i = 0; i < 7; i++)
        {
            var bloom = i % 3 == 1 ? Palette.Leaf : Palette.Petals[(int)colour];
            Shapes.Add(beam, "Rose", MeshKind.Sphere, new Vector3((i - 3) * 0.42f, 0.14f, -0.1f), new Vector3(0.26f), bloom);
        }
        return gate;
    }

    private static SceneObject GateLeaf(SceneObject gate, string name, float hingeX, float towardMiddle)
    {
        var leaf = Shapes.Empty(gate, name, new Vector3(hingeX, 0f, 0f));
        var width = OpeningHalfWidth - 0.04f;
        for (var rail = 0; rail < 2; rail++)
        {
            Shapes.Add(leaf, "Rail", MeshKind.Box, new Vector3(towardMiddle * width / 2f, 0.3f + 0.4f * rail, 0f), new Vector3(width, 0.08f, 0.06f), Palette.Fence);
        }
        for (var slat = 0; slat < 4; slat++)
        {
            var x = towardMiddle * (0.15f + slat * (width - 0.2f) / 3f);
            Shapes.Add(leaf, "Slat", MeshKind.Box, new Vector3(x, 0.45f, 0f), new Vector3(0.1f, 0.8f, 0.05f), Palette.Fence);
        }
        return leaf;
    }

    private static void BuildFence(SceneObject garden, float side)
    {
        var near = GardenNearZ;
        var far = GardenFarZ;
        FenceRun(garden, new Vector2(-side, near), new Vector2(-OpeningHalfWidth - 0.22f, near));
        FenceRun(garden, new Vector2(OpeningHalfWidth + 0.22f, near), new Vector2(side, near));
        FenceRun(garden, new Vector2(side, near), new Vector2(side, far));
        FenceRun(garden, new Vector2(side, far), new Vector2(-side, far));
        FenceRun(garden, new Vector2(-side, far), new Vector2(-side, near));
    }

    // A straight picket fence between two ground points, blocking the way along its length.
    private static void FenceRun(SceneObject parent, Vector2 from, Vector2 to)
    {
        var delta = to - from;
        var length = delta.Length();
        var mid = (from + to) / 2f;
        var run = Shapes.Empty(parent, "Fence", new Vector3(mid.X, 0f, mid.Y));
        run.Transform.LocalEulerAngles = new Vector3(0f, MathF.Atan2(delta.X, delta.Y) * MathUtil.Rad2Deg - 90f, 0f);
        Shapes.Block(run, new Vector2(length + 0.2f, 0.2f));
        foreach (var height in new[] { 0.3f, 0.62f })
        {
            Shapes.Add(run, "Rail", MeshKind.Box, new Vector3(0f, height, 0f), new Vector3(length, 0.08f, 0.05f), Palette.Fence);
        }
        var pickets = (int)MathF.Round(length / 0.5f);
        for (var i = 0; i <= pickets; i++)
        {
            var x = -length / 2f + i * length / pickets;
            var tall = i % 4 == 0;
            Shapes.Add(run, tall ? "Post" : "Picket", MeshKind.Box, new Vector3(x, tall ? 0.45f : 0.4f, 0f),
                new Vector3(tall ? 0.14f : 0.09f, tall ? 0.9f : 0.8f, tall ? 0.14f : 0.04f), Palette.Fence);
        }
    }

    // Low posts with a rope around a patch not yet bought; removed when it is.
    private static SceneObject BuildRope(SceneObject garden, Vector3 centre)
    {
        var rope = Shapes.Empty(garden, "Patch Rope", new Vector3(centre.X - garden.Transform.Position.X, 0f, centre.Z));
        var x = BedSize.X / 2f + 0.35f;
        var z = BedSize.Y / 2f + 0.35f;
        foreach (var corner in new[] { new Vector2(-x, -z), new Vector2(x, -z), new Vector2(x, z), new Vector2(-x, z) })
        {
            Shapes.Add(rope, "Post", MeshKind.Cylinder, new Vector3(corner.X, 0.3f, corner.Y), new Vector3(0.1f, 0.6f, 0.1f), Palette.WoodDark);
        }
        Shapes.Add(rope, "Rope N", MeshKind.Box, new Vector3(0f, 0.5f, z), new Vector3(2 * x, 0.04f, 0.04f), Palette.Rope);
        Shapes.Add(rope, "Rope S", MeshKind.Box, new Vector3(0f, 0.5f, -z), new Vector3(2 * x, 0.04f, 0.04f), Palette.Rope);
        Shapes.Add(rope, "Rope E", MeshKind.Box, new Vector3(x, 0.5f, 0f), new Vector3(0.04f, 0.04f, 2 * z), Palette.Rope);
        Shapes.Add(rope, "Rope W", MeshKind.Box, new Vector3(-x, 0.5f, 0f), new Vector3(0.04f, 0.04f, 2 * z), Palette.Rope);
        return rope;
    }
}
