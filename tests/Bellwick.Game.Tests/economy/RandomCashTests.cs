/*
 * Checks where, when and with what value loose cash stacks drop around the shop. The constructor
 * sets up a dropper with a 5 second delay, values from 10 to 20, five areas of two spots and five
 * locked shop areas. The timing tests add flower stands and let the host's clock run, while the
 * others call SpawnCash directly and so bypass both the stand condition and the delay. A dropped
 * stack becomes a child of its spot, and the helpers find it that way.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class RandomCashTests : IDisposable
{
    private readonly PlayerFixture _world = new();
    private readonly RandomCash _drops;
    private readonly List<Transform>[] _areas;

    public RandomCashTests()
    {
        _drops = _world.Host.World.Build(() =>
        {
            var drops = new SceneObject("Random Cash").AddBehaviour<RandomCash>();
            drops.minRange = 10;
            drops.maxRange = 20;
            drops.mTime = 5f;
            drops.mCashStackPrefab = new Template("Cash Stack", () =>
            {
                var root = new SceneObject("Cash Stack");
                root.AddBehaviour<SphereVolume>().Radius = 0.5f;
                root.AddBehaviour<CashStack>();
                new SceneObject("Bill", root);
                return root;
            });
            return drops;
        });
        // The array holds the dropper's own lists, so adding spots through it fills the dropper.
        _areas = new[] { _drops.firstAreaTransforms, _drops.secondAreaTransforms, _drops.thirdAreaTransforms, _drops.fourthAreaTransforms, _drops.fifthAreaTransforms };
        for (var area = 0; area < _areas.Length; area++)
        {
            for (var spot = 0; spot < 2; spot++)
            {
                var o = new SceneObject($"Spot {area + 1}.{spot}") { Position = new Vector3(10f + 3f * area, 0f, 10f + 3f * spot) };
                _areas[area].Add(o.Transform);
            }
        }
        for (var id = 0; id < 5; id++)
        {
            // Nothing has been collected towards the cost of 20, so these areas start out locked;
            // a test buys one by setting collectedAmount to 20.
            _drops.lockedShopAres.Add(new LockedItemData { iD = 100 + id, unlockCost = 20 });
        }
    }

    public void Dispose() => _world.Dispose();

    private List<Transform> Spots => _areas.SelectMany(a => a).ToList();

    private List<CashStack> Lying => Spots.Where(s => s.ChildCount > 0).Select(s => s.Owner.GetChild(0).GetBehaviour<CashStack>()!).ToList();

    private void AddStands(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Shop.flowerStands.Add(ShopKit.Stand(new Vector3(-10f - 5f * i, 0f, -10f), 3));
        }
    }

    [Fact]
    public void Nothing_drops_with_one_stand_and_the_first_drop_comes_the_delay_after_a_second_stand()
    {
        AddStands(1);
        // Six full delays pass with one stand. None of that time may count later, as the drop is
        // due 5 seconds after the second stand appears.
        _world.Host.Seconds(30f);
        Assert.Empty(Lying);

        AddStands(1);
        _world.Host.Seconds(4.9f);
        Assert.Empty(Lying);
        _world.Host.Seconds(0.2f);
        var stack = Assert.Single(Lying);
        Assert.Equal(Vector3.Zero, stack.Transform.LocalPosition);
    }

    [Fact]
    public void No_second_stack_drops_while_one_lies_and_the_next_follows_the_delay_after_it_is_gone()
    {
        AddStands(2);
        _world.Host.Seconds(5.1f);
        var first = Assert.Single(Lying);

        // Twelve delays long, so a timer that kept running beside the lying stack would have
        // dropped another.
        _world.Host.Seconds(60f);
        Assert.Same(first, Assert.Single(Lying));

        SceneObject.Destroy(first.SceneObject);
        // The delay starts afresh when the stack goes: nothing at 4.9 seconds, one at 5.1.
        _world.Host.Seconds(4.9f);
        Assert.Empty(Lying);
        _world.Host.Seconds(0.2f);
        Assert.Single(Lying);
    }

    /// <summary>
    /// The first area is in play from the start, so n purchases give n + 1 areas. With the fifth
    /// purchase there is no sixth area to add, and the choice falls back to the first area alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    public void Each_shop_area_bought_brings_one_more_area_into_play(int unlocked, int areasInPlay)
    {
        for (var i = 0; i < unlocked; i++)
        {
            _drops.lockedShopAres[i].collectedAmount = 20;
        }
        var hits = new Dictionary<Transform, int>();

        for (var i = 0; i < 400; i++)
        {
            _drops.SpawnCash();
            var spot = Spots.Single(s => s.ChildCount > 0);
            hits[spot] = hits.GetValueOrDefault(spot) + 1;
            // Removed at once because no frame runs in this loop; a stack left behind would make
            // the next Single find two spots.
            SceneObject.DestroyImmediate(spot.Owner.GetChild(0));
        }

        var expected = _areas.Take(areasInPlay).SelectMany(a => a).ToHashSet();
        Assert.Equal(expected, hits.Keys.ToHashSet());
        // With five areas there are ten spots, so 40 hits each on average and 24 to 56 accepted.
        // The wide band allows for chance but still catches a spot that is clearly favoured.
        var even = 400f / expected.Count;
        Assert.All(hits.Values, n => Assert.InRange(n, even * 0.6f, even * 1.4f));
    }

    [Fact]
    public void Stack_values_run_from_the_minimum_to_one_below_the_bound()
    {
        var values = new HashSet<int>();
        // Ten values are possible, so each is expected about 30 times and a missing one points to
        // a wrong range.
        for (var i = 0; i < 300; i++)
        {
            _drops.SpawnCash();
            var stack = Assert.Single(Lying);
            values.Add(stack.cashCount);
            SceneObject.DestroyImmediate(stack.SceneObject);
        }

        // Ten numbers from 10, that is 10 to 19: the upper bound of 20 is exclusive.
        Assert.Equal(Enumerable.Range(10, 10).ToHashSet(), values);
    }

    [Fact]
    public void With_no_spot_in_play_nothing_drops()
    {
        // With no shop area bought the first area is the sole one in play, so emptying it leaves
        // no spot to pick and the call must return quietly.
        _drops.firstAreaTransforms.Clear();

        _drops.SpawnCash();

        Assert.Empty(Lying);
    }
}
