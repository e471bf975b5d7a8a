using System.Numerics;
using Bellwick.Engine.Navigation;

namespace Bellwick.Engine.Tests.Navigation;

public sealed class AgentGridTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, 0.7f)]
    [InlineData(2, 0.05f)]
    [InlineData(3, 2f)]
    public void Near_holds_every_agent_within_reach_in_ascending_order(int seed, float reach)
    {
        var random = new Random(seed);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 400; i++)
        {
            // A packed crowd, a few on the very same spot, and strays far off on either side of zero.
            var at = i % 10 == 0 ? new Vector3(1.5f, 0f, -2.25f)
                : i % 7 == 0 ? new Vector3(random.NextSingle() * 2000f - 1000f, 0f, random.NextSingle() * 2000f - 1000f)
                : new Vector3(random.NextSingle() * 24f - 12f, 0f, random.NextSingle() * 16f - 8f);
            agents.Add(new SceneObject("agent" + i) { Position = at }.AddBehaviour<NavAgent>());
        }
        foreach (var agent in agents)
        {
            agent.BeginStep();
        }

        var grid = new AgentGrid();
        grid.Build(agents, reach);
        var near = new List<int>();
        var candidates = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            grid.Near(i, near);
            candidates += near.Count;
            Assert.DoesNotContain(i, near);
            Assert.Equal(near.Order(), near);
            Assert.Equal(near.Distinct().Count(), near.Count);
            var within = Enumerable.Range(0, agents.Count)
                .Where(j => j != i && Vector2.Distance(agents[i].Ground, agents[j].Ground) <= reach);
            Assert.Empty(within.Except(near));
        }
        // Not the all-pairs scan in disguise.
        Assert.True(candidates < agents.Count * agents.Count / 4, $"{candidates} candidates");
    }
}
