namespace Bellwick.Engine;

/// <summary>Settings a world starts from.</summary>
public sealed record WorldOptions
{
    /// <summary>Seed of the one random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The preferences store; in memory when not given.</summary>
    public PreferenceStore? Prefs { get; init; }

    /// <summary>Folder holding the JSON assets loaded by name; none when not given.</summary>
    public string? AssetDirectory { get; init; }
}

/// <summary>
/// One running game: its objects, behaviours, routines, clock, random source, log, store and scenes.
/// A new world stands for a new process: class-level state of the game is reset when one starts.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _threadCurrent;

    private static World? _current;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<(SceneObject Target, double Due)> _pendingObjectDestroys = new();
    private readonly List<Behaviour> _pendingBehaviourDestroys = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<SceneObject> _buildQueue = new();
    private long _nextId;
    private int _buildDepth;

    /// <summary>Creates a world and makes it current. Class-level game state is reset.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new RandomSource(options.Seed);
        Prefs = options.Prefs ?? new PreferenceStore();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Assets = new AssetLibrary(options.AssetDirectory);
        _current = this;
        ClassState.ResetAll();
    }

    /// <summary>The world game code runs in. Throws when none exists.</summary>
    public static World Current => _threadCurrent ?? _current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The current world, or null.</summary>
    public static World? CurrentOrNull => _threadCurrent ?? _current;

    /// <summary>The frame clock.</summary>
    public Clock Clock { get; } = new();

    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The preferences store.</summary>
    public PreferenceStore Prefs { get; set; }

    /// <summary>Frame pacing, focus and quit.</summary>
    public ApplicationState App { get; } = new();

    /// <summary>Running routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Scenes by build index and name.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>Assets loaded by name.</summary>
    public AssetLibrary Assets { get; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Adds a log sink.</summary>
    public void AddLogSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>The engine system of type T, created and attached on first use.</summary>
    public T GetSystem<T>()
        where T : class, IFrameSystem, new()
    {
        foreach (var s in _systems)
        {
            if (s is T found)
            {
                return found;
            }
        }
        var system = new T();
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    /// <summary>Runs a build: behaviours added inside are created and enabled together when the outermost build ends.</summary>
    public T Build<T>(Func<T> build)
    {
        _buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0)
            {
                FlushBuildQueue();
            }
        }
    }

    /// <summary>Every live behaviour of type T in creation order; inactive ones only when asked.</summary>
    public List<T> FindBehaviours<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var b in _behaviours)
        {
            if (b is T match && !b.IsDestroyed && (includeInactive || b.SceneObject.ActiveInHierarchy))
            {
                result.Add(match);
            }
        }
        return result;
    }

    /// <summary>The first live root or descendant object with the given name, or null.</summary>
    public SceneObject? FindObject(string name) => _objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name);

    /// <summary>
    /// One frame, in order: clock; input; first-frame hooks; triggers; per-frame steps; routines;
    /// tweens; late steps; destruction; scene loads.
    /// </summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        MakeCurrent();
        Clock.Advance(unscaledDeltaSeconds);
        StepSystems(FramePhase.Input);
        RunFirstFrameHooks();
        StepSystems(FramePhase.Triggers);
        ForEachRunning(b => b.OnFrame());
        Routines.Step();
        StepSystems(FramePhase.Tweens);
        ForEachRunning(b => b.OnLateFrame());
        RunDestruction();
        Scenes.PerformPendingLoad();
        StepSystems(FramePhase.EndOfFrame);
    }

    /// <summary>Tells every created behaviour that focus changed.</summary>
    public void RaiseFocus(bool hasFocus)
    {
        MakeCurrent();
        App.IsFocused = hasFocus;
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsCreated && !b.IsDestroyed)
            {
                Guard(b, () => b.OnFocusChanged(hasFocus));
            }
        }
    }

    /// <summary>Tells every created behaviour that the application quits (once).</summary>
    public void RaiseQuit()
    {
        MakeCurrent();
        if (App.HasQuit)
        {
            return;
        }
        App.HasQuit = true;
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsCreated && !b.IsDestroyed)
            {
                Guard(b, b.OnQuit);
            }
        }
    }

    /// <summary>Makes this world the one static facades talk to.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Makes this world current for the calling thread only (parallel benchmarks).</summary>
    public void MakeCurrentForThread() => _threadCurrent = this;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }
        if (_threadCurrent == this)
        {
            _threadCurrent = null;
        }
    }

    internal void WriteLog(LogLevel level, string text)
    {
        var line = new LogLine(level, text, (int)Clock.FrameCount);
        foreach (var sink in _sinks)
        {
            sink.Write(line);
        }
    }

    internal long Register(SceneObject o)
    {
        _objects.Add(o);
        o.SceneName = Scenes.ActiveName;
        return ++_nextId;
    }

    internal void RegisterBehaviour(Behaviour b) => _behaviours.Add(b);

    internal void MarkSurvivor(SceneObject root) => root.SceneName = SceneRegistry.SurvivorSceneName;

    internal void SyncLifecycle(SceneObject o)
    {
        if (_buildDepth > 0)
        {
            _buildQueue.Add(o);
            return;
        }
        SyncTree(o);
    }

    internal void SyncLifecycle(SceneObject o, Behaviour b)
    {
        if (_buildDepth > 0)
        {
            _buildQueue.Add(o);
            return;
        }
        SyncOne(o, b);
    }

    internal void ScheduleDestroy(SceneObject target, float delay)
    {
        if (delay <= 0f)
        {
            target.IsDestroyPending = true;
        }
        _pendingObjectDestroys.Add((target, Clock.ScaledTime + Math.Max(0f, delay)));
    }

    internal void ScheduleDestroy(Behaviour b) => _pendingBehaviourDestroys.Add(b);

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        // Children go first, so every behaviour sees its parent still standing.
        foreach (var child in target.Transform.Children.ToArray())
        {
            DestroyNow(child.Owner);
        }
        foreach (var b in target.Behaviours.ToArray())
        {
            DestroyBehaviour(b);
        }
        target.MarkDestroyed();
        target.Transform.DetachFromParent();
        _objects.Remove(target);
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (b.IsEnabledState)
        {
            b.IsEnabledState = false;
            Routines.StopAll(b);
            Guard(b, b.OnDisabled);
        }
        b.MarkDestroyed();
        Routines.StopAll(b);
        if (b.IsCreated)
        {
            Guard(b, b.OnDestroyed);
        }
        b.SceneObject.RemoveBehaviour(b);
    }

    private void FlushBuildQueue()
    {
        while (_buildQueue.Count > 0)
        {
            var queued = _buildQueue.Distinct().OrderBy(o => o.Id).ToArray();
            _buildQueue.Clear();
            foreach (var o in queued)
            {
                if (!o.IsDestroyed)
                {
                    foreach (var b in o.Behaviours.ToArray())
                    {
                        SyncOne(o, b);
                    }
                }
            }
        }
    }

    private void SyncTree(SceneObject o)
    {
        foreach (var b in o.Behaviours.ToArray())
        {
            SyncOne(o, b);
        }
        foreach (var child in o.Transform.Children.ToArray())
        {
            SyncTree(child.Owner);
        }
    }

    private void SyncOne(SceneObject o, Behaviour b)
    {
        if (b.IsDestroyed || o.IsDestroyed)
        {
            return;
        }
        var active = o.ActiveInHierarchy;
        if (active && !b.IsCreated)
        {
            b.IsCreated = true;
            Guard(b, b.OnCreated);
        }
        // The hook above may have changed the object's state; look again.
        var shouldBeEnabled = !b.IsDestroyed && o.ActiveInHierarchy && b.Enabled;
        if (shouldBeEnabled && !b.IsEnabledState)
        {
            b.IsEnabledState = true;
            Guard(b, b.OnEnabled);
        }
        else if (!shouldBeEnabled && b.IsEnabledState)
        {
            b.IsEnabledState = false;
            Routines.StopAll(b);
            Guard(b, b.OnDisabled);
        }
    }

    private void RunFirstFrameHooks()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.IsStarted && b.IsEnabledState && !b.IsDestroyed)
            {
                b.IsStarted = true;
                Guard(b, b.OnFirstFrame);
            }
        }
    }

    private void ForEachRunning(Action<Behaviour> step)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.IsStarted && b.IsEnabledState && !b.IsDestroyed)
            {
                Guard(b, step);
            }
        }
    }

    private void RunDestruction()
    {
        if (_pendingBehaviourDestroys.Count > 0)
        {
            var behaviours = _pendingBehaviourDestroys.ToArray();
            _pendingBehaviourDestroys.Clear();
            foreach (var b in behaviours)
            {
                DestroyBehaviour(b);
            }
        }
        if (_pendingObjectDestroys.Count > 0)
        {
            // Runs every frame while delayed destroys wait: collect the due ones without LINQ.
            var now = Clock.ScaledTime;
            List<SceneObject>? due = null;
            for (var i = _pendingObjectDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _pendingObjectDestroys[i];
                if (at <= now + 1e-9)
                {
                    (due ??= new List<SceneObject>()).Add(target);
                    _pendingObjectDestroys.RemoveAt(i);
                }
                else if (target.IsDestroyed)
                {
                    _pendingObjectDestroys.RemoveAt(i);
                }
            }
            if (due is not null)
            {
                // Back in scheduling order.
                for (var i = due.Count - 1; i >= 0; i--)
                {
                    DestroyNow(due[i]);
                }
            }
        }
        _behaviours.RemoveAll(b => b.IsDestroyed);
    }

    private void StepSystems(FramePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Phase == phase)
            {
                _systems[i].Step();
            }
        }
    }

    private void Guard(Behaviour b, Action hook) => Guard(b, static (_, h) => h(), hook);

    // The per-frame steps go through here without a closure per behaviour per frame.
    private void Guard(Behaviour b, Action<Behaviour> step) => Guard(b, static (x, s) => s(x), step);

    private void Guard<TState>(Behaviour b, Action<Behaviour, TState> call, TState state)
    {
        try
        {
            call(b, state);
        }
        catch (Exception ex)
        {
            // One faulty behaviour must not stop the frame for all others; the fault is reported.
            Log.Error($"{b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.Name)}' threw: {ex}");
        }
    }

    internal void DestroySceneObjects(string sceneName)
    {
        foreach (var o in _objects.ToArray())
        {
            if (!o.IsDestroyed && o.Parent is null && o.SceneName == sceneName)
            {
                DestroyNow(o);
            }
        }
    }
}
