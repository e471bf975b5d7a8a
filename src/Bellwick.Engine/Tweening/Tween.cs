using System.Numerics;

namespace Bellwick.Engine.Tweening;

/// <summary>
/// Something that plays over time on the world's tween phase: a value tween, a sequence or a delayed call.
/// </summary>
/// <remarks>
/// Timing: a tween takes its first step in the tween phase of the frame it was made in (if that phase
/// is still to come) without advancing, and from the next frame on advances by each frame's delta
/// (scaled, or unscaled after <see cref="TweenOptions.SetUpdate{T}"/>). So after exactly
/// delay + duration seconds of frames it stands on its end value and its completion callbacks run in
/// that frame's tween phase; a duration of 0 completes in its first step. Start values are read when
/// the tween starts, after its delay. A tween whose target object has been destroyed stops silently.
/// </remarks>
public abstract class Tween
{
    // A microsecond of slack so float frame deltas that sum to the duration complete on that frame.
    private const double Epsilon = 1e-6;

    private readonly long _createdFrame;
    private State _state = State.Waiting;
    private double _delayLeft;
    private double _elapsed;
    private bool _hasAdvanced;
    private Action? _onStart;
    private Action? _onComplete;

    private protected Tween(World world, float duration)
    {
        Duration = duration > 0f ? duration : 0f;
        _createdFrame = world.Clock.FrameCount;
        world.GetSystem<TweenSystem>().Add(this);
    }

    private enum State
    {
        Waiting,
        Running,
        Completed,
        Killed,
    }

    /// <summary>Seconds from start to end, not counting the delay.</summary>
    public virtual float Duration { get; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>True when the tween advances on unscaled time and so ignores the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object the tween belongs to; found by <see cref="Tweens.KillAll(SceneObject?, bool)"/>.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>True from creation until the tween completes, is killed or loses its target.</summary>
    public bool IsActive => (_state is State.Waiting or State.Running) && Target is not { IsDestroyed: true };

    /// <summary>True once the tween has reached its end, by time or by a completing kill.</summary>
    public bool IsComplete => _state == State.Completed;

    /// <summary>The sequence that plays this tween, or null when it plays on its own.</summary>
    public Sequence? Sequence { get; private set; }

    internal bool WasKilled => _state == State.Killed;

    internal bool HasAdvanced => _hasAdvanced;

    /// <summary>A tween of a float from its value at the start to an end value.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTweener<float>(World.Current, duration, getter, setter, () => end, MathUtil.LerpUnclamped);

    /// <summary>A tween of a 2D vector (an anchored position, for example) to an end value.</summary>
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTweener<Vector2>(World.Current, duration, getter, setter, () => end, Vector2.Lerp);

    /// <summary>A tween of a 3D vector to an end value.</summary>
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTweener<Vector3>(World.Current, duration, getter, setter, () => end, Vector3.Lerp);

    /// <summary>A colour fade to an end colour (channels stay between the two colours even with overshooting eases).</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTweener<Color>(World.Current, duration, getter, setter, () => end, Color.Lerp);

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (starting it if it had
    /// not started) and runs its completion callbacks once; without, nothing more runs. No effect once it
    /// is no longer active. A tween inside a sequence is played by it: killing it kills the sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (Sequence is not null)
        {
            Sequence.Kill(complete);
            return;
        }
        Stop(complete);
    }

    internal void HoldFor(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
    }

    internal void AddOnStart(Action action) => _onStart += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void JoinSequence(Sequence owner) => Sequence = owner;

    /// <summary>One step of a tween playing on its own, in the world's tween phase.</summary>
    internal void StepFrame(Clock clock)
    {
        double dt = clock.FrameCount == _createdFrame ? 0d : IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        Advance(ref dt);
    }

    /// <summary>
    /// Spends up to dt seconds. Returns true once the tween is over (completed or stopped), with dt set
    /// to the time left over for whatever plays next; false while it runs on.
    /// </summary>
    internal bool Advance(ref double dt)
    {
        _hasAdvanced = true;
        if (Target is { IsDestroyed: true })
        {
            _state = State.Killed;
            return true;
        }
        if (_state == State.Waiting)
        {
            if (_delayLeft > 0d)
            {
                _delayLeft -= dt;
                if (_delayLeft > Epsilon)
                {
                    dt = 0d;
                    return false;
                }
                dt = Math.Max(0d, -_delayLeft);
                _delayLeft = 0d;
            }
            Begin();
            if (_state != State.Running)
            {
                return true;
            }
        }
        return _state != State.Running || Run(ref dt);
    }

    /// <summary>Ends the tween: silently, or at its end with its callbacks; a destroyed target always ends silently.</summary>
    internal void Stop(bool complete)
    {
        if (!IsActive)
        {
            return;
        }
        if (!complete || Target is { IsDestroyed: true })
        {
            _state = State.Killed;
            return;
        }
        if (_state == State.Waiting)
        {
            Begin();
            if (_state != State.Running)
            {
                return;
            }
        }
        CompleteNow();
    }

    /// <summary>Marks the tween over without running anything more (after a fault).</summary>
    internal void Abort() => _state = State.Killed;

    /// <summary>Plays on from the running state; true once over, with dt set to the time left over.</summary>
    private protected virtual bool Run(ref double dt)
    {
        _elapsed += dt;
        if (_elapsed >= Duration - Epsilon)
        {
            dt = Math.Max(0d, _elapsed - Duration);
            ApplyEnd();
            Finish();
            return true;
        }
        dt = 0d;
        Apply((float)(_elapsed / Duration));
        return false;
    }

    /// <summary>Jumps from the running state to the end and completes.</summary>
    private protected virtual void CompleteNow()
    {
        ApplyEnd();
        Finish();
    }

    /// <summary>Reads the start values; called once when the tween starts, after its delay.</summary>
    private protected virtual void Capture()
    {
    }

    /// <summary>Writes the value at linear progress t in [0, 1).</summary>
    private protected virtual void Apply(float t)
    {
    }

    /// <summary>Writes the exact end value.</summary>
    private protected virtual void ApplyEnd()
    {
    }

    /// <summary>Marks the tween complete and runs its completion callbacks.</summary>
    private protected void Finish()
    {
        _state = State.Completed;
        Invoke(_onComplete, "completion");
    }

    private protected bool IsRunning => _state == State.Running;

    private void Begin()
    {
        _state = State.Running;
        Capture();
        Invoke(_onStart, "start");
    }

    private static void Invoke(Action? callbacks, string kind)
    {
        if (callbacks is null)
        {
            return;
        }
        if (callbacks.HasSingleTarget)
        {
            InvokeOne(callbacks, kind);
            return;
        }
        foreach (var callback in callbacks.GetInvocationList())
        {
            InvokeOne((Action)callback, kind);
        }
    }

    private static void InvokeOne(Action callback, string kind)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            // One faulty callback must not keep the others, or the rest of the frame's tweens, from running.
            Log.Fault($"Tween {kind} callback failed", ex);
        }
    }
}
