using System.Diagnostics;
using Bellwick.Engine;

namespace Bellwick.Bench.Game;

/// <summary>
/// Stopwatch marks at the end of six of the frame's steps. The spans between marks split a frame
/// into: the clock, input and pointer; first-frame hooks; triggers; the agents' walk; the per-frame
/// steps, routines, tweens and timers; the late steps, destruction and end-of-frame bookkeeping.
/// </summary>
internal sealed class PhaseClock
{
    public static readonly string[] Spans = ["clock + input + pointer", "first frames", "triggers", "agents", "frame steps + routines + tweens + timers", "late steps + destruction + end"];

    // The phase that closes each span, in span order.
    private static readonly FramePhase[] Closing = [FramePhase.Pointer, FramePhase.FirstFrame, FramePhase.Triggers, FramePhase.Navigation, FramePhase.Timers, FramePhase.Render];

    private readonly long[] _marks = new long[Spans.Length + 1];
    private readonly long[] _allocated = new long[Spans.Length + 1];
    private readonly double[] _totals = new double[Spans.Length];
    private readonly long[] _bytes = new long[Spans.Length];

    public int Frames { get; private set; }

    public static PhaseClock Attach(World world)
    {
        var clock = new PhaseClock();
        world.PhaseEnded = phase =>
        {
            var span = Array.IndexOf(Closing, phase);
            if (span >= 0)
            {
                clock.Mark(span + 1);
            }
        };
        return clock;
    }

    /// <summary>Runs one frame and adds its spans.</summary>
    public void Tick(World world, float step)
    {
        _allocated[0] = GC.GetAllocatedBytesForCurrentThread();
        _marks[0] = Stopwatch.GetTimestamp();
        world.Tick(step);
        for (var i = 0; i < Spans.Length; i++)
        {
            _totals[i] += Stopwatch.GetElapsedTime(_marks[i], _marks[i + 1]).TotalMilliseconds;
            _bytes[i] += _allocated[i + 1] - _allocated[i];
        }
        Frames++;
    }

    public void Reset()
    {
        Array.Clear(_totals);
        Array.Clear(_bytes);
        Frames = 0;
    }

    /// <summary>Mean milliseconds per frame of each span.</summary>
    public double[] MeanMilliseconds() => _totals.Select(t => Frames > 0 ? t / Frames : 0).ToArray();

    /// <summary>Mean bytes allocated per frame in each span.</summary>
    public double[] MeanBytes() => _bytes.Select(b => Frames > 0 ? b / (double)Frames : 0).ToArray();

    private void Mark(int index)
    {
        _marks[index] = Stopwatch.GetTimestamp();
        _allocated[index] = GC.GetAllocatedBytesForCurrentThread();
    }
}
