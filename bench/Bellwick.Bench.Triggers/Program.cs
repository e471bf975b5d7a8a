/*
 * Times TriggerSystem.Step on a seeded scene of box and sphere volumes. Setup places the volumes
 * and gives some a sensor and a heading; each frame then moves those walkers, runs one timed step
 * and, once warm-up is over, records the time and pair count. The sorted samples give the printed
 * figures.
 */
using System.Diagnostics;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;

// A shop-sized scene: 300 trigger volumes over 60 × 60 units, 0.5 to 3 units across, of which 100 walk
// each frame; every object has a handler and the walkers carry sensors, as carriers and customers do.
// Prints the median trigger pass per frame.
const int volumeCount = 300;
const int walkerCount = 100;
const int warmupFrames = 300;
const int measuredFrames = 3000;

using var host = new HeadlessHost(new WorldOptions { Seed = 1 });
// The fixed seed repeats the same layout each run, provided the order of Range calls stays
// unchanged.
var random = new Random(1);
float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);

var walkers = new List<(SceneObject Body, Vector3 Heading)>();
for (var i = 0; i < volumeCount; i++)
{
    var o = new SceneObject($"v{i}");
    o.Position = new Vector3(Range(0f, 60f), 0f, Range(0f, 60f));
    o.Transform.LocalRotation = MathUtil.Euler(0f, Range(0f, 360f), 0f);
    if (i % 2 == 0)
    {
        o.AddBehaviour<BoxVolume>().Size = new Vector3(Range(0.5f, 3f), Range(0.5f, 3f), Range(0.5f, 3f));
    }
    else
    {
        o.AddBehaviour<SphereVolume>().Radius = Range(0.25f, 1.5f);
    }
    o.AddBehaviour<Counter>();
    // Every third index from 0 to 297 gives exactly 100 walkers, alternating between boxes and
    // spheres.
    if (i % 3 == 0 && walkers.Count < walkerCount)
    {
        o.AddBehaviour<TriggerSensor>();
        var angle = Range(0f, MathF.Tau);
        walkers.Add((o, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle))));
    }
}

var system = host.World.GetSystem<TriggerSystem>();
var samples = new double[measuredFrames];
long pairs = 0;
const float step = 1f / 30f;
const float walkSpeed = 4f;
// Negative frames are the warm-up: they do the same work but are not recorded, and frame 0 fills
// samples[0].
for (var frame = -warmupFrames; frame < measuredFrames; frame++)
{
    for (var k = 0; k < walkers.Count; k++)
    {
        var (body, heading) = walkers[k];
        var next = body.Position + heading * (walkSpeed * step);
        if (next.X is < 0f or > 60f || next.Z is < 0f or > 60f)
        {
            heading = -heading;
            // The tuple is a copy, so the turned heading must be written back or it would be lost
            // next frame.
            walkers[k] = (body, heading);
            next = body.Position + heading * (walkSpeed * step);
        }
        body.Position = next;
    }
    // Only the step sits between the timestamps; moving the walkers and reading PairCount stay
    // outside.
    var started = Stopwatch.GetTimestamp();
    system.Step();
    var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    if (frame >= 0)
    {
        samples[frame] = elapsed;
        pairs += system.PairCount;
    }
}

Array.Sort(samples);
Console.WriteLine($"trigger pass, {volumeCount} volumes ({walkers.Count} moving), {measuredFrames} frames:");
// Sorting makes these plain lookups: index 1500 for the median and 2850 for p95.
Console.WriteLine($"  median {samples[measuredFrames / 2]:F4} ms, p95 {samples[measuredFrames * 95 / 100]:F4} ms, max {samples[^1]:F4} ms");
Console.WriteLine($"  overlapping pairs per frame: {pairs / (double)measuredFrames:F1}; handler calls seen: {Counter.Calls}");

internal sealed class Counter : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Static, so all volumes add to one total, which includes calls made during warm-up frames.
    /// </summary>
    public static long Calls { get; private set; }

    public void OnTriggerEnter(TriggerVolume other) => Calls++;

    public void OnTriggerStay(TriggerVolume other) => Calls++;

    public void OnTriggerExit(TriggerVolume other) => Calls++;
}
