using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// The GPU models behind the shapes: one per built-in kind, one per capsule ratio, one per custom
/// mesh in use. Custom meshes nobody drew for a while are unloaded.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private const int CapsuleRatioSteps = 20;
    private const int UnusedFramesBeforeUnload = 300;

    /// <summary>Spheres and cylinders narrower than this on screen (pixels) are drawn with coarser meshes.</summary>
    public const float SmallShapePixels = 20f;

    private readonly Model[] _builtIn = new Model[(int)MeshKind.Custom];
    private readonly Model _smallSphere;
    private readonly Model _smallCylinder;
    private readonly Dictionary<int, Model> _capsules = new();
    private readonly Dictionary<int, Model> _smallCapsules = new();
    private readonly Dictionary<CustomMesh, (Model Model, long LastUsed)> _custom = new();
    private readonly List<CustomMesh> _stale = new();
    private long _frame;

    public ShapeMeshes()
    {
        _builtIn[(int)MeshKind.Box] = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f));
        _builtIn[(int)MeshKind.Plane] = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _builtIn[(int)MeshKind.Cylinder] = Upload(ShapeGeometry.Cylinder());
        _builtIn[(int)MeshKind.Sphere] = Upload(ShapeGeometry.Sphere());
        _builtIn[(int)MeshKind.Cone] = Upload(ShapeGeometry.Cone());
        _smallSphere = Upload(ShapeGeometry.SmallSphere());
        _smallCylinder = Upload(ShapeGeometry.SmallCylinder());
    }

    /// <summary>Called once per drawn frame: unloads custom meshes that went unused.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeUnload != 0)
        {
            return;
        }
        foreach (var (mesh, entry) in _custom)
        {
            if (_frame - entry.LastUsed > UnusedFramesBeforeUnload)
            {
                _stale.Add(mesh);
            }
        }
        foreach (var mesh in _stale)
        {
            Raylib.UnloadModel(_custom[mesh].Model);
            _custom.Remove(mesh);
        }
        _stale.Clear();
    }

    /// <summary>The mesh to draw for a renderer; every mesh already fills the unit cube like the shape it stands for.</summary>
    public Mesh Get(ShapeRenderer renderer)
    {
        return renderer.Mesh switch
        {
            MeshKind.Capsule => Capsule(renderer.Size),
            MeshKind.Custom => Custom(renderer.CustomMesh!),
            _ => _builtIn[(int)renderer.Mesh].Meshes[0],
        };
    }

    /// <summary>Whether a kind has a coarser mesh for when it shows small (so its size on screen matters).</summary>
    public static bool HasSmallForm(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Capsule;

    /// <summary>The mesh for a renderer that shows <paramref name="pixels"/> across on screen: small round shapes get fewer vertices.</summary>
    public Mesh Get(ShapeRenderer renderer, float pixels) => pixels >= SmallShapePixels ? Get(renderer) : renderer.Mesh switch
    {
        MeshKind.Sphere => _smallSphere.Meshes[0],
        MeshKind.Cylinder => _smallCylinder.Meshes[0],
        MeshKind.Capsule => Capsule(renderer.Size, small: true),
        _ => Get(renderer),
    };

    /// <summary>Uploads a custom mesh (vertex colours included) as a model.</summary>
    public static Model Upload(CustomMesh source)
    {
        var mesh = new Mesh(source.Vertices.Count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < source.Vertices.Count; i++)
        {
            vertices[i] = source.Vertices[i];
            normals[i] = source.Normals[i];
            uvs[i] = source.TexCoords?[i] ?? Vector2.Zero;
        }
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var bytes = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Count; i++)
            {
                bytes[i] = RaylibColors.From(colors[i]);
            }
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Count; i++)
        {
            indices[i] = (ushort)source.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return Raylib.LoadModelFromMesh(mesh);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var model in _builtIn)
        {
            Raylib.UnloadModel(model);
        }
        Raylib.UnloadModel(_smallSphere);
        Raylib.UnloadModel(_smallCylinder);
        foreach (var model in _capsules.Values.Concat(_smallCapsules.Values))
        {
            Raylib.UnloadModel(model);
        }
        foreach (var entry in _custom.Values)
        {
            Raylib.UnloadModel(entry.Model);
        }
        _capsules.Clear();
        _smallCapsules.Clear();
        _custom.Clear();
    }

    private Mesh Capsule(Vector3 size, bool small = false)
    {
        var width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        var ratio = width > 1e-6f ? MathF.Abs(size.Y) / width : 1f;
        // Ratios are rounded to twentieths so a stretching capsule reuses a handful of meshes.
        var key = Math.Clamp((int)MathF.Round(ratio * CapsuleRatioSteps), CapsuleRatioSteps, 50 * CapsuleRatioSteps);
        var models = small ? _smallCapsules : _capsules;
        if (!models.TryGetValue(key, out var model))
        {
            var aspect = key / (float)CapsuleRatioSteps;
            model = Upload(small ? ShapeGeometry.SmallCapsule(aspect) : ShapeGeometry.Capsule(aspect));
            models[key] = model;
        }
        return model.Meshes[0];
    }

    private Mesh Custom(CustomMesh source)
    {
        if (_custom.TryGetValue(source, out var entry))
        {
            _custom[source] = (entry.Model, _frame);
            return entry.Model.Meshes[0];
        }
        var model = Upload(source);
        _custom[source] = (model, _frame);
        return model.Meshes[0];
    }
}
