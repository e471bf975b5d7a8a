using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.FlowerStand;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>Small builders of shop-floor objects for the player world of <see cref="PlayerFixture"/>.</summary>
internal static class ShopKit
{
    /// <summary>
    /// A stand at a position with one vase per entry of <paramref name="slots"/> (that many slots each),
    /// a 4 × 2 × 4 volume, its count label and an inactive exclamation mark. It comes up as the game
    /// makes it: three random flowers offered to each vase.
    /// </summary>
    public static Stand Stand(Vector3 position, params int[] slots) => World.Current.Build(() =>
    {
        var root = new SceneObject("Stand");
        root.Transform.Position = position;
        root.AddBehaviour<BoxVolume>().Size = new Vector3(4f, 2f, 4f);
        var stand = root.AddBehaviour<Stand>();
        var holder = new SceneObject("Vases", root);
        for (var v = 0; v < slots.Length; v++)
        {
            var vaseObject = new SceneObject("Vase " + v, holder);
            vaseObject.Transform.LocalPosition = new Vector3(v, 1f, 0f);
            var vase = vaseObject.AddBehaviour<Vase>();
            var slotHolder = new SceneObject("Slots", vaseObject);
            for (var s = 0; s < slots[v]; s++)
            {
                var slot = new SceneObject("Slot " + s, slotHolder);
                var model = new SceneObject("Model", slot);
                foreach (var colour in new[] { "Red", "Yellow", "Blue", "Purple" })
                {
                    new SceneObject(colour, model).SetActive(false);
                }
                model.SetActive(false);
                vase._activeFlowers.Add(FlowerType.None);
            }
            vase.SetRef();
        }
        stand.SetRef();
        stand.text = new SceneObject("Count", root).AddBehaviour<WorldLabel>();
        var mark = new SceneObject("Exclamation", root);
        mark.AddBehaviour<WorldLabel>().Text = "!";
        mark.SetActive(false);
        return stand;
    });

    /// <summary>A price marker for a record at a position, with a 4 × 2 × 4 volume and its price label; <paramref name="wire"/> sets its links before it comes up.</summary>
    public static LockedItem Marker(LockedItemData data, Vector3 position, Action<LockedItem>? wire = null, SceneObject? parent = null) => World.Current.Build(() =>
    {
        var root = new SceneObject("Marker", parent);
        root.Transform.Position = position;
        root.AddBehaviour<BoxVolume>().Size = new Vector3(4f, 2f, 4f);
        var marker = root.AddBehaviour<LockedItem>();
        marker._lockedItemData = data;
        marker._text = new SceneObject("Price", root).AddBehaviour<WorldLabel>();
        wire?.Invoke(marker);
        return marker;
    });

    /// <summary>
    /// The heads-up display on its own screen canvas: the two texts, a cash root anchored at the top
    /// middle and a flying-icon template, counting the player's flowers.
    /// </summary>
    public static HUDManager Hud(PlayerBrain player) => World.Current.Build(() =>
    {
        var canvas = new SceneObject("HUD");
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<UIRect>();
        var hud = canvas.AddBehaviour<HUDManager>();
        hud._CashText = new SceneObject("Cash", canvas).AddBehaviour<UIText>();
        hud._CapacityText = new SceneObject("Capacity", canvas).AddBehaviour<UIText>();
        var root = new SceneObject("Cash Root", canvas);
        var rootRect = root.AddBehaviour<UIRect>();
        rootRect.AnchorMin = rootRect.AnchorMax = new Vector2(0.5f, 1f);
        rootRect.AnchoredPosition = new Vector2(0f, -60f);
        hud.cashRoot = root.Transform;
        hud.cashPrefab = new Template("Cash Icon", () =>
        {
            var icon = new SceneObject("Cash Icon");
            icon.AddBehaviour<UIRect>().SizeDelta = new Vector2(40f, 40f);
            icon.AddBehaviour<UIImage>();
            return icon;
        });
        hud._playerBrain = player;
        return hud;
    });

    /// <summary>A cash stack of <paramref name="bills"/> bills worth <paramref name="cashCount"/> in all, with a 1-unit sphere volume.</summary>
    public static CashStack CashStack(Vector3 position, int cashCount, int bills, bool oneOff = false, int id = 0) => World.Current.Build(() =>
    {
        var root = new SceneObject("Cash Stack");
        root.Transform.Position = position;
        root.AddBehaviour<SphereVolume>().Radius = 1f;
        var stack = root.AddBehaviour<CashStack>();
        stack.cashCount = cashCount;
        stack.InConsistent = oneOff;
        stack._CashStackId = id;
        for (var i = 0; i < bills; i++)
        {
            new SceneObject("Bill " + i, root).Transform.LocalPosition = new Vector3(0f, 0.05f * i, 0f);
        }
        return stack;
    });

    /// <summary>Sets every slot of the stand's vases, vase by vase (None for empty), and shows it.</summary>
    public static void Fill(Stand stand, params FlowerType[][] vases)
    {
        for (var v = 0; v < vases.Length; v++)
        {
            stand.vases[v]._activeFlowers = vases[v].ToList();
            stand.vases[v].IsDirty();
        }
    }

    /// <summary>The slot models of a vase that are showing.</summary>
    public static int ShownSlots(Vase vase) => vase.flower.Count(m => m.ActiveSelf);
}
