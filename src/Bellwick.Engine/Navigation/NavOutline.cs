using System.Numerics;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// A shape that takes part in the walkable mesh while its object is active; placed by the object's transform.
/// Moving the object, changing the shape, or enabling or disabling the behaviour rebuilds the mesh.
/// </summary>
public abstract class NavOutline : Behaviour
{
    private NavShape _shape = NavShape.Rectangle(Vector2.One);
    private NavigationSystem? _system;

    /// <summary>The outline in the object's local x-z plane; by default a unit square sized by the object's scale.</summary>
    public NavShape Shape
    {
        get => _shape;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shape = value;
            _system?.MarkDirty();
        }
    }

    /// <summary>True for a floor (walkable), false for an obstacle (blocked).</summary>
    internal abstract bool IsFloor { get; }

    /// <summary>The outline in world ground coordinates (x, z).</summary>
    internal Vector2[] GroundOutline(Matrix4x4 localToWorld) => _shape.ToGround(localToWorld);

    /// <summary>Joins the mesh of the object's world.</summary>
    protected internal override void OnEnabled()
    {
        _system = SceneObject.World.GetSystem<NavigationSystem>();
        _system.Add(this);
    }

    /// <summary>Leaves the mesh.</summary>
    protected internal override void OnDisabled()
    {
        _system?.Remove(this);
        _system = null;
    }
}
