/*
 * Drives the cash register in a headless shop and checks who can open it, how customers queue and
 * pay, and when the money on the table reaches the player's balance. CustomerFixture builds the
 * shop; a test places the player, customers or a cashier, steps the host by frames or seconds,
 * then reads the register, the log and the balance. Two places matter: MarkerAt, where the player
 * serves, and OffSpotInVolume, where the player collects what is pending. The balance starts at
 * 100 and a bill is worth 30, so the expected sums build on those numbers.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class CashRegisterTests : IDisposable
{
    private readonly CustomerFixture _shop = new();

    public void Dispose() => _shop.Dispose();

    /// <summary>
    /// Collected money only; what still lies on the table is counted in the register's
    /// cashCountValue.
    /// </summary>
    private double Balance => _shop.Player.GameConfig.Cash;

    // A throw point beside the counter, as a customer's hands would be.
    private Transform Hands()
    {
        var hands = new SceneObject("Hands");
        hands.Transform.Position = CustomerFixture.RegisterAt + new Vector3(0f, 1f, 4f);
        return hands.Transform;
    }

    [Theory]
    [InlineData(1.2f, 0f, 0f, true)]
    [InlineData(0.9f, 0f, 0.8f, true)]
    [InlineData(1.0f, 1.0f, 0f, true)]
    [InlineData(0f, 0f, 1.3f, false)]
    [InlineData(0.9f, 0f, 0.9f, false)]
    public void Open_only_within_reach_of_the_serving_spot_measured_across_the_floor(float dx, float dy, float dz, bool open)
    {
        // Height is ignored: (1, 1, 0) is 1.41 away in space but 1.0 across the floor, so it
        // opens. The limit lies between 1.20, from (0.9, 0.8), and 1.27, from (0.9, 0.9).
        _shop.MovePlayer(CustomerFixture.MarkerAt + new Vector3(dx, dy, dz));
        _shop.Host.Frames(1);

        // The register knows the player in the closed cases too, so a false result comes from the
        // distance and not from a missed entry.
        Assert.Same(_shop.Player.Brain, _shop.Register._playerBrain);
        Assert.Equal(open, _shop.Register.IsOpen);
    }

    [Fact]
    public void A_hidden_marker_closes_the_spot_and_the_hired_cashier_opens_the_register_without_the_player()
    {
        _shop.MovePlayer(CustomerFixture.MarkerAt);
        _shop.Host.Frames(1);
        // The player is still on the spot, and no frame runs before the check: hiding the marker
        // closes the register at once.
        _shop.Register.effcts!.SetActive(false);
        Assert.False(_shop.Register.IsOpen);

        _shop.Register.effcts.SetActive(true);
        _shop.MovePlayer(CustomerFixture.Park);
        _shop.HireCashier();
        _shop.Host.Frames(1);
        // With no player registered, only the cashier can account for the open register, and the
        // marker is hidden because nobody has to stand on it.
        Assert.Null(_shop.Register._playerBrain);
        Assert.True(_shop.Register.IsOpen);
        Assert.False(_shop.Register.effcts.ActiveSelf);
    }

    [Fact]
    public void Two_customers_served_from_the_spot_leave_120_pending_which_one_step_off_the_spot_collects()
    {
        _shop.Stand(new Vector3(0f, 0f, 12f), new[] { Red, Red, Red }, new[] { Blue, Blue, Blue });
        _shop.Spawner.CreateCustomer();
        _shop.Spawner.CreateCustomer();
        // The copy keeps both customers within reach of the checks, whatever happens to the shop's
        // list while they leave.
        var customers = CustomerCrater.CustomerInShop.ToArray();
        _shop.MovePlayer(CustomerFixture.MarkerAt);

        Assert.True(_shop.Host.Until(() => customers.All(c => !c.SceneObject.Exists()), maxFrames: 900));
        Assert.Equal(2, _shop.Host.LogLines.Texts(LogLevel.Info).Count(t => t == "Pay and exit"));
        Assert.Equal(2, _shop.Host.LogLines.Texts(LogLevel.Info).Count(t => t == "Money thrown on table"));
        // Three flowers bring 60 in two bills of 30, so two customers leave 120 in four bills.
        Assert.Equal(120, _shop.Register.cashCountValue);
        Assert.Equal(4, _shop.ShownBills);
        Assert.Empty(_shop.Register.customersQueue);
        // Standing on the serving spot must not collect, so the balance is still 100 after another
        // second.
        _shop.Host.Seconds(1f);
        Assert.Equal(100, Balance);

        _shop.MovePlayer(CustomerFixture.OffSpotInVolume);
        _shop.Host.Frames(1);
        Assert.Equal(0, _shop.Register.cashCountValue);
        Assert.Equal(0, _shop.ShownBills);
        Assert.Equal(4, _shop.Hud.cashRoot!.ChildCount);
        // Credited in the frame of the take; the bills still fly.
        Assert.Equal(220, Balance);
        // The bills have had time to land. A second credit on landing would make the balance 340.
        _shop.Host.Seconds(3f);
        Assert.Equal(220, Balance);
    }

    [Fact]
    public void Customers_beyond_the_last_spot_wait_on_it_and_are_all_served_in_turn()
    {
        const int Customers = CustomerFixture.QueueSpots + 2;
        _shop.Player.GameConfig.MaxcustomerCount = Customers;
        _shop.Stand(new Vector3(0f, 0f, 12f), Enumerable.Repeat(new[] { Red, Red, Red }, Customers).ToArray());
        for (var i = 0; i < Customers; i++)
        {
            _shop.Spawner.CreateCustomer();
        }
        var customers = CustomerCrater.CustomerInShop.ToArray();
        // All six have to be queued before the player starts serving; otherwise early ones could
        // leave before the four spots overflow.
        Assert.True(_shop.Host.Until(() => _shop.Register.customersQueue.Count == Customers, maxFrames: 1800));
        _shop.MovePlayer(CustomerFixture.MarkerAt);

        Assert.True(_shop.Host.Until(() => customers.All(c => !c.SceneObject.Exists()), maxFrames: 3600));
        Assert.Equal(Customers, _shop.Info.Count(t => t == "Pay and exit"));
        Assert.Empty(_shop.Register.customersQueue);
        Assert.Empty(_shop.Host.LogLines.Texts(LogLevel.Error));
        // Two customers are over the limit, yet the warning must appear exactly once.
        Assert.Single(_shop.Host.LogLines.Texts(LogLevel.Warning), t => t.StartsWith("More customers queue than the till has spots (4)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bill_still_flying_when_the_table_is_taken_is_credited_at_the_next_collection_and_only_once(bool leaveBeforeItLands)
    {
        _shop.Host.Frames(1);
        _shop.Register.ThrowMoneyOnTable(Hands(), 2);
        _shop.Host.Seconds(0.5f);
        Assert.Equal(60, _shop.Register.cashCountValue);
        // The first two bills had half a second to land and count as 60. This third one gets only
        // 0.2 s, so it is still in the air when the table is taken.
        _shop.Register.ThrowMoneyOnTable(Hands(), 1);
        _shop.Host.Seconds(0.2f);

        // Entering, then staying (the collection), then the credit a frame later.
        _shop.MovePlayer(CustomerFixture.OffSpotInVolume);
        _shop.Host.Frames(3);
        Assert.Equal(160, Balance);
        Assert.Equal(0, _shop.ShownBills);
        // If the player leaves, the late bill lands as 30 pending and the balance stays at 160
        // until the return. If the player stays, it is collected where it lands. Both ways end at
        // 100 + 60 + 30 = 190.
        if (leaveBeforeItLands)
        {
            _shop.MovePlayer(CustomerFixture.Park);
            _shop.Host.Seconds(1f);
            Assert.Equal(30, _shop.Register.cashCountValue);
            Assert.Equal(160, Balance);
            _shop.MovePlayer(CustomerFixture.OffSpotInVolume);
        }

        _shop.Host.Seconds(1f);
        Assert.Equal(190, Balance);
        Assert.Equal(0, _shop.Register.cashCountValue);
        _shop.Host.Seconds(3f);
        Assert.Equal(190, Balance);
    }

    [Fact]
    public void A_hired_cashier_walks_to_its_place_serves_the_queue_and_the_player_collects_anywhere_in_the_volume()
    {
        var cashier = _shop.Cashier;
        _shop.HireCashier();
        _shop.Host.Frames(1);
        Assert.Same(cashier, Cashier.Instance);
        Assert.True(cashier.cashier!.ActiveSelf);
        Assert.Equal(1, cashier.anim!.GetInteger(Cashier.Cashieranim));

        // The cashier's agent is switched off on arrival, which marks the end of the walk; the
        // animation value goes from 1 back to 0 with it.
        Assert.True(_shop.Host.Until(() => !cashier.agent!.Enabled, maxFrames: 120));
        Assert.Equal(0, cashier.anim.GetInteger(Cashier.Cashieranim));
        Assert.True(Vector3.Distance(cashier.Transform.Position, CustomerFixture.CashierPlace) < 0.1f);
        // The wrapped heading has to be 180, since 180 - 360 = -180.
        Assert.Equal(-180f, MathUtil.WrapDegrees(cashier.Transform.LocalEulerAngles.Y) - 360f, 3);

        _shop.Stand(new Vector3(0f, 0f, 12f), new[] { Red, Red, Red });
        _shop.Spawner.CreateCustomer();
        var customer = CustomerCrater.CustomerInShop[0];
        Assert.True(_shop.Host.Until(() => _shop.Register.cashCountValue == 60, maxFrames: 600));
        Assert.True(customer._exitShop);

        // With a cashier serving, even the marker itself is a place to collect, unlike when the
        // player serves from it.
        _shop.MovePlayer(CustomerFixture.MarkerAt);
        _shop.Host.Frames(3);
        Assert.Equal(160, Balance);
    }

    [Fact]
    public void A_second_register_replaces_the_first_and_a_second_cashier_leaves_the_first_registered()
    {
        var first = _shop.Register;
        var second = _shop.Host.World.Build(() => new SceneObject("Second Register").AddBehaviour<CashRegister>());
        Assert.Same(second, CashRegister.Instance);
        Assert.Contains("CashRegister already exists", _shop.Host.LogLines.Texts(LogLevel.Error));
        // Disabling the second register clears the registration; the first, though still enabled,
        // does not get it back.
        second.Enabled = false;
        Assert.Null(CashRegister.Instance);
        Assert.NotSame(first, CashRegister.Instance);

        _shop.HireCashier();
        _shop.Host.World.Build(() =>
        {
            var other = new SceneObject("Second Cashier");
            other.AddBehaviour<NavAgent>();
            var extra = other.AddBehaviour<Cashier>();
            extra.anim = other.AddBehaviour<Animator>();
            extra.target = other.Transform;
            return extra;
        });
        // Cashiers follow the opposite rule to registers: the newcomer is reported and the one
        // already registered stays.
        Assert.Same(_shop.Cashier, Cashier.Instance);
        Assert.Contains("Cashier already exists", _shop.Host.LogLines.Texts(LogLevel.Error));
    }
}
