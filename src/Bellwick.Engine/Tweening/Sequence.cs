namespace Bellwick.Engine.Tweening;

/// <summary>
/// Tweens played one after another: each step starts (running its start callbacks) when the one
/// before ends, with the time left over from that frame, so the steps' durations add up exactly.
/// Steps advance on the sequence's own time (its <see cref="Tween.IsUnscaled"/>), not their own.
/// When a step's target is destroyed the whole sequence stops silently.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _steps = new();
    private int _index;

    internal Sequence(World world)
        : base(world, 0f)
    {
    }

    /// <summary>Sum of the steps' delays and durations.</summary>
    public override float Duration
    {
        get
        {
            var total = 0f;
            foreach (var step in _steps)
            {
                total += step.Delay + step.Duration;
            }
            return total;
        }
    }

    /// <summary>Number of steps appended.</summary>
    public int StepCount => _steps.Count;

    /// <summary>
    /// Adds a tween to play after the steps already appended. The tween must be new: not yet stepped,
    /// not in another sequence, and still active. Appending to a sequence that is over throws too.
    /// </summary>
    public Sequence Append(Tween step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!IsActive)
        {
            throw new InvalidOperationException("Cannot append to a sequence that is over.");
        }
        for (var s = this; s is not null; s = s.Sequence)
        {
            if (s == step)
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(step));
            }
        }
        if (step.Sequence is not null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(step));
        }
        if (step.HasAdvanced || !step.IsActive)
        {
            throw new ArgumentException("Only a tween that has not started playing can join a sequence.", nameof(step));
        }
        step.JoinSequence(this);
        _steps.Add(step);
        return this;
    }

    private protected override bool Run(ref double dt)
    {
        while (_index < _steps.Count)
        {
            var step = _steps[_index];
            var over = step.Advance(ref dt);
            if (!IsRunning)
            {
                // A callback of the step killed or completed the sequence.
                return true;
            }
            if (!over)
            {
                return false;
            }
            if (step.WasKilled)
            {
                Abort();
                return true;
            }
            _index++;
        }
        Finish();
        return true;
    }

    private protected override void CompleteNow()
    {
        while (_index < _steps.Count)
        {
            // Each remaining step starts and completes in turn, so its callbacks run in order.
            var step = _steps[_index++];
            if (step.Target is { IsDestroyed: true })
            {
                Abort();
                return;
            }
            step.Stop(complete: true);
            if (!IsRunning)
            {
                return;
            }
        }
        Finish();
    }
}
