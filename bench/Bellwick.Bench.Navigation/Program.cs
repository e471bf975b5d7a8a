using System.Diagnostics;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;

// Navigation figures on a shop-sized floor: 60 × 60 with 40 obstacles.
// Prints medians of: a mesh build, a path query, a player's step stopped head-on at an obstacle's edge (the plain
// slide, and the move that looks for a way round), and one whole frame of 100 walking agents that carry
// trigger sensors among 300 trigger volumes in all (the frame holds both the agents' moves and the trigger pass).

const int Obstacles = 40;
const int Queries = 5000;
const int AgentCount = 100;
const int WarmFrames = 1000;
const int Frames = 3000;

using var host = new HeadlessHost(new WorldOptions { Seed = 11 });
var random = new Random(11);
var floor = new SceneObject("floor").AddBehaviour<NavFloor>();
floor.Shape = NavShape.Rectangle(new Vector2(60, 60));
var floors = new List<IReadOnlyList<Vector2>> { floor.Shape.Outline };
var obstacles = new List<IReadOnlyList<Vector2>>();
for (var i = 0; i < Obstacles; i++)
{
    // Spread over an 8 × 5 grid of 7 × 11 cells, jittered, so aisles stay open between stands and counters.
    var x = -28 + 7 * (i % 8) + (float)random.NextDouble() * 3;
    var z = -27 + 11 * (i / 8) + (float)random.NextDouble() * 5;
    var o = new SceneObject("obstacle") { Position = new Vector3(x, 0, z) };
    var obstacle = o.AddBehaviour<NavObstacle>();
    obstacle.Shape = i % 3 == 0
        ? NavShape.Circle(0.5f + (float)random.NextDouble())
        : NavShape.Rectangle(new Vector2(1 + 2 * (float)random.NextDouble(), 1 + 3 * (float)random.NextDouble()));
    obstacles.Add(obstacle.Shape.Outline.Select(p => p + new Vector2(x, z)).ToArray());
}
var nav = host.World.GetSystem<NavigationSystem>();
var mesh = nav.Mesh ?? throw new InvalidOperationException("No mesh was built.");

for (var i = 0; i < 3; i++)
{
    NavMesh.Build(floors, obstacles, nav.AgentRadius);
}
var builds = Enumerable.Range(0, 20).Select(_ => Measure(() => NavMesh.Build(floors, obstacles, nav.AgentRadius))).ToList();

Vector3 RandomPoint()
{
    nav.NearestPoint(new Vector3(-29 + 58 * (float)random.NextDouble(), 0, -29 + 58 * (float)random.NextDouble()), out var p);
    return p;
}

var pairs = Enumerable.Range(0, Queries).Select(_ => (From: RandomPoint(), To: RandomPoint())).ToArray();
foreach (var (from, to) in pairs.Take(1000))
{
    mesh.FindPath(from, to);
}
var queries = pairs.Select(p => Measure(() => mesh.FindPath(p.From, p.To))).ToList();
var corners = pairs.Average(p => mesh.FindPath(p.From, p.To).Corners.Count);

// A step of 5 m/s at 30 frames a second pushed straight into an obstacle, from the edge point nearest a point inside it.
var blocked = new List<(Vector3 From, Vector3 Offset)>();
while (blocked.Count < Queries)
{
    var outline = obstacles[blocked.Count % obstacles.Count];
    var centre = outline.Aggregate(Vector2.Zero, (sum, p) => sum + p) / outline.Count;
    var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
    var deep = new Vector3(centre.X + jitter.X, 0, centre.Y + jitter.Y);
    nav.NearestPoint(deep, out var edge);
    var into = new Vector2(deep.X - edge.X, deep.Z - edge.Z);
    if (into.LengthSquared() > 1e-6f)
    {
        into = Vector2.Normalize(into) * (5f / 30f);
        blocked.Add((edge, new Vector3(into.X, 0, into.Y)));
    }
}
foreach (var (from, offset) in blocked.Take(500))
{
    mesh.MoveRounding(from, offset, 70f, 1.5f);
}
var slides = blocked.Select(b => Measure(() => mesh.MoveWithin(b.From, b.Offset))).ToList();
var roundings = blocked.Select(b => Measure(() => mesh.MoveRounding(b.From, b.Offset, 70f, 1.5f))).ToList();
var turned = blocked.Count(b => Vector3.Distance(mesh.MoveRounding(b.From, b.Offset, 70f, 1.5f), mesh.MoveWithin(b.From, b.Offset)) > 1e-4f);

var agents = Enumerable.Range(0, AgentCount).Select(_ =>
{
    var agent = new SceneObject("agent") { Position = RandomPoint() }.AddBehaviour<NavAgent>();
    agent.SetDestination(RandomPoint());
    agent.SceneObject.AddBehaviour<SphereVolume>().Radius = 0.4f;
    agent.SceneObject.AddBehaviour<TriggerSensor>();
    return agent;
}).ToList();
for (var i = 0; i < 300 - AgentCount; i++)
{
    // Stands, patches and markers: still volumes of shop sizes.
    var still = new SceneObject("volume") { Position = RandomPoint() }.AddBehaviour<BoxVolume>();
    still.Size = new Vector3(0.5f + 2.5f * (float)random.NextDouble(), 1f, 0.5f + 2.5f * (float)random.NextDouble());
}
var frames = new List<double>();
for (var f = 0; f < WarmFrames + Frames; f++)
{
    var time = Measure(() => host.Frames(1));
    if (f >= WarmFrames)
    {
        frames.Add(time);
    }
    // New errands are given between frames, outside the measured step.
    foreach (var agent in agents)
    {
        if (!agent.HasPath)
        {
            agent.SetDestination(RandomPoint());
        }
    }
}
var walking = agents.Count(a => a.HasPath);

Console.WriteLine($"mesh: {mesh.TriangleCount} triangles, {mesh.ComponentCount} region(s), {mesh.Area:0.0} walkable square units");
Console.WriteLine($"mesh build:           median {Median(builds):0.000} ms");
Console.WriteLine($"path query:           median {Median(queries):0.0000} ms  (target < 0.1 ms; {corners:0.0} corners on average)");
Console.WriteLine($"blocked step, slide:  median {Median(slides):0.0000} ms");
Console.WriteLine($"blocked step, round:  median {Median(roundings):0.0000} ms  ({Median(roundings) / Median(slides):0}× the slide; {turned} of {blocked.Count} turned aside)");
Console.WriteLine($"frame of {AgentCount} agents with 300 trigger volumes: median {Median(frames):0.0000} ms  (target < 0.3 ms; {walking} walking at the end)");

static double Measure(Action work)
{
    var start = Stopwatch.GetTimestamp();
    work();
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

static double Median(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted[sorted.Count / 2];
}
