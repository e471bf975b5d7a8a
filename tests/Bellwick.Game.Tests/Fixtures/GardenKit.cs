using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>Flower patches for the player world of <see cref="PlayerFixture"/>.</summary>
internal static class GardenKit
{
    /// <summary>
    /// A patch at the origin laid out as the game expects: Patch / Bed / Row / Flower for each x in
    /// <paramref name="flowerXs"/> (a 0.3 sphere each, four colour models), the countdown label at the
    /// end of the bed, and the lock as the second child. Its volume spans x −1 to 6 and z −2 to 2.
    /// </summary>
    public static GardenArea Patch(GardenAreaData data, LockedItemData lockRecord, params float[] flowerXs) => World.Current.Build(() =>
    {
        var root = new SceneObject("Patch");
        var patch = root.AddBehaviour<GardenArea>();
        var volume = root.AddBehaviour<BoxVolume>();
        volume.Center = new Vector3(2.5f, 0f, 0f);
        volume.Size = new Vector3(7f, 2f, 4f);
        patch.areaData = data;
        patch._SpawnCashRange = new Vector2(10f, 20f);
        patch._CashStackPrefab = CashStackTemplate();

        var bed = new SceneObject("Bed", root);
        var row = new SceneObject("Row", bed);
        foreach (var x in flowerXs)
        {
            var flowerObject = new SceneObject("Flower", row);
            flowerObject.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            flowerObject.AddBehaviour<SphereVolume>().Radius = 0.3f;
            foreach (var colour in new[] { "Red", "Yellow", "Blue", "Purple" })
            {
                new SceneObject(colour, flowerObject);
            }
            var flower = flowerObject.AddBehaviour<Flower>();
            flower.SetRef();
            patch.flowers.Add(flower);
        }
        new SceneObject("Countdown", bed).AddBehaviour<WorldLabel>();

        var lockObject = new SceneObject("Lock", root);
        var marker = lockObject.AddBehaviour<LockedItem>();
        marker._lockedItemData = lockRecord;
        patch.lockedItem = marker;
        return patch;
    });

    /// <summary>A record that reads as paid.</summary>
    public static LockedItemData Paid(int id) => new() { iD = id, unlockCost = 20, collectedAmount = 20 };

    /// <summary>A record far from paid.</summary>
    public static LockedItemData Locked(int id) => new() { iD = id, unlockCost = 100000 };

    /// <summary>A red patch kind regrowing after <paramref name="reGrowDelay"/> seconds, flowers growing in within 0.5 to 1 s.</summary>
    public static GardenAreaData Red(float reGrowDelay = 10f) => new()
    {
        flowerType = FlowerType.Red,
        reGrowDelay = reGrowDelay,
        growTime = new Vector2(0.5f, 1f),
    };

    /// <summary>Cuts every standing flower as an assistant would (or as the player, for the cash drop), into a bouquet.</summary>
    public static void CutAll(GardenArea patch, Bouquet bouquet, bool isPlayer = false)
    {
        foreach (var flower in patch.flowers.Where(f => f.isActive).ToList())
        {
            flower.FlowerCut(bouquet, null, isPlayer);
        }
    }

    private static Template CashStackTemplate() => new("Cash Stack", () =>
    {
        var root = new SceneObject("Cash Stack");
        root.AddBehaviour<SphereVolume>().Radius = 0.5f;
        root.AddBehaviour<CashStack>();
        new SceneObject("Bill", root);
        return root;
    });
}
