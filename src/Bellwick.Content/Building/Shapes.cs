using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Rendering;

namespace Bellwick.Content.Building;

/// <summary>Small helpers for building scene objects out of drawn shapes.</summary>
internal static class Shapes
{
    /// <summary>A new object under a parent (or at the root) at a local position, drawing one shape.</summary>
    public static ShapeRenderer Add(SceneObject? parent, string name, MeshKind kind, Vector3 localPosition, Vector3 size, Color color, bool shadow = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return Paint(o, kind, size, color, shadow);
    }

    /// <summary>Draws a shape on an existing object.</summary>
    public static ShapeRenderer Paint(SceneObject o, MeshKind kind, Vector3 size, Color color, bool shadow = false, Vector3 center = default)
    {
        var renderer = o.AddBehaviour<ShapeRenderer>();
        renderer.Mesh = kind;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Center = center;
        renderer.CastsShadowBlob = shadow;
        return renderer;
    }

    /// <summary>An empty object under a parent at a local position.</summary>
    public static SceneObject Empty(SceneObject? parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A drawn box that also blocks walking over its footprint.</summary>
    public static ShapeRenderer SolidBox(SceneObject? parent, string name, Vector3 localPosition, Vector3 size, Color color, bool shadow = false)
    {
        var renderer = Add(parent, name, MeshKind.Box, localPosition, size, color, shadow);
        Block(renderer.SceneObject, new Vector2(size.X, size.Z));
        return renderer;
    }

    /// <summary>Cuts a rectangle around the object's origin out of the walkable mesh.</summary>
    public static NavObstacle Block(SceneObject o, Vector2 size, Vector2 center = default)
    {
        var obstacle = o.AddBehaviour<NavObstacle>();
        obstacle.Shape = NavShape.Rectangle(size, center);
        return obstacle;
    }
}
