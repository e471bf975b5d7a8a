using System.Numerics;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// An outline on the ground, in the local x-z plane of the object that carries it
/// (<see cref="Vector2.X"/> is local x, <see cref="Vector2.Y"/> is local z). The object's transform places it in the world.
/// </summary>
public sealed class NavShape
{
    private readonly Vector2[] _outline;

    private NavShape(Vector2[] outline)
    {
        _outline = outline;
    }

    /// <summary>The corners of the outline, in order (either winding).</summary>
    public IReadOnlyList<Vector2> Outline => _outline;

    /// <summary>A rectangle of the given size (x by z) around a local centre.</summary>
    public static NavShape Rectangle(Vector2 size, Vector2 center = default)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A rectangle needs a positive size.");
        }
        var h = size / 2f;
        return new NavShape(new[]
        {
            center + new Vector2(-h.X, -h.Y),
            center + new Vector2(h.X, -h.Y),
            center + new Vector2(h.X, h.Y),
            center + new Vector2(-h.X, h.Y),
        });
    }

    /// <summary>A circle around a local centre, drawn as a regular polygon with the given number of sides.</summary>
    public static NavShape Circle(float radius, Vector2 center = default, int sides = 16)
    {
        if (!(radius > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A circle needs a positive radius.");
        }
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "A circle needs at least 3 sides.");
        }
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = 2f * MathF.PI * i / sides;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new NavShape(points);
    }

    /// <summary>A polygon through the given local points (at least three; a self-crossing outline is repaired when the mesh is built).</summary>
    public static NavShape Polygon(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least 3 points.", nameof(points));
        }
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException("Polygon points must be finite.", nameof(points));
            }
        }
        return new NavShape((Vector2[])points.Clone());
    }

    /// <summary>The outline placed in the world by a local-to-world matrix, as ground points (x, z).</summary>
    internal Vector2[] ToGround(Matrix4x4 localToWorld)
    {
        var result = new Vector2[_outline.Length];
        for (var i = 0; i < _outline.Length; i++)
        {
            var w = Vector3.Transform(new Vector3(_outline[i].X, 0f, _outline[i].Y), localToWorld);
            result[i] = new Vector2(w.X, w.Z);
        }
        return result;
    }
}
