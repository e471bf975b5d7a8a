using System.Numerics;
using Bellwick.Engine.Rendering;

namespace Bellwick.Content.Building;

/// <summary>Shapes the built-in kinds do not cover, as custom meshes in the unit cube.</summary>
internal static class MeshShapes
{
    /// <summary>A cone standing on its tip: tip at y = -0.5, a capped rim of diameter 1 at y = +0.5.</summary>
    public static CustomMesh InvertedCone(int sides = 16)
    {
        var vertices = new List<Vector3> { new(0f, -0.5f, 0f) };
        var indices = new List<int>();
        for (var i = 0; i < sides; i++)
        {
            var angle = i * 2f * MathF.PI / sides;
            vertices.Add(new Vector3(0.5f * MathF.Cos(angle), 0.5f, 0.5f * MathF.Sin(angle)));
        }
        for (var i = 0; i < sides; i++)
        {
            indices.AddRange([0, 1 + i, 1 + (i + 1) % sides]);
        }
        // The cap has its own vertices so it shades flat.
        var centre = vertices.Count;
        vertices.Add(new Vector3(0f, 0.5f, 0f));
        for (var i = 0; i < sides; i++)
        {
            vertices.Add(vertices[1 + i]);
        }
        for (var i = 0; i < sides; i++)
        {
            indices.AddRange([centre, centre + 1 + (i + 1) % sides, centre + 1 + i]);
        }
        return new CustomMesh(vertices, indices);
    }
}
