using System.Numerics;

namespace Bellwick.Engine;

/// <summary>An engine-managed object: a name, a tag, an active flag, a transform in a hierarchy and attached behaviours.</summary>
public sealed class SceneObject
{
    /// <summary>The tag objects carry until given another.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the current world's active scene, at the root, active.</summary>
    public SceneObject(string name = "Object")
        : this(World.Current, name)
    {
    }

    /// <summary>Creates an object under a parent (local pose zero).</summary>
    public SceneObject(string name, SceneObject? parent)
        : this(World.Current, name)
    {
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
    }

    private SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.Register(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>Creation number, unique in its world; objects are found in this order.</summary>
    public long Id { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, tested by trigger code (for example "Player").</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The object's layer number, used by sensor filters.</summary>
    public int Layer { get; set; }

    /// <summary>Hidden from editing tools and never saved; only informative here.</summary>
    public bool Hidden { get; set; }

    /// <summary>The transform and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (survivors belong to <see cref="Scenes.SurvivorSceneName"/>).</summary>
    public string SceneName { get; internal set; } = "";

    /// <summary>True once the object was destroyed; a destroyed object never comes back.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while destruction is scheduled for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    // Built by a step of a scene that is still being built: its behaviours wait for the scene's last step.
    internal bool InSceneBatch { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.Owner.ActiveInHierarchy);

    /// <summary>The behaviours attached, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // Counts additions and removals of behaviours, so caches of them can tell when to look again.
    internal int BehavioursVersion { get; private set; }

    /// <summary>The parent object, or null.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>Shortcut for the world position.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Activates or deactivates the object; behaviours below it are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        var was = ActiveInHierarchy;
        _activeSelf = value;
        if (was != ActiveInHierarchy)
        {
            World.SyncLifecycle(this);
        }
    }

    /// <summary>Adds a new behaviour of type T. Outside a build batch its creation and enabling run at once.</summary>
    public T AddBehaviour<T>()
        where T : Behaviour, new()
    {
        var behaviour = new T();
        Attach(behaviour);
        return behaviour;
    }

    /// <summary>Attaches a behaviour instance made by the caller.</summary>
    public T Attach<T>(T behaviour)
        where T : Behaviour
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a behaviour to destroyed object '{Name}'.");
        }
        behaviour.Bind(this);
        _behaviours.Add(behaviour);
        BehavioursVersion++;
        World.RegisterBehaviour(behaviour);
        World.SyncLifecycle(this, behaviour);
        return behaviour;
    }

    /// <summary>The first attached behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>()
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T match && !b.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Every attached behaviour of type T.</summary>
    public List<T> GetBehaviours<T>()
        where T : class => _behaviours.Where(b => !b.IsDestroyed).OfType<T>().ToList();

    /// <summary>The first behaviour of type T on this object or its descendants (depth first, in child order).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var match in GetBehavioursInChildren<T>(includeInactive))
        {
            return match;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and its descendants, depth first in child order.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, includeInactive, result);
        return result;
    }

    /// <summary>The first behaviour of type T on this object or its ancestors.</summary>
    public T? GetBehaviourInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                var match = o.GetBehaviour<T>();
                if (match is not null)
                {
                    return match;
                }
            }
        }
        return null;
    }

    /// <summary>The child object at an index.</summary>
    public SceneObject GetChild(int index) => Transform.GetChild(index).Owner;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => Transform.ChildCount;

    /// <summary>The descendant reached by a slash-separated path of names, or null.</summary>
    public SceneObject? Find(string path)
    {
        var current = Transform;
        foreach (var part in path.Split('/'))
        {
            var next = current.Find(part);
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current.Owner;
    }

    /// <summary>Marks this object's root to survive scene loads.</summary>
    public void SurviveSceneLoad()
    {
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        World.MarkSurvivor(root);
    }

    /// <summary>Destroys an object at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        target.World.ScheduleDestroy(target, delay);
    }

    /// <summary>Destroys an object and its descendants now.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        target.World.DestroyNow(target);
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }

    internal void RemoveBehaviour(Behaviour behaviour)
    {
        _behaviours.Remove(behaviour);
        BehavioursVersion++;
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
        {
            World.SyncLifecycle(this);
        }
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> result)
        where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy)
        {
            return;
        }
        foreach (var b in o._behaviours)
        {
            if (b is T match && !b.IsDestroyed)
            {
                result.Add(match);
            }
        }
        foreach (var child in o.Transform.Children)
        {
            CollectInChildren(child.Owner, includeInactive, result);
        }
    }
}

/// <summary>Null-safe "still exists" tests.</summary>
public static class ExistenceExtensions
{
    /// <summary>True when the object is set and not destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True when the behaviour is set and neither it nor its object is destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Behaviour? b) => b is not null && !b.IsDestroyed;

    /// <summary>True when the transform is set and its object is not destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? t) => t is not null && !t.Owner.IsDestroyed;
}
