using System.Numerics;

namespace Bellwick.Engine.Rendering;

/// <summary>
/// Triangles built in code, with optional vertex colours, normals and texture coordinates. A triangle
/// (a, b, c) faces the side that cross(b − a, c − a) points to; only that side is drawn.
/// The mesh is immutable: build a new one to change it.
/// </summary>
public sealed class CustomMesh
{
    /// <summary>Most vertices one mesh may have (indices are 16-bit on the desktop).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly Color[]? _colors;
    private readonly Vector3[] _normals;
    private readonly Vector2[]? _uvs;

    /// <summary>Creates a mesh; normals are computed (smooth, area-weighted) when not given. Throws on malformed input.</summary>
    public CustomMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<Color>? colors = null, IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Count == 0 || vertices.Count > MaxVertices)
        {
            throw new ArgumentException($"A custom mesh needs 1 to {MaxVertices} vertices, not {vertices.Count}.", nameof(vertices));
        }
        if (indices.Count == 0 || indices.Count % 3 != 0)
        {
            throw new ArgumentException($"Indices must list whole triangles; {indices.Count} is not a positive multiple of 3.", nameof(indices));
        }
        for (var i = 0; i < indices.Count; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Count)
            {
                throw new ArgumentException($"Index {indices[i]} at position {i} is outside the {vertices.Count} vertices.", nameof(indices));
            }
        }
        RequireSameLength(colors, vertices.Count, nameof(colors));
        RequireSameLength(normals, vertices.Count, nameof(normals));
        RequireSameLength(uvs, vertices.Count, nameof(uvs));

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _colors = colors?.ToArray();
        _uvs = uvs?.ToArray();
        _normals = normals is null ? ComputeNormals(_vertices, _indices) : normals.Select(SafeNormalize).ToArray();

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsCenter = (min + max) * 0.5f;
        BoundsExtents = (max - min) * 0.5f;
    }

    /// <summary>Vertex positions in the object's space (before <see cref="ShapeRenderer.Size"/> scales them).</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Per-vertex colours multiplied with the renderer's colour, or null for white.</summary>
    public IReadOnlyList<Color>? Colors => _colors;

    /// <summary>Unit normals, one per vertex.</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Texture coordinates, one per vertex, or null (all zero).</summary>
    public IReadOnlyList<Vector2>? TexCoords => _uvs;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Centre of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Half sizes of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsExtents { get; }

    private static void RequireSameLength<T>(IReadOnlyList<T>? values, int count, string name)
    {
        if (values is not null && values.Count != count)
        {
            throw new ArgumentException($"{name} has {values.Count} entries for {count} vertices.", name);
        }
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = indices[i];
            var b = indices[i + 1];
            var c = indices[i + 2];
            // The cross product's length is twice the triangle's area: big faces weigh more.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++)
        {
            sums[i] = SafeNormalize(sums[i]);
        }
        return sums;
    }

    // A vertex used by no triangle, or only by degenerate ones, gets +Y rather than NaN.
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
