/*
 * Drives agents over small floors in a headless host and checks where they end up. A test lays out
 * the floor and any boxes, adds agents and gives an order through SetDestination, Move or Warp.
 * Move and Warp take effect within the call, while a destination is walked only as the host steps
 * frames, so those tests run until HasPath turns false or a frame limit is hit. Distances to a
 * target are mostly measured on the x-z plane, because walking leaves an agent's height alone.
 */
using System.Numerics;
using Bellwick.Engine.Navigation;
using static Bellwick.Engine.Tests.Navigation.NavScene;

namespace Bellwick.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host
    /// and world.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_around_an_obstacle_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        Floor(0, 0, 20, 20);
        Box(0, 0, 2, 10);
        var agent = Agent(new Vector3(-5, 0.25f, 0), speed: 3f);
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(5, 0, 0);
        var onMeshAllTheWay = true;

        Assert.True(agent.SetDestination(target));
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // Read before the first frame, so it is the length of the whole planned path, which the
        // timing check at the end needs.
        var length = agent.RemainingDistance;
        var frames = 0;
        // The limit of 600 frames, 20 seconds at 30 a second, ends a walk that never arrives; the
        // HasPath check below then fails.
        while (agent.HasPath && frames++ < 600)
        {
            _host.Frames(1);
            onMeshAllTheWay &= _host.World.GetSystem<NavigationSystem>().IsOnMesh(agent.Transform.Position);
        }

        Assert.False(agent.HasPath);
        Assert.True(onMeshAllTheWay);
        var gap = Ground(agent.Transform.Position, target);
        // The lower bound catches an agent that walks on too far: with a stopping distance of 1.5
        // it must rest 1.45 to 1.51 from the target. With 0 the lower bound is negative and only
        // the upper one counts.
        Assert.InRange(gap, stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        Assert.Equal(0.25f, agent.Transform.Position.Y);
        // Velocity is read a frame after the path is dropped, so the frame of arrival itself may
        // still report movement.
        _host.Frames(1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        // At most a second more than walking the path at top speed: speeding up and braking take little.
        Assert.InRange(frames / 30f, (length - stoppingDistance) / 3f, (length - stoppingDistance) / 3f + 1f);
    }

    [Fact]
    public void A_walking_agent_turns_to_face_its_way_at_its_angular_speed()
    {
        Floor(0, 0, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(5, 0, 0));

        // 15 frames are half a second, so 90 degrees a second turns the agent from yaw 0 to about
        // 45.
        _host.Frames(15);
        Assert.InRange(agent.Transform.EulerAngles.Y, 44f, 46f);

        // After 45 frames there was time for 135 degrees, yet the turn has to end at 90, facing
        // +x, without swinging past.
        _host.Frames(30);
        Assert.True(Vector3.Distance(agent.Transform.Forward, Vector3.UnitX) < 1e-3f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_a_disabled_one_drops_it()
    {
        Floor(0, 0, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        _host.Frames(5);

        agent.IsStopped = true;
        var at = agent.Transform.Position;
        _host.Frames(10);
        // Exact equality: stopping takes hold at once, with no slide while braking.
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        _host.Frames(5);
        Assert.True(agent.Transform.Position.X > at.X);

        agent.Enabled = false;
        at = agent.Transform.Position;
        _host.Frames(10);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // A disabled agent refuses a destination, but CalculatePath only asks for a path and still
        // answers.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.Equal(PathStatus.Complete, agent.CalculatePath(new Vector3(0, 0, 5)).Status);
    }

    [Fact]
    public void An_unreachable_destination_is_walked_as_near_as_the_mesh_allows()
    {
        Floor(0, 0, 20, 20);
        // The box spans the whole depth of the floor and cuts it in two. Grown by 0.35, its near
        // face lies at x = -1.35, so the reachable point nearest to (5, 0, 3) is (-1.35, 0, 3).
        Box(0, 0, 2, 20);
        var agent = Agent(new Vector3(-5, 0, 0));

        Assert.True(agent.SetDestination(new Vector3(5, 0, 3)));
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.True(_host.Until(() => !agent.HasPath, 300));

        Assert.True(Ground(agent.Transform.Position, new Vector3(-1.35f, 0, 3)) < 0.01f);
        // Destination holds the reachable end of the path, not the point asked for, and the agent
        // lands on it exactly.
        Assert.Equal(agent.Destination, agent.Transform.Position);
    }

    [Theory]
    // Straight past the floor's edge (x = 5): stops on the edge.
    [InlineData(4f, 0f, 3f, 0f, 5f, 0f)]
    // Diagonally into the edge: slides along it.
    [InlineData(4f, 0f, 3f, 1f, 5f, 1f)]
    // Into an obstacle (-1..1 on x, grown to -1.35): stops at its grown edge.
    [InlineData(-3f, -4f, 2f, 0f, -1.35f, -4f)]
    // A move that stays on the mesh is taken whole.
    [InlineData(-3f, 2f, 0.5f, -0.5f, -2.5f, 1.5f)]
    public void A_relative_move_stays_on_the_mesh(float x, float z, float dx, float dz, float endX, float endZ)
    {
        Floor(0, 0, 10, 10);
        Box(0, -4, 2, 2);
        var agent = Agent(new Vector3(x, 0.5f, z));

        // No frame has run yet, so the move must already see the floor and box just laid out. The
        // 7 on y has to be ignored: the height stays at 0.5.
        agent.Move(new Vector3(dx, 7f, dz));

        var end = agent.Transform.Position;
        Assert.Equal(endX, end.X, 3);
        Assert.Equal(endZ, end.Z, 3);
        Assert.Equal(0.5f, end.Y);
    }

    [Fact]
    public void A_move_never_jumps_onto_a_walled_off_part_of_the_mesh()
    {
        Floor(0, 0, 10, 10);
        Box(0, 0, 0.2f, 10);
        var agent = Agent(new Vector3(-0.5f, 0, 0));

        // The move would end at x = 1, which is on the mesh again beyond the box, since the box
        // covers only -0.45 to 0.45 once grown. Checking the end point alone would let the agent
        // through; it has to stop at the near edge.
        agent.Move(new Vector3(1.5f, 0, 0));

        Assert.Equal(-0.45f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Agents_sent_to_the_same_point_keep_apart()
    {
        Floor(0, 0, 20, 20);
        var point = new Vector3(0, 0, 0);
        var agents = new[]
        {
            Agent(new Vector3(-6, 0, 0.1f)),
            Agent(new Vector3(6, 0, -0.1f)),
            Agent(new Vector3(0, 0, 6)),
        };
        foreach (var agent in agents)
        {
            Assert.True(agent.SetDestination(point));
        }

        // All three must drop their paths although only one can stand on the point, so an agent
        // has to count as arrived when others hold the spot.
        Assert.True(_host.Until(() => agents.All(a => !a.HasPath), 600));
        _host.Frames(30);

        for (var i = 0; i < agents.Length; i++)
        {
            Assert.True(Ground(agents[i].Transform.Position, point) < 1.4f, $"agent {i} at {agents[i].Transform.Position}");
            for (var j = i + 1; j < agents.Length; j++)
            {
                var apart = Ground(agents[i].Transform.Position, agents[j].Transform.Position);
                // Just under 0.7, which is twice the 0.35 that obstacles are grown by.
                Assert.True(apart > 0.69f, $"agents {i} and {j} {apart} apart");
            }
        }
    }

    [Fact]
    public void A_queue_forms_on_its_spots_and_newcomers_walk_around_those_waiting()
    {
        Floor(0, 0, 20, 20);
        // The first spot is the one nearest to where agents enter at z = 6, so each later agent
        // has to get past those already standing to reach its own.
        var spots = Enumerable.Range(0, 4).Select(i => new Vector3(0, 0, -i)).ToArray();
        var agents = new List<NavAgent>();
        for (var i = 0; i < spots.Length; i++)
        {
            // Each newcomer walks in along the queue's own line, straight at those already waiting.
            var agent = Agent(new Vector3(0, 0, 6));
            agent.SetDestination(spots[i]);
            agents.Add(agent);
            Assert.True(_host.Until(() => !agent.HasPath, 300), $"agent {i} stuck at {agent.Transform.Position}");
        }
        _host.Frames(30);

        // Checked after the last arrival, so an agent nudged by a passer-by must be back on its
        // spot by now.
        for (var i = 0; i < agents.Count; i++)
        {
            Assert.True(Ground(agents[i].Transform.Position, spots[i]) < 0.01f, $"agent {i} at {agents[i].Transform.Position}");
        }
    }

    [Fact]
    public void A_warp_lands_on_the_mesh_and_drops_the_path()
    {
        Floor(0, 0, 10, 10);
        var agent = Agent(new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(4, 0, 4));

        // x = 9 is past the floor's edge, so the agent lands at x = 5. The height comes from the
        // argument, not from the floor or the agent's old position.
        Assert.True(agent.Warp(new Vector3(9, 2, 0)));

        Assert.Equal(new Vector3(5, 2, 0), agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_destination_sent_again_plans_what_a_fresh_search_gives()
    {
        Floor(0, 0, 20, 20);
        var box = Box(0, 0, 2, 10);
        var agent = Agent(new Vector3(-5, 0.25f, 0));
        var nav = _host.World.GetSystem<NavigationSystem>();
        var target = new Vector3(5, 0, 0);
        // Compares the agent's plan with a search made directly on the current mesh from where the
        // agent stands. A stale plan kept from an earlier call would differ in its corners, status
        // or end.
        void SameAsFresh()
        {
            var fresh = nav.Mesh!.FindPath(agent.Transform.Position, target);
            Assert.Equal(fresh.Corners, agent.Path.Corners);
            Assert.Equal(fresh.Status, agent.PathStatus);
            Assert.Equal(fresh.End, agent.Destination);
        }

        agent.SetDestination(target);
        var first = agent.RemainingDistance;
        agent.SetDestination(target);
        SameAsFresh();
        Assert.Equal(first, agent.RemainingDistance);

        // Walked on a little: planned from where it stands now.
        _host.Frames(10);
        agent.SetDestination(target);
        SameAsFresh();
        Assert.True(agent.RemainingDistance < first);

        // The box moved (built once it rests, used after the build's frames): the same start and target are
        // searched on the new mesh.
        var at = agent.Transform.Position;
        // Planned on the old mesh, to have a path from this very start to compare with the one
        // planned after the box has moved.
        agent.SetDestination(target);
        var before = agent.Path.Corners.ToArray();
        box.Transform.Position = new Vector3(0, 0, 6);
        _host.Frames(2 + NavigationSystem.BuildFrames);
        // The agent walked on during those frames. Putting it back makes start and target the same
        // as before, so only the mesh differs.
        agent.Transform.Position = at;
        agent.SetDestination(target);
        SameAsFresh();
        Assert.NotEqual(before, agent.Path.Corners);

        // Arrived, then sent to the same spot from the same place: still arrived, with no path.
        agent.Warp(target);
        Assert.True(agent.SetDestination(target), "not sent");
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.False(agent.HasPath);
        agent.SetDestination(target);
        Assert.False(agent.HasPath);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
    }
}
