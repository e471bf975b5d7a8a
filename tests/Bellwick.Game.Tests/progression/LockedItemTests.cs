/*
 * Checks how a locked item takes money from a player who stands still on its marker, and what its
 * unlock sets off. A case places markers through ShopKit in a PlayerFixture world, steps the host
 * frame by frame, then reads the payment record, the balance, the label and the scene. Payments go
 * into the world's Prefs, so a restart is played by handing the old store to a second fixture
 * before new records are made. Listen hooks two static events to the counters and is called after
 * a fixture is built.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Progression;

public sealed class LockedItemTests : IDisposable
{
    private readonly PlayerFixture _world;
    /// <summary>
    /// Both counters start at zero in each case because xUnit builds a new instance of the class
    /// for it.
    /// </summary>
    private int _unlockEvents;
    private int _areaUpdates;

    public LockedItemTests()
    {
        _world = new PlayerFixture();
        Listen();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A price of 1000 gives 50 a frame, so 20 frames pay it off. With 980 already paid only the
    /// missing 20 is taken, leaving 4980. A balance of 37 can't cover 50, so one unit goes per
    /// frame until nothing is left, and the last 3 of the 40 frames pay nothing. A price of 30
    /// gives 1.5, which is paid as 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 5000, 50, 20, 1000, 4000, "$0")]
    [InlineData(1000, 980, 5000, 1000, 1, 1000, 4980, "$0")]
    [InlineData(1000, 0, 37, 1, 40, 37, 0, "$963")]
    [InlineData(30, 0, 100, 1, 3, 3, 97, "$27")]
    public void A_still_player_pays_a_twentieth_of_the_price_per_frame_or_one_unit_when_short(
        int price, int paidBefore, double balance, int paidAfterOneFrame, int frames, int paid, double balanceAfter, string label)
    {
        var data = new LockedItemData { iD = 1, unlockCost = price, collectedAmount = paidBefore };
        _world.GameConfig.Cash = balance;
        var marker = ShopKit.Marker(data, Vector3.Zero);

        _world.Host.Frames(1);
        Assert.Equal(paidAfterOneFrame, data.collectedAmount);
        _world.Host.Frames(frames - 1);

        Assert.Equal(paid, data.collectedAmount);
        // The default of -1 tells a missing key from a stored zero.
        Assert.Equal(paid, _world.Host.World.Prefs.GetInt("LockedItemData_1", -1));
        Assert.Equal(balanceAfter, _world.GameConfig.Cash);
        Assert.Equal(label, marker._text!.Text);
        // The frame that makes the last payment leaves the marker standing; it goes in the next
        // one, and only in the row that reached its price.
        Assert.False(marker.SceneObject.IsDestroyed);

        _world.Host.Frames(1);
        Assert.Equal(paid == price, marker.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_walking_player_pays_nothing_until_it_stops()
    {
        var data = new LockedItemData { iD = 2, unlockCost = 1000 };
        _world.GameConfig.Cash = 5000;
        var marker = ShopKit.Marker(data, Vector3.Zero);

        _world.Stick = new Vector2(1f, 0f);
        // The five walking frames must keep the player on the marker, or the first still frame
        // could not pay its 50.
        _world.Host.Frames(5);
        Assert.Equal(0, data.collectedAmount);
        Assert.Equal("$1000", marker._text!.Text);

        _world.Stick = Vector2.Zero;
        _world.Host.Frames(1);
        Assert.Equal(50, data.collectedAmount);
    }

    [Fact]
    public void A_player_who_stepped_off_the_marker_pays_nothing_while_standing_still_elsewhere()
    {
        var data = new LockedItemData { iD = 7, unlockCost = 1000 };
        _world.GameConfig.Cash = 5000;
        var marker = ShopKit.Marker(data, Vector3.Zero);
        _world.Host.Frames(2);
        Assert.Equal("$900", marker._text!.Text);

        // Two frames have paid 100 by now. Thirty still frames away from the marker must leave 900
        // due, and one frame back on it takes the next 50.
        _world.Player.Transform.Position = new Vector3(10f, 0f, 10f);
        _world.Host.Frames(30);

        Assert.Equal("$900", marker._text.Text);
        Assert.Equal(4900, _world.GameConfig.Cash);

        _world.Player.Transform.Position = Vector3.Zero;
        _world.Host.Frames(1);
        Assert.Equal("$850", marker._text.Text);
    }

    /// <summary>
    /// The interaction is started by hand with a carrier that isn't the player's. The Player row
    /// shows that the kind alone does not make a carrier pay. The marker lies 20 units off so that
    /// the real player can't pay by accident.
    /// </summary>
    [Theory]
    [InlineData(InteractableTypes.Assistant)]
    [InlineData(InteractableTypes.Player)]
    public void A_carrier_that_is_not_the_player_pays_nothing(InteractableTypes kind)
    {
        var data = new LockedItemData { iD = 3, unlockCost = 1000 };
        var marker = ShopKit.Marker(data, new Vector3(20f, 0f, 0f));
        var assistant = new SceneObject("Assistant").AddBehaviour<OtherCarrier>();

        marker.OnInteractStart(kind, assistant);
        _world.Host.Frames(3);

        Assert.Equal(0, data.collectedAmount);
        Assert.Equal(100, _world.GameConfig.Cash);
    }

    [Fact]
    public void An_unlock_shows_the_reward_clears_the_way_opens_the_gate_pays_the_chained_item_and_removes_the_marker()
    {
        var chainedData = new LockedItemData { iD = 11, unlockCost = 500 };
        // The record is paid in full from the start, so the first frame unlocks it without a
        // payment.
        var data = new LockedItemData { iD = 10, unlockCost = 200, collectedAmount = 200 };
        SceneObject blocker = null!;
        Gate gate = null!;
        LockedItem chained = null!;
        Quorvane.Bellwick.FlowerStand.FlowerStand stand = null!;
        var marker = _world.Host.World.Build(() =>
        {
            stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3);
            blocker = new SceneObject("Fence");
            gate = new SceneObject("Gate").AddBehaviour<Gate>();
            gate.LeftGate = new SceneObject("Left", gate.SceneObject);
            gate.RightGate = new SceneObject("Right", gate.SceneObject);
            var hidden = new SceneObject("Hidden Area");
            hidden.SetActive(false);
            // The hidden parent keeps the chained marker from running. Its record can be paid by
            // the other unlock, but the marker itself is removed only after the parent is shown
            // and a frame has passed, which raises the second area update.
            chained = ShopKit.Marker(chainedData, new Vector3(-20f, 0f, 0f), parent: hidden);
            return ShopKit.Marker(data, new Vector3(20f, 0f, 20f), m =>
            {
                m._OnUnlock = stand.SceneObject;
                m._OnUnlockRemove = blocker;
                m._lockedItm = chained;
                m._gate = gate;
            });
        });
        // The marker hides its reward while the scene is built, before a frame has run.
        Assert.False(stand.SceneObject.ActiveSelf);

        _world.Host.Frames(1);

        Assert.True(stand.SceneObject.ActiveSelf);
        Assert.Equal(new[] { stand }, _world.Shop.flowerStands);
        Assert.True(blocker.IsDestroyed);
        Assert.True(chainedData.IsUnlocked);
        Assert.True(marker.SceneObject.IsDestroyed);
        Assert.Null(marker._lockedItm);
        Assert.Equal(1, _areaUpdates);
        _world.Host.Seconds(0.3f);
        Assert.Equal(275f, gate.LeftGate!.Transform.LocalEulerAngles.Y, 0.01f);

        Assert.False(chained.SceneObject.IsDestroyed);
        chained.SceneObject.Parent!.SetActive(true);
        _world.Host.Frames(1);
        Assert.True(chained.SceneObject.IsDestroyed);
        Assert.Equal(2, _areaUpdates);
    }

    /// <summary>
    /// Steps of 0.25 s put 1.75 s or 2 s before the frame that unlocks. The marker goes in both
    /// rows; only the event differs.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    public void Only_unlocks_after_the_first_two_seconds_raise_the_unlock_event(int quarterSecondsBefore, int events)
    {
        using var world = new PlayerFixture(step: 0.25f);
        // The constructor has already subscribed once. The expected count of 1 therefore holds
        // only if that earlier listener is no longer reached once the second fixture is up; with
        // both live, one unlock would count 2.
        Listen();
        world.Host.Frames(quarterSecondsBefore);
        var marker = ShopKit.Marker(new LockedItemData { iD = 4, unlockCost = 100, collectedAmount = 100 }, new Vector3(20f, 0f, 0f));

        world.Host.Frames(1);

        Assert.True(marker.SceneObject.IsDestroyed);
        Assert.Equal(events, _unlockEvents);
    }

    [Fact]
    public void Payments_survive_a_restart_and_paid_items_unlock_again_in_silence()
    {
        var store = _world.Host.World.Prefs;
        _world.GameConfig.Cash = 37;
        ShopKit.Marker(new LockedItemData { iD = 5, unlockCost = 1000 }, Vector3.Zero);
        ShopKit.Marker(new LockedItemData { iD = 6, unlockCost = 100, collectedAmount = 100 }, new Vector3(20f, 0f, 0f));
        // Item 5 takes one unit per frame until the 37 are spent, which leaves 963 due after the
        // restart.
        _world.Host.Frames(40);

        using var restarted = new PlayerFixture();
        restarted.Host.World.Prefs = store;
        Listen();
        // The new record is given no amount, so the label can only come from the store. The marker
        // is moved away from the player to keep that amount unchanged.
        var partial = ShopKit.Marker(new LockedItemData { iD = 5, unlockCost = 1000 }, new Vector3(-20f, 0f, 0f));
        var reward = new SceneObject("Garden");
        var paid = ShopKit.Marker(new LockedItemData { iD = 6, unlockCost = 100 }, new Vector3(20f, 0f, 0f), m => m._OnUnlock = reward);
        Assert.Equal("$963", partial._text!.Text);
        Assert.False(reward.ActiveSelf);

        restarted.Host.Frames(1);

        Assert.True(paid.SceneObject.IsDestroyed);
        Assert.True(reward.ActiveSelf);
        Assert.Equal(0, _unlockEvents);
        Assert.False(partial.SceneObject.IsDestroyed);
    }

    // A paid item unlocks again at every start; its chained item must read as paid, not grow by its
    // price each time (it once went 500, 1000, 1500 until the integer overflowed).
    [Theory]
    [InlineData(0)]
    [InlineData(120)]
    [InlineData(900)]
    public void A_chained_item_reads_as_paid_at_its_price_over_several_starts(int chainedPaidBefore)
    {
        var store = _world.Host.World.Prefs;
        // The record is dropped at once; setting the amount is what writes it to the store that
        // the three runs share.
        new LockedItemData { iD = 21, unlockCost = 500 }.collectedAmount = chainedPaidBefore;
        for (var run = 0; run < 3; run++)
        {
            using var started = new PlayerFixture();
            started.Host.World.Prefs = store;
            var chainedData = new LockedItemData { iD = 21, unlockCost = 500 };
            started.Host.World.Build(() =>
            {
                var hidden = new SceneObject("Hidden Area");
                hidden.SetActive(false);
                var chained = ShopKit.Marker(chainedData, new Vector3(-20f, 0f, 0f), parent: hidden);
                return ShopKit.Marker(new LockedItemData { iD = 20, unlockCost = 200, collectedAmount = 200 }, new Vector3(20f, 0f, 20f), m => m._lockedItm = chained);
            });

            started.Host.Frames(1);

            // Amounts of 0 and 120 are raised to 500, while 900 is already above the price and
            // must not be lowered.
            Assert.Equal(Math.Max(500, chainedPaidBefore), chainedData.collectedAmount);
            Assert.True(chainedData.IsUnlocked);
        }
    }

    private void Listen()
    {
        GameManager.OnItemUnlock.AddListener(() => _unlockEvents++);
        Quorvane.Bellwick.Shop.OnAreaUpdate += () => _areaUpdates++;
    }

    private sealed class OtherCarrier : Behaviour
    {
    }
}
