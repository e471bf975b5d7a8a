/*
 * Checks the shipped scene as a player with no saved progress finds it: a clean log, the starting
 * balance and stock, and the links between objects that the game needs at run time. The first test
 * lets the scene run for three seconds, while the others inspect it as soon as GameWorld has
 * loaded it. Many lookups include inactive objects, because some things, such as the red garden's
 * marker, start hidden. Each test has its own world, but the shop and the configuration are
 * reached through statics.
 */
using System.Reflection;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Level_Dynamics;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Content.Tests.Game;

public sealed class GameSceneTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_quick_boot_opens_the_game_and_the_scene_runs_without_a_warning()
    {
        _game.Host.Seconds(3f);

        // Anything above or beside Info fails, so a mere warning is enough.
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level != LogLevel.Info);
        Assert.NotNull(DataManager.Instance);
        Assert.Equal(100, CurrencyManager.GetBalance());
        var shop = Shop.Instance!;
        Assert.Equal("Flower Stand", Assert.Single(shop.flowerStands).Name);
        Assert.Empty(shop.gardenAreas);
        Assert.Same(_game.Player.SceneObject.GetBehaviour<PlayerMovement>(), CameraView.Main!.SceneObject.GetBehaviour<CameraFollow>()!.playerMovement);
        Assert.Equal("<sprite=0>100", _game.Find<HUDManager>("Screen")._CashText!.Text);
        // The first stand comes up with its three vases full, so the first customers find something to buy.
        Assert.Equal("9/9", shop.flowerStands[0].text!.Text);
        Assert.All(shop.flowerStands[0].vases, v => Assert.True(v.IsFull()));
        Assert.All(_game.Host.World.FindBehaviours<LockedItem>(), m => Assert.Equal("$" + m._lockedItemData.unlockCost, m._text!.Text));
    }

    [Fact]
    public void Every_locked_item_has_its_own_id_and_a_price_of_at_least_20_and_every_one_off_pile_its_own_id()
    {
        // Progress is stored per record, and a purchase can be saved through a new record with the
        // same iD, so two items sharing one would mix up their payments. Ids 1, 2, 2 would give
        // two distinct values for three records and fail.
        var records = _game.Host.World.FindBehaviours<LockedItem>(includeInactive: true).Select(m => m._lockedItemData).ToList();
        Assert.True(records.Count >= 3);
        Assert.Equal(records.Count, records.Select(r => r.iD).Distinct().Count());
        Assert.All(records, r => Assert.True(r.unlockCost >= 20, $"item {r.iD} costs {r.unlockCost}"));

        var piles = _game.Host.World.FindBehaviours<CashStack>().Where(s => s.InConsistent).ToList();
        Assert.NotEmpty(piles);
        Assert.Equal(piles.Count, piles.Select(p => p._CashStackId).Distinct().Count());
        Assert.All(piles, p => Assert.InRange(p.cashCount, 10, 30));
    }

    [Fact]
    public void The_till_the_vip_stand_and_the_garden_records_have_what_the_shop_relies_on()
    {
        var world = _game.Host.World;
        var register = Assert.Single(world.FindBehaviours<CashRegister>(includeInactive: true));
        // One spot for each customer the shop may hold, so the line has room even when all of them
        // queue at once.
        Assert.True(register.queue.Count >= GameConfig.GetDataObject()!.MaxcustomerCount, $"{register.queue.Count} queue spots");
        var money = Assert.Single(world.FindBehaviours<Cash>(includeInactive: true));
        Assert.True(money.moneyObj.Count >= 20, $"{money.moneyObj.Count} bill slots");

        var vip = Assert.Single(world.FindBehaviours<Quorvane.Bellwick.FlowerStand.VipStand>(includeInactive: true));
        Assert.NotEmpty(vip.vases);
        Assert.All(vip.vases, v => Assert.True(v.activeFlowers.Count >= 16 && v.flower.Count >= 16, $"{v.Name}: {v.flower.Count} slots"));

        var gardens = Shop.Instance!.LockedGardenDatas;
        Assert.Equal(4, gardens.Count);
        Assert.Equal(4, gardens.Select(g => g.iD).Distinct().Count());
        // VIP orders read the records by colour index, so record i must be the lock of the garden that grows colour i.
        var areas = world.FindBehaviours<GardenArea>(includeInactive: true);
        for (var colour = 0; colour < gardens.Count; colour++)
        {
            // Matched by reference, not by iD: the marker must hold the very record in the shop's
            // list, as an equal copy would not share its state. Areas without a marker are passed
            // over.
            var grows = areas.Where(a => a.lockedItem is { } marker && ReferenceEquals(marker._lockedItemData, gardens[colour]))
                .Select(a => a.areaData.flowerType).ToList();
            // Expects exactly one area for each record. For index 1 the list must hold just
            // (FlowerType)1; no area, another colour or a second area fails.
            Assert.Equal([(FlowerType)colour], grows);
        }
    }

    [Fact]
    public void Every_object_the_tour_points_at_or_shows_is_set_in_the_scene()
    {
        var tour = Assert.Single(_game.Host.World.FindBehaviours<TourManager>(includeInactive: true));
        var missing = new List<string>();
        // Going through the fields by reflection means a public field added to the tour later is
        // checked without a change here.
        foreach (var field in typeof(TourManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(tour);
            // Value types and strings are skipped, and _ArrowTarget may be null at this point. A
            // list passes once it exists, whatever it holds, which is why the entries of _ToHide
            // are checked on their own below.
            if (field.FieldType.IsClass && field.FieldType != typeof(string) && value is null && field.Name != nameof(TourManager._ArrowTarget))
            {
                missing.Add(field.Name);
            }
        }
        // Comparing the collected names with an empty list reports all the unset fields in one
        // failure.
        Assert.Empty(missing);
        Assert.NotEmpty(tour._ToHide);
        Assert.All(tour._ToHide, o => Assert.NotNull(o));
    }
}
