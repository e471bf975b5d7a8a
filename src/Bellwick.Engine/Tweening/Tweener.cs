namespace Bellwick.Engine.Tweening;

/// <summary>A tween that moves a value from its start to an end along an <see cref="Tweening.Ease"/>.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(World world, float duration)
        : base(world, duration)
    {
    }

    /// <summary>The shape of the progress; out-quad unless set.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    private protected sealed override void Apply(float t) => Evaluate(Ease.Evaluate(t));

    /// <summary>Writes the value at eased progress s (outside [0, 1] for overshooting eases).</summary>
    private protected abstract void Evaluate(float s);
}

/// <summary>A tween of any value reached through a getter and a setter, blended by a lerp.</summary>
internal sealed class ValueTweener<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T> _endAtStart;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _snap;
    private T _start = default!;
    private T _end = default!;

    /// <param name="endAtStart">Gives the end value when the tween starts (a look-at aims from where it then stands).</param>
    /// <param name="snap">Rounds every written value, when given.</param>
    public ValueTweener(World world, float duration, Func<T> getter, Action<T> setter, Func<T> endAtStart, Func<T, T, float, T> lerp, Func<T, T>? snap = null)
        : base(world, duration)
    {
        _getter = getter;
        _setter = setter;
        _endAtStart = endAtStart;
        _lerp = lerp;
        _snap = snap;
    }

    private protected override void Capture()
    {
        _start = _getter();
        _end = _endAtStart();
    }

    private protected override void Evaluate(float s) => Write(_lerp(_start, _end, s));

    private protected override void ApplyEnd() => Write(_end);

    private void Write(T value) => _setter(_snap is null ? value : _snap(value));
}

/// <summary>Waits, then runs its action as its completion.</summary>
internal sealed class DelayedCall : Tween
{
    public DelayedCall(World world, float seconds)
        : base(world, seconds)
    {
    }
}
