/*
 * Times four ways of drawing one scene in one window and prints their median frame times and
 * ratios. Main reads the options, boots a saved game or builds a grid of shapes, and only then
 * takes two frozen snapshots of the world, RawScene and FairScene, whose draws are prepared before
 * timing starts. Measure runs each loop in turn, while our own renderer ticks the live world and
 * gathers the scene afresh every frame. The meshes, shaders and textures live in the window's
 * graphics context, so they are created after the window opens and released before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Desktop.Autoplay;
using Bellwick.Desktop.Hosting;
using Bellwick.Desktop.Rendering;
using Bellwick.Desktop.Showcase;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Raylib_cs;

namespace Bellwick.Bench.Render;

/// <summary>
/// Frame rate of our renderer, with the interface over it (a heads-up display and world labels),
/// against two bare Raylib loops with no interface and nothing of ours in between, at 1280×720 with
/// no frame cap: the fair one draws exactly our culled set instanced by mesh and texture, the same
/// shadow blobs in one draw and the same mirrored projection; the old one draws every enabled shape
/// with a draw of its own, no blobs and Raylib's own projection. Rounds alternate so drift in the
/// machine hits all alike.
/// Usage: Bellwick.Bench.Render [frames per round, default 300] [objects, default 500] [labels, default 30]
/// or Bellwick.Bench.Render --game [frames per round]: the game scene on a late-game save, with its own interface.
/// With --screenshot PATH (first), the last frame of ours is saved there and the raw loop's next to it.
/// </summary>
internal static class Program
{
    private const int Rounds = 3;
    /// <summary>
    /// Untimed frames at the start of each Measure call, so the cost of switching from one loop to
    /// the next stays out of the samples. Four loops over three rounds make twelve calls, hence 360
    /// untimed frames.
    /// </summary>
    private const int WarmUpFrames = 30;

    private static int Main(string[] args)
    {
        string? screenshot = null;
        // Options are peeled off the front in a fixed order, so the numbers that remain can be
        // read by position. With "--screenshot a.png --game 200" the first slice leaves "--game
        // 200", the second leaves "200", and frames becomes 200. A path must follow --screenshot
        // for it to be recognised, and text that is not a whole number makes int.Parse throw.
        if (args.Length > 1 && args[0] == "--screenshot")
        {
            screenshot = args[1];
            args = args[2..];
        }
        var game = args.Length > 0 && args[0] == "--game";
        if (game)
        {
            args = args[1..];
        }
        var frames = args.Length > 0 ? int.Parse(args[0]) : 300;
        var objects = args.Length > 1 ? int.Parse(args[1]) : 500;
        var labels = args.Length > 2 ? int.Parse(args[2]) : 30;
        // Asked before a save folder or window exists, so a machine without a usable display ends
        // here with exit code 3 and leaves nothing to tidy up.
        if (DisplayProbe.Check(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem + " (under CI: xvfb-run -a -s \"-screen 0 1280x720x24\" ...)");
            return 3;
        }

        // Null outside game mode; from here on a non-null folder is what selects the late-game
        // boot and the deletion at the end.
        var saveFolder = game ? Directory.CreateTempSubdirectory("bellwick-bench-render-").FullName : null;
        var log = new CountingLogSink();
        using var world = saveFolder is not null
            ? Bellwick.Bench.Game.LateGame.Boot(saveFolder, Bellwick.Bench.Game.LateGame.Purchases(), 1, log)
            : new World(new WorldOptions { Seed = 1 });
        world.AddLogSink(new TextLogSink(Console.Out));
        // Set before InitWindow so that its informational start-up lines do not mix with the
        // figures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bellwick render bench");
        // Zero means no frame cap. With a cap, EndDrawing would sleep out the rest of the frame
        // inside the timed span, and the loops would all appear equally fast.
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer(game ? world.Assets.Directory : null);
        var ui = new InterfaceRenderer(game ? world.Assets.Directory : null, colourAid: false);
        var meshes = new ShapeMeshes();
        var lit = new LitShader();
        try
        {
            if (game)
            {
                // Customers in and the hires at work before anything is timed.
                for (var i = 0; i < 1800; i++)
                {
                    // 1800 steps of 1/30 s play one minute of game time, without drawing.
                    world.Tick(1f / 30f);
                }
            }
            else
            {
                BuildScene(world, objects, labels);
            }
            // Both snapshots must follow the warm-up or BuildScene, since they copy matrices and
            // colours as they stand now. Later ticks move the live world but not the prepared
            // draws.
            var raw = RawScene.From(world, meshes, lit);
            // Being declared inside the try, these two are disposed before the finally block runs,
            // fair first. They are therefore gone before the meshes and shaders they were made
            // from, and while the window is still open.
            using var todays = new TodaysMeshes(meshes);
            using var fair = FairScene.From(world, todays, lit);
            var ours = new List<double>();
            var sceneOnly = new List<double>();
            var bare = new List<double>();
            var instanced = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // The world's tick is part of the timed work here and in the scene-only loop,
                // while the two snapshot loops only draw. Dropping ui.Draw is the sole difference
                // between this loop and the next, so their medians can be subtracted to price the
                // interface.
                ours.AddRange(Measure(frames, () =>
                {
                    world.Tick(1f / 60f);
                    renderer.Draw(RenderScene.Of(world));
                    ui.Draw(world);
                }));
                sceneOnly.AddRange(Measure(frames, () =>
                {
                    world.Tick(1f / 60f);
                    renderer.Draw(RenderScene.Of(world));
                }));
                bare.AddRange(Measure(frames, raw.Draw));
                instanced.AddRange(Measure(frames, fair.Draw));
            }
            if (screenshot is not null)
            {
                Screenshot(screenshot, () =>
                {
                    renderer.Draw(RenderScene.Of(world));
                    ui.Draw(world);
                });
                // The suffix goes in front of the extension: "out.png" gives "out-raw.png" and
                // "out-fair.png", whatever extension the given path had.
                Screenshot(Path.ChangeExtension(screenshot, null) + "-raw.png", raw.Draw);
                Screenshot(Path.ChangeExtension(screenshot, null) + "-fair.png", fair.Draw);
            }
            // Samples are in seconds, so a median of 0.005 is reported as 200 fps and 5.00 ms.
            var oursFps = 1.0 / Median(ours);
            var bareFps = 1.0 / Median(bare);
            Console.WriteLine(game
                ? $"{Rlgl.GetVersion()}; the late-game scene ({RenderScene.Of(world).Renderers.Count} shapes enabled at the start) with its interface, {Rounds} rounds of {frames} frames each; errors {log.Errors}"
                : $"{Rlgl.GetVersion()}; {objects} shapes, {labels} world labels and a heads-up display, {Rounds} rounds of {frames} frames each");
            Console.WriteLine($"ours: median {oursFps:F1} fps ({Median(ours) * 1000:F2} ms), drew {renderer.DrawnShapes} shapes in {renderer.DrawCalls} draw calls ({renderer.DrawnVertices} vertices), {ui.DrawnLabels} labels, {ui.DrawnGraphics} interface graphics");
            Console.WriteLine($"ours without the interface: median {1.0 / Median(sceneOnly):F1} fps ({Median(sceneOnly) * 1000:F2} ms); the interface adds {(Median(ours) - Median(sceneOnly)) * 1000:F2} ms");
            Console.WriteLine($"fair raw, instanced, the same culled set, blobs and projection: median {1.0 / Median(instanced):F1} fps ({Median(instanced) * 1000:F2} ms), {fair.DrawCalls} draw calls ({fair.Vertices} vertices)");
            Console.WriteLine($"old raw, one draw per enabled shape, no blobs: median {bareFps:F1} fps ({Median(bare) * 1000:F2} ms), {raw.DrawCalls} draw calls");
            // Ratios of frame times, not of frame rates, so above 1 means ours is slower: 5 ms
            // against 4 ms prints 1.250x.
            Console.WriteLine($"our frame time over the fair raw loop: {Median(ours) / Median(instanced):F3}x, scene only {Median(sceneOnly) / Median(instanced):F3}x; over the old raw loop: {Median(ours) / Median(bare):F3}x (targets: below 1.3x, ours at 60 fps or more)");
            return 0;
        }
        finally
        {
            // Graphics resources go first, because releasing them needs the context that
            // CloseWindow destroys.
            lit.Dispose();
            meshes.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            if (saveFolder is not null)
            {
                Directory.Delete(saveFolder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Returns one wall-clock time in seconds per counted frame. The callback must only draw:
    /// BeginDrawing and EndDrawing are called here, and both are inside the timed span, so flushing
    /// the batch and swapping the buffers count too.
    /// </summary>
    private static List<double> Measure(int frames, Action draw)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUpFrames + frames; i++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            if (i >= WarmUpFrames)
            {
                times.Add(clock.Elapsed.TotalSeconds);
            }
        }
        return times;
    }

    private static void Screenshot(string path, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // Raylib queues some drawing in a batch. Flushing it puts those shapes and texts into the
        // framebuffer before the pixels are read, and reading before EndDrawing gets this frame
        // ahead of the buffer swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        // The pixels are in native memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine(saved ? $"screenshot: {path}" : $"could not write the screenshot to {path}");
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its order. An even count takes the upper of the
        // two middle values: 900 samples give index 450. An empty list throws, so at least one
        // timed frame is needed.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    // A garden-sized grid of mixed shapes, all in view of a camera at 45°, with countdown labels
    // over some of them and the showcase's heads-up display.
    private static void BuildScene(World world, int objects, int labels)
    {
        SpriteSets.Register(world);
        world.Build(() =>
        {
            var camera = new SceneObject("camera");
            camera.Transform.Position = new Vector3(0f, 22f, -22f);
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddBehaviour<CameraView>().FieldOfView = 50f;
            var ground = new SceneObject("ground").AddBehaviour<ShapeRenderer>();
            ground.Mesh = MeshKind.Plane;
            ground.Size = new Vector3(60f, 1f, 60f);
            ground.Color = new Bellwick.Engine.Color(0.45f, 0.68f, 0.35f);
            var kinds = new[] { MeshKind.Box, MeshKind.Cylinder, MeshKind.Sphere, MeshKind.Cone, MeshKind.Capsule };
            // The smallest square that holds every shape: 500 objects give a side of 23. Column is
            // i % side and row is i / side, so x runs from -16.1 to 14.7 and the grid stays well
            // inside the 60 × 60 ground.
            var side = (int)MathF.Ceiling(MathF.Sqrt(objects));
            var shapes = new List<ShapeRenderer>();
            for (var i = 0; i < objects; i++)
            {
                var o = new SceneObject($"shape {i}");
                o.Transform.Position = new Vector3((i % side - side / 2f) * 1.4f, 0.5f, (i / side - side / 2f) * 1.4f);
                o.Transform.LocalEulerAngles = new Vector3(0f, i * 17f, 0f);
                var r = o.AddBehaviour<ShapeRenderer>();
                r.Mesh = kinds[i % kinds.Length];
                r.Size = r.Mesh == MeshKind.Capsule ? new Vector3(0.6f, 1f, 0.6f) : new Vector3(0.8f);
                // Each channel runs from 0.3 to 1 on its own cycle of 7, 5 or 3 steps, so a colour
                // comes round again only after 105 shapes.
                r.Color = new Bellwick.Engine.Color(0.3f + 0.7f * (i % 7) / 6f, 0.3f + 0.7f * (i % 5) / 4f, 0.3f + 0.7f * (i % 3) / 2f);
                shapes.Add(r);
            }
            // Countdown labels over the shapes nearest the middle, where the camera sees them all.
            foreach (var shape in shapes.OrderBy(r => r.Transform.Position.Length()).Take(labels))
            {
                var label = shape.SceneObject.AddBehaviour<WorldLabel>();
                label.Text = SpriteTags.Tag(2) + (shape.SceneObject.Id % 60).ToString(CultureInfo.InvariantCulture);
                label.SpriteSetName = SpriteSets.Countdown;
                label.Offset = new Vector3(0f, 1f, 0f);
                label.FontSize = 28f;
            }
            ShowcaseInterface.Build();
            return 0;
        });
    }

    /// <summary>The same draws with nothing of ours in between: meshes, matrices and colours worked out beforehand.</summary>
    private sealed unsafe class RawScene
    {
        private readonly (Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)[] _draws;
        private readonly Camera3D _camera;
        private readonly Material _material;
        private readonly LitShader _lit;
        private readonly RenderScene _scene;

        public int DrawCalls => _draws.Length;

        private RawScene((Mesh, Matrix4x4, Raylib_cs.Color)[] draws, Camera3D camera, Material material, LitShader lit, RenderScene scene)
        {
            _draws = draws;
            _camera = camera;
            _material = material;
            _lit = lit;
            _scene = scene;
        }

        public static RawScene From(World world, ShapeMeshes meshes, LitShader lit)
        {
            var scene = RenderScene.Of(world);
            var draws = scene.Renderers.Select(r =>
            {
                var mesh = meshes.Get(r);
                // System.Numerics keeps the translation in the fourth row, while Raylib expects it
                // in the fourth column, hence the transpose.
                return (mesh, Matrix4x4.Transpose(r.ShapeToWorld), RaylibColors.From(r.Color));
            }).ToArray();
            var pose = scene.MainCamera!.Transform;
            // Raylib takes a point to look at, not a direction, so the target is one forward
            // vector ahead of the camera.
            var camera = new Camera3D(pose.Position, pose.Position + pose.Forward, pose.Up, scene.MainCamera.FieldOfView, CameraProjection.Perspective);
            var material = Raylib.LoadMaterialDefault();
            material.Shader = lit.Single;
            return new RawScene(draws, camera, material, lit, scene);
        }

        public void Draw()
        {
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            _lit.SetLight(_scene);
            foreach (var (mesh, transform, color) in _draws)
            {
                // Maps points to native memory, so the colour written here is what the next
                // DrawMesh reads, although the material field itself is read-only. Entry 0 is the
                // diffuse map.
                _material.Maps[0].Color = color;
                Raylib.DrawMesh(mesh, _material, transform);
            }
            Raylib.EndMode3D();
        }
    }

    /// <summary>
    /// What our renderer sends in one frame, worked out once: the shapes inside the view grouped by mesh
    /// and texture with their instance matrices, near to far, see-through ones apart in far-to-near draws,
    /// the blob discs in one mesh; drawn with the same mirrored projection and culled face as ours, with
    /// the meshes the game drew before its vertex cuts (<see cref="TodaysMeshes"/>).
    /// </summary>
    private sealed unsafe class FairScene : IDisposable
    {
        private const int CullFaceFront = 0;
        private const int CullFaceBack = 1;

        /// <summary>
        /// One entry per instanced draw. Colour is not part of the key, since it travels with each
        /// instance's matrix.
        /// </summary>
        private readonly List<(Mesh Mesh, Texture2D Texture, Matrix4x4[] Transforms)> _batches;
        private readonly List<(Mesh Mesh, Texture2D Texture, Matrix4x4 Transform, Raylib_cs.Color Color)> _seeThrough;
        private readonly Camera3D _camera;
        private readonly float _near;
        private readonly float _far;
        private readonly Raylib_cs.Color _background;
        private readonly Material _single;
        private readonly Material _instanced;
        private readonly Material _blobMaterial;
        private readonly Mesh _blobMesh;
        private readonly bool _hasBlobs;
        private readonly TextureCache _textures;
        private readonly LitShader _lit;
        private readonly RenderScene _scene;

        private FairScene(World world, TodaysMeshes meshes, LitShader lit)
        {
            _lit = lit;
            _scene = RenderScene.Of(world);
            _textures = new TextureCache(world.Assets.Directory);
            var camera = _scene.MainCamera!;
            var pose = camera.Transform;
            _camera = new Camera3D(pose.Position, pose.Position + pose.Forward, pose.Up, camera.FieldOfView, CameraProjection.Perspective);
            _near = camera.NearClip;
            _far = camera.FarClip;
            _background = RaylibColors.From(camera.Background);
            _single = Raylib.LoadMaterialDefault();
            _single.Shader = lit.Single;
            _instanced = Raylib.LoadMaterialDefault();
            _instanced.Shader = lit.Instanced;
            _blobMaterial = Raylib.LoadMaterialDefault();
            // The default material's own texture stands in for shapes that name no texture, or
            // whose texture the cache does not return, so they too have an id to be grouped by.
            var plain = _single.Maps[(int)MaterialMapIndex.Diffuse].Texture;

            var visible = new List<VisibleShape>();
            _scene.CollectVisible(camera, visible);
            // The view's width-to-height ratio, 1.78 at 1280×720; the floor of 1 keeps a zero
            // height from dividing.
            var frustum = ViewFrustum.Of(camera, Rlgl.GetFramebufferWidth() / (float)Math.Max(1, Rlgl.GetFramebufferHeight()));
            // Sorting must come before grouping, because GroupBy keeps the order of first
            // appearance. Boxes at depths 2 and 9 and a sphere at 3 give the box batch (2, 9),
            // then the sphere batch. Nearer surfaces thus tend to be drawn first and hide later
            // ones by the depth test.
            visible.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            var inView = visible.Where(v => frustum.Intersects(v.Center, v.HalfSize)).ToList();
            Texture2D TextureOf(ShapeRenderer r) => r.TextureName is { } name && _textures.Get(name) is { } t ? t : plain;
            _batches = inView.Where(v => !v.IsTransparent)
                .GroupBy(v => (meshes.Get(v.Renderer).VaoId, TextureOf(v.Renderer).Id))
                .Select(g => (meshes.Get(g.First().Renderer), TextureOf(g.First().Renderer),
                    g.Select(v => LitShader.WithColor(Matrix4x4.Transpose(v.ShapeToWorld), v.Renderer.Color)).ToArray()))
                .ToList();
            // Blending depends on what is already on the screen, so these are kept as single
            // draws, farthest first, instead of being batched.
            _seeThrough = inView.Where(v => v.IsTransparent).OrderByDescending(v => v.Depth)
                .Select(v => (meshes.Get(v.Renderer), TextureOf(v.Renderer), Matrix4x4.Transpose(v.ShapeToWorld), RaylibColors.From(v.Renderer.Color)))
                .ToList();
            // Counts vertices as drawn, not as stored: a mesh of 24 vertices with 100 instances
            // adds 2400.
            Vertices = _batches.Sum(b => (long)b.Mesh.VertexCount * b.Transforms.Length) + _seeThrough.Sum(s => (long)s.Mesh.VertexCount);

            var blobs = new List<ShadowBlob>();
            // Gathered from the visible list before the view test, then tested by their own flat
            // boxes, so a blob is judged by where it lies and not by whether its shape is in view.
            _scene.CollectShadowBlobs(visible, blobs);
            var inViewBlobs = blobs.Where(b => frustum.Intersects(b.Center, new Vector3(b.Radius, 0f, b.Radius))).ToList();
            _hasBlobs = inViewBlobs.Count > 0;
            if (_hasBlobs)
            {
                _blobMesh = TodaysMeshes.Blobs(inViewBlobs);
                Vertices += _blobMesh.VertexCount;
            }
            DrawCalls = _batches.Count + _seeThrough.Count + (_hasBlobs ? 1 : 0);
        }

        public int DrawCalls { get; }

        public long Vertices { get; }

        public static FairScene From(World world, TodaysMeshes meshes, LitShader lit) => new(world, meshes, lit);

        public void Draw()
        {
            Raylib.ClearBackground(_background);
            // Must come before BeginMode3D, which builds the projection from the clip planes set
            // at that moment.
            Rlgl.SetClipPlanes(_near, _far);
            Raylib.BeginMode3D(_camera);
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Mirrors the picture left to right. That reverses the winding of each triangle on the
            // screen, so the culled face has to change from back to front, or the outsides of the
            // shapes would vanish. EndMode3D restores the projection, but not the culled face,
            // which is reset by hand below.
            Rlgl.Scalef(-1f, 1f, 1f);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.SetCullFace(CullFaceFront);
            _lit.SetLight(_scene);
            ref var batchMap = ref _instanced.Maps[(int)MaterialMapIndex.Diffuse];
            // White leaves the tint to the colour carried by each instance.
            batchMap.Color = Raylib_cs.Color.White;
            foreach (var (mesh, texture, transforms) in _batches)
            {
                batchMap.Texture = texture;
                // The native call takes a raw pointer, so the array is pinned while it runs.
                fixed (Matrix4x4* t = transforms)
                {
                    Raylib.DrawMeshInstanced(mesh, _instanced, t, transforms.Length);
                }
            }
            if (_hasBlobs)
            {
                // Drawn after the solid shapes, blobs are still hidden behind them by the depth
                // test, but write no depth themselves and so cannot block the see-through shapes
                // that follow. Their vertices are already in world space, hence the identity
                // matrix.
                Rlgl.DisableDepthMask();
                Raylib.DrawMesh(_blobMesh, _blobMaterial, Matrix4x4.Identity);
                Rlgl.EnableDepthMask();
            }
            ref var singleMap = ref _single.Maps[(int)MaterialMapIndex.Diffuse];
            foreach (var (mesh, texture, transform, color) in _seeThrough)
            {
                singleMap.Texture = texture;
                singleMap.Color = color;
                Raylib.DrawMesh(mesh, _single, transform);
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(CullFaceBack);
        }

        public void Dispose()
        {
            if (_hasBlobs)
            {
                Raylib.UnloadMesh(_blobMesh);
            }
            // Only the map arrays are freed. Raylib's UnloadMaterial would also unload the shader
            // and textures, which belong to LitShader and the texture cache and are released by
            // them.
            Raylib.MemFree(_single.Maps);
            Raylib.MemFree(_instanced.Maps);
            Raylib.MemFree(_blobMaterial.Maps);
            _textures.Dispose();
        }
    }
}
