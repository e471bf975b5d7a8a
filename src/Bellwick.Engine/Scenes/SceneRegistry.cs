using System.Collections;

namespace Bellwick.Engine;

/// <summary>An asynchronous scene load; the game polls <see cref="IsDone"/> once per frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, int framesToWait)
    {
        Name = name;
        FramesLeft = framesToWait;
    }

    /// <summary>The scene being loaded.</summary>
    public string Name { get; }

    /// <summary>True once the scene is in place: every step built and its behaviours created and enabled.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Steps of the scene's build run so far.</summary>
    public int StepsDone { get; internal set; }

    /// <summary>Rough progress from 0 to 1.</summary>
    public float Progress => IsDone ? 1f : 0.5f;

    internal int FramesLeft { get; set; }
}

/// <summary>
/// Scenes by build index and name. A scene is a builder that creates its objects, either in one go or as a
/// sequence of steps (an iterator that yields after each step). A load that waits for the end of a frame
/// destroys the last scene in the frame it falls due and then runs <see cref="BuildStepsPerFrame"/> steps in each
/// following frame; every object the steps make waits, uncreated, until the last step, and then the whole
/// scene's behaviours are created and enabled together, as in one build. Such a load collects the heap's young
/// generations after its steps but the first and the last, so the scene's objects reach the oldest one while it
/// is built.
/// </summary>
public sealed class SceneRegistry
{
    /// <summary>The pseudo-scene of objects that survive loads.</summary>
    public const string SurvivorSceneName = "(survivors)";

    private readonly World _world;
    private readonly List<(int Index, string Name, Func<IEnumerable> Steps)> _scenes = new();
    private (int Index, SceneLoadOperation Operation)? _pending;
    private (SceneLoadOperation Operation, IEnumerator Steps, int BuildIndex)? _building;

    internal SceneRegistry(World world)
    {
        _world = world;
    }

    /// <summary>Frames an asynchronous load waits before its scene starts being built.</summary>
    public int AsyncLoadFrames { get; set; } = 2;

    /// <summary>
    /// Steps of a scene's build run in one frame by a load that waits for the end of a frame: counted, not
    /// timed, so a seeded run takes the same frames every time.
    /// </summary>
    public int BuildStepsPerFrame
    {
        get => _buildStepsPerFrame;
        set => _buildStepsPerFrame = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A load runs at least one step a frame.");
    }

    private int _buildStepsPerFrame = 1;

    /// <summary>True while a scene is being built over frames.</summary>
    public bool IsBuilding => _building is not null;

    // The scene new objects belong to: the one being built, if any (survivors' objects made meanwhile too).
    internal string NewObjectsScene => _building is { } building ? building.Operation.Name : ActiveName;

    /// <summary>The name of the active scene ("" before any load); a scene being built becomes active after its last step.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Build index of the active scene (-1 before any load).</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    /// <summary>Number of completed loads.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers a scene built in one step.</summary>
    public void Register(int buildIndex, string name, Action build) => Register(buildIndex, name, () => OneStep(build));

    /// <summary>Registers a scene built in steps: the builder yields (null) after each step.</summary>
    public void Register(int buildIndex, string name, Func<IEnumerable> steps)
    {
        if (_scenes.Any(s => s.Index == buildIndex || s.Name == name))
        {
            throw new InvalidOperationException($"Scene {buildIndex} '{name}' is registered twice.");
        }
        _scenes.Add((buildIndex, name, steps));
    }

    /// <summary>
    /// Starts loading the scene with a build index at the end of this frame, replacing the active scene; it is
    /// built over the following frames, <see cref="BuildStepsPerFrame"/> steps a frame.
    /// </summary>
    public void Load(int buildIndex) => Queue(IndexOf(buildIndex), 0);

    /// <summary>Starts loading a scene by name at the end of this frame.</summary>
    public void Load(string name) => Queue(IndexOf(name), 0);

    /// <summary>Starts loading a scene by name; it starts being built a few frames later and is done after its last step.</summary>
    public SceneLoadOperation LoadAsync(string name) => Queue(IndexOf(name), AsyncLoadFrames);

    /// <summary>Loads a scene at once, every step (hosts and tests use this for the first scene).</summary>
    public void LoadNow(int buildIndex) => LoadNowAt(IndexOf(buildIndex));

    /// <summary>Loads a scene by name at once.</summary>
    public void LoadNow(string name) => LoadNowAt(IndexOf(name));

    // A load asked while a scene is being built waits for that scene to be in place, then counts its frames.
    internal void PerformPendingLoad()
    {
        if (_building is not null)
        {
            Continue(BuildStepsPerFrame, collect: true);
            return;
        }
        if (_pending is not { } pending)
        {
            return;
        }
        if (pending.Operation.FramesLeft > 0)
        {
            pending.Operation.FramesLeft--;
            return;
        }
        _pending = null;
        // The last scene goes in this frame and the new one is built from the next: a big scene's
        // destruction and the first steps of the next would not fit one frame together.
        Start(pending.Index, pending.Operation);
    }

    private static IEnumerable OneStep(Action build)
    {
        build();
        yield break;
    }

    private void LoadNowAt(int index)
    {
        if (_building is not null)
        {
            Continue(int.MaxValue, collect: false);
        }
        Start(index, new SceneLoadOperation(_scenes[index].Name, 0));
        Continue(int.MaxValue, collect: false);
    }

    private SceneLoadOperation Queue(int index, int frames)
    {
        var operation = new SceneLoadOperation(_scenes[index].Name, frames);
        _pending = (index, operation);
        return operation;
    }

    private void Start(int index, SceneLoadOperation operation)
    {
        if (ActiveName.Length > 0)
        {
            _world.DestroySceneObjects(ActiveName);
        }
        _building = (operation, _scenes[index].Steps().GetEnumerator(), _scenes[index].Index);
    }

    // Runs up to a number of steps of the scene being built; after its last, the scene is put in place.
    private void Continue(int steps, bool collect)
    {
        var (operation, enumerator, buildIndex) = _building!.Value;
        var more = true;
        for (var i = 0; i < steps && more; i++)
        {
            try
            {
                more = _world.RunSceneStep(enumerator);
            }
            catch
            {
                // A builder that throws leaves what it built standing and active, as a build does; the load is not done.
                Activate(operation, buildIndex);
                _world.CloseSceneBatch();
                throw;
            }
            operation.StepsDone++;
            if (!more)
            {
                Finish(operation, buildIndex);
            }
            if (collect && more && operation.StepsDone > 1)
            {
                CollectStep();
            }
        }
    }

    // A scene's objects live as long as the scene, and the runtime would move them to its oldest generation in
    // its first collections in play, copying the whole scene at once (9-12 ms). Collected after each step of a
    // build over frames, they move there a step at a time (gen 0 to 1, then 1 to 2 after the next step), while
    // the loading screen shows. Not after the first step: its few objects go with the second's, and a first step
    // tends to be the one that prepares (the game scene's compiles the serializer for its assets, 5 ms). Nor
    // after the last, whose frame creates and enables the whole scene: what it leaves young is small (0.1 MB in
    // the game scene). A load at once gains nothing from it and skips it.
    private static void CollectStep() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    private void Finish(SceneLoadOperation operation, int buildIndex)
    {
        // The new behaviours' hooks already see the scene as active and loaded, as they did when a scene was one build.
        Activate(operation, buildIndex);
        _world.Clock.SceneLoadedAt = _world.Clock.ScaledTime;
        LoadCount++;
        _world.CloseSceneBatch();
        operation.IsDone = true;
        Log.Info($"Scene '{operation.Name}' loaded");
    }

    private void Activate(SceneLoadOperation operation, int buildIndex)
    {
        _building = null;
        ActiveName = operation.Name;
        ActiveBuildIndex = buildIndex;
    }

    private int IndexOf(int buildIndex)
    {
        var i = _scenes.FindIndex(s => s.Index == buildIndex);
        return i >= 0 ? i : throw new ArgumentException($"No scene with build index {buildIndex} is registered.");
    }

    private int IndexOf(string name)
    {
        var i = _scenes.FindIndex(s => s.Name == name);
        return i >= 0 ? i : throw new ArgumentException($"No scene named '{name}' is registered.");
    }
}

/// <summary>Static view of the current world's scenes.</summary>
public static class Scenes
{
    /// <summary>The pseudo-scene of survivors.</summary>
    public const string SurvivorSceneName = SceneRegistry.SurvivorSceneName;

    /// <summary>Loads by build index at the end of the frame.</summary>
    public static void Load(int buildIndex) => World.Current.Scenes.Load(buildIndex);

    /// <summary>Loads by name at the end of the frame.</summary>
    public static void Load(string name) => World.Current.Scenes.Load(name);

    /// <summary>Starts an asynchronous load by name.</summary>
    public static SceneLoadOperation LoadAsync(string name) => World.Current.Scenes.LoadAsync(name);

    /// <summary>The active scene's name.</summary>
    public static string ActiveName => World.Current.Scenes.ActiveName;

    /// <summary>The active scene's build index.</summary>
    public static int ActiveBuildIndex => World.Current.Scenes.ActiveBuildIndex;
}
