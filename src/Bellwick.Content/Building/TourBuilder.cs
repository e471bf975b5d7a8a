using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;
using Quorvane.Bellwick.UI.Utilities;
using Quorvane.Bellwick.Level_Dynamics;

namespace Bellwick.Content.Building;

/// <summary>
/// The guided tour: the ground arrow that follows the player and points the way, the arrow that
/// bobs over the goal, the camera's viewpoints and every object the tour shows or hides.
/// </summary>
internal static class TourBuilder
{
    /// <summary>The top arrow floats this high (world y) over its target.</summary>
    public const float TopArrowHeight = 3.4f;

    /// <summary>What the scene hands the tour.</summary>
    public sealed record Parts(
        CustomerCrater Spawner,
        CameraFollow Camera,
        PlayerBrain Player,
        GardenBuilder.SideGarden RedGarden,
        GardenBuilder.SideGarden YellowGarden,
        LockedItemData SecondStand,
        SceneObject SecondStandMarker,
        ShopAreaBuilder.ShopArea TourArea,
        SceneObject VipStandMarker,
        SceneObject UpgradeStation,
        SceneObject AreaBlocker,
        IReadOnlyList<SceneObject> ToHide);

    public static TourManager Build(Parts parts)
    {
        var tour = new SceneObject("Tour Manager").AddBehaviour<TourManager>();
        tour._CustomerCrater = parts.Spawner;
        tour._CameraFollow = parts.Camera;
        tour._PlayerBrain = parts.Player;
        tour._Garden1 = parts.RedGarden.Record;
        tour._lockedGate1 = parts.RedGarden.Marker;
        tour._FlowerStandB = parts.SecondStand;
        tour._lockedStand2 = parts.SecondStandMarker;
        tour._GardenB = parts.YellowGarden.Record;
        tour._lockedGate2 = parts.YellowGarden.Marker;
        tour._ShopArea2 = parts.TourArea.Record;
        tour._lockedShopArea1 = parts.TourArea.Marker.SceneObject;
        tour._VIPStand = parts.VipStandMarker;
        tour._UpgradeCenterRoot = parts.UpgradeStation;
        tour._AreaBlocker = parts.AreaBlocker;
        tour._ToHide.AddRange(parts.ToHide);

        tour._Target_Cashier = Target("Cashier Target", GameLayout.ServingSpot);
        tour._Target_SunflowerField = Target("Field Target", GameLayout.RedPatchLeft);
        tour._Target_FlowerStandA = Target("Stand A Target", GameLayout.FirstStand - new Vector3(0f, 0f, 1.5f));
        tour._Target_FlowerStandB = Target("Stand B Target", GameLayout.SecondStandMarker);
        tour._Target_GardenB = Target("Garden B Target", parts.YellowGarden.Marker.Transform.Position);
        tour._Target_ShopAreaA = Target("Shop Area Target", parts.TourArea.Marker.Transform.Position);
        tour._GardenLookTransform = Viewpoint("Garden View", GameLayout.RedGardenMarker + new Vector3(0f, 0f, 5f));
        tour._Target_LookVIP = Viewpoint("VIP View", GameLayout.VipStand);
        tour._Target_LookUpgradeStation = Viewpoint("Station View", GameLayout.UpgradeStation);

        tour._ArrowRoot = GroundArrow();
        tour._TopArrow = TopArrow();
        tour._TopArrowHeight = TopArrowHeight;
        tour._arrowSpeed = 1f;
        return tour;
    }

    private static SceneObject Target(string name, Vector3 at) => Shapes.Empty(null, name, at);

    // A camera pose looking at a point as the following camera would, a little closer.
    private static SceneObject Viewpoint(string name, Vector3 lookAt)
    {
        var view = Shapes.Empty(null, name, lookAt + GameScene.CameraOffset * 0.85f);
        view.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
        return view;
    }

    // The root sits at the player's feet at height 0 and turns toward the goal; the chevron lies on
    // the ground ahead of the player.
    private static SceneObject GroundArrow()
    {
        var root = new SceneObject("Tour Arrow");
        var arrow = Shapes.Empty(root, "Arrow", new Vector3(0f, GameLayout.GroundY + 0.06f, 1.4f));
        Shapes.Add(arrow, "Shaft", MeshKind.Box, new Vector3(0f, 0f, -0.25f), new Vector3(0.28f, 0.04f, 0.7f), Palette.Gold);
        var head = Shapes.Add(arrow, "Head", MeshKind.Box, new Vector3(0f, 0f, 0.2f), new Vector3(0.5f, 0.04f, 0.5f), Palette.Gold).SceneObject;
        head.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        return root;
    }

    private static SceneObject TopArrow()
    {
        var root = new SceneObject("Top Arrow");
        // The tour places the root over the target; the shape follows onto the target's screen column.
        var pin = new SceneObject("Pin", root);
        pin.AddBehaviour<StandOverOnScreen>().groundHeight = GameLayout.GroundY;
        // Point down: the cone turned over. No shadow: it would mark the floor behind the target.
        var head = Shapes.Add(pin, "Head", MeshKind.Cone, Vector3.Zero, new Vector3(0.7f, 0.8f, 0.7f), Palette.Alert).SceneObject;
        head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Shapes.Add(pin, "Shaft", MeshKind.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 0.7f, 0.3f), Palette.Alert);
        return root;
    }
}
