/*
 * Checks when a door with a box volume swings open and shut as bodies enter and leave it. The
 * constructor builds the door in a headless world; Walker makes a body far away, and moving it to
 * the origin puts it in the doorway. Entry opens the door, and a check every four seconds decides
 * whether it closes, so the tests depend on the running total of simulated seconds.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class DoorTrigerTests : IDisposable
{
    /// <summary>
    /// Far outside the door's volume, which is 2 wide and 1 deep around the origin.
    /// </summary>
    private static readonly Vector3 Away = new(20f, 0f, 0f);
    private readonly HeadlessHost _host = new();
    private readonly DoorTriger _door;

    public DoorTrigerTests()
    {
        _door = _host.World.Build(() =>
        {
            var o = new SceneObject("Door");
            o.AddBehaviour<BoxVolume>().Size = new Vector3(2f, 2f, 1f);
            var door = o.AddBehaviour<DoorTriger>();
            door.OpenRotation = new Vector3(0f, 90f, 0f);
            return door;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Signed turn from the closed position, so 0 is shut and 90 is OpenRotation.
    /// </summary>
    private float Angle => MathUtil.DeltaAngle(0f, _door.Transform.LocalEulerAngles.Y);

    private SceneObject Walker(string name, string tag)
    {
        var o = new SceneObject(name) { Tag = tag, Position = Away };
        o.AddBehaviour<SphereVolume>();
        return o;
    }

    [Fact]
    public void A_customer_standing_in_the_doorway_holds_it_open_until_the_next_check_after_it_left()
    {
        var customer = Walker("Customer", "Untagged");
        customer.Position = Vector3.Zero;
        _host.Seconds(0.5f);
        Assert.Equal(new[] { "Door TriggerCustomer" }, _host.LogLines.Texts(LogLevel.Info).Where(t => t.StartsWith("Door")));
        Assert.Equal(90f, Angle, 3);

        // The clock is now at 8.5 s, so the checks at 4 s and 8 s have both found the customer and
        // left the door open.
        _host.Seconds(8f);
        Assert.True(_door.IsAnyOnCollider);
        Assert.Equal(90f, Angle, 3);

        // Leaves at about 8.5 s; the check at 12 s closes.
        customer.Position = Away;
        _host.Seconds(3f);
        Assert.False(_door.IsAnyOnCollider);
        Assert.Equal(90f, Angle, 3);
        _host.Seconds(1f);
        Assert.Equal(0f, Angle, 3);
    }

    [Fact]
    public void The_player_alone_never_holds_the_door_and_it_closes_four_seconds_after_the_last_entry()
    {
        var player = Walker("Player", "Player");
        player.Position = Vector3.Zero;
        _host.Seconds(1f);
        player.Position = Away;
        _host.Seconds(1f);
        player.Position = Vector3.Zero;
        _host.Seconds(3f);
        // The first close, at 4 s, found the player standing in the doorway and still closed it.
        Assert.False(_door.IsAnyOnCollider);
        Assert.Equal(0f, Angle, 3);

        // At 9 s the player is still in the doorway, but without a new entry nothing opens the
        // door again; the log shows just the two entries.
        _host.Seconds(4f);
        Assert.Equal(0f, Angle, 3);
        Assert.Equal(2, _host.LogLines.Texts(LogLevel.Info).Count(t => t == "Door TriggerPlayer"));
    }
}
