using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class PlayerMovementTests : IDisposable
{
    private readonly List<string> _events = new();
    private PlayerFixture _world = null!;

    public void Dispose() => _world.Dispose();

    private PlayerFixture Make(Action<PlayerConfig>? tune = null)
    {
        _world = new PlayerFixture(tune);
        PlayerMovement.OnStartMoving += () => _events.Add("start");
        PlayerMovement.OnStopMoving += () => _events.Add("stop");
        return _world;
    }

    [Fact]
    public void Pushing_the_stick_walks_forward_at_the_move_speed()
    {
        var world = Make(c => c.rotationSpeed = 1000f);
        world.Stick = new Vector2(0f, 0.5f);
        world.Host.Frames(30);

        Assert.Equal(5f, world.Player.Position.Z, 3);
        Assert.Equal(new[] { "start" }, _events);
    }
}
