/*
 * Checks that the player's contact with other objects reaches the right receivers. Thing builds an
 * object with a box volume, with or without a recording Receiver. The tests move it relative to
 * the motionless player at the origin, and the frames run in between turn entering and leaving
 * into OnInteractStart and OnInteractEnd calls.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class CarrierWiringTests : IDisposable
{
    private readonly PlayerFixture _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Receiver : Behaviour, IInteractable
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Recording the runtime type name shows that the behaviour handed over is the PlayerBrain,
        /// not some other behaviour of the player.
        /// </summary>
        public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance) => Calls.Add($"start {itemType} {objectInstance.GetType().Name}");

        public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance) => Calls.Add($"end {itemType} {objectInstance.GetType().Name}");
    }

    private SceneObject Thing(bool interactive, Vector3 at)
    {
        var thing = new SceneObject("Thing") { Position = at };
        thing.AddBehaviour<BoxVolume>();
        if (interactive)
        {
            thing.AddBehaviour<Receiver>();
        }
        return thing;
    }

    [Fact]
    public void An_interactive_object_hears_the_player_come_and_go()
    {
        var thing = Thing(interactive: true, new Vector3(10f, 0f, 0f));
        _world.Host.Frames(1);

        // Contact is found while frames run, so frames must pass between the moves; two moves in a
        // row would show no visit.
        thing.Position = Vector3.Zero;
        _world.Host.Frames(2);
        thing.Position = new Vector3(10f, 0f, 0f);
        _world.Host.Frames(2);

        Assert.Equal(new[] { "start Player PlayerBrain", "end Player PlayerBrain" }, thing.GetBehaviour<Receiver>()!.Calls);
        Assert.Equal(InteractableTypes.Player, _world.Brain.ItemType);
    }

    [Fact]
    public void An_object_without_an_interactive_behaviour_gets_no_call_but_leaving_it_still_ends_picking()
    {
        var thing = Thing(interactive: false, Vector3.Zero);
        _world.Brain.AddFlower(FlowerType.Red);
        _world.Host.Frames(2);
        Assert.Equal(1f, _world.Animator.GetLayerWeight(AnimationLayers.Picking));

        thing.Position = new Vector3(10f, 0f, 0f);
        _world.Host.Frames(1);

        // Leaving drops the picking layer, while carrying stays up because the red flower is still
        // held.
        Assert.Equal(0f, _world.Animator.GetLayerWeight(AnimationLayers.Picking));
        Assert.Equal(1f, _world.Animator.GetLayerWeight(AnimationLayers.Carrying));
        Assert.Empty(_world.Host.LogLines.Texts(LogLevel.Error));
    }
}
