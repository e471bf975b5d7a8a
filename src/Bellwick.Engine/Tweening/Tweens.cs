namespace Bellwick.Engine.Tweening;

/// <summary>Delayed calls, sequences and killing tweens by target, in the current world.</summary>
public static class Tweens
{
    /// <summary>
    /// Runs an action once after a number of seconds, of scaled time unless <paramref name="unscaled"/>
    /// (then it ignores the time scale). The handle can be killed; killing with completion runs it now.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new DelayedCall(World.Current, seconds) { IsUnscaled = unscaled };
        call.AddOnComplete(action);
        return call;
    }

    /// <summary>A new, empty sequence; it plays like a tween (first step in the coming tween phase) and takes steps while active.</summary>
    public static Sequence Sequence() => new(World.Current);

    /// <summary>Kills every tween and sequence whose target is the object; returns how many. Completing runs their callbacks.</summary>
    public static int KillAll(SceneObject? target, bool complete = false) =>
        target is null ? 0 : target.World.GetSystem<TweenSystem>().KillAll(target, complete);

    /// <summary>Kills every tween and sequence on the transform's object (see <see cref="KillAll(SceneObject?, bool)"/>).</summary>
    public static int KillAll(Transform? target, bool complete = false) => KillAll(target?.Owner, complete);
}
