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
    public void A_new_player_buys_the_garden_cuts_flowers_stocks_the_stand_and_picks_up_cash()
    {
        var marker = _game.Find<LockedItem>("Red Garden Marker");
        var garden = marker._lockedItemData;
        var patch = _game.Find<GardenArea>("Red Patch Left");
        var gate = _game.Find<Gate>("Red Garden Gate");
        var stand = _game.Find<Stand>("Flower Stand");
        var shop = Shop.Instance!;

        // Out through the door and onto the price marker; standing still pays for the garden.
        _game.Walk(At(0f, 3f), RedGardenMarker);
        Assert.True(_game.Host.Until(() => garden.IsUnlocked, maxFrames: 90), "standing on the marker did not pay for the garden");
        Assert.Equal(100 - RedGardenCost, CurrencyManager.GetBalance());
        _game.Wait(0.5f);
        Assert.False(marker.Exists());
        Assert.Contains(patch, shop.gardenAreas);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, gate.LeftGate!.Transform.LocalEulerAngles.Y)) > 80f, "the gate did not open");

        // Through the gate and along the left patch, between its two rows.
        _game.Walk(At(0f, 11f), At(-0.6f, RedPatchLeft.Z), At(-6.3f, RedPatchLeft.Z));
        Assert.Equal(5, _game.Player.flowers.Count);
        Assert.All(_game.Player.flowers, f => Assert.Equal(FlowerType.Red, f));
        _game.Wait(1.5f);
        var bouquet = _game.Player.playerbouquet!;
        Assert.True(bouquet.SceneObject.ActiveInHierarchy);
        var shown = Assert.Single(bouquet.BouquetPrefabs, m => m.ActiveSelf);
        Assert.Equal(5, shown.ChildCount);

        // Back to the hall and up to the first stand.
        Assert.Equal("9/15", stand.text!.Text);
        _game.Walk(At(-0.3f, 11f), At(0f, 6f), At(0f, 3f), At(FirstStand.X, FirstStand.Z - 1.5f));
        _game.Wait(1f);
        Assert.Empty(_game.Player.flowers);
        Assert.Equal("14/15", stand.text.Text);

        // A cash pile on the floor: its bills fly to the display and the balance grows by its value.
        var pile = GameLayout.CashPiles[0];
        var before = CurrencyManager.GetBalance();
        _game.Walk(pile.Position);
        _game.Wait(2.5f);
        Assert.Equal(before + pile.Value, CurrencyManager.GetBalance());
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
