/*
 * Follows the VIP stand from two saves: one where it is already bought, to see what a VIP asks
 * for, and one where the player still has to buy it on its marker. Paid writes the purchases
 * inside the save callback, and the scene then plays on until a VIP appears or the frame limit
 * runs out. The limits count 30 frames to the second, so 30 * 40 is 40 seconds.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.FlowerStand;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The VIP stand in the shipped scene, once the tour is over and two gardens are open.</summary>
public sealed class VipStandTests
{
    [Fact]
    public void A_vip_comes_to_the_stand_and_its_badges_ask_for_the_colours_of_the_open_gardens_only()
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 6;
            Paid(RedGardenId, RedGardenCost);
            // With the red garden this makes two open colours; the badges below show that this one
            // is yellow.
            Paid(SideGardens[0].GardenId, SideGardens[0].GardenCost);
            Paid(VipStandId, VipStandCost);
        });
        var stand = game.Find<VipStand>("VIP Stand");

        Assert.True(game.Host.Until(() => game.Host.World.FindBehaviours<VipCustomer>().Count == 1, maxFrames: 30 * 40), "no VIP came");
        var vip = game.Host.World.FindBehaviours<VipCustomer>()[0];
        // The red badge serves as the sign of arrival, as the red garden is open in this save.
        Assert.True(game.Host.Until(() => stand.RedNameImage!.ActiveSelf, maxFrames: 30 * 20), $"the VIP did not reach the stand; it is at {vip.Transform.Position}");
        game.Host.Frames(2);

        Assert.True(stand.YellowNameImage!.ActiveSelf);
        Assert.False(stand.BlueNameImage!.ActiveSelf);
        Assert.False(stand.PurpleNameImage!.ActiveSelf);
        // The amount varies from run to run within 2 to 4, so the pattern fixes the icon and the
        // range, not the number.
        Assert.Matches(@"^<sprite=2>[2-4]$", stand.RedNameText!.Text);
        Assert.Matches(@"^<sprite=1>[2-4]$", stand.YellowNameText!.Text);
        Assert.True(Vector3.Distance(vip.Transform.Position, stand.vipStandPosition!.Position) < 1f);
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    // The tour shows the stand's price marker; the stand, and its VIPs, come once the player pays it.
    [Fact]
    public void The_vip_stand_is_bought_on_the_marker_the_tour_shows_and_only_then_draws_vips()
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 4;
            Paid(RedGardenId, RedGardenCost);
            Paid(SideGardens[0].GardenId, SideGardens[0].GardenCost);
        });
        var stand = game.Find<VipStand>("VIP Stand");
        var marker = game.Find<LockedItem>("VIP Stand Marker");
        CurrencyManager.AddToBalance(400);
        // The tour needs time to show the marker. The player has the money by now but has not
        // stepped on it, so nothing may be bought yet.
        game.Wait(10f);
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.False(stand.SceneObject.ActiveSelf);
        Assert.Empty(Shop.Instance!.vipStands);
        Assert.Empty(game.Host.World.FindBehaviours<VipCustomer>());

        game.Walk(new Vector3(0f, GroundY, 3f), new Vector3(2.5f, GroundY, 5.3f), VipStandMarker);
        Assert.True(game.Host.Until(() => !marker.Exists(), maxFrames: 60), "standing on the marker did not buy the stand");
        // The game starts with a balance of 100, and the 400 added above make 500; the stand's
        // price must be taken off exactly once.
        Assert.Equal(500 - VipStandCost, CurrencyManager.GetBalance());
        Assert.True(stand.SceneObject.ActiveSelf);
        // The walk off the marker also gives the new stand the frames it needs to join the shop's
        // list.
        game.Walk(new Vector3(2.5f, GroundY, 5.3f));
        Assert.Equal([stand], Shop.Instance.vipStands);
        Assert.True(game.Host.Until(() => game.Host.World.FindBehaviours<VipCustomer>().Count == 1, maxFrames: 30 * 31), "no VIP came to the bought stand");
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Leaves a purchase in the save as fully paid: the record itself is thrown away, and the
    /// amount, set equal to the cost, is stored through the collectedAmount setter.
    /// </summary>
    private static void Paid(int id, int cost) => new LockedItemData { iD = id, unlockCost = cost }.collectedAmount = cost;
}
