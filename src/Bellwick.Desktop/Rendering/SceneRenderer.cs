using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// Draws a world's <see cref="RenderScene"/> from its main camera: lit shapes, then shadow blobs,
/// then see-through shapes far to near; whatever lies wholly outside the view is skipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face names; the mirrored projection (see Draw) swaps which face is the back.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    // rlgl's buffer slots in a mesh: positions, then texture coordinates, normals, colours.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;

    private static readonly Comparison<VisibleShape> FarToNear = (a, b) => b.Depth.CompareTo(a.Depth);

    private static readonly Comparison<VisibleShape> NearToFar = (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly ShapeMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly TextureCache _textures;
    private readonly Material _lit;
    private readonly Material _litBatch;
    private readonly Texture2D _plainTexture;
    private readonly Dictionary<(uint Mesh, uint Texture), Batch> _batches = new();
    private readonly List<Batch> _filled = new();
    private readonly Material _blobMaterial;
    private readonly BlobMeshBuilder _blobDiscs = new();
    private Mesh _blobMesh;
    private int _blobCapacity;
    private readonly List<VisibleShape> _visible = new();
    private readonly List<VisibleShape> _seeThrough = new();
    private readonly List<ShadowBlob> _blobs = new();
    private bool _reportedNoCamera;
    // Screen pixels per world unit at a depth of one unit, for telling how big a shape shows.
    private float _pixelsAtUnitDepth;

    public SceneRenderer(string? assetDirectory)
    {
        _textures = new TextureCache(assetDirectory);
        if (!_shader.IsValid)
        {
            throw new InvalidOperationException("The lit shaders did not compile; the graphics driver needs OpenGL 3.3.");
        }
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = _shader.Single;
        _litBatch = Raylib.LoadMaterialDefault();
        _litBatch.Shader = _shader.Instanced;
        _plainTexture = _lit.Maps[(int)MaterialMapIndex.Diffuse].Texture;
        // White, so the discs' vertex colours carry each blob's shade alone.
        _blobMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Mesh draw calls in the last frame (an instanced batch counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent to the rasterizer in the last frame, instances and blobs included.</summary>
    public long DrawnVertices { get; private set; }

    /// <summary>Clears the screen and draws the scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderScene scene)
    {
        var camera = scene.MainCamera;
        if (camera is null)
        {
            if (!_reportedNoCamera)
            {
                // Normal while the boot scene shows only its loading screen and dialogs.
                Log.Info("No main camera: only the interface is drawn.");
                _reportedNoCamera = true;
            }
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawnShapes = 0;
            return;
        }
        _reportedNoCamera = false;
        DrawCalls = 0;
        DrawnVertices = 0;
        Raylib.ClearBackground(RaylibColors.From(camera.Background));
        scene.CollectVisible(camera, _visible);

        var pose = camera.Transform;
        var position = pose.Position;
        var view = new Camera3D(position, position + pose.Forward, pose.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        // Raylib's view is right-handed, which would put the camera's right (+X) on the left of the
        // screen. Mirroring the projection puts it on the right; mirrored triangles turn their
        // backs to us, so the other face is culled while the world is drawn.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFaceFront);

        _shader.SetLight(scene);
        var frustum = ViewFrustum.Of(camera, Rlgl.GetFramebufferWidth() / (float)Math.Max(1, Rlgl.GetFramebufferHeight()));
        _pixelsAtUnitDepth = Rlgl.GetFramebufferHeight() / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _seeThrough.Clear();
        var drawn = 0;
        // Near shapes first: the depth test then spares the shading of whatever they hide, which
        // is most of a frame's cost on a software rasterizer.
        _visible.Sort(NearToFar);
        foreach (var shape in _visible)
        {
            if (!frustum.Intersects(shape.Center, shape.HalfSize))
            {
                continue;
            }
            drawn++;
            if (shape.IsTransparent)
            {
                _seeThrough.Add(shape);
            }
            else
            {
                AddToBatch(shape);
            }
        }
        DrawBatches();
        DrawBlobs(scene, frustum);
        _seeThrough.Sort(FarToNear);
        foreach (var shape in _seeThrough)
        {
            DrawShape(shape);
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullFaceBack);
        DrawnShapes = drawn;
        _meshes.NextFrame();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The materials share the shaders and textures released below; only their map tables are theirs.
        Raylib.MemFree(_lit.Maps);
        Raylib.MemFree(_litBatch.Maps);
        Raylib.MemFree(_blobMaterial.Maps);
        if (_blobCapacity > 0)
        {
            Raylib.UnloadMesh(_blobMesh);
        }
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    // See-through shapes go one by one, in order, so each blends over what is already drawn.
    private void DrawShape(in VisibleShape shape)
    {
        var renderer = shape.Renderer;
        var mesh = MeshFor(shape);
        ref var diffuse = ref _lit.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse.Color = RaylibColors.From(renderer.Color);
        diffuse.Texture = TextureOf(renderer);
        // System.Numerics matrices act on row vectors; Raylib's act on columns.
        Raylib.DrawMesh(mesh, _lit, Matrix4x4.Transpose(shape.ShapeToWorld));
        Count(mesh, 1);
    }

    private void Count(in Mesh mesh, int instances)
    {
        DrawCalls++;
        DrawnVertices += (long)mesh.VertexCount * instances;
    }

    // Opaque shapes sharing a mesh and a texture go in one instanced draw: a software rasterizer
    // spends more on each draw call than on the triangles of a small shape.
    private void AddToBatch(in VisibleShape shape)
    {
        var renderer = shape.Renderer;
        var mesh = MeshFor(shape);
        var texture = TextureOf(renderer);
        if (!_batches.TryGetValue((mesh.VaoId, texture.Id), out var batch))
        {
            batch = new Batch();
            _batches[(mesh.VaoId, texture.Id)] = batch;
        }
        if (batch.Count == 0)
        {
            // Set afresh each frame: an unloaded custom mesh's number may come back for another mesh.
            batch.Mesh = mesh;
            batch.Texture = texture;
            _filled.Add(batch);
        }
        batch.Add(LitShader.WithColor(Matrix4x4.Transpose(shape.ShapeToWorld), renderer.Color));
    }

    private void DrawBatches()
    {
        ref var diffuse = ref _litBatch.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse.Color = Raylib_cs.Color.White;
        foreach (var batch in _filled)
        {
            diffuse.Texture = batch.Texture;
            fixed (Matrix4x4* transforms = batch.Transforms)
            {
                Raylib.DrawMeshInstanced(batch.Mesh, _litBatch, transforms, batch.Count);
            }
            Count(batch.Mesh, batch.Count);
            batch.Count = 0;
        }
        _filled.Clear();
    }

    // Only round kinds have a small form, so only they are measured on screen.
    private Mesh MeshFor(in VisibleShape shape) =>
        ShapeMeshes.HasSmallForm(shape.Renderer.Mesh) ? _meshes.Get(shape.Renderer, PixelsAcross(shape)) : _meshes.Get(shape.Renderer);

    // How wide the shape's round outline shows on screen at the nearest depth of its box: a cylinder's or
    // capsule's roundness is across its own x and z, a sphere's in every direction. A shape reaching the
    // camera's plane counts as huge.
    private float PixelsAcross(in VisibleShape shape)
    {
        var half = shape.HalfSize;
        var near = shape.Depth - MathF.Max(half.X, MathF.Max(half.Y, half.Z));
        if (near <= 1e-3f)
        {
            return float.MaxValue;
        }
        var m = shape.ShapeToWorld;
        var width = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        if (shape.Renderer.Mesh == MeshKind.Sphere)
        {
            width = MathF.Max(width, new Vector3(m.M21, m.M22, m.M23).Length());
        }
        return width * _pixelsAtUnitDepth / near;
    }

    private Texture2D TextureOf(ShapeRenderer renderer) =>
        renderer.TextureName is { } name && _textures.Get(name) is { } texture ? texture : _plainTexture;

    // All blobs of the frame go in one draw of a mesh rebuilt each frame in world space.
    private void DrawBlobs(RenderScene scene, in ViewFrustum frustum)
    {
        scene.CollectShadowBlobs(_visible, _blobs);
        _blobDiscs.Clear();
        foreach (var blob in _blobs)
        {
            if (frustum.Intersects(blob.Center, new Vector3(blob.Radius, 0f, blob.Radius)))
            {
                _blobDiscs.Add(blob);
            }
        }
        if (_blobDiscs.Count == 0)
        {
            return;
        }
        ReserveBlobMesh(Math.Min(_blobDiscs.Count, BlobMeshBuilder.MaxBlobsPerMesh));
        // Blobs darken what lies under them but must not hide one another.
        Rlgl.DisableDepthMask();
        // More discs than 16-bit indices can number go in several draws of the same mesh.
        for (var first = 0; first < _blobDiscs.Count; first += _blobCapacity)
        {
            var count = Math.Min(_blobDiscs.Count - first, _blobCapacity);
            var vertexStart = first * BlobMeshBuilder.VerticesPerBlob;
            var vertices = count * BlobMeshBuilder.VerticesPerBlob;
            fixed (Vector3* positions = &_blobDiscs.Positions[vertexStart])
            fixed (Raylib_cs.Color* colors = &_blobDiscs.Colors[vertexStart])
            {
                Raylib.UpdateMeshBuffer(_blobMesh, PositionBuffer, positions, vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(_blobMesh, ColorBuffer, colors, vertices * sizeof(Raylib_cs.Color), 0);
            }
            var mesh = _blobMesh;
            mesh.TriangleCount = count * BlobMeshBuilder.IndicesPerBlob / 3;
            Raylib.DrawMesh(mesh, _blobMaterial, Matrix4x4.Identity);
            DrawCalls++;
            DrawnVertices += vertices;
        }
        Rlgl.EnableDepthMask();
    }

    // The blob mesh is made once and only grows, at least doubling, so it is seldom remade.
    private void ReserveBlobMesh(int blobs)
    {
        if (blobs <= _blobCapacity)
        {
            return;
        }
        if (_blobCapacity > 0)
        {
            Raylib.UnloadMesh(_blobMesh);
        }
        var capacity = Math.Min(Math.Max(blobs, _blobCapacity * 2), BlobMeshBuilder.MaxBlobsPerMesh);
        var mesh = new Mesh(capacity * BlobMeshBuilder.VerticesPerBlob, capacity * BlobMeshBuilder.IndicesPerBlob / 3);
        mesh.AllocVertices();
        // Texture coordinates stay zero, on the plain white texture.
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        BlobMeshBuilder.FillIndices(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, true);
        _blobMesh = mesh;
        _blobCapacity = capacity;
    }

    private sealed class Batch
    {
        public Mesh Mesh;
        public Texture2D Texture;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
            }
            Transforms[Count++] = transform;
        }
    }
}
