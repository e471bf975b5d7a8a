namespace Bellwick.Engine.Tweening;

/// <summary>Chained settings of a tween, given right after it is made (before it starts).</summary>
public static class TweenOptions
{
    /// <summary>Sets the shape of the progress.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tweener
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this many seconds before starting (in a sequence: before this step starts).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.HoldFor(seconds);
        return tween;
    }

    /// <summary>Advances on unscaled time (ignoring the time scale) when true, on scaled time when false.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: killed with it by target, stopped silently once it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, SceneObject? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Adds a callback run when the tween starts, after its delay (in a sequence: when its step starts).</summary>
    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Adds a callback run once when the tween completes, by time or by a completing kill; never after a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnComplete(action);
        return tween;
    }
}
