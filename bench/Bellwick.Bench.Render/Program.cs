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
/// against a bare Raylib loop drawing the same meshes with the same shader and no interface, at
/// 1280×720 with no frame cap. Rounds alternate so drift in the machine hits both alike.
/// Usage: Bellwick.Bench.Render [frames per round, default 300] [objects, default 500] [labels, default 30]
/// or Bellwick.Bench.Render --game [frames per round]: the game scene on a late-game save, with its own interface.
/// With --screenshot PATH (first), the last frame of ours is saved there and the raw loop's next to it.
/// </summary>
internal static class Program
{
    private const int Rounds = 3;
    private const int WarmUpFrames = 30;

    private static int Main(string[] args)
    {
        string? screenshot = null;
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
        if (DisplayProbe.Check(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem + " (under CI: xvfb-run -a -s \"-screen 0 1280x720x24\" ...)");
            return 3;
        }

        var saveFolder = game ? Directory.CreateTempSubdirectory("bellwick-bench-render-").FullName : null;
        var log = new CountingLogSink();
        using var world = saveFolder is not null
            ? Bellwick.Bench.Game.LateGame.Boot(saveFolder, Bellwick.Bench.Game.LateGame.Purchases(), 1, log)
            : new World(new WorldOptions { Seed = 1 });
        world.AddLogSink(new TextLogSink(Console.Out));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bellwick render bench");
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
                    world.Tick(1f / 30f);
                }
            }
            else
            {
                BuildScene(world, objects, labels);
            }
            var raw = RawScene.From(world, meshes, lit);
            var ours = new List<double>();
            var sceneOnly = new List<double>();
            var bare = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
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
            }
            if (screenshot is not null)
            {
                Screenshot(screenshot, () =>
                {
                    renderer.Draw(RenderScene.Of(world));
                    ui.Draw(world);
                });
                Screenshot(Path.ChangeExtension(screenshot, null) + "-raw.png", raw.Draw);
            }
            var oursFps = 1.0 / Median(ours);
            var bareFps = 1.0 / Median(bare);
            Console.WriteLine(game
                ? $"{Rlgl.GetVersion()}; the late-game scene ({RenderScene.Of(world).Renderers.Count} shapes enabled at the start) with its interface, {Rounds} rounds of {frames} frames each; errors {log.Errors}"
                : $"{Rlgl.GetVersion()}; {objects} shapes, {labels} world labels and a heads-up display, {Rounds} rounds of {frames} frames each");
            Console.WriteLine($"ours: median {oursFps:F1} fps ({Median(ours) * 1000:F2} ms), drew {renderer.DrawnShapes} shapes in {renderer.DrawCalls} draw calls ({renderer.DrawnVertices} vertices), {ui.DrawnLabels} labels, {ui.DrawnGraphics} interface graphics");
            Console.WriteLine($"ours without the interface: median {1.0 / Median(sceneOnly):F1} fps ({Median(sceneOnly) * 1000:F2} ms); the interface adds {(Median(ours) - Median(sceneOnly)) * 1000:F2} ms");
            Console.WriteLine($"raw : median {bareFps:F1} fps ({Median(bare) * 1000:F2} ms)");
            Console.WriteLine($"overhead, our frame time over raw: {Median(ours) / Median(bare):F3}x (targets: below 1.3x, ours at 60 fps or more)");
            return 0;
        }
        finally
        {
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
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine(saved ? $"screenshot: {path}" : $"could not write the screenshot to {path}");
    }

    private static double Median(List<double> values)
    {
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
                return (mesh, Matrix4x4.Transpose(r.ShapeToWorld), RaylibColors.From(r.Color));
            }).ToArray();
            var pose = scene.MainCamera!.Transform;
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
                _material.Maps[0].Color = color;
                Raylib.DrawMesh(mesh, _material, transform);
            }
            Raylib.EndMode3D();
        }
    }
}
