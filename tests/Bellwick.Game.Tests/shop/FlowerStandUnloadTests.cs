/*
 * Checks how a flower stand unloads the assistant assigned to it and when it lets that assistant
 * go. A test sets stand.assistant directly and keeps the assistant far from the stand, so the
 * assignment and not contact drives the transfer. Release comes when the stand is full and the
 * assistant still carries flowers, or when an assistant leaves the stand's volume; the player
 * leaving does not cause it.
 */
using System.Numerics;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class FlowerStandUnloadTests : IDisposable
{
    private readonly PlayerFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_assigned_assistant_unloads_a_flower_per_frame_even_while_the_player_walks_and_is_let_go_when_the_stand_fills()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3, 3);
        ShopKit.Fill(stand, new[] { Red, Red, Red }, new[] { None, None, Red });
        // This flag holds back the player's own hand-over; the assistant's must go on regardless.
        stand.isPlayerMoving = true;
        var assistant = AgentKit.Assistant(new Vector3(-20f, 0f, 10f));
        assistant.flowers.AddRange(new[] { Blue, Yellow, Purple, Blue });
        stand.assistant = assistant;

        // The stand starts with 4 of 6 slots filled, so two frames fill it and two of the four
        // flowers remain.
        _world.Host.Frames(1);
        Assert.Equal(3, assistant.flowers.Count);
        Assert.Equal(5, stand.CollectCapacity);
        _world.Host.Frames(1);
        Assert.Equal(2, assistant.flowers.Count);
        Assert.Same(assistant, stand.assistant);

        // The stand filled on the previous frame, but the assistant is released only on this one,
        // keeping its last two flowers.
        _world.Host.Frames(1);
        Assert.Null(stand.assistant);
        Assert.Equal(2, assistant.flowers.Count);
        Assert.True(stand.IsFull);
    }

    [Fact]
    public void An_assigned_assistant_that_carries_nothing_stays_assigned()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3);
        ShopKit.Fill(stand, new[] { Red, Red, Red });
        var assistant = AgentKit.Assistant(new Vector3(-20f, 0f, 10f));
        stand.assistant = assistant;

        // The stand is full here as well, so a full stand alone does not release an assistant with
        // empty hands.
        _world.Host.Frames(3);

        Assert.Same(assistant, stand.assistant);
    }

    [Fact]
    public void The_assigned_assistant_is_let_go_when_any_assistant_leaves_the_stand()
    {
        var stand = ShopKit.Stand(new Vector3(20f, 0f, 0f), 3, 3);
        ShopKit.Fill(stand, new[] { None, None, None }, new[] { None, None, None });
        var assigned = AgentKit.Assistant(new Vector3(-20f, 0f, 10f));
        // This one stands within the volume but is not assigned.
        var passer = AgentKit.Assistant(new Vector3(20f, 0f, 1f));
        stand.assistant = assigned;
        _world.Host.Frames(2);
        Assert.Same(assigned, stand.assistant);

        // The empty stand rules out release for being full: the passer's exit alone clears the
        // assignment of the other assistant.
        passer.Transform.Position = new Vector3(0f, 0f, 15f);
        _world.Host.Frames(1);

        Assert.Null(stand.assistant);
    }

    [Fact]
    public void The_player_leaving_keeps_the_assigned_assistant()
    {
        var stand = ShopKit.Stand(new Vector3(1f, 0f, 0f), 3);
        var assistant = AgentKit.Assistant(new Vector3(-20f, 0f, 10f));
        stand.assistant = assistant;
        _world.Host.Frames(2);
        Assert.Same(_world.Brain, stand.playerBrain);

        // The exit clears playerBrain, which the check above proved was set, and nothing else.
        _world.Player.Position = new Vector3(-10f, 0f, -10f);
        _world.Host.Frames(2);

        Assert.Null(stand.playerBrain);
        Assert.Same(assistant, stand.assistant);
    }
}
