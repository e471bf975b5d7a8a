namespace Bellwick.Engine.Tweening;

/// <summary>Advances a world's tweens and delayed calls once per frame, in creation order.</summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new();
    private World? _world;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Tweens;

    /// <summary>Number of active tweens playing on their own (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
            {
                if (IsPlayingAlone(t))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <inheritdoc />
    public void Step()
    {
        if (_world is null)
        {
            return;
        }
        var clock = _world.Clock;
        // Not a foreach: callbacks may start tweens, which take their first step in this same pass.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!IsPlayingAlone(tween))
            {
                continue;
            }
            try
            {
                tween.StepFrame(clock);
            }
            catch (Exception ex)
            {
                // A getter or setter that throws would throw every frame: report it once and drop the tween.
                tween.Abort();
                Log.Fault($"Tween on '{tween.Target?.Name ?? "(no target)"}' failed and was stopped", ex);
            }
        }
        _tweens.RemoveAll(t => !IsPlayingAlone(t));
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal int KillAll(SceneObject target, bool complete)
    {
        List<Tween>? matches = null;
        foreach (var t in _tweens)
        {
            if (t.Target == target && IsPlayingAlone(t))
            {
                (matches ??= new List<Tween>()).Add(t);
            }
        }
        if (matches is null)
        {
            return 0;
        }
        // Taken before any callback runs: tweens the callbacks start on the same target stay.
        foreach (var t in matches)
        {
            t.Stop(complete);
        }
        return matches.Count;
    }

    private static bool IsPlayingAlone(Tween t) => t.IsActive && t.Sequence is null;
}
