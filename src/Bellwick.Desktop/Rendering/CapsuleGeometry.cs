using System.Numerics;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// Capsule triangles that fill the unit cube like every other shape: built round for a given
/// height-to-width ratio, then squeezed to height 1, so scaling by the renderer's size makes the ends round again.
/// </summary>
internal static class CapsuleGeometry
{
    /// <summary>A capsule for a height-to-width ratio (below 1 gives a sphere).</summary>
    public static CustomMesh Build(float aspect, int slices = 20, int ringsPerCap = 6)
    {
        var height = MathF.Max(1f, aspect);
        var halfStraight = (height - 1f) * 0.5f;
        var squeeze = 1f / height;

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Rows run from the bottom pole to the top pole; the two rows at the equator are repeated
        // at the bottom and top of the straight part, which joins them.
        var rows = 2 * (ringsPerCap + 1);
        for (var row = 0; row < rows; row++)
        {
            var top = row > ringsPerCap;
            var step = top ? row - (ringsPerCap + 1) : row;
            var latitude = (top ? step : step - ringsPerCap) * (MathF.PI / 2f) / ringsPerCap;
            var y = MathF.Sin(latitude) * 0.5f + (top ? halfStraight : -halfStraight);
            var ring = MathF.Cos(latitude) * 0.5f;
            for (var slice = 0; slice <= slices; slice++)
            {
                var angle = slice * 2f * MathF.PI / slices;
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var normal = dir * MathF.Cos(latitude) + Vector3.UnitY * MathF.Sin(latitude);
                vertices.Add(new Vector3(dir.X * ring, y * squeeze, dir.Z * ring));
                // Squeezing the shape tilts its normals the other way.
                normals.Add(Vector3.Normalize(new Vector3(normal.X, normal.Y * height, normal.Z)));
                uvs.Add(new Vector2(slice / (float)slices, row / (float)(rows - 1)));
            }
        }

        var indices = new List<int>();
        var stride = slices + 1;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = row * stride + slice;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                // Wound so cross(b - a, c - a) points out of the capsule.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return new CustomMesh(vertices, indices, normals: normals, uvs: uvs);
    }
}
