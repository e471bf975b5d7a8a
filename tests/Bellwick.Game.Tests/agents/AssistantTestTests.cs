/*
 * Drives an AssistantTest agent through simulated frames and checks what it carries, how it moves
 * and which animation value it shows. PlayerFixture supplies the shop and host, while ShopKit and
 * AgentKit build the stand, garden and agent. The first test follows one trip from garden to
 * stand. The second calls the hand methods directly and watches the number of running routines.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Agents;

public sealed class AssistantTestTests : IDisposable
{
    private readonly PlayerFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_takes_one_flower_without_cutting_it_carries_it_to_the_only_stand_and_waits_there()
    {
        var stand = ShopKit.Stand(new Vector3(-10f, 0f, 10f), 3, 3);
        ShopKit.Fill(stand, new[] { None, None, None }, new[] { None, None, None });
        _world.Shop.flowerStands.Add(stand);
        var garden = AgentKit.Garden(new Vector3(10f, 0f, 10f), 1, siblings: 0);
        var assistant = AgentKit.TestAssistant(new Vector3(10f, 0f, 14f));
        var walking = () => assistant.assistantAnim!.GetInteger(AssistantTest.Walking);
        var hand = assistant.flowerActive[0];
        _world.Host.Frames(1);
        Assert.False(hand.ActiveSelf);

        AgentKit.SecondsUntil(_world.Host, () => assistant.flowers.Count > 0);
        Assert.Equal(new[] { Red }, assistant.flowers);
        // The garden flower stays active although the agent now holds a Red, so picking here
        // copies the colour and does not cut the plant.
        Assert.True(garden.flowers[0].isActive);
        Assert.True(hand.ActiveSelf);
        Assert.Equal(new[] { true, false, false, false }, hand.Transform.Children.Select(c => c.Owner.ActiveSelf));
        _world.Host.Frames(1);
        Assert.Equal(2, walking());

        AgentKit.SecondsUntil(_world.Host, () => walking() == 1);
        // Five more seconds at the stand show that it neither delivers nor turns back: flower and
        // Walking value stay as they were.
        _world.Host.Seconds(5f);
        var standPosition = stand.Transform.Position;
        Assert.True(Vector3.Distance(assistant.Transform.Position, standPosition) < 0.01f);
        Assert.Equal(new[] { Red }, assistant.flowers);
        Assert.Equal(1, walking());
        Assert.Equal(new[] { "Go to grass area", "Flower Pick Animation" }, _world.Host.LogLines.Texts(LogLevel.Info));
    }

    [Fact]
    public void Removing_its_flower_empties_the_hand_without_restarting_anything()
    {
        var assistant = AgentKit.TestAssistant(new Vector3(10f, 0f, 14f));
        _world.Host.Frames(1);
        // Baseline for the last assertion: a removal that started or stopped a routine would
        // change this count.
        var running = _world.Host.World.Routines.Count;
        assistant.AddFlowerAssistantHand(Blue);

        assistant.RemoveFlower(Blue);

        Assert.Empty(assistant.flowers);
        Assert.False(assistant.flowerActive[0].ActiveSelf);
        Assert.Equal(3, assistant.assistantAnim!.GetInteger(AssistantTest.Walking));
        Assert.Equal(running, _world.Host.World.Routines.Count);
    }
}
