/*
 * Throws bills onto the table of a three-slot shop and takes them up to the cash display, checking
 * slots, register count, clink pitch, haptics and credit. Time passes when a test runs frames or
 * seconds on the host, so each check depends on how much was run before it. A bill starts at the
 * throw point, flies to the zero of its slot and has added 30 to the register by the time half a
 * second has run.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Haptics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class CashTests : IDisposable
{
    private static readonly Vector3 ThrowFrom = CustomerFixture.RegisterAt + new Vector3(0f, 1f, 4f);

    private readonly CustomerFixture _shop = new(billSlots: 3);

    public CashTests() => _shop.Host.Frames(1);

    public void Dispose() => _shop.Dispose();

    private Cash Table => _shop.Table;

    /// <summary>
    /// The slot stays put and its first child is what flies, so a local position of zero means the
    /// bill has landed.
    /// </summary>
    private SceneObject Bill(int slot) => Table.moneyObj[slot].GetChild(0).Owner;

    [Fact]
    public void A_full_table_reuses_a_shown_bill_other_than_the_last_and_every_landed_bill_still_counts()
    {
        Assert.Equal(0, _shop.ShownBills);
        for (var i = 0; i < 3; i++)
        {
            Table.AddMoney(ThrowFrom);
        }
        Assert.Equal(3, _shop.ShownBills);
        _shop.Host.Seconds(0.5f);
        Assert.Equal(90, _shop.Register.cashCountValue);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Vector3.Zero, Bill(i).Transform.LocalPosition));

        // With the three slots taken, each further throw must restart a bill already on show.
        var reused = new HashSet<int>();
        for (var round = 0; round < 6; round++)
        {
            Table.AddMoney(ThrowFrom);
            Assert.Equal(3, _shop.ShownBills);
            // Single also fails if two bills sit at the throw point, so the bill thrown in the
            // round before must have moved off within one frame.
            reused.Add(Assert.Single(Enumerable.Range(0, 3), i => Bill(i).Transform.Position == ThrowFrom));
            Assert.Equal(Vector3.Zero, Bill(2).Transform.LocalPosition);
            _shop.Host.Frames(1);
        }
        Assert.Equal(new[] { 0, 1 }, reused.Order());
        _shop.Host.Seconds(0.5f);

        // Nine throws at 30 make 270 although three bills exist: sending a bill again soon after
        // its last throw must not lose the earlier amount.
        Assert.Equal(9 * 30, _shop.Register.cashCountValue);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Vector3.Zero, Bill(i).Transform.LocalPosition));
    }

    [Fact]
    public void Bills_thrown_after_a_collection_show_on_the_table_again()
    {
        Table.AddMoney(ThrowFrom);
        Table.AddMoney(ThrowFrom);
        _shop.Host.Seconds(0.5f);
        Table.MoveMoneyToUI(() => { });
        Assert.Equal(0, _shop.ShownBills);

        for (var round = 1; round <= 3; round++)
        {
            Table.AddMoney(ThrowFrom);
            Assert.Equal(round, _shop.ShownBills);
        }
        _shop.Host.Seconds(0.5f);
        Assert.Equal(3, _shop.ShownBills);
        // Two bills before the collection and three after give 150, so taking bills off the table
        // does not lower the register's count.
        Assert.Equal(5 * 30, _shop.Register.cashCountValue);
    }

    [Fact]
    public void Each_take_clinks_higher_per_bill_credits_once_a_frame_later_and_the_pitch_restarts_two_seconds_after_a_take()
    {
        var credits = 0;
        // Taking from an empty table must drop the callback altogether, not delay it.
        Table.MoveMoneyToUI(() => credits++);
        _shop.Host.Frames(2);
        Assert.Equal(0, credits);
        Assert.Empty(_shop.Clinks);

        Table.CustomerToMoneyTable(_shop.Register.queue[0], 3);
        _shop.Host.Seconds(0.5f);
        Table.MoveMoneyToUI(() => credits++);
        Assert.Equal(3, _shop.Hud.cashRoot!.ChildCount);
        Assert.Equal(0, credits);
        _shop.Host.Frames(1);
        Assert.Equal(1, credits);
        Assert.Equal(new[] { 1f, 1.05f, 1.10f }, _shop.Clinks.ToArray(), new PitchComparer());

        Table.CustomerToMoneyTable(_shop.Register.queue[0], 2);
        _shop.Host.Seconds(0.5f);
        Table.MoveMoneyToUI(() => credits++);
        _shop.Host.Frames(1);
        Assert.Equal(2, credits);
        // The pitch carries on from the first take: 1.10 was the last clink, so the next two are
        // 1.15 and 1.20.
        Assert.Equal(new[] { 1.15f, 1.20f }, _shop.Clinks.Skip(3).ToArray(), new PitchComparer());
        Assert.Equal(5, _shop.Host.World.GetSystem<HapticSystem>().Pulses.Count);

        _shop.Host.Seconds(1.5f);
        // The second take was about 1.5 seconds ago but the first just over 2 (0.5 + 1.5 and two
        // frames), so the restart is timed from the first take and the second does not postpone
        // it. This bill is taken before it lands and still clinks.
        Table.AddMoney(ThrowFrom);
        Table.MoveMoneyToUI(() => credits++);
        Assert.Equal(1f, _shop.Clinks.Last(), 4);
    }

    private sealed class PitchComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
