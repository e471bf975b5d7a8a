using System.Numerics;

namespace Bellwick.Engine.Tweening;

/// <summary>
/// A hop of a transform to an end point: straight across, with one parabolic arc of the given height
/// per jump on top of the straight line, landing exactly on the end. In world space, or in the
/// parent's space when local.
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly float _height;
    private readonly int _jumps;
    private readonly bool _snapping;
    private readonly bool _local;
    private Vector3 _start;

    public JumpTweener(Transform transform, Vector3 end, float height, int jumps, float duration, bool snapping, bool local)
        : base(transform.Owner.World, duration)
    {
        _transform = transform;
        _end = end;
        _height = height;
        _jumps = Math.Max(0, jumps);
        _snapping = snapping;
        _local = local;
    }

    private protected override void Capture() => _start = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Evaluate(float s)
    {
        var p = Vector3.Lerp(_start, _end, s);
        if (_jumps > 0)
        {
            var phase = MathUtil.Clamp01(s) * _jumps;
            var f = phase - MathF.Floor(phase);
            p.Y += _height * 4f * f * (1f - f);
        }
        Write(p);
    }

    private protected override void ApplyEnd() => Write(_end);

    private void Write(Vector3 p)
    {
        if (_snapping)
        {
            p = TransformTweens.Round(p);
        }
        if (_local)
        {
            _transform.LocalPosition = p;
        }
        else
        {
            _transform.Position = p;
        }
    }
}
