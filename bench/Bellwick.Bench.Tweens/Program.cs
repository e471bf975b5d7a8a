/*
 * Each scenario pairs a name with a delegate that starts tweens on an array of objects, and the
 * list goes through Measure twice. Measure gives every run its own host and new objects, calls the
 * delegate once, then times the world's ticks. The delegates lead to StartLong, whose tweens
 * should outlast the run, or to StartChurning, whose jumps keep replacing themselves.
 */
using System.Diagnostics;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

// Median cost of one headless frame with 1000 tweens playing, against the same world without them.
// Run in Release: dotnet run -c Release --project bench/Bellwick.Bench.Tweens
const int TweenCount = 1000;
const int WarmUpFrames = 300;
const int MeasuredFrames = 3000;

var kinds = new[] { "move", "jump", "scale (out-back)", "local rotation", "look-at", "colour" };
var scenarios = new List<(string Name, Action<SceneObject[]> Start)> { ("no tweens (baseline)", _ => { }) };
for (var k = 0; k < kinds.Length; k++)
{
    // A for loop shares one k among its lambdas, so without this copy each would see the final 6
    // and start colour fades.
    var kind = k;
    scenarios.Add(($"1000 {kinds[k]} tweens", objects => StartLong(objects, _ => kind)));
}
scenarios.Add(("1000 long tweens, the six kinds mixed", objects => StartLong(objects, i => i % kinds.Length)));
scenarios.Add(("1000 jumps of 0.5 s, restarted on completion", StartChurning));

// The first round lets the runtime finish optimising the code; only the second is reported.
foreach (var (_, start) in scenarios)
{
    Measure(start);
}
Console.WriteLine($"{TweenCount} objects, median of {MeasuredFrames} frames after {WarmUpFrames} warm-up frames");
foreach (var (name, start) in scenarios)
{
    var (median, active) = Measure(start);
    Console.WriteLine($"{name,-48} {median,8:F1} µs per frame   ({active} active at the end)");
}

// At 3600 s, a tween would end within the 3300 frames only if a step exceeded about 1.09 s.
static void StartLong(SceneObject[] objects, Func<int, int> kindOf)
{
    for (var i = 0; i < objects.Length; i++)
    {
        var t = objects[i].Transform;
        var far = new Vector3(i, 1f, -i);
        _ = kindOf(i) switch
        {
            0 => t.MoveTo(far, 3600f),
            1 => t.JumpTo(far, 2f, 3, 3600f),
            2 => t.ScaleTo(2f, 3600f).SetEase(Ease.OutBack),
            3 => t.LocalRotateTo(new Vector3(0f, 270f, 0f), 3600f),
            4 => t.LookAtTween(far, 3600f),
            _ => ColourFade(objects[i], 3600f),
        };
    }
}

static void StartChurning(SceneObject[] objects)
{
    foreach (var o in objects)
    {
        Hop(o);
    }
}

static void Hop(SceneObject o)
{
    var t = o.Transform;
    // The target is read from the current position at each call, so successive hops move along x.
    t.JumpTo(t.Position + new Vector3(1f, 0f, 0f), 1f, 1, 0.5f).SetEase(Ease.OutSine).OnComplete(() => Hop(o));
}

static Tween ColourFade(SceneObject o, float duration)
{
    // Each call captures its own local, so the fade changes no visible colour.
    var colour = Color.White;
    return Tween.To(() => colour, c => colour = c, Color.Clear, duration).SetTarget(o);
}

static (double MedianMicros, int Active) Measure(Action<SceneObject[]> start)
{
    using var host = new HeadlessHost();
    var objects = new SceneObject[TweenCount];
    for (var i = 0; i < objects.Length; i++)
    {
        objects[i] = new SceneObject($"o{i}");
    }
    start(objects);
    host.Frames(WarmUpFrames);
    var micros = new double[MeasuredFrames];
    for (var i = 0; i < MeasuredFrames; i++)
    {
        var before = Stopwatch.GetTimestamp();
        host.World.Tick(host.Step);
        micros[i] = Stopwatch.GetElapsedTime(before).TotalMicroseconds;
    }
    Array.Sort(micros);
    // With 3000 sorted samples this takes index 1500, the upper of the two middle values.
    return (micros[micros.Length / 2], host.World.GetSystem<TweenSystem>().ActiveCount);
}
