using System.Numerics;
using Bellwick.Engine.Navigation;
using static Bellwick.Engine.Tests.Navigation.NavScene;

namespace Bellwick.Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private NavigationSystem Nav => _host.World.GetSystem<NavigationSystem>();

    /// <summary>
    /// Names a shape in the theory data. The switch in the test turns it into a NavShape, and a
    /// value without a case there throws.
    /// </summary>
    public enum Blocker
    {
        Wall,
        Circle,
        Triangle,
    }

    public static TheoryData<Blocker, float, float> Blockers => new()
    {
        // A 2 × 10 wall grown by 0.35 has its corners at (±1.35, ±5.35): around it is 2 × 6.476 + 2.7.
        { Blocker.Wall, 15.64f, 15.70f },
        // A circle of radius 2 grown to about 2.35: two tangents of 4.41 and an arc of about 2.3.
        { Blocker.Circle, 10.9f, 11.6f },
        { Blocker.Triangle, 10.5f, 13.5f },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_path_goes_around_an_obstacle_by_a_short_way(Blocker blocker, float minLength, float maxLength)
    {
        Floor(0, 0, 20, 20);
        var shape = blocker switch
        {
            Blocker.Wall => NavShape.Rectangle(new Vector2(2, 10)),
            Blocker.Circle => NavShape.Circle(2f),
            Blocker.Triangle => NavShape.Polygon(new Vector2(-2, -3), new Vector2(2, -3), new Vector2(0, 3)),
            _ => throw new ArgumentOutOfRangeException(nameof(blocker)),
        };
        Obstacle(0, 0, shape);
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);

        var path = Nav.CalculatePath(from, to);

        Assert.Equal(PathStatus.Complete, path.Status);
        // Start, end and at least one turn: two corners would mean a straight line through the
        // obstacle.
        Assert.True(path.Corners.Count >= 3, $"only {path.Corners.Count} corners");
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        Assert.True(StaysOnMesh(Nav, path));
        // A path below the range would have cut through the grown shape; one above it took a
        // needless detour.
        Assert.InRange(path.Length, minLength, maxLength);
    }

    [Fact]
    public void Corners_keep_the_height_of_the_start()
    {
        Floor(0, 0, 20, 20);
        Box(0, 0, 2, 10);

        // The start is at 1.5 and the target at 0. Even the last corner takes the start's height,
        // so the target's own y is dropped.
        var path = Nav.CalculatePath(new Vector3(-5, 1.5f, 0), new Vector3(5, 0, 0));

        Assert.All(path.Corners, c => Assert.Equal(1.5f, c.Y));
    }

    [Theory]
    // The target sits inside a closed ring of walls (3..7 on both axes, grown to 2.65..7.35): the nearest
    // reachable point lies 2.35 from the ring's centre.
    [InlineData(5f, 5f, 2.35f)]
    // The target sits inside an obstacle (z 4..6, grown to 6.35): the path ends at the nearest grown edge.
    [InlineData(-5f, 5.2f, 1.15f)]
    // The target is past the floor's edge (±10).
    [InlineData(-14f, 0f, 4f)]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point(float x, float z, float expectedGap)
    {
        Floor(0, 0, 20, 20);
        // The ring's boxes are 4.5 long, so they overlap at the corners and leave no gap to slip
        // through.
        Box(5, 3.25f, 4.5f, 0.5f);
        Box(5, 6.75f, 4.5f, 0.5f);
        Box(3.25f, 5, 0.5f, 4.5f);
        Box(6.75f, 5, 0.5f, 4.5f);
        Box(-5, 5, 2, 2);
        var target = new Vector3(x, 0, z);

        var path = Nav.CalculatePath(new Vector3(-5, 0, -5), target);

        Assert.Equal(PathStatus.Partial, path.Status);
        // The space within the ring, 3.85 to 6.15 on both axes after growing, is walkable but cut
        // off. With the ground outside it makes two components.
        Assert.Equal(2, Nav.Mesh!.ComponentCount);
        Assert.InRange(Ground(path.End!.Value, target), expectedGap - 0.01f, expectedGap + 0.01f);
        Assert.True(StaysOnMesh(Nav, path));
    }

    [Fact]
    public void Nothing_walkable_gives_an_invalid_path_and_no_nearest_point()
    {
        // There is no floor yet, so even the start has nowhere to stand: the status is Invalid,
        // not Partial.
        Assert.Equal(PathStatus.Invalid, Nav.CalculatePath(Vector3.Zero, Vector3.One).Status);
        Assert.False(Nav.NearestPoint(Vector3.One, out _));

        Floor(0, 0, 2, 2);
        Box(0, 0, 4, 4);

        // The box covers the whole floor. The mesh is then null rather than an empty one, so code
        // that reads Mesh has to allow for null.
        Assert.Null(Nav.Mesh);
        Assert.Empty(Nav.CalculatePath(Vector3.Zero, Vector3.One).Corners);
    }

    public enum Removal
    {
        Deactivated,
        Destroyed,
        BehaviourDisabled,
        MovedAway,
        ParentMovedAway,
    }

    [Theory]
    [InlineData(Removal.Deactivated)]
    [InlineData(Removal.Destroyed)]
    [InlineData(Removal.BehaviourDisabled)]
    [InlineData(Removal.MovedAway)]
    [InlineData(Removal.ParentMovedAway)]
    public void Removing_a_blocker_rebuilds_the_mesh_before_the_next_walk(Removal removal)
    {
        Floor(0, 0, 20, 20);
        var parent = new SceneObject("gate parent");
        var gate = Box(0, 0, 1, 20);
        // With a parent, the gate can be moved while its own local position stays the same, which
        // the ParentMovedAway case relies on.
        gate.Transform.SetParent(parent.Transform);
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);
        Assert.Equal(PathStatus.Partial, Nav.CalculatePath(from, to).Status);
        var agent = Agent(from);
        Assert.True(agent.SetDestination(to));
        // 90 frames are 3 seconds, ample at 3.5 m/s for the 4.15 m to the gate's grown face at x =
        // -0.85. The agent has given up its path before the gate goes, so it needs a new order
        // later.
        _host.Frames(90);
        Assert.False(agent.HasPath);
        var builds = Nav.RebuildCount;

        switch (removal)
        {
            case Removal.Deactivated:
                gate.SceneObject.SetActive(false);
                break;
            case Removal.Destroyed:
                SceneObject.Destroy(gate.SceneObject);
                break;
            case Removal.BehaviourDisabled:
                gate.Enabled = false;
                break;
            case Removal.MovedAway:
                gate.SceneObject.Position = new Vector3(30, 0, 0);
                break;
            case Removal.ParentMovedAway:
                parent.Position = new Vector3(30, 0, 0);
                break;
        }
        // A destruction takes effect at the end of the frame and a move is built once the gate rests, so the
        // build starts a frame later at most; its mesh is used from its build frames on.
        _host.Frames(2 + NavigationSystem.BuildFrames);

        // Exactly one more: the removal was noticed, and it was not built twice.
        Assert.Equal(builds + 1, Nav.RebuildCount);
        var path = Nav.CalculatePath(from, to);
        Assert.Equal(PathStatus.Complete, path.Status);
        // Only start and end are left, a straight line, so the gate leaves no trace in the mesh.
        Assert.Equal(new[] { from, to }, path.Corners);
        Assert.True(agent.SetDestination(to));
        Assert.True(_host.Until(() => !agent.HasPath, 300));
        Assert.True(Ground(agent.Transform.Position, to) < 0.01f);
    }

    [Fact]
    public void A_burst_of_changes_in_one_frame_costs_one_rebuild()
    {
        Floor(0, 0, 20, 20);
        var boxes = Enumerable.Range(0, 5).Select(i => Box(-8 + 4 * i, 0, 1, 1)).ToList();
        // Lets the first layout be built before the count is read, so that build is not charged to
        // the burst.
        _host.Frames(1);
        var builds = Nav.RebuildCount;

        foreach (var box in boxes)
        {
            box.SceneObject.SetActive(false);
        }
        Box(0, 5, 1, 1);
        boxes[0].SceneObject.Position = new Vector3(0, 0, -5);
        // Waits past the build's own frames, so that a second build would have time to show in the
        // count.
        _host.Frames(3 + NavigationSystem.BuildFrames);

        Assert.Equal(builds + 1, Nav.RebuildCount);
    }

    [Fact]
    public void A_sliding_obstacle_is_built_once_it_rests_and_the_old_mesh_serves_meanwhile()
    {
        Floor(0, 0, 20, 20);
        var gate = Box(0, 0, 1, 20);
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);
        _host.Frames(1);
        var builds = Nav.RebuildCount;
        var buildFrames = new List<int>();
        // Steps one frame and notes its index if a build began in it. The count rises when a build
        // starts, not when its mesh comes into use.
        void Frame(int index)
        {
            var before = Nav.RebuildCount;
            _host.Frames(1);
            if (Nav.RebuildCount != before)
            {
                buildFrames.Add(index);
            }
        }

        // Slides out of the way over 20 frames, as a pop-in moves a bought item.
        for (var i = 1; i <= 20; i++)
        {
            gate.SceneObject.Position = new Vector3(0, 0, 1.5f * i);
            Frame(i);
            // The first step already opens a way: the grown gate then starts at z = -8.85 while
            // the floor starts at -10. The path stays partial because the old mesh still answers.
            Assert.Equal(PathStatus.Partial, Nav.CalculatePath(from, to).Status);
        }
        // Built from frame 21 on; the old mesh serves until the build's frames have passed, to the frame,
        // however soon the build is done.
        for (var i = 21; i < 21 + NavigationSystem.BuildFrames; i++)
        {
            Frame(i);
            Nav.PendingBuild?.Wait();
            Assert.Equal(PathStatus.Partial, Nav.CalculatePath(from, to).Status);
        }
        // The first frame after which queries see the new mesh.
        Frame(21 + NavigationSystem.BuildFrames);

        Assert.Equal(new[] { 21 }, buildFrames);
        Assert.Equal(builds + 1, Nav.RebuildCount);
        Assert.Equal(PathStatus.Complete, Nav.CalculatePath(from, to).Status);
    }

    [Fact]
    public void An_obstacle_that_never_rests_is_rebuilt_now_and_then_not_every_frame()
    {
        Floor(0, 0, 40, 40);
        var box = Box(0, 0, 1, 1);
        _host.Frames(1);
        var builds = Nav.RebuildCount;
        const int Frames = 3 * NavigationSystem.MovingRebuildFrames;

        for (var i = 1; i <= Frames; i++)
        {
            // The box moves before each frame and so never rests; only the limit of
            // MovingRebuildFrames can bring on a build.
            box.SceneObject.Position = new Vector3(0.1f * i, 0, 0);
            _host.Frames(1);
        }

        // The run is three times the limit long. Whether the third build still falls inside it
        // depends on where the counting starts, so two or three are accepted.
        Assert.InRange(Nav.RebuildCount - builds, 2, 3);
    }

    [Fact]
    public void A_new_obstacle_in_the_way_of_a_walking_agent_is_walked_around()
    {
        Floor(0, 0, 20, 20);
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        _host.Frames(2);

        // Added after the agent has planned its straight way and set off. No new destination is
        // sent, so the agent has to plan again by itself.
        Box(0, 0, 2, 10);

        Assert.True(_host.Until(() => !agent.HasPath, 600));
        Assert.True(Ground(agent.Transform.Position, new Vector3(8, 0, 0)) < 0.01f);
        // Path is empty after arrival; it does not keep the corners last walked.
        Assert.True(agent.Path.Corners.Count == 0);
    }

    [Fact]
    public void A_move_from_a_kept_triangle_lands_where_a_fresh_move_lands()
    {
        Floor(0, 0, 20, 20);
        Obstacle(3, 2, NavShape.Circle(1.5f));
        Obstacle(-4, -3, NavShape.Rectangle(new Vector2(2, 6)));
        var mesh = Nav.Mesh!;
        var random = new Random(7);
        var at = new Vector3(0, 0.5f, 0);
        var kept = -1;
        for (var step = 0; step < 2000; step++)
        {
            // Mostly short steps, now and then a long one into an obstacle or past the floor's edge, and now and
            // then a kept triangle from somewhere else entirely.
            var reach = step % 50 == 0 ? 12f : 0.4f;
            var offset = new Vector3((random.NextSingle() - 0.5f) * reach, 0, (random.NextSingle() - 0.5f) * reach);
            if (step % 97 == 0)
            {
                kept = random.Next(mesh.TriangleCount);
            }
            // Now and then the mover starts off the mesh: inside an obstacle, or past the floor's edge.
            if (step % 61 == 0)
            {
                at = step % 122 == 0 ? new Vector3(3, 0.5f, 2) : new Vector3(15, 0.5f, -3);
            }
            var fresh = mesh.MoveWithin(at, offset);
            var moved = mesh.MoveWithin(at, offset, ref kept);
            Assert.Equal(fresh, moved);
            Assert.True(mesh.Contains(new Vector2(moved.X, moved.Z)), $"step {step} ended off the mesh at {moved}");
            at = moved;
        }
    }
}
