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

    /// <summary>True once the scene is in place.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Rough progress from 0 to 1.</summary>
    public float Progress => IsDone ? 1f : 0.5f;

    internal int FramesLeft { get; set; }
}

/// <summary>Scenes by build index and name. A scene is a builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    /// <summary>The pseudo-scene of objects that survive loads.</summary>
    public const string SurvivorSceneName = "(survivors)";

    private readonly World _world;
    private readonly List<(int Index, string Name, Action Build)> _scenes = new();
    private (int Index, SceneLoadOperation Operation)? _pending;

    internal SceneRegistry(World world)
    {
        _world = world;
    }

    /// <summary>Frames an asynchronous load takes before its scene is in place.</summary>
    public int AsyncLoadFrames { get; set; } = 2;

    /// <summary>The name of the active scene ("" before any load).</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Build index of the active scene (-1 before any load).</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    /// <summary>Number of completed loads.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers a scene under a build index and a name.</summary>
    public void Register(int buildIndex, string name, Action build)
    {
        if (_scenes.Any(s => s.Index == buildIndex || s.Name == name))
        {
            throw new InvalidOperationException($"Scene {buildIndex} '{name}' is registered twice.");
        }
        _scenes.Add((buildIndex, name, build));
    }

    /// <summary>Loads the scene with a build index at the end of this frame, replacing the active scene.</summary>
    public void Load(int buildIndex) => Queue(IndexOf(buildIndex), 0);

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public void Load(string name) => Queue(IndexOf(name), 0);

    /// <summary>Starts loading a scene by name; it replaces the active scene a few frames later.</summary>
    public SceneLoadOperation LoadAsync(string name) => Queue(IndexOf(name), AsyncLoadFrames);

    /// <summary>Loads a scene at once (hosts and tests use this for the first scene).</summary>
    public void LoadNow(int buildIndex)
    {
        var index = IndexOf(buildIndex);
        Perform(index, new SceneLoadOperation(_scenes[index].Name, 0));
    }

    /// <summary>Loads a scene by name at once.</summary>
    public void LoadNow(string name)
    {
        var index = IndexOf(name);
        Perform(index, new SceneLoadOperation(_scenes[index].Name, 0));
    }

    internal void PerformPendingLoad()
    {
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
        Perform(pending.Index, pending.Operation);
    }

    private SceneLoadOperation Queue(int index, int frames)
    {
        var operation = new SceneLoadOperation(_scenes[index].Name, frames);
        _pending = (index, operation);
        return operation;
    }

    private void Perform(int index, SceneLoadOperation operation)
    {
        var (buildIndex, name, build) = _scenes[index];
        if (ActiveName.Length > 0)
        {
            _world.DestroySceneObjects(ActiveName);
        }
        ActiveName = name;
        ActiveBuildIndex = buildIndex;
        _world.Clock.SceneLoadedAt = _world.Clock.ScaledTime;
        LoadCount++;
        _world.Build(() =>
        {
            build();
            return 0;
        });
        operation.IsDone = true;
        Log.Info($"Scene '{name}' loaded");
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
