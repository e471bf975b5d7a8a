using System.Diagnostics;
using Bellwick.Engine;

namespace Bellwick.Bench.Game;

/// <summary>
/// Stopwatch marks at the end of four of the frame's steps. The spans between marks split a frame
/// into: the clock, input and pointer; first-frame hooks, triggers and the agents' walk; the
/// per-frame steps, routines, tweens and timers; the late steps, destruction and end-of-frame bookkeeping.
/// </summary>
internal sealed class PhaseClock
{
    public static readonly string[] Spans = ["clock + input + pointer", "first frames + triggers + agents", "frame steps + routines + tweens + timers", "late steps + destruction + end"];

    private readonly long[] _marks = new long[5];
    private readonly long[] _allocated = new long[5];
    private readonly double[] _totals = new double[4];
    private readonly long[] _bytes = new long[4];

    public int Frames { get; private set; }

    public static PhaseClock Attach(World world)
    {
        var clock = new PhaseClock();
        world.PhaseEnded = phase =>
        {
            switch (phase)
            {
                case FramePhase.Pointer:
                    clock.Mark(1);
                    break;
                case FramePhase.Navigation:
                    clock.Mark(2);
                    break;
                case FramePhase.Timers:
                    clock.Mark(3);
                    break;
                case FramePhase.Render:
                    clock.Mark(4);
                    break;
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
        for (var i = 0; i < 4; i++)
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
