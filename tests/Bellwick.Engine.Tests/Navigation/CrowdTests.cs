using System.Numerics;
using Bellwick.Engine.Navigation;
using static Bellwick.Engine.Tests.Navigation.NavScene;

namespace Bellwick.Engine.Tests.Navigation;

/// <summary>Keeping apart in a packed crowd, where each agent weighs only its nearest overlapping neighbours.</summary>
public sealed class CrowdTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<int, int, float> PackedCrowds => new()
    {
        // rows, columns, spacing: a block, a long line, a clump nearly on one spot.
        { 6, 10, 0.3f },
        { 1, 30, 0.06f },
        { 4, 4, 0.02f },
    };

    [Theory]
    [MemberData(nameof(PackedCrowds))]
    public void A_packed_crowd_spreads_until_no_two_agents_overlap_and_no_agent_is_pushed_by_more_than_the_bound(int rows, int columns, float spacing)
    {
        Floor(0, 0, 30, 30);
        var nav = _host.World.GetSystem<NavigationSystem>();
        var agents = new List<NavAgent>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var agent = Agent(new Vector3((c - columns / 2f) * spacing, 0, (r - rows / 2f) * spacing));
                // Resting on its own spot: open to pushes, walking nowhere.
                Assert.True(agent.SetDestination(agent.Transform.Position));
                agents.Add(agent);
            }
        }

        _host.Frames(1);
        Assert.Equal(NavigationSystem.MaxPushers, nav.MostPushers);
        for (var frame = 0; frame < 600; frame++)
        {
            _host.Frames(1);
            Assert.InRange(nav.MostPushers, 0, NavigationSystem.MaxPushers);
        }

        var least = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                least = MathF.Min(least, Ground(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        }
        Assert.True(least > 2 * NavigationSystem.DefaultAgentRadius - 0.02f, $"two agents {least} apart");
    }

    [Fact]
    public void Only_the_nearest_neighbours_push_and_of_equally_near_ones_the_first_enabled()
    {
        Floor(0, 0, 20, 20);
        var centre = Agent(Vector3.Zero);
        Assert.True(centre.SetDestination(Vector3.Zero));
        // Twelve neighbours moved by hand (they push, never give way), all exactly 0.625 away, so the pushes cancel.
        // The last enabled are on the -z side, which the grid walks first, so the tie goes by age, not by finding.
        var directions = new[]
        {
            new Vector2(-1f, 0f), new Vector2(-0.8f, 0.6f), new Vector2(-0.6f, 0.8f), new Vector2(0f, 1f),
            new Vector2(0.6f, 0.8f), new Vector2(0.8f, 0.6f), new Vector2(1f, 0f), new Vector2(0.8f, -0.6f),
            new Vector2(-0.8f, -0.6f), new Vector2(-0.6f, -0.8f), new Vector2(0.6f, -0.8f), new Vector2(0f, -1f),
        };
        Assert.InRange(NavigationSystem.MaxPushers, 1, directions.Length - 1);
        foreach (var d in directions)
        {
            Agent(new Vector3(d.X * 0.625f, 0, d.Y * 0.625f));
        }

        _host.Frames(1);

        // The neighbours past the bound are left out, so the centre is pushed toward them.
        var left = directions.Skip(NavigationSystem.MaxPushers).Aggregate(Vector2.Zero, (sum, d) => sum + d);
        var moved = new Vector2(centre.Transform.Position.X, centre.Transform.Position.Z);
        Assert.True(moved.Length() > 0.05f, $"moved {moved}");
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), Vector2.Normalize(left)) > 0.99f, $"moved {moved}, the left-out neighbours toward {left}");
        Assert.Equal(NavigationSystem.MaxPushers, _host.World.GetSystem<NavigationSystem>().MostPushers);
    }
}
