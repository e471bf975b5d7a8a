using System.Numerics;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// The round shapes as indexed triangles filling the unit cube, centred. Raylib's own generators
/// repeat every vertex per triangle and cut cylinders into eight stacks; on a software rasterizer
/// those vertices are most of a frame, so these share vertices and keep only the rings they need.
/// Every triangle (a, b, c) faces where cross(b − a, c − a) points.
/// </summary>
internal static class ShapeGeometry
{
    private const int Slices = 12;

    /// <summary>A sphere of diameter 1.</summary>
    public static CustomMesh Sphere() => Capsule(1f);

    /// <summary>
    /// A coarser sphere of diameter 1 for spheres a few pixels across (flowers, eyes, hands at the
    /// game's distance), where a rounder outline would not show: 29 vertices instead of 67.
    /// </summary>
    public static CustomMesh SmallSphere() => SmallCapsule(1f);

    /// <summary>The coarser sphere's capsule, for capsules a few pixels across (a customer's limbs far off).</summary>
    public static CustomMesh SmallCapsule(float aspect) => Capsule(aspect, ringsPerCap: 2, slices: 8);

    /// <summary>
    /// A capsule built round for a height-to-width ratio (below 1 gives a sphere), then squeezed to
    /// height 1, so scaling by the renderer's size makes the ends round again.
    /// </summary>
    public static CustomMesh Capsule(float aspect, int ringsPerCap = 3, int slices = Slices)
    {
        var height = MathF.Max(1f, aspect);
        var halfStraight = (height - 1f) * 0.5f;
        var squeeze = 1f / height;

        var mesh = new Builder(slices);
        // Rows run from the bottom pole to the top pole; for a capsule the equator row appears twice,
        // at the bottom and the top of the straight part, which the band between them forms.
        var straight = halfStraight > 0f;
        var rows = 2 * ringsPerCap + (straight ? 2 : 1);
        var starts = new int[rows];
        for (var row = 0; row < rows; row++)
        {
            var top = straight ? row > ringsPerCap : row >= ringsPerCap;
            var step = straight && top ? row - 1 : row;
            var latitude = (step - ringsPerCap) * (MathF.PI / 2f) / ringsPerCap;
            var y = MathF.Sin(latitude) * 0.5f + (top ? halfStraight : -halfStraight);
            var ring = MathF.Cos(latitude) * 0.5f;
            starts[row] = mesh.Count;
            if (row == 0 || row == rows - 1)
            {
                // A pole is one point: one vertex serves every slice's triangle there.
                mesh.Vertex(new Vector3(0f, y * squeeze, 0f), MathF.Sign(latitude) * Vector3.UnitY, new Vector2(0.5f, row / (float)(rows - 1)));
                continue;
            }
            for (var slice = 0; slice <= slices; slice++)
            {
                var dir = Around(slice, slices);
                var normal = dir * MathF.Cos(latitude) + Vector3.UnitY * MathF.Sin(latitude);
                // Squeezing the shape tilts its normals the other way.
                mesh.Vertex(
                    new Vector3(dir.X * ring, y * squeeze, dir.Z * ring),
                    Vector3.Normalize(new Vector3(normal.X, normal.Y * height, normal.Z)),
                    new Vector2(slice / (float)slices, row / (float)(rows - 1)));
            }
        }
        for (var row = 0; row < rows - 1; row++)
        {
            mesh.Band(starts[row], starts[row + 1], lowerIsPole: row == 0, upperIsPole: row + 1 == rows - 1);
        }
        return mesh.Build();
    }

    /// <summary>
    /// A coarser cylinder for cylinders a few pixels across (flower stems, posts at the game's
    /// distance): 8 slices, 36 vertices instead of 52.
    /// </summary>
    public static CustomMesh SmallCylinder() => Cylinder(slices: 8);

    /// <summary>An upright cylinder of diameter 1 and height 1 with flat caps.</summary>
    public static CustomMesh Cylinder(int slices = Slices)
    {
        var mesh = new Builder(slices);
        var bottom = mesh.Ring(-0.5f, 0.5f, slice => Around(slice, slices));
        var top = mesh.Ring(0.5f, 0.5f, slice => Around(slice, slices));
        mesh.Band(bottom, top);
        mesh.Cap(-0.5f, -Vector3.UnitY);
        mesh.Cap(0.5f, Vector3.UnitY);
        return mesh.Build();
    }

    /// <summary>An upright cone: a base of diameter 1 at y = -0.5 and the tip at y = +0.5.</summary>
    public static CustomMesh Cone()
    {
        var mesh = new Builder(Slices);
        // The side leans by radius over height (0.5 / 1); its normals lean up by the same ratio.
        Vector3 SideNormal(float slice) => Vector3.Normalize(Around(slice, Slices) + new Vector3(0f, 0.5f, 0f));
        var rim = mesh.Ring(-0.5f, 0.5f, slice => SideNormal(slice));
        // One tip vertex per slice, each with the normal of the middle of its triangle.
        var tip = mesh.Ring(0.5f, 0f, slice => SideNormal(slice + 0.5f));
        for (var slice = 0; slice < Slices; slice++)
        {
            mesh.Triangle(rim + slice, tip + slice, rim + slice + 1);
        }
        mesh.Cap(-0.5f, -Vector3.UnitY);
        return mesh.Build();
    }

    private static Vector3 Around(float slice, int slices)
    {
        var angle = slice * 2f * MathF.PI / slices;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private sealed class Builder(int slices)
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _vertices.Count - 1;
        }

        /// <summary>Slices + 1 vertices around the axis (the seam repeats for the texture); returns the first.</summary>
        public int Ring(float y, float radius, Func<int, Vector3> normal)
        {
            var first = _vertices.Count;
            for (var slice = 0; slice <= slices; slice++)
            {
                var dir = Around(slice, slices);
                Vertex(new Vector3(dir.X * radius, y, dir.Z * radius), normal(slice), new Vector2(slice / (float)slices, y + 0.5f));
            }
            return first;
        }

        /// <summary>Vertices made so far.</summary>
        public int Count => _vertices.Count;

        /// <summary>
        /// Quads between a ring and the ring above it, facing out; a pole is a single vertex, and each
        /// quad against it is one triangle.
        /// </summary>
        public void Band(int lower, int upper, bool lowerIsPole = false, bool upperIsPole = false)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = lowerIsPole ? lower : lower + slice;
                var a1 = lowerIsPole ? lower : a + 1;
                var c = upperIsPole ? upper : upper + slice;
                var c1 = upperIsPole ? upper : c + 1;
                if (!lowerIsPole)
                {
                    Triangle(a, c, a1);
                }
                if (!upperIsPole)
                {
                    Triangle(a1, c, c1);
                }
            }
        }

        /// <summary>A flat disc of radius 0.5 facing along the normal (±Y).</summary>
        public void Cap(float y, Vector3 normal)
        {
            var centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            var rim = _vertices.Count;
            for (var slice = 0; slice < slices; slice++)
            {
                var dir = Around(slice, slices);
                Vertex(new Vector3(dir.X * 0.5f, y, dir.Z * 0.5f), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (var slice = 0; slice < slices; slice++)
            {
                var next = rim + (slice + 1) % slices;
                if (normal.Y > 0f)
                {
                    Triangle(centre, next, rim + slice);
                }
                else
                {
                    Triangle(centre, rim + slice, next);
                }
            }
        }

        public void Triangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

        public CustomMesh Build() => new(_vertices, _indices, normals: _normals, uvs: _uvs);
    }
}
