/*
 * Checks the Assistant's work cycle: choose a garden while a stand has room, cut flowers up to
 * capacity, wait, walk to a stand and hand the flowers over. Tests build a small scene with
 * AgentKit and ShopKit, advance the host by frames or seconds, and read the walk value, the flower
 * list and the stand's assistant slot. Timings are checked as a window above the expected wait. A
 * second class covers the defaults used without a player configuration.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Agents;

public sealed class AssistantTests : IDisposable
{
    /// <summary>
    /// Capacity is fixed at four, so a garden with six uncut flowers must leave two behind, and a
    /// garden of three is emptied without filling the assistant.
    /// </summary>
    private readonly PlayerFixture _world = new(c => c.AssistantCapacity = PlayerFixture.Flat(4f));

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    // A registered stand with every slot free.
    private FlowerStand.FlowerStand EmptyStand(Vector3 position, params int[] slots)
    {
        var stand = ShopKit.Stand(position, slots);
        // The slot lists are replaced by lists of the same length holding None, so the number of
        // slots survives while each becomes free.
        foreach (var vase in stand.vases)
        {
            vase._activeFlowers = vase._activeFlowers.Select(_ => None).ToList();
        }
        _world.Shop.flowerStands.Add(stand);
        return stand;
    }

    [Fact]
    public void Every_restart_leaves_exactly_one_cycle_running()
    {
        var assistant = AgentKit.Assistant(new Vector3(10f, 0f, 10f));
        Host.Frames(1);
        // The count with one cycle running is the baseline. The three restarts below happen before
        // the next frame, so a cycle that was not stopped would raise the later count.
        var withOne = Host.World.Routines.Count;

        assistant.RemoveFlower(None);
        assistant.Reset();
        assistant.RemoveFlower(None);
        Host.Frames(1);

        Assert.Equal(withOne, Host.World.Routines.Count);
        Assert.Equal(InteractableTypes.Assistant, assistant.ItemType);
    }

    [Fact]
    public void With_every_stand_full_it_stands_still_and_sets_off_the_frame_a_stand_has_room()
    {
        var stand = EmptyStand(new Vector3(-10f, 0f, 10f), 3);
        ShopKit.Fill(stand, new[] { Red, Red, Red });
        AgentKit.Garden(new Vector3(10f, 0f, -10f), 3);
        var start = new Vector3(10f, 0f, 10f);
        var assistant = AgentKit.Assistant(start);

        Host.Seconds(3f);
        Assert.Equal(0, AgentKit.Walk(assistant));
        Assert.Equal(start, assistant.Transform.Position);

        // One free slot among three is enough room. The assistant was idle for lack of it, and
        // must react on the very next frame without a further wait.
        stand.vases[0]._activeFlowers[0] = None;
        Host.Frames(1);
        Assert.Equal(1, AgentKit.Walk(assistant));
        // The navigation agent is off while the assistant walks, so its position is moved by other
        // means than that agent.
        Assert.False(assistant.agent!.Enabled);
        Host.Frames(3);
        Assert.True(assistant.Transform.Position.Z < start.Z);
    }

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 5f)]
    public void It_cuts_the_first_flowers_it_can_carry_then_waits_before_choosing_a_stand(bool second, bool oneAlreadyCut, float wait)
    {
        var stand = EmptyStand(new Vector3(-10f, 0f, 10f), 3, 3, 3);
        var garden = AgentKit.Garden(new Vector3(10f, 0f, 10f), oneAlreadyCut ? 7 : 6);
        if (oneAlreadyCut)
        {
            garden.flowers[0].isActive = false;
        }
        var assistant = AgentKit.Assistant(new Vector3(12f, 0f, 14f), second);

        AgentKit.SecondsUntil(Host, () => assistant.flowers.Count > 0);
        var took = garden.flowers.Select(f => !f.isActive).ToArray();
        var skip = oneAlreadyCut ? 1 : 0;
        // With one flower already cut, the seven read as one cut, four taken and two left, so five
        // true values come before two false. Without it, six flowers give four true and two false.
        Assert.Equal(Enumerable.Repeat(true, 4 + skip).Concat(Enumerable.Repeat(false, 2)), took);
        Assert.Equal(new[] { Red, Red, Red, Red }, assistant.flowers);
        Assert.Equal(0, AgentKit.Walk(assistant));
        Assert.Equal(1f, assistant.assistantAnim!.GetLayerWeight(AnimationLayers.Carrying));

        var seconds = AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 1);
        // The extra 0.1 second allows for whole frames, since a wait can only end on a frame
        // boundary.
        Assert.InRange(seconds, wait, wait + 0.1f);
    }

    [Fact]
    public void A_garden_emptied_while_it_walks_there_yields_nothing_and_it_looks_again_after_its_start_wait()
    {
        var stand = EmptyStand(new Vector3(-10f, 0f, 10f), 3, 3);
        var garden = AgentKit.Garden(new Vector3(10f, 0f, 10f), 3);
        var assistant = AgentKit.Assistant(new Vector3(10f, 0f, 16f));
        AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 1);

        // The flowers go while the assistant is already on its way, so it arrives at a garden that
        // was worth choosing when it set off.
        foreach (var flower in garden.flowers)
        {
            flower.isActive = false;
        }
        AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 0);
        // This stops just short of the one-second wait. The flower restored below must then be
        // noticed within 0.2 seconds, which shows the assistant looks again by itself.
        Host.Seconds(0.9f);

        Assert.Empty(assistant.flowers);
        Assert.Equal(0, AgentKit.Walk(assistant));
        garden.flowers[2].isActive = true;
        var seconds = AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 1);
        Assert.InRange(seconds, 0f, 0.2f);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void Only_gardens_under_a_parent_of_four_children_are_harvested(int children, bool harvested)
    {
        var stand = EmptyStand(new Vector3(-10f, 0f, 10f), 3, 3);
        // The garden counts as a child too, so four children means three siblings. All three
        // flowers fit within the capacity of four, hence the expected count of 3.
        AgentKit.Garden(new Vector3(10f, 0f, 10f), 3, siblings: children - 1);
        var assistant = AgentKit.Assistant(new Vector3(10f, 0f, 14f));

        Host.Seconds(8f);

        Assert.Equal(harvested ? 3 : 0, assistant.flowers.Count);
    }

    [Fact]
    public void It_walks_each_leg_at_its_pace_and_turns_towards_the_corner()
    {
        var assistant = AgentKit.Assistant(new Vector3(10f, 0f, 10f));
        Host.Frames(1);

        assistant.CalculateNewPath(new Vector3(10f, 0f, 16f), 1);
        // The leg is 6 units at half a second per unit, 3 seconds in all. Halfway, after 1.5
        // seconds, Z must be 10 + 3 = 13.
        Host.Seconds(1.5f);
        Assert.Equal(13f, assistant.Transform.Position.Z, 2);
        Assert.Equal(1, AgentKit.Walk(assistant));
        Assert.True(Vector3.Dot(assistant.Transform.Forward, Vector3.UnitZ) > 0.99f);

        Host.Seconds(1.5f);
        // The end position is compared exactly: the walk must finish on the target itself and not
        // merely near it.
        Assert.Equal(new Vector3(10f, 0f, 16f), assistant.Transform.Position);
    }

    [Fact]
    public void A_stand_with_room_takes_it_into_its_slot_and_pulls_one_flower_per_frame()
    {
        var stand = EmptyStand(new Vector3(-10f, 0f, 10f), 3, 3);
        var assistant = AgentKit.Assistant(new Vector3(-10f, 0f, 16f));
        assistant.flowers.AddRange(new[] { Red, Blue, Yellow });

        // The wait ends on the frame the assistant enters the stand's slot, before a flower has
        // moved. The four frames after it then give 2, 1, 0 and 0 flowers left.
        AgentKit.SecondsUntil(Host, () => stand.assistant == assistant);
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Host.Frames(1);
            counts.Add(assistant.flowers.Count);
        }

        Assert.Equal(new[] { 2, 1, 0, 0 }, counts);
        Assert.Equal(3, stand.CollectCapacity);
        // Running out of flowers does not free the slot; the assistant still occupies it.
        Assert.Same(assistant, stand.assistant);
    }

    [Theory]
    [InlineData("full", false, 2f)]
    [InlineData("taken", false, 1f)]
    [InlineData("taken", true, 5f)]
    public void Arriving_at_a_stand_it_cannot_use_it_sets_off_again_later(string slot, bool second, float wait)
    {
        var stand = EmptyStand(new Vector3(-10f, 0f, 10f), 3, 3);
        // Created inactive, so it does no work of its own and serves just as an occupant for the
        // slot.
        var other = AgentKit.Assistant(new Vector3(10f, 0f, -10f), active: false);
        var assistant = AgentKit.Assistant(new Vector3(-10f, 0f, 17f), second);
        assistant.flowers.AddRange(new[] { Red, Blue });
        // The stand must be usable until the assistant has set off, otherwise it would not choose
        // it. The obstacle is put in place during the walk.
        AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 1);
        if (slot == "full")
        {
            ShopKit.Fill(stand, new[] { Red, Red, Red }, new[] { Red, Red, Red });
        }
        else
        {
            stand.assistant = other;
        }

        AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 0);
        if (slot == "full")
        {
            Assert.Null(stand.assistant);
            // A full stand offers nothing to walk to, so one slot is freed to let the assistant
            // choose again. In the other case the stand has room all along and the occupant stays,
            // so an occupied slot does not stop it from setting off.
            stand.vases[1]._activeFlowers[0] = None;
        }
        else
        {
            Assert.Same(other, stand.assistant);
        }
        var seconds = AgentKit.SecondsUntil(Host, () => AgentKit.Walk(assistant) == 1);

        Assert.InRange(seconds, wait, wait + 0.1f);
        Assert.Equal(new[] { Red, Blue }, assistant.flowers);
    }
}

public sealed class AssistantFallbackTests
{
    [Fact]
    public void Without_a_player_configuration_it_carries_three_and_walks_half_a_second_per_unit()
    {
        // A bare host without PlayerFixture leaves the assistant with no configuration to read,
        // which brings out the built-in values and a single warning.
        using var host = new HeadlessHost();
        var assistant = AgentKit.Assistant(new Vector3(10f, 0f, 10f));

        Assert.Equal(3, assistant.AssistantCapacity);
        Assert.Equal(0.5f, assistant.AssistantSpeed);
        Assert.Single(host.LogLines.Texts(LogLevel.Warning), t => t.Contains("no player configuration"));
    }
}
