using System.Numerics;

namespace Bellwick.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; each targets the transform's object.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener MoveTo(this Transform transform, Vector3 worldPosition, float duration, bool snapping = false) =>
        Make(transform, duration, () => transform.Position, p => transform.Position = p, worldPosition, Vector3.Lerp, snapping ? Round : null);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener LocalMoveTo(this Transform transform, Vector3 localPosition, float duration, bool snapping = false) =>
        Make(transform, duration, () => transform.LocalPosition, p => transform.LocalPosition = p, localPosition, Vector3.Lerp, snapping ? Round : null);

    /// <summary>
    /// Hops to <paramref name="end"/> (a world position, or one in the parent's space when
    /// <paramref name="local"/>): straight across, with <paramref name="jumpCount"/> arcs of
    /// <paramref name="height"/> above the straight line, landing exactly on the end. No jumps is a straight move.
    /// </summary>
    public static Tweener JumpTo(this Transform transform, Vector3 end, float height, int jumpCount, float duration, bool snapping = false, bool local = false)
    {
        var tween = new JumpTweener(transform, end, height, jumpCount, duration, snapping, local);
        tween.Target = transform.Owner;
        return tween;
    }

    /// <summary>Scales to a local scale.</summary>
    public static Tweener ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Make(transform, duration, () => transform.LocalScale, s => transform.LocalScale = s, scale, Vector3.Lerp, null);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tweener ScaleTo(this Transform transform, float scale, float duration) => ScaleTo(transform, new Vector3(scale), duration);

    /// <summary>Turns to local Euler angles in degrees, each axis the shortest way round (at most 180°).</summary>
    public static Tweener LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, duration, () => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, eulerDegrees, ShortestEuler, null);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tweener RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Make(transform, duration, () => transform.Rotation, r => transform.Rotation = r, rotation, Quaternion.Slerp, null);

    /// <summary>
    /// Turns, free on all axes, until the forward axis faces a world point, seen from where the object
    /// stands when the tween starts; <paramref name="up"/> is +Y unless given. A point on the object
    /// itself leaves the rotation as it is.
    /// </summary>
    public static Tweener LookAtTween(this Transform transform, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        var upAxis = up ?? Vector3.UnitY;
        var tween = new ValueTweener<Quaternion>(
            transform.Owner.World,
            duration,
            () => transform.Rotation,
            r => transform.Rotation = r,
            () =>
            {
                var direction = worldPoint - transform.Position;
                return direction.LengthSquared() < 1e-12f ? transform.Rotation : MathUtil.LookRotation(direction, upAxis);
            },
            Quaternion.Slerp);
        tween.Target = transform.Owner;
        return tween;
    }

    internal static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    private static Vector3 ShortestEuler(Vector3 from, Vector3 to, float s) => new(
        from.X + MathUtil.DeltaAngle(from.X, to.X) * s,
        from.Y + MathUtil.DeltaAngle(from.Y, to.Y) * s,
        from.Z + MathUtil.DeltaAngle(from.Z, to.Z) * s);

    private static Tweener Make<T>(Transform transform, float duration, Func<T> getter, Action<T> setter, T end, Func<T, T, float, T> lerp, Func<T, T>? snap)
    {
        var tween = new ValueTweener<T>(transform.Owner.World, duration, getter, setter, () => end, lerp, snap);
        tween.Target = transform.Owner;
        return tween;
    }
}
