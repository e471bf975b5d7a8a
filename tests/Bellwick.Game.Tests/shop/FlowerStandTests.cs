/*
 * Checks how a flower stand fills its vases, shows their content, sells full vases and takes
 * flowers from a player who stands still. PlayerFixture supplies the player and the host, and
 * ShopKit builds stands with a given number of slots per vase. A new stand holds random flowers,
 * so tests that need known content overwrite it with Fill before they step the host. Stands at
 * (20, 0, 0) are out of the player's way; those at the origin are within the player's reach.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class FlowerStandTests : IDisposable
{
    private readonly PlayerFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_stand_comes_up_with_three_random_flowers_per_vase_and_pops_in()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3, 5);

        // The vase with three slots is full, while the one with five keeps its first two slots
        // empty: filling runs from the end. That makes 6 of 8, or 0.75.
        Assert.Equal(new[] { 3, 3 }, stand.vases.Select(v => v._activeFlowers.Count(f => f != None)));
        Assert.True(stand.vases[0].IsFull());
        Assert.Equal(new[] { None, None }, stand.vases[1]._activeFlowers.Take(2));
        Assert.Equal(3, ShopKit.ShownSlots(stand.vases[1]));
        Assert.Equal(new Vector3(1f, 0.1f, 1f), stand.Transform.LocalScale);

        _world.Host.Seconds(0.5f);
        Assert.Equal(Vector3.One, stand.Transform.LocalScale);
        Assert.Equal("6/8", stand.text!.Text);
        Assert.Equal(6, stand.CollectCapacity);
        Assert.Equal(0.75f, stand.OccupiedCapacity);
    }

    [Fact]
    public void Every_filled_slot_shows_the_colour_of_its_flower_and_no_other()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 5);
        ShopKit.Fill(stand, new[] { None, Red, Yellow, Blue, Purple });
        // Names of several visible models in one slot would be joined, as in "Red+Blue", so a
        // colour left on by mistake fails the comparison.
        Assert.Equal(new[] { "", "Red", "Yellow", "Blue", "Purple" }, ShownColours(stand.vases[0]));

        // The free slot is at the front. The four flowers move one place forward to close it, and
        // the new one goes in at the end.
        stand.vases[0].AddFlower(Yellow);
        Assert.Equal(new[] { "Red", "Yellow", "Blue", "Purple", "Yellow" }, ShownColours(stand.vases[0]));
    }

    [Fact]
    public void Customers_take_only_full_vases_and_the_bought_flowers_stay_in_view_for_two_seconds()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3, 3);
        ShopKit.Fill(stand, new[] { Red, Yellow, Blue }, new[] { None, None, Purple });
        _world.Host.Frames(1);
        Assert.Equal("4/6", stand.text!.Text);
        Assert.False(stand.exclamation!.ActiveSelf);

        // Asking for 1 yields the three flowers of one full vase. The second vase holds a single
        // Purple, so the next request returns nothing and the count stays at 1.
        Assert.Equal(new[] { Red, Yellow, Blue }, stand.TakeFlower(1));
        _world.Host.Frames(1);
        Assert.Equal("1/6", stand.text.Text);
        Assert.Equal(new[] { None, None, None }, stand.vases[0]._activeFlowers);
        Assert.Empty(stand.TakeFlower(1));
        Assert.Equal("1/6", stand.text.Text);

        // The slots' data is empty at once, but the models stay visible until two seconds after
        // the purchase.
        _world.Host.Seconds(1.9f);
        Assert.Equal(3, ShopKit.ShownSlots(stand.vases[0]));
        _world.Host.Seconds(0.1f);
        Assert.Equal(0, ShopKit.ShownSlots(stand.vases[0]));
    }

    [Fact]
    public void The_exclamation_mark_shows_three_unscaled_seconds_without_a_full_vase_and_goes_when_one_fills()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3, 3);
        ShopKit.Fill(stand, new[] { None, None, Red }, new[] { None, None, None });
        // Game time stands still from here, so the mark can appear only if the wait is measured in
        // unscaled time.
        Time.TimeScale = 0f;

        _world.Host.Seconds(2.9f);
        Assert.False(stand.exclamation!.ActiveSelf);
        _world.Host.Seconds(0.2f);
        Assert.True(stand.exclamation.ActiveSelf);

        // Two Blue join the Red in the first vase and fill it, which removes the mark on the next
        // frame.
        stand.AddFlower(Blue);
        stand.AddFlower(Blue);
        _world.Host.Frames(1);
        Assert.False(stand.exclamation.ActiveSelf);
    }

    [Fact]
    public void A_still_player_fills_the_first_vase_with_room_one_flower_per_frame()
    {
        // The first vase is full and must be passed over. Five flowers then go three into the
        // second vase and two into the third.
        var stand = ShopKit.Stand(Vector3.Zero, 3, 3, 3);
        ShopKit.Fill(stand, new[] { Red, Red, Red }, new[] { None, None, None }, new[] { None, None, None });
        var carried = new[] { Red, Yellow, Blue, Purple, Yellow };
        _world.Brain.flowers.AddRange(carried);

        var counts = new List<int>();
        // The sixth frame runs with empty hands and must leave the count at 0.
        for (var i = 0; i < 6; i++)
        {
            _world.Host.Frames(1);
            counts.Add(_world.Brain.flowers.Count);
        }

        Assert.Equal(new[] { 4, 3, 2, 1, 0, 0 }, counts);
        Assert.True(stand.vases[1].IsFull());
        Assert.Equal(new[] { None }, stand.vases[2]._activeFlowers.Take(1));
        var stocked = stand.vases[1]._activeFlowers.Concat(stand.vases[2]._activeFlowers.Skip(1));
        // Both sides are sorted because the test leaves open which carried flower goes first; it
        // only requires that none is lost or changed.
        Assert.Equal(carried.Order(), stocked.Order());
        Assert.Equal("8/9", stand.text!.Text);
    }

    [Fact]
    public void A_full_stand_takes_nothing_from_the_player()
    {
        var stand = ShopKit.Stand(Vector3.Zero, 3);
        // The stand's three random flowers already fill its single vase, so there is no room for
        // these two.
        _world.Brain.flowers.AddRange(new[] { Red, Blue });

        _world.Host.Frames(3);

        Assert.True(stand.IsFull);
        Assert.Equal(new[] { Red, Blue }, _world.Brain.flowers);
    }

    [Fact]
    public void An_activated_stand_joins_the_shop_and_takes_nothing_from_a_walking_player()
    {
        var stand = ShopKit.Stand(Vector3.Zero, 3, 3);
        ShopKit.Fill(stand, new[] { None, None, None }, new[] { None, None, None });
        stand.OnActivate();
        Assert.Contains(stand, _world.Shop.flowerStands);
        _world.Brain.flowers.AddRange(new[] { Red, Blue });

        // The stick keeps the player walking within reach for five frames, and the stand, though
        // empty, takes nothing. Once the stick is released, two frames are enough for two flowers.
        _world.Stick = new Vector2(1f, 0f);
        _world.Host.Frames(5);
        Assert.Equal(2, _world.Brain.flowers.Count);

        _world.Stick = Vector2.Zero;
        _world.Host.Frames(2);
        Assert.Empty(_world.Brain.flowers);
        Assert.Equal(2, stand.CollectCapacity);
    }

    // Per slot, the names of the colour models the player sees ("" for an empty slot).
    private static IEnumerable<string> ShownColours(Quorvane.Bellwick.FlowerStand.Vase vase) =>
        vase.flower.Select(m => string.Join("+", Enumerable.Range(0, m.ChildCount).Select(m.GetChild).Where(c => c.ActiveInHierarchy).Select(c => c.Name)));
}
