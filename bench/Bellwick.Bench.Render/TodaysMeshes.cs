/*
 * Supplies the render benchmark's baseline geometry. Get builds a sphere or capsule mesh on first
 * use and keeps it by rounded height-to-width ratio, while other shapes go straight to the wrapped
 * ShapeMeshes. Blobs stands apart from that cache: it packs shadow discs into one new mesh at each
 * call. Dispose unloads the cached round models, so meshes from Get must not be drawn after it.
 */
using System.Numerics;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Bench.Render;

/// <summary>
/// The round meshes and blob discs as the game drew them before the vertex cuts, kept as the fair
/// baseline's meshes: every sphere and capsule at 12 slices and 3 rings a cap with a full ring of
/// vertices at each pole, and blob discs of 28 segments. Other shapes are the game's own.
/// </summary>
internal sealed unsafe class TodaysMeshes : IDisposable
{
    private const int Slices = 12;
    private const int RingsPerCap = 3;
    private const int CapsuleRatioSteps = 20;

    /// <summary>Points around each ring of a blob disc.</summary>
    public const int BlobSegments = 28;

    private readonly ShapeMeshes _game;
    /// <summary>
    /// Keyed by the height-to-width ratio in twentieths, so 30 means 1.5. Spheres use key 20 and
    /// share that model with capsules no taller than they are wide.
    /// </summary>
    private readonly Dictionary<int, Model> _round = new();

    public TodaysMeshes(ShapeMeshes game)
    {
        _game = game;
    }

    public Mesh Get(ShapeRenderer renderer)
    {
        if (renderer.Mesh is not (MeshKind.Sphere or MeshKind.Capsule))
        {
            return _game.Get(renderer);
        }
        var key = CapsuleRatioSteps;
        if (renderer.Mesh == MeshKind.Capsule)
        {
            var size = renderer.Size;
            var width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
            // A width of almost zero would make the division blow up, so the ratio falls back to
            // 1.
            var ratio = width > 1e-6f ? MathF.Abs(size.Y) / width : 1f;
            // Rounding lets near-equal capsules share one upload, and the clamp holds the ratio
            // between 1 and 50.
            key = Math.Clamp((int)MathF.Round(ratio * CapsuleRatioSteps), CapsuleRatioSteps, 50 * CapsuleRatioSteps);
        }
        if (!_round.TryGetValue(key, out var model))
        {
            model = ShapeMeshes.Upload(Capsule(key / (float)CapsuleRatioSteps));
            _round[key] = model;
        }
        return model.Meshes[0];
    }

    /// <summary>One mesh of blob discs laid out as before: a centre, an inner ring and a clear rim of 28 points each.</summary>
    public static Mesh Blobs(IReadOnlyList<ShadowBlob> blobs)
    {
        // One centre and two rings of 28 give 57 vertices.
        const int perBlob = 1 + 2 * BlobSegments;
        // Indices are 16-bit, so at most 65536 / 57 = 1149 blobs fit; later ones in the list are
        // left out.
        var count = Math.Min(blobs.Count, (ushort.MaxValue + 1) / perBlob);
        // Each segment takes three triangles: one from the centre to the inner ring and two across
        // the outer band.
        var mesh = new Mesh(count * perBlob, count * 3 * BlobSegments);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        var at = 0;
        for (var b = 0; b < count; b++)
        {
            var blob = blobs[b];
            var first = b * perBlob;
            // Lifted a little along Y, which keeps the disc from coinciding with a surface at the
            // blob's own height.
            var center = blob.Center + new Vector3(0f, 0.02f, 0f);
            var opacity = Math.Clamp(blob.Opacity, 0f, 1f);
            positions[first] = center;
            colors[first] = new Raylib_cs.Color(0, 0, 0, (int)MathF.Round(opacity * 255f));
            for (var i = 0; i < BlobSegments; i++)
            {
                var angle = i * 2f * MathF.PI / BlobSegments;
                var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * blob.Radius;
                positions[first + 1 + i] = center + offset * 0.65f;
                colors[first + 1 + i] = new Raylib_cs.Color(0, 0, 0, (int)MathF.Round(opacity * 0.8f * 255f));
                positions[first + 1 + BlobSegments + i] = center + offset;
                colors[first + 1 + BlobSegments + i] = new Raylib_cs.Color(0, 0, 0, 0);
                // The last segment wraps to point 0, as these rings have no duplicate seam vertex.
                var next = (i + 1) % BlobSegments;
                int a0 = first + 1 + i, b0 = first + 1 + next, c0 = a0 + BlobSegments, d0 = b0 + BlobSegments;
                foreach (var index in (ReadOnlySpan<int>)[first, b0, a0, a0, b0, c0, b0, d0, c0])
                {
                    indices[at++] = (ushort)index;
                }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        // The mesh is not cached here, so Dispose does not release it; that falls to the caller.
        return mesh;
    }

    public void Dispose()
    {
        foreach (var model in _round.Values)
        {
            Raylib.UnloadModel(model);
        }
    }

    // Rows from pole to pole, each a full ring of slices + 1 vertices (the poles too), squeezed to height 1.
    private static CustomMesh Capsule(float aspect)
    {
        var height = MathF.Max(1f, aspect);
        var halfStraight = (height - 1f) * 0.5f;
        var squeeze = 1f / height;
        var straight = halfStraight > 0f;
        // A straight section needs the equator twice, once for each end, giving 8 rows instead of
        // 7.
        var rows = 2 * RingsPerCap + (straight ? 2 : 1);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var row = 0; row < rows; row++)
        {
            var top = straight ? row > RingsPerCap : row >= RingsPerCap;
            // With a straight section, rows 3 and 4 both map to step 3, latitude 0, and differ
            // only in the half-length shift.
            var step = straight && top ? row - 1 : row;
            var latitude = (step - RingsPerCap) * (MathF.PI / 2f) / RingsPerCap;
            var y = MathF.Sin(latitude) * 0.5f + (top ? halfStraight : -halfStraight);
            var ring = MathF.Cos(latitude) * 0.5f;
            // The extra slice repeats the first position so that U can run to 1 at the seam.
            for (var slice = 0; slice <= Slices; slice++)
            {
                var angle = slice * 2f * MathF.PI / Slices;
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var normal = dir * MathF.Cos(latitude) + Vector3.UnitY * MathF.Sin(latitude);
                vertices.Add(new Vector3(dir.X * ring, y * squeeze, dir.Z * ring));
                // Y positions are divided by height, so the normal's Y is multiplied by it to stay
                // perpendicular to the squeezed surface.
                normals.Add(Vector3.Normalize(new Vector3(normal.X, normal.Y * height, normal.Z)));
                uvs.Add(new Vector2(slice / (float)Slices, row / (float)(rows - 1)));
            }
        }
        for (var row = 0; row < rows - 1; row++)
        {
            for (var slice = 0; slice < Slices; slice++)
            {
                var a = row * (Slices + 1) + slice;
                var c = a + Slices + 1;
                // All points of a pole ring coincide, so the triangle with an edge on that ring
                // would have no area; the first and last bands each skip theirs.
                if (row != 0)
                {
                    indices.AddRange([a, c, a + 1]);
                }
                if (row + 1 != rows - 1)
                {
                    indices.AddRange([a + 1, c, c + 1]);
                }
            }
        }
        return new CustomMesh(vertices, indices, normals: normals, uvs: uvs);
    }
}
