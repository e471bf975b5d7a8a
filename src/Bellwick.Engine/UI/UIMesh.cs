using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>One corner of a graphic's mesh: a position relative to the pivot, a colour and texture coordinates.</summary>
public readonly record struct UIVertex(Vector2 Position, Color Color, Vector2 Uv);

/// <summary>The coloured triangles a graphic is drawn with, in its pivot-relative space.</summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    /// <summary>The vertices in order.</summary>
    public IReadOnlyList<UIVertex> Vertices => _vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Appends a vertex.</summary>
    public void AddVertex(Vector2 position, Color color, Vector2 uv) => _vertices.Add(new UIVertex(position, color, uv));

    /// <summary>The vertex at an index.</summary>
    public UIVertex GetVertex(int index) => _vertices[index];

    /// <summary>Replaces the vertex at an index.</summary>
    public void SetVertex(int index, UIVertex vertex) => _vertices[index] = vertex;

    /// <summary>Appends a triangle of three existing vertices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Check(a);
        Check(b);
        Check(c);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void Check(int index)
    {
        if (index < 0 || index >= _vertices.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_vertices.Count} vertices.");
        }
    }
}

/// <summary>A behaviour that changes the mesh of the graphic on its object each time that mesh is built, while enabled.</summary>
public interface IMeshModifier
{
    /// <summary>Called after the graphic has built its mesh, in the order the modifiers were added.</summary>
    void ModifyMesh(UIMesh mesh);
}
