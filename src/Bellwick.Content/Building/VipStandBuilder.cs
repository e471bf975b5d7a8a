/*
 * Builds the whole stand in one pass and returns its VipStand with the customer spot, glow and
 * badges filled in. Build makes the vase holder first, because child order matters, then runs the
 * SetRef calls, and only afterwards adds the table, glow and board. Badge makes one counter chip
 * per colour and leaves its text empty.
 */
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.FlowerStand;

namespace Bellwick.Content.Building;

/// <summary>
/// The VIP stand: a long table with one big vase of <see cref="SlotsPerVase"/> slots, the spot where
/// the VIP customer waits in front of it, a glow on the floor while the player can drop flowers and
/// a board of four badges counting the flowers still wanted, one per colour.
/// </summary>
internal static class VipStandBuilder
{
    /// <summary>
    /// Drives both the slot loop and the number passed to setflower, so the two cannot drift apart.
    /// </summary>
    public const int SlotsPerVase = 16;

    /// <summary>
    /// The table top is 0.12 thick and centred 0.06 lower, so its surface is at exactly this
    /// height, where the vase stands.
    /// </summary>
    private const float TableHeight = 0.9f;

    public static VipStand Build(Vector3 position)
    {
        var root = new SceneObject("VIP Stand");
        root.Transform.Position = position;
        var reach = root.AddBehaviour<BoxVolume>();
        reach.Center = new Vector3(0f, 1f, -0.9f);
        reach.Size = new Vector3(4.4f, 2f, 2.8f);
        var stand = root.AddBehaviour<VipStand>();

        // The vases' holder is the stand's first child, the slots the vase's.
        var holder = Shapes.Empty(root, "Vases", new Vector3(0f, TableHeight, 0f));
        var vaseObject = Shapes.Empty(holder, "Vase", Vector3.Zero);
        var vase = vaseObject.AddBehaviour<VipStandVase>();
        var slots = Shapes.Empty(vaseObject, "Slots", new Vector3(0f, 0.5f, 0f));
        for (var s = 0; s < SlotsPerVase; s++)
        {
            // Turning by the golden angle while the radius grows with the square root spreads the
            // slots evenly, like seeds in a sunflower. Slot 0 is in the middle; slot 15 is about
            // 0.35 out, inside the vase's radius of 0.4.
            var angle = s * 137.5f * MathUtil.Deg2Rad;
            var radius = 0.09f * MathF.Sqrt(s);
            // The height falls from 0.08 at slot 0 to 0.005 at slot 15, which makes the bunch a
            // low dome.
            var slot = Shapes.Empty(slots, "Slot " + s, new Vector3(radius * MathF.Cos(angle), 0.02f * (SlotsPerVase - s) / 4f, radius * MathF.Sin(angle)));
            var model = new SceneObject("Model", slot);
            FlowerModels.AddColours(model, 1f, active: false);
        }
        Shapes.Paint(vaseObject, MeshKind.Cylinder, new Vector3(0.8f, 0.55f, 0.8f), Palette.Gold, center: new Vector3(0f, 0.27f, 0f));
        // Keep this order: the slots must exist first, then the vase gets its count and
        // references, and the stand comes last.
        vase.setflower(SlotsPerVase);
        vase.SetRef();
        stand.SetRef();

        var table = Shapes.Empty(root, "Table", Vector3.Zero);
        Shapes.Paint(table, MeshKind.Box, new Vector3(2.6f, 0.12f, 1.2f), Palette.Alert, shadow: true, center: new Vector3(0f, TableHeight - 0.06f, 0f));
        Shapes.Add(table, "Body", MeshKind.Box, new Vector3(0f, (TableHeight - 0.12f) / 2f, 0f), new Vector3(2.4f, TableHeight - 0.12f, 1.0f), Palette.WoodDark);
        Shapes.Block(table, new Vector2(2.6f, 1.2f));

        // The table's front edge is at z -0.6, so the customer waits 1.6 before it, just within
        // the reach box, which ends at -2.3.
        stand.vipStandPosition = Shapes.Empty(root, "Customer Spot", new Vector3(0f, 0f, -2.2f)).Transform;
        // Covers z -1.8 to -0.6, from the table's edge outward, and is raised slightly so it does
        // not flicker against the floor.
        var glow = Shapes.Empty(root, "Drop Area", new Vector3(0f, 0.03f, -1.2f));
        Shapes.Paint(glow, MeshKind.Plane, new Vector3(2.4f, 1f, 1.2f), new Color(1f, 0.84f, 0.3f, 0.45f));
        stand.PlayerDropAreaEffct = glow;

        var board = Shapes.Empty(root, "Badges", new Vector3(0f, 2.6f, 0f));
        board.AddBehaviour<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        board.AddBehaviour<UIRect>().SizeDelta = new Vector2(360f, 80f);
        (stand.RedNameText, stand.RedNameImage) = Badge(board, "Red", 0);
        (stand.YellowNameText, stand.YellowNameImage) = Badge(board, "Yellow", 1);
        (stand.BlueNameText, stand.BlueNameImage) = Badge(board, "Blue", 2);
        (stand.PurpleNameText, stand.PurpleNameImage) = Badge(board, "Purple", 3);
        return stand;
    }

    // A dark chip with the colour's count; the text's sprite tags draw the flower icons.
    private static (UIText Text, SceneObject Badge) Badge(SceneObject board, string colour, int index)
    {
        var badge = new SceneObject(colour + " Badge", board);
        var rect = badge.AddBehaviour<UIRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // Centres fall at -135, -45, 45 and 135. Chips 84 wide leave gaps of 6 and end at 177,
        // inside the board's half width of 180.
        rect.AnchoredPosition = new Vector2(-135f + 90f * index, 0f);
        rect.SizeDelta = new Vector2(84f, 56f);
        var image = badge.AddBehaviour<UIImage>();
        image.Color = Palette.HudPanel;
        image.RaycastTarget = false;
        var textObject = new SceneObject(colour + " Count", badge);
        textObject.AddBehaviour<UIRect>().FillParent();
        var text = textObject.AddBehaviour<UIText>();
        text.FontSize = 30f;
        text.Color = Palette.HudText;
        text.Alignment = TextAlignment.Center;
        text.SpriteSetName = SpriteSets.Flowers;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return (text, badge);
    }
}
