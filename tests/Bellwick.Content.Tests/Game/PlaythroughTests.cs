using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using static Bellwick.Content.GameLayout;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Content.Tests.Game;

/// <summary>A new player's first minutes, steered by the joystick alone.</summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    private static Vector3 At(float x, float z) => new(x, GroundY, z);

    [Fact]
    public void On_a_fresh_save_the_first_garden_is_not_on_sale_and_standing_where_its_marker_will_be_pays_nothing()
    {
        var marker = _game.Find<LockedItem>("Red Garden Marker");

        Assert.False(marker.SceneObject.ActiveInHierarchy);
        _game.Walk(At(0f, 3f), RedGardenMarker);
        _game.Wait(3f);
        Assert.Equal(0, marker._lockedItemData.collectedAmount);
        Assert.Equal(100, CurrencyManager.GetBalance());
    }

    [Fact]
    public void A_new_player_given_the_garden_cuts_flowers_stocks_the_stand_and_picks_up_cash()
    {
        var marker = _game.Find<LockedItem>("Red Garden Marker");
        var garden = marker._lockedItemData;
        var patch = _game.Find<GardenArea>("Red Patch Left");
        var gate = _game.Find<Gate>("Red Garden Gate");
        var stand = _game.Find<Stand>("Flower Stand");
        var shop = Shop.Instance!;

        // The gift as the tour makes it: the marker shows with its price paid and unlocks itself.
        marker.SceneObject.SetActive(true);
        garden.collectedAmount = garden.unlockCost;
        _game.Wait(0.5f);
        Assert.False(marker.Exists());
        Assert.Equal(100, CurrencyManager.GetBalance());
        Assert.Contains(patch, shop.gardenAreas);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, gate.LeftGate!.Transform.LocalEulerAngles.Y)) > 80f, "the gate did not open");

        // Out through the door, through the gate and along the left patch, between its two rows.
        _game.Walk(At(0f, 3f), At(0f, 11f), At(-0.6f, RedPatchLeft.Z), At(-6.3f, RedPatchLeft.Z));
        Assert.Equal(5, _game.Player.flowers.Count);
        Assert.All(_game.Player.flowers, f => Assert.Equal(FlowerType.Red, f));
        _game.Wait(1.5f);
        var bouquet = _game.Player.playerbouquet!;
        Assert.True(bouquet.SceneObject.ActiveInHierarchy);
        var shown = Assert.Single(bouquet.BouquetPrefabs, m => m.ActiveSelf);
        Assert.Equal(5, shown.ChildCount);

        // Customers have bought the stand out; back to the hall and up to it.
        foreach (var vase in stand.vases)
        {
            vase._activeFlowers = Enumerable.Repeat(FlowerType.None, vase._activeFlowers.Count).ToList();
        }
        _game.Walk(At(-0.3f, 11f), At(0f, 6f), At(0f, 3f), At(FirstStand.X, FirstStand.Z - 1.5f));
        _game.Wait(0.3f);
        Assert.Empty(_game.Player.flowers);
        Assert.Equal("5/9", stand.text!.Text);

        // A cash pile on the floor: its bills fly to the display and the balance grows by its value.
        var pile = GameLayout.CashPiles[0];
        var before = CurrencyManager.GetBalance();
        _game.Walk(pile.Position);
        _game.Wait(2.5f);
        Assert.Equal(before + pile.Value, CurrencyManager.GetBalance());
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
