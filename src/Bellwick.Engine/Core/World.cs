using System.Collections.Immutable;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.Input;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.Timers;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;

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
/// One running game: its objects, behaviours, routines, clock, random source, log, store and scenes,
/// and every class's class-level state (its slots). A new world stands for a new process.
/// </summary>
public sealed class World : IDisposable
{
    private const int FramePhaseCount = (int)FramePhase.Render + 1;

    // The world static facades talk to, one per thread: worlds on different threads stay apart.
    [ThreadStatic]
    private static World? _current;

    private readonly Dictionary<Type, object> _slots = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<(SceneObject Target, double Due)> _pendingObjectDestroys = new();
    private readonly List<Behaviour> _pendingBehaviourDestroys = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly HashSet<ILogSink> _failedSinks = new();
    private int _droppedLogLines;
    private readonly IFrameSystem[] _systems;
    private readonly IFrameSystem?[] _systemByPhase = new IFrameSystem?[FramePhaseCount];
    private readonly List<SceneObject> _buildQueue = new();
    private long _nextId;
    private int _buildDepth;

    // A scene built over several frames: the objects its steps made, in creation order, wait here
    // until its last step, so the whole scene's behaviours are created together as in one build.
    private readonly List<SceneObject> _sceneBatch = new();
    private bool _inSceneStep;

    // Destroyed objects and behaviours stay in their lists until a read of Objects or until they are a
    // quarter of the list: removing each one at once is a linear search, quadratic when crowds leave.
    private int _destroyedObjects;
    private int _destroyedBehaviours;

    // The behaviours enabled at some time since the last sweep, in creation order: the passes walk these, not
    // every behaviour (most sit on inactive objects). A disabled one stays until the sweep ("stale"). The frame
    // passes walk the shorter lists of those whose type has that step.
    private readonly RunList _running = new();
    private readonly RunList _framing = new();
    private readonly RunList _lateFraming = new();
    private readonly Dictionary<Type, (bool Frame, bool LateFrame)> _frameStepsByType = new();
    private int _staleRunning;

    // No enabled behaviour waiting for its first frame sits in _running before this index.
    private int _firstUnstarted;
    private long _nextBehaviourSequence;

    /// <summary>Creates a world and makes it current on the calling thread; its slots start empty.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new RandomSource(options.Seed);
        Prefs = options.Prefs ?? new PreferenceStore();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Assets = new AssetLibrary(options.AssetDirectory);
        _current = this;
        _systems = MakeSystems();
        foreach (var system in _systems)
        {
            _systemByPhase[(int)system.Phase] = system;
        }
        foreach (var system in _systems)
        {
            system.Attach(this);
        }
    }

    /// <summary>
    /// One frame, step by step. The world runs its own passes; each engine system runs in its phase.
    /// docs/architecture.md shows the same table.
    /// </summary>
    public static ImmutableArray<FramePhase> FrameOrder { get; } =
    [
        FramePhase.Clock,
        FramePhase.Input,
        FramePhase.Pointer,
        FramePhase.FirstFrame,
        FramePhase.Triggers,
        FramePhase.Navigation,
        FramePhase.Frame,
        FramePhase.Routines,
        FramePhase.Tweens,
        FramePhase.Timers,
        FramePhase.LateFrame,
        FramePhase.Destruction,
        FramePhase.SceneLoad,
        FramePhase.Layout,
        FramePhase.Audio,
        FramePhase.Haptics,
        FramePhase.Render,
    ];

    /// <summary>The engine's systems, in the order they were made (the order of their phases).</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>Called after each step of <see cref="Tick"/> with its phase (benchmarks time the steps with it).</summary>
    public Action<FramePhase>? PhaseEnded { get; set; }

    /// <summary>The world game code on this thread runs in. Throws when none exists.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The current world, or null.</summary>
    public static World? CurrentOrNull => _current;

    /// <summary>Caught faults, each written once and then counted.</summary>
    internal FaultLog Faults { get; } = new();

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
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (_destroyedObjects > 0)
            {
                DropDestroyedObjects();
            }
            return _objects;
        }
    }

    /// <summary>
    /// This world's instance of T, made on first use: where a class keeps its class-level state (its
    /// static members and events read and write the current world's slot), so a new world starts clean.
    /// </summary>
    public T Slot<T>()
        where T : class, new()
    {
        if (_slots.TryGetValue(typeof(T), out var slot))
        {
            return (T)slot;
        }
        var made = new T();
        _slots.Add(typeof(T), made);
        return made;
    }

    /// <summary>Adds a log sink.</summary>
    public void AddLogSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>The engine system of type T, made with the world.</summary>
    public T GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"{typeof(T).Name} is not one of the engine's systems.");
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

    /// <summary>One frame: the steps of <see cref="FrameOrder"/>, in order.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        MakeCurrent();
        foreach (var phase in FrameOrder)
        {
            Run(phase, unscaledDeltaSeconds);
            PhaseEnded?.Invoke(phase);
        }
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

    /// <summary>Makes this world the one static facades on the calling thread talk to.</summary>
    public void MakeCurrent() => _current = this;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>Log lines a sink could not take (a full disk, a closed terminal); they were dropped.</summary>
    public int DroppedLogLines => Volatile.Read(ref _droppedLogLines);

    internal void WriteLog(LogLevel level, string text)
    {
        var line = new LogLine(level, text, (int)Clock.FrameCount);
        ILogSink? failed = null;
        string? reason = null;
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(line);
            }
            catch (IOException ex)
            {
                // Losing a log line must never cost the game; the first loss of each sink is told to the others.
                Interlocked.Increment(ref _droppedLogLines);
                lock (_failedSinks)
                {
                    if (_failedSinks.Add(sink))
                    {
                        (failed, reason) = (sink, ex.Message);
                    }
                }
            }
        }
        if (failed is not null)
        {
            var report = new LogLine(LogLevel.Error, $"The log could not be written ({reason}); its lines are dropped and counted.", line.Frame);
            foreach (var sink in _sinks)
            {
                if (sink != failed)
                {
                    try
                    {
                        sink.Write(report);
                    }
                    catch (IOException)
                    {
                        Interlocked.Increment(ref _droppedLogLines);
                    }
                }
            }
        }
    }

    internal long Register(SceneObject o)
    {
        _objects.Add(o);
        o.SceneName = Scenes.NewObjectsScene;
        if (_inSceneStep)
        {
            o.InSceneBatch = true;
            _sceneBatch.Add(o);
        }
        return ++_nextId;
    }

    /// <summary>
    /// Runs one step of a scene built over several frames, inside a build whose objects are held back until
    /// <see cref="CloseSceneBatch"/>; false when the scene has no more steps.
    /// </summary>
    internal bool RunSceneStep(System.Collections.IEnumerator steps)
    {
        _inSceneStep = true;
        try
        {
            return Build(steps.MoveNext);
        }
        finally
        {
            _inSceneStep = false;
        }
    }

    /// <summary>Creates and enables the behaviours of every object the scene's steps built, in creation order.</summary>
    internal void CloseSceneBatch()
    {
        var built = _sceneBatch.ToArray();
        _sceneBatch.Clear();
        foreach (var o in built)
        {
            o.InSceneBatch = false;
        }
        if (_buildDepth > 0)
        {
            // Inside a build (a host loading at once within its own): that build's end creates them.
            _buildQueue.AddRange(built);
            return;
        }
        SyncQueued(built);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Sequence = _nextBehaviourSequence++;
        _behaviours.Add(b);
    }

    internal void MarkSurvivor(SceneObject root) => root.SceneName = SceneRegistry.SurvivorSceneName;

    internal void SyncLifecycle(SceneObject o)
    {
        if (o.InSceneBatch)
        {
            return;
        }
        if (_buildDepth > 0)
        {
            _buildQueue.Add(o);
            return;
        }
        SyncTree(o);
    }

    internal void SyncLifecycle(SceneObject o, Behaviour b)
    {
        if (o.InSceneBatch)
        {
            return;
        }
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
        _destroyedObjects++;
    }

    private void DropDestroyedObjects()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _destroyedObjects = 0;
    }

    private void SetEnabledState(Behaviour b, bool enabled)
    {
        b.IsEnabledState = enabled;
        if (!enabled)
        {
            if (b.IsInRunning)
            {
                _staleRunning++;
            }
            return;
        }
        if (b.IsInRunning)
        {
            _staleRunning--;
            if (!b.IsStarted)
            {
                _firstUnstarted = Math.Min(_firstUnstarted, _running.IndexOf(b));
            }
            return;
        }
        b.IsInRunning = true;
        var index = _running.Insert(b);
        if (!b.IsStarted)
        {
            _firstUnstarted = Math.Min(_firstUnstarted, index);
        }
        var type = b.GetType();
        if (!_frameStepsByType.TryGetValue(type, out var steps))
        {
            steps = FrameSteps.Of(type);
            _frameStepsByType.Add(type, steps);
        }
        var (frame, lateFrame) = steps;
        if (frame)
        {
            _framing.Insert(b);
        }
        if (lateFrame)
        {
            _lateFraming.Insert(b);
        }
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (b.IsEnabledState)
        {
            SetEnabledState(b, false);
            Routines.StopAll(b);
            Guard(b, b.OnDisabled);
        }
        b.MarkDestroyed();
        _destroyedBehaviours++;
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
            SyncQueued(queued);
        }
    }

    private void SyncQueued(SceneObject[] inCreationOrder)
    {
        foreach (var o in inCreationOrder)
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
        // A scene object still being built waits for its scene, also when reached through a parent.
        if (b.IsDestroyed || o.IsDestroyed || o.InSceneBatch)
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
            SetEnabledState(b, true);
            Guard(b, b.OnEnabled);
        }
        else if (!shouldBeEnabled && b.IsEnabledState)
        {
            SetEnabledState(b, false);
            Routines.StopAll(b);
            Guard(b, b.OnDisabled);
        }
    }

    // Behaviours added during a pass wait for the next frame: the pass stops at those newer than its start.
    // It starts at the first that may wait for its first frame; hooks that enable behaviours behind it lower the mark.
    private void RunFirstFrameHooks()
    {
        var newest = _nextBehaviourSequence;
        var from = _firstUnstarted;
        _firstUnstarted = int.MaxValue;
        for (_running.PassIndex = from; _running.PassIndex < _running.Count; _running.PassIndex++)
        {
            var b = _running[_running.PassIndex];
            if (b.Sequence >= newest)
            {
                break;
            }
            if (!b.IsStarted && b.IsEnabledState && !b.IsDestroyed)
            {
                b.IsStarted = true;
                Guard(b, b.OnFirstFrame);
            }
        }
        _firstUnstarted = Math.Min(_firstUnstarted, _running.PassIndex);
        _running.PassIndex = -1;
    }

    // A frame pass calls each step directly, with no delegate between: it runs for every behaviour with that step,
    // every frame.
    private void ForEachRunning(bool late)
    {
        var list = late ? _lateFraming : _framing;
        var newest = _nextBehaviourSequence;
        for (list.PassIndex = 0; list.PassIndex < list.Count; list.PassIndex++)
        {
            var b = list[list.PassIndex];
            if (b.Sequence >= newest)
            {
                break;
            }
            if (b.IsStarted && b.IsEnabledState && !b.IsDestroyed)
            {
                try
                {
                    if (late)
                    {
                        b.OnLateFrame();
                    }
                    else
                    {
                        b.OnFrame();
                    }
                }
                catch (Exception ex)
                {
                    ReportFault(b, ex);
                }
            }
        }
        list.PassIndex = -1;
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
        // Sweeps once a quarter of a list is dead: amortised constant work per destroyed entry.
        if (_destroyedBehaviours > 64 && _destroyedBehaviours > _behaviours.Count / 4)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _destroyedBehaviours = 0;
        }
        if (_destroyedObjects > 64 && _destroyedObjects > _objects.Count / 4)
        {
            DropDestroyedObjects();
        }
        if (_staleRunning > 64 && _staleRunning > _running.Count / 4)
        {
            _framing.RemoveAll(static b => !b.IsEnabledState);
            _lateFraming.RemoveAll(static b => !b.IsEnabledState);
            _running.RemoveAll(static b =>
            {
                if (b.IsEnabledState)
                {
                    return false;
                }
                b.IsInRunning = false;
                return true;
            });
            _staleRunning = 0;
            _firstUnstarted = 0;
        }
    }

    // The engine's systems, made in this order with every world, one for each of their phases.
    private static IFrameSystem[] MakeSystems() =>
    [
        new InputState(),
        new UIInputSystem(),
        new TriggerSystem(),
        new NavigationSystem(),
        new TweenSystem(),
        new GameTimerSystem(),
        new UISystem(),
        new AudioSystem(),
        new HapticSystem(),
        new RenderScene(),
    ];

    private void Run(FramePhase phase, float unscaledDeltaSeconds)
    {
        switch (phase)
        {
            case FramePhase.Clock:
                Clock.Advance(unscaledDeltaSeconds);
                Faults.SummariseDue(this);
                break;
            case FramePhase.FirstFrame:
                RunFirstFrameHooks();
                break;
            case FramePhase.Frame:
                ForEachRunning(late: false);
                break;
            case FramePhase.Routines:
                Routines.Step();
                break;
            case FramePhase.LateFrame:
                ForEachRunning(late: true);
                break;
            case FramePhase.Destruction:
                RunDestruction();
                break;
            case FramePhase.SceneLoad:
                Scenes.PerformPendingLoad();
                break;
            default:
                _systemByPhase[(int)phase]!.Step();
                break;
        }
    }

    private void Guard(Behaviour b, Action hook) => Guard(b, static (_, h) => h(), hook);

    private void Guard<TState>(Behaviour b, Action<Behaviour, TState> call, TState state)
    {
        try
        {
            call(b, state);
        }
        catch (Exception ex)
        {
            ReportFault(b, ex);
        }
    }

    // One faulty behaviour must not stop the frame for all others; the fault is reported.
    private static void ReportFault(Behaviour b, Exception ex) =>
        Log.Fault($"{b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.Name)}' threw", ex);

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
