/*
 * Runs iterator methods as routines that pause at each yield and resume in a later frame. The
 * scheduler keeps a world's routines in one list: Start runs a new one up to its first wait, and
 * Step then resumes those whose wait is over. A routine holds its own wait and its nested
 * iterators. Stopping only clears a flag, and the entry stays listed until the end of a Step.
 */
using System.Collections;

namespace Bellwick.Engine;

/// <summary>A routine running across frames, owned by a behaviour.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly World _world;
    private object? _waitingOn;
    /// <summary>
    /// Frame of the last wait. A routine that yields in frame 10 can resume in frame 11 at the
    /// earliest, even if its wait is already over.
    /// </summary>
    private long _yieldFrame;

    internal Routine(World world, Behaviour owner, IEnumerator body)
    {
        _world = world;
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine where it is.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine until its next wait. Returns false once it has ended.</summary>
    internal bool Advance()
    {
        // The top of the stack is the innermost iterator. Pushing a nested one or popping a
        // finished one loops on, so entering and leaving sub-routines costs no frame.
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                IsRunning = false;
                throw;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (!IsRunning)
            {
                break;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitInstruction wait:
                    wait.Begin(_world);
                    break;
            }
            _waitingOn = yielded;
            _yieldFrame = _world.Clock.FrameCount;
            return true;
        }
        IsRunning = false;
        return false;
    }

    /// <summary>True when the routine may resume in the current frame.</summary>
    internal bool IsReady()
    {
        if (_world.Clock.FrameCount <= _yieldFrame)
        {
            return false;
        }
        // A routine waited on counts as over however it ended: finished, stopped or failed. An
        // unrecognised value waits one frame, like null.
        return _waitingOn switch
        {
            null => true,
            WaitInstruction wait => wait.IsOver(_world),
            Routine other => !other.IsRunning,
            _ => true,
        };
    }
}

/// <summary>Every running routine of a world, resumed once per frame in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count(r => r.IsRunning);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.IsEnabledState)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner.GetType().Name} of '{owner.Name}': it is not active.");
        }
        var routine = new Routine(_world, owner, body);
        // Listed before its first run, so routines that the body starts come after it. If that run
        // throws, the exception reaches the caller and the next Step drops the entry.
        _routines.Add(routine);
        routine.Advance();
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Step()
    {
        // Routines started during this pass are appended beyond the count and have already run
        // once, so they wait for the next Step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }
            // Disabling the owner ends the routine for good; enabling it again does not resume it.
            if (routine.Owner.IsDestroyed || !routine.Owner.IsEnabledState)
            {
                routine.Stop();
                continue;
            }
            if (routine.IsReady())
            {
                try
                {
                    routine.Advance();
                }
                catch (Exception ex)
                {
                    // Advance has already marked the routine as ended, so the others carry on and
                    // this one is removed below.
                    Log.Fault($"Routine of {routine.Owner.GetType().Name} on '{routine.Owner.Name}' failed", ex);
                }
            }
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }
}
