using System.Numerics;

namespace Bellwick.Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum PathStatus
{
    /// <summary>No path: there is no walkable mesh.</summary>
    Invalid,

    /// <summary>The path ends at the target.</summary>
    Complete,

    /// <summary>
    /// The target is off the mesh or on a part of it that cannot be reached from the start;
    /// the path ends at the reachable point nearest to the target.
    /// </summary>
    Partial,
}

/// <summary>A walkable route as corner points, from the start (first corner) to its end (last corner).</summary>
public sealed class NavPath
{
    private readonly Vector3[] _corners;

    /// <summary>Creates a path from corners and a status.</summary>
    public NavPath(IReadOnlyList<Vector3> corners, PathStatus status)
    {
        _corners = corners.ToArray();
        Status = status;
        for (var i = 1; i < _corners.Length; i++)
        {
            Length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }
    }

    /// <summary>A path with no corners (status <see cref="PathStatus.Invalid"/>).</summary>
    public static NavPath Invalid { get; } = new(Array.Empty<Vector3>(), PathStatus.Invalid);

    /// <summary>The corners: the start, each turn, and the end. Empty when the path is invalid.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Whether the path reaches its target.</summary>
    public PathStatus Status { get; }

    /// <summary>Sum of the corner-to-corner distances.</summary>
    public float Length { get; }

    /// <summary>The last corner, or null when the path has none.</summary>
    public Vector3? End => _corners.Length == 0 ? null : _corners[^1];
}
