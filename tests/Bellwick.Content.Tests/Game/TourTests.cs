/*
 * Runs the shipped scene from different saved tour steps and samples what is shown at set moments
 * of game time. The save callback given to GameWorld sets GameConfig.TutorialState; without one
 * the tour starts at its opening. The tests then let time pass and read the TourManager's fields,
 * the shop and the saved step. Waits add up within a test, so changing one moves the later checks
 * too.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.FlowerStand;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The guided tour in the shipped scene: its opening on a fresh save, and a save that is past it.</summary>
public sealed class TourTests
{
    [Fact]
    public void The_caption_says_what_to_do_while_the_arrow_points_and_goes_when_the_step_is_done()
    {
        using var game = new GameWorld();
        var tour = game.Find<TourManager>("Tour Manager");
        var caption = tour.SceneObject.GetBehaviour<TourCaption>()!;
        game.Wait(10f);
        Assert.False(caption.panel!.ActiveInHierarchy);

        // 10 + 6.7 puts this look at 16.7 seconds, the same moment at which the fresh-save test
        // below finds the arrow on the register (0.9 + 0.2 + 15.6).
        game.Wait(6.7f);
        Assert.True(caption.panel.ActiveInHierarchy);
        Assert.Equal("Serve the customer", caption.text!.Text);

        // Onto the serving spot: the first customer is told to pay, the step is done.
        game.Walk(new Vector3(2.2f, GroundY, 1.3f), new Vector3(5.8f, GroundY, 1.3f), ServingSpot);
        // At 30 frames a second this allows 20 seconds; the wait ends as soon as the caption is
        // gone.
        Assert.True(game.Host.Until(() => !caption.panel.ActiveInHierarchy, maxFrames: 30 * 20), "the caption stayed after the customer was served");
        Assert.Null(tour._ArrowTarget);
    }

    [Fact]
    public void On_a_fresh_save_the_first_customer_comes_after_a_second_and_the_arrow_then_points_at_the_register()
    {
        using var game = new GameWorld();
        var tour = game.Find<TourManager>("Tour Manager");
        // Looks at 0.9 and 1.1 seconds close in on the first customer's arrival from both sides.
        game.Wait(0.9f);
        Assert.Empty(CustomerCrater.CustomerInShop);
        Assert.False(tour._UpgradeCenterRoot!.ActiveSelf);
        Assert.False(tour._VIPStand!.ActiveSelf);
        Assert.False(tour._lockedStand2!.ActiveSelf);
        Assert.All(tour._ToHide, o => Assert.False(o!.ActiveSelf));
        Assert.True(tour._AreaBlocker.Exists());

        game.Wait(0.2f);
        Assert.Single(CustomerCrater.CustomerInShop);

        game.Wait(15.6f);
        Assert.Same(tour._Target_Cashier, tour._ArrowTarget);
        Assert.Equal(Vector3.One, tour._ArrowRoot!.Transform.LocalScale);
        Assert.True(tour._ArrowRoot.ActiveSelf);
        // The player's height is swapped for the ground's, so the direction does not tilt with
        // where the player's origin sits.
        var toRegister = Vector3.Normalize(ServingSpot - game.PlayerPosition with { Y = GroundY });
        var pointing = tour._ArrowRoot.Transform.Rotation;
        // The arrow's forward is +Z. Both vectors have length one, so a dot product above 0.99
        // lets it be off by about 8 degrees at most.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, pointing), toRegister) > 0.99f, "the ground arrow does not point at the register");
        Assert.True(tour._TopArrow!.ActiveSelf);
        // Compared on the ground plane alone: the height of the upper arrow is left open.
        Assert.Equal(new Vector2(ServingSpot.X, ServingSpot.Z), new Vector2(tour._TopArrow.Transform.Position.X, tour._TopArrow.Transform.Position.Z));
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_past_the_tour_shows_everything_in_the_first_frames()
    {
        using var game = new GameWorld(save: () =>
        {
            GameConfig.TutorialState = 6;
            // The record object is dropped at once. Setting collectedAmount is what leaves the
            // payment in the save, so the initializer has to give the record its id first.
            new LockedItemData { iD = VipStandId, unlockCost = VipStandCost }.collectedAmount = VipStandCost;
        });
        var tour = game.Find<TourManager>("Tour Manager");
        game.Host.Frames(3);

        Assert.True(tour._UpgradeCenterRoot!.ActiveSelf);
        Assert.True(game.Find<VipStand>("VIP Stand").SceneObject.ActiveSelf);
        Assert.True(tour._lockedStand2!.ActiveSelf);
        Assert.All(tour._ToHide, o => Assert.True(o!.ActiveSelf));
        Assert.False(tour._AreaBlocker.Exists());
        Assert.False(tour._CustomerCrater!.waitForTour);
        // The bought VIP stand joins the shop in its own first frame, the one after its marker's.
        game.Host.Frames(1);
        Assert.Single(Shop.Instance!.vipStands);
        Assert.Equal(6, GameConfig.TutorialState);
        Assert.Equal(FlowerTypes, Shop.Instance.LockedGardenDatas.Select(r => GardenColour(game, r)));
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each thing changes over at one step: the second stand's marker shows from 2, the VIP stand's
    /// from 4, and at 5 the hidden objects and the station appear while the area blocker goes. A
    /// save at 4, for example, has both markers but still the blocker.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, false, true)]
    [InlineData(2, true, false, false, false, true)]
    [InlineData(3, true, false, false, false, true)]
    [InlineData(4, true, true, false, false, true)]
    [InlineData(5, true, true, true, false, false)]
    public void A_returning_player_resumes_at_the_saved_step_with_what_it_already_reached_shown(
        int state, bool standMarker, bool vipStand, bool hidden, bool station, bool blocker)
    {
        // With the starting balance nothing further is affordable, so each save waits at its own phase.
        using var game = new GameWorld(save: () => GameConfig.TutorialState = state);
        var tour = game.Find<TourManager>("Tour Manager");
        // Long enough for the saved state to be applied, yet short of the moment, some 4 seconds
        // in, when a save at step 3 reveals the VIP stand by itself.
        game.Wait(1.5f);

        Assert.Equal(standMarker, tour._lockedStand2!.ActiveSelf);
        Assert.Equal(vipStand, tour._VIPStand!.ActiveSelf);
        Assert.All(tour._ToHide, o => Assert.Equal(hidden, o!.ActiveSelf));
        Assert.Equal(station, tour._UpgradeCenterRoot!.ActiveSelf);
        Assert.Equal(blocker, tour._AreaBlocker.Exists());
        Assert.False(tour._CustomerCrater!.waitForTour);
        Assert.Equal(state, GameConfig.TutorialState);
        Assert.Null(tour._ArrowTarget);
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_at_the_vip_step_reveals_the_vip_stand_three_seconds_in_and_moves_on()
    {
        using var game = new GameWorld(save: () => GameConfig.TutorialState = 3);
        var tour = game.Find<TourManager>("Tour Manager");
        // The stand is still hidden at 3.9 seconds and shown at 4.2, so the reveal has to fall in
        // between. By 15.2 seconds the next step must be saved and the player free to move again.
        game.Wait(3.9f);
        Assert.False(tour._VIPStand!.ActiveSelf);
        game.Wait(0.3f);
        Assert.True(tour._VIPStand.ActiveSelf);
        game.Wait(11f);
        Assert.Equal(4, GameConfig.TutorialState);
        Assert.True(PlayerMovement.Instance.canMove);
    }

    /// <summary>
    /// The order matters: the shop's garden records are compared with this list position by
    /// position.
    /// </summary>
    private static readonly FlowerType[] FlowerTypes = [FlowerType.Red, FlowerType.Yellow, FlowerType.Blue, FlowerType.Purple];

    // The colour of the garden a lock record opens, read from the patch its marker belongs to.
    private static FlowerType GardenColour(GameWorld game, LockedItemData record) =>
        game.Host.World.FindBehaviours<LockedItem>(includeInactive: true).Single(m => m._lockedItemData == record)
            .SceneObject.Parent!.GetBehaviour<GardenArea>()!.areaData!.flowerType;
}
