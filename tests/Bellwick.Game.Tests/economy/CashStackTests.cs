/*
 * Checks how a CashStack pays out when the player's volume touches it. The stack loses one bill
 * per frame, each becoming an icon under the HUD's cash root, while the full credit and, for a
 * one-off stack, the stored flag are already in place on the first frame. Tests count bills and
 * icons, then compare the balance, the sound history and the stored keys. The restart test passes
 * the same store to a second world.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class CashStackTests : IDisposable
{
    private static readonly AudioClip Deposit = new("deposit", new float[441], 44100);

    private readonly PlayerFixture _world = new();
    private readonly HUDManager _hud;

    public CashStackTests()
    {
        _world.GameConfig.ClipDeposit = Deposit;
        _hud = ShopKit.Hud(_world.Brain);
    }

    public void Dispose() => _world.Dispose();

    private int FlyingIcons => _hud.cashRoot!.ChildCount;

    [Theory]
    [InlineData(100, 10, 100)]
    [InlineData(25, 10, 20)]
    [InlineData(3, 10, 10)]
    public void The_player_sends_one_bill_per_frame_each_with_its_whole_share(int cashCount, int bills, int credited)
    {
        var stack = ShopKit.CashStack(Vector3.Zero, cashCount, bills);

        var icons = new List<int>();
        for (var i = 0; i < bills; i++)
        {
            _world.Host.Frames(1);
            icons.Add(FlyingIcons);
            // Bills left and icons shown change together: after the first of ten frames there are
            // 9 bills and 1 icon.
            Assert.Equal(bills - 1 - i, stack.SceneObject.ChildCount);
        }
        Assert.Equal(Enumerable.Range(1, bills), icons);
        // The stack outlives its last bill by one frame and is destroyed on the next.
        Assert.False(stack.SceneObject.IsDestroyed);
        _world.Host.Frames(1);
        Assert.True(stack.SceneObject.IsDestroyed);

        Assert.True(_world.Host.Until(() => FlyingIcons == 0, maxFrames: 90));
        Assert.Equal(100 + credited, _world.GameConfig.Cash);
        var sound = Assert.Single(_world.Host.World.GetSystem<AudioSystem>().History);
        Assert.Equal((Deposit, 1f), (sound.Clip, sound.Pitch));
        // This stack is not a one-off, so collecting it must leave no key behind that would hide
        // it later.
        Assert.DoesNotContain(_world.Host.World.Prefs.Keys, k => k.StartsWith("_CashStackId", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_player_starts_the_collection_and_only_once()
    {
        // With the player's volume off, the customer is the one visitor touching the stack, and
        // three frames must leave all ten bills.
        _world.Volume.Enabled = false;
        var customer = new SceneObject("Customer");
        customer.AddBehaviour<SphereVolume>();
        var stack = ShopKit.CashStack(Vector3.Zero, 100, 10);
        _world.Host.Frames(3);
        Assert.Equal(10, stack.SceneObject.ChildCount);

        _world.Volume.Enabled = true;
        _world.Host.Frames(3);
        // The player leaves and returns with seven bills still to go. A second start would show as
        // extra cash or a second sound.
        _world.Volume.Enabled = false;
        _world.Host.Frames(1);
        _world.Volume.Enabled = true;
        Assert.True(_world.Host.Until(() => stack.SceneObject.IsDestroyed && FlyingIcons == 0, maxFrames: 90));

        Assert.Equal(200, _world.GameConfig.Cash);
        Assert.Single(_world.Host.World.GetSystem<AudioSystem>().History);
    }

    [Fact]
    public void The_frame_of_the_pick_up_holds_both_the_flag_and_the_money_so_a_quit_then_loses_neither()
    {
        var store = _world.Host.World.Prefs;
        ShopKit.CashStack(Vector3.Zero, 100, 10, oneOff: true, id: 4);

        _world.Host.Frames(1);

        Assert.Equal(1, store.GetInt("_CashStackId4", 0));
        // All 100 is credited although just one icon is flying, so the icons are display and the
        // balance does not wait for them.
        Assert.Equal(200, _world.GameConfig.Cash);
        Assert.Equal(1, FlyingIcons);
    }

    [Fact]
    public void A_one_off_stack_is_remembered_at_pick_up_and_gone_after_a_restart()
    {
        var store = _world.Host.World.Prefs;
        ShopKit.CashStack(Vector3.Zero, 100, 10, oneOff: true, id: 4);
        _world.Host.Frames(1);
        Assert.Equal(1, store.GetInt("_CashStackId4", 0));

        using var restarted = new PlayerFixture();
        // The saved store must be in place before the stacks are created, so that they can find
        // the flag from the first run.
        restarted.Host.World.Prefs = store;
        ShopKit.Hud(restarted.Brain);
        var again = ShopKit.CashStack(Vector3.Zero, 100, 10, oneOff: true, id: 4);
        // Another id, placed out of the player's reach, shows that the flag removes the collected
        // stack and not one-off stacks in general.
        var other = ShopKit.CashStack(new Vector3(20f, 0f, 0f), 100, 10, oneOff: true, id: 5);
        var balance = restarted.GameConfig.Cash;
        restarted.Host.Seconds(2f);

        Assert.True(again.SceneObject.IsDestroyed);
        Assert.False(other.SceneObject.IsDestroyed);
        Assert.Equal(balance, restarted.GameConfig.Cash);
    }
}
