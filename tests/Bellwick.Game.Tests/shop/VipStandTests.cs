/*
 * Checks how a VIP stand takes an order, receives the flowers from the player and shows the
 * progress. The constructor puts a stand in the shop; Order sets the required counts, and a player
 * who stands still at the stand then hands over one matching flower per frame. Delivered flowers
 * collect in mFlowerTypes, the labels count down what is outstanding, and the vase's slots show
 * what has arrived. The list and the vase are cleared by separate calls.
 */
using System.Numerics;
using Quorvane.Bellwick.FlowerStand;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class VipStandTests : IDisposable
{
    private static readonly Vector3 StandAt = new(-6f, 0f, 12f);

    private readonly CustomerFixture _shop = new();
    private readonly VipStand _stand;

    public VipStandTests()
    {
        // One frame runs after building, so a test starts with a stand that is already up.
        _stand = _shop.VipStand(StandAt);
        _shop.Host.Frames(1);
    }

    public void Dispose() => _shop.Dispose();

    private PlayerBrain Player => _shop.Player.Brain;

    private VipStandVase Vase => _stand.vases[0];

    // As a VIP customer opens an order on arrival.
    private void Order(int red, int blue, int yellow, int purple)
    {
        // Both clearing calls are needed: emptying the vase leaves the delivered flowers in
        // mFlowerTypes, where they would mix with the new order.
        _stand.ClearFlowerTypes();
        _stand.RemoveAllFlowerFromStand();
        _stand.SetRequiredFlowers(red, blue, yellow, purple);
    }

    [Fact]
    public void A_still_player_hands_over_one_outstanding_flower_per_frame_in_the_order_of_the_list()
    {
        Assert.Contains(_stand, _shop.Shop.vipStands);
        Assert.False(_stand.PlayerDropAreaEffct!.ActiveSelf);
        // Without an order nothing is outstanding, so the stand reads as full and the drop area
        // stays hidden.
        Assert.True(_stand.IsFull);
        Order(3, 2, 0, 0);
        Assert.True(_stand.PlayerDropAreaEffct.ActiveSelf);
        Player.flowers.AddRange(new[] { Blue, Red, Yellow, Red });
        _shop.MovePlayer(StandAt);

        var delivered = new List<FlowerType[]>();
        for (var frame = 0; frame < 4; frame++)
        {
            _shop.Host.Frames(1);
            // The stand keeps using the same list, so each frame's state has to be copied.
            delivered.Add(_stand.mFlowerTypes.ToArray());
        }

        // Red comes first although the player's list starts with Blue: the order's sequence
        // decides. The fourth frame adds nothing because only Yellow is left and nobody ordered
        // it.
        Assert.Equal(new[] { new[] { Red }, new[] { Red, Red }, new[] { Red, Red, Blue }, new[] { Red, Red, Blue } }, delivered);
        Assert.Same(_stand.mFlowerTypes, _stand._GetFlower());
        Assert.Equal(new[] { Yellow }, Player.flowers);
        Assert.Equal("<sprite=2>1", _stand.RedNameText!.Text);
        Assert.Equal("<sprite=0>1", _stand.BlueNameText!.Text);
        // The order takes slots 0 to 2 for Red and 3 to 4 for Blue. Slots 2 and 4 are hidden as
        // their flowers are still missing; slot 5 lies beyond the order and stays on.
        Assert.Equal(new[] { true, true, false, true, false }, Vase.flower.Take(5).Select(m => m.ActiveSelf));
        Assert.True(Vase.flower[0].GetChild((int)Red).ActiveSelf);
        Assert.True(Vase.flower[5].ActiveSelf);

        // The last Red brings its count to 0 and hides its image, while Blue still lacks one and
        // keeps its own.
        Player.flowers.Add(Red);
        _shop.Host.Frames(1);
        Assert.Equal("<sprite=2>0", _stand.RedNameText.Text);
        Assert.False(_stand.RedNameImage!.ActiveSelf);
        Assert.True(_stand.BlueNameImage!.ActiveSelf);
        Assert.Equal("<sprite=1>0", _stand.YellowNameText!.Text);
        Assert.False(_stand.YellowNameImage!.ActiveSelf);
        Assert.Equal("<sprite=3>0", _stand.PurpleNameText!.Text);
    }

    // The whole order is delivered whatever the vase holds: a 3-slot vase once took the three Red,
    // read as full and refused the two Blue for ever. The slots show what they can.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(16)]
    public void An_order_larger_or_smaller_than_the_vase_is_delivered_whole(int slots)
    {
        var stand = _shop.VipStand(new Vector3(20f, 0f, 20f), slots);
        _shop.Host.Frames(1);
        stand.ClearFlowerTypes();
        stand.RemoveAllFlowerFromStand();
        stand.SetRequiredFlowers(3, 2, 0, 0);
        Player.flowers.AddRange(new[] { Blue, Red, Blue, Red, Red, Yellow });
        _shop.MovePlayer(new Vector3(20f, 0f, 20f));

        // Five frames deliver the order, and the sixth would show whether the unwanted Yellow is
        // taken too.
        _shop.Host.Frames(6);

        Assert.Equal(new[] { Red, Red, Red, Blue, Blue }, stand.mFlowerTypes);
        Assert.Equal(new[] { Yellow }, Player.flowers);
        // An active slot can be empty, so only those with a visible Red or Blue model count. That
        // gives 3, 5 and 5 for the three vase sizes.
        var shownFlowers = stand.vases[0].flower.Count(m => m.ActiveSelf && (m.GetChild((int)Red).ActiveSelf || m.GetChild((int)Blue).ActiveSelf));
        Assert.Equal(Math.Min(slots, 5), shownFlowers);
    }

    [Fact]
    public void A_moving_player_hands_over_nothing()
    {
        Order(1, 0, 0, 0);
        Player.flowers.Add(Red);
        // The stick is pushed a frame before the player reaches the stand, so the player arrives
        // already moving and has no still frame there.
        _shop.Player.Stick = new Vector2(0f, 1f);
        _shop.Host.Frames(1);
        _shop.MovePlayer(StandAt - new Vector3(0f, 0f, 1f));
        _shop.Host.Frames(4);
        Assert.Empty(_stand.mFlowerTypes);

        _shop.Player.Stick = Vector2.Zero;
        _shop.Host.Frames(1);
        Assert.Equal(new[] { Red }, _stand.mFlowerTypes);
    }

    [Fact]
    public void A_player_who_walked_away_hands_over_nothing_while_standing_still_elsewhere()
    {
        Order(2, 0, 0, 0);
        Player.flowers.AddRange(new[] { Red, Red });
        _shop.MovePlayer(StandAt);
        _shop.Host.Frames(1);
        Assert.Equal("<sprite=2>1", _stand.RedNameText!.Text);

        _shop.MovePlayer(CustomerFixture.Park);
        // Thirty still frames away from the stand must change nothing: one Red is delivered, one
        // is still owed and one is in hand.
        _shop.Host.Frames(30);

        Assert.Equal("<sprite=2>1", _stand.RedNameText.Text);
        Assert.Equal(new[] { Red }, Player.flowers);
        Assert.Single(_stand.mFlowerTypes);
    }

    [Fact]
    public void Clearing_the_stand_empties_every_slot_and_hides_the_drop_area_while_the_delivered_list_stays()
    {
        Order(0, 0, 1, 1);
        Player.flowers.AddRange(new[] { Purple, Yellow });
        _shop.MovePlayer(StandAt);
        _shop.Host.Frames(2);
        Assert.Equal(new[] { Yellow, Purple }, _stand.mFlowerTypes);

        _stand.RemoveAllFlowerFromStand();
        Assert.All(Vase.activeFlowers, s => Assert.Equal((true, None), (s.isEmpty, s.flowerType)));
        // Clearing switches the slots back on but hides their four colour models, so the places
        // are ready and look empty.
        Assert.All(Vase.flower, m => Assert.True(m.ActiveSelf && Enumerable.Range(0, 4).All(k => !m.GetChild(k).ActiveSelf)));
        Assert.False(_stand.PlayerDropAreaEffct!.ActiveSelf);
        Assert.Equal(new[] { Yellow, Purple }, _stand.mFlowerTypes);
    }

    [Fact]
    public void Enabling_the_stand_again_replays_the_pop_in()
    {
        _shop.Host.Seconds(1f);
        Assert.Equal(Vector3.One, _stand.Transform.LocalScale);

        _stand.SceneObject.SetActive(false);
        _stand.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(1f, 0.1f, 1f), _stand.Transform.LocalScale);
        _shop.Host.Seconds(0.5f);
        // The upper bound leaves room for the animation to overshoot 1 before it settles.
        Assert.True(_stand.Transform.LocalScale.Y is > 0.1f and < 1.2f);
        _shop.Host.Seconds(0.5f);
        Assert.Equal(Vector3.One, _stand.Transform.LocalScale);
        // Enabling the stand a second time must not register it twice.
        Assert.Single(_shop.Shop.vipStands);
    }
}
