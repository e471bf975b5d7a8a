using System.Numerics;
using Bellwick.Engine.Navigation;
using static Bellwick.Engine.Tests.Navigation.NavScene;

namespace Bellwick.Engine.Tests.Navigation;

/// <summary>
/// A move stopped head-on turns aside toward a way round: through a doorway beside it or round a corner,
/// never through the wall and never off the mesh. The fixture: a 20 × 20 floor crossed at z = 0 by a wall
/// 0.3 thick with a 2 m doorway at x = -1..1 (walkable, after growing by 0.35, at x = -0.65..0.65).
/// </summary>
public sealed class RoundingMoveTests : IDisposable
{
    private const float MaxTurn = 70f;
    private const float LookAhead = 1.5f;

    // A step per frame: 5 m/s at 30 frames a second.
    private const float Step = 5f / 30f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private NavigationSystem Nav => _host.World.GetSystem<NavigationSystem>();

    private static void WallWithDoorway()
    {
        Floor(0, 0, 20, 20);
        Box(-5.5f, 0, 9f, 0.3f);
        Box(5.5f, 0, 9f, 0.3f);
    }

    public static TheoryData<string, float, float> Approaches => new()
    {
        // What the start is beside, its x, and the push along z (+1 north through the doorway, -1 south).
        { "the doorway's middle", 0f, 1f },
        { "just inside the walkable corner", 0.6f, 1f },
        { "the wall's end face, exactly at the corner", 0.65f, 1f },
        { "the wall, 0.3 m past the visible jamb", 1.3f, 1f },
        { "the wall, 0.6 m past the visible jamb, left side", -1.6f, 1f },
        { "the wall, 0.6 m past the visible jamb, from the far side", 1.6f, -1f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Pushed_straight_at_the_wall_beside_a_doorway_the_mover_goes_through_it(string where, float x, float push)
    {
        WallWithDoorway();
        var agent = Agent(new Vector3(x, 0f, -push * 0.8f));
        var offset = new Vector3(0f, 0f, push * Step);

        var through = false;
        for (var frame = 0; frame < 60 && !through; frame++)
        {
            agent.Move(offset, MaxTurn, LookAhead);
            Assert.True(Nav.IsOnMesh(agent.Transform.Position), $"{where}: off the mesh at {agent.Transform.Position}");
            through = push * agent.Transform.Position.Z > 0.8f;
        }

        Assert.True(through, $"{where}: stuck at {agent.Transform.Position}");
        Assert.InRange(agent.Transform.Position.X, -0.66f, 0.66f);
    }

    [Theory]
    // Head-on into the wall, 3 m from the doorway (out of the look-ahead's reach).
    [InlineData(4f, -0.8f, 0f, 1f)]
    // Into the corner where the wall meets the floor's edge.
    [InlineData(9.6f, -0.6f, 1f, 1f)]
    public void Pushed_into_a_plain_wall_or_a_hollow_corner_the_mover_stays_put(float x, float z, float dx, float dz)
    {
        WallWithDoorway();
        var agent = Agent(new Vector3(x, 0f, z));
        var offset = Vector3.Normalize(new Vector3(dx, 0f, dz)) * Step;
        for (var frame = 0; frame < 10; frame++)
        {
            agent.Move(offset);
        }
        var rest = agent.Transform.Position;

        for (var frame = 0; frame < 30; frame++)
        {
            agent.Move(offset, MaxTurn, LookAhead);
        }

        Assert.True(Ground(rest, agent.Transform.Position) < 1e-3f, $"moved from {rest} to {agent.Transform.Position}");
    }

    [Theory]
    // Free walking.
    [InlineData(-4f, -3f, 0.3f, 0.5f)]
    // Slantwise into the wall: the plain slide along it.
    [InlineData(4f, -0.6f, 1f, 1f)]
    [InlineData(-4f, 0.6f, 1f, -1f)]
    // Along the wall, clear of it.
    [InlineData(4f, -1f, -1f, 0f)]
    public void Free_moves_and_slantwise_slides_are_the_plain_move(float x, float z, float dx, float dz)
    {
        WallWithDoorway();
        var plain = Agent(new Vector3(x, 0f, z));
        var rounding = Agent(new Vector3(x, 0f, z));
        var offset = Vector3.Normalize(new Vector3(dx, 0f, dz)) * Step;

        for (var frame = 0; frame < 20; frame++)
        {
            plain.Move(offset);
            rounding.Move(offset, MaxTurn, LookAhead);
            Assert.Equal(plain.Transform.Position, rounding.Transform.Position);
        }
    }

    [Fact]
    public void A_turned_move_never_crosses_a_thin_wall_to_the_far_side()
    {
        // A doorless wall 0.2 thick, grown to 0.9; pushed head-on near its end, the mover goes round the end.
        Floor(0, 0, 20, 20);
        Box(-2f, 0, 12f, 0.2f);
        var agent = Agent(new Vector3(3.6f, 0f, -0.6f));
        var offset = new Vector3(0f, 0f, Step);

        for (var frame = 0; frame < 90; frame++)
        {
            var before = agent.Transform.Position;
            agent.Move(offset, MaxTurn, LookAhead);
            var after = agent.Transform.Position;
            // Crossing z = 0 is allowed only past the grown end at x = 4.35.
            if (before.Z < 0f && after.Z >= 0f)
            {
                Assert.True(MathF.Min(before.X, after.X) >= 4.35f - 1e-3f, $"crossed the wall from {before} to {after}");
            }
        }

        Assert.True(agent.Transform.Position.Z > 1f, $"stuck at {agent.Transform.Position}");
    }
}
