using System.Numerics;

namespace Bellwick.Engine;

/// <summary>A named factory that builds a scene-object tree; copies are made from it at run time.</summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    private readonly Func<SceneObject> _build = build;

    /// <summary>The template's name; copies carry it.</summary>
    public string Name { get; } = name;

    /// <summary>Builds a copy under a parent (or at the root), with its behaviours created together.</summary>
    public SceneObject Instantiate(Transform? parent = null) =>
        World.Current.Build(() =>
        {
            var copy = _build();
            copy.Name = Name;
            if (parent is not null)
            {
                copy.Transform.SetParent(parent, worldPositionStays: false);
            }
            return copy;
        });

    /// <summary>Builds a copy at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Build(() =>
        {
            var copy = _build();
            copy.Name = Name;
            if (parent is not null)
            {
                copy.Transform.SetParent(parent, worldPositionStays: false);
            }
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            return copy;
        });

    /// <summary>Builds a copy and hands back the first behaviour of type T on it.</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class =>
        Instantiate(parent).GetBehaviourInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");
}
