using System.Diagnostics;
using Bellwick.Desktop.Audio;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Hosting;

/// <summary>The frame loop in a window: wall-clock frame time, pacing and vertical sync as the game asks, focus and quit, drawing and sound.</summary>
internal static class WindowLoop
{
    private const int Width = 1280;
    private const int Height = 720;
    private const string Title = "Bellwick";

    /// <summary>Opens the window, runs until it closes, the game quits or the frame limit is reached, and returns the exit code.</summary>
    public static int Run(World world, GameOptions options, IFrameDriver? driver = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (world.App.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return DesktopCommandLine.NoDisplay;
        }
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (the back key), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        RaylibAudioOutput? audio = null;
        SceneRenderer? renderer = null;
        InterfaceRenderer? ui = null;
        FrameOverlay? overlay = null;
        try
        {
            audio = new RaylibAudioOutput();
            renderer = new SceneRenderer(world.Assets.Directory);
            ui = new InterfaceRenderer(world.Assets.Directory);
            overlay = new FrameOverlay();
            return Loop(world, options, new Painters(renderer, ui, overlay), audio, driver);
        }
        finally
        {
            overlay?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, GameOptions options, Painters painters, RaylibAudioOutput audio, IFrameDriver? driver)
    {
        var scene = RenderScene.Of(world);
        var sounds = world.GetSystem<AudioSystem>();
        var pacing = new FramePacing();
        bool focused = Raylib.IsWindowFocused();
        var limit = options.FrameLimit;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;

        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("Window closed");
                break;
            }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                world.RaiseFocus(focused);
            }
            pacing.Apply(world.App);

            var now = clock.Elapsed;
            DesktopInput.Feed(world);
            // An autoplayer feeds after the devices, so its stick is the frame's.
            driver?.BeforeFrame();
            // The world caps a long step itself, so a stall is not replayed as a jump.
            world.Tick((float)(now - last).TotalSeconds);
            driver?.AfterFrame();
            last = now;
            audio.Play(sounds.Drain());

            Raylib.BeginDrawing();
            painters.Scene.Draw(scene);
            painters.Interface.Draw(world);
            painters.Overlay.Draw(world.Clock.FrameCount, painters.Scene.DrawnShapes);
            frames++;
            var lastFrame = world.App.QuitRequested || (limit is { } n && frames >= n) || driver is { Finished: true };
            if (lastFrame && options.ScreenshotPath is { } path && !SaveScreenshot(path))
            {
                Raylib.EndDrawing();
                world.RaiseQuit();
                return DesktopCommandLine.UsageError;
            }
            Raylib.EndDrawing();
            if (lastFrame)
            {
                break;
            }
        }
        world.RaiseQuit();
        return 0;
    }

    // Read back before the buffers swap, while the finished frame is certainly the one in the back buffer.
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"Could not write the screenshot to {path}");
                return false;
            }
            Log.Info($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What draws a frame, bottom to top.</summary>
    private sealed record Painters(SceneRenderer Scene, InterfaceRenderer Interface, FrameOverlay Overlay);

    /// <summary>Follows the game's target frame rate and vertical-sync count as they change.</summary>
    private sealed class FramePacing
    {
        private int? _targetFrameRate;
        private bool? _vsync;

        public void Apply(ApplicationState app)
        {
            if (_targetFrameRate != app.TargetFrameRate)
            {
                _targetFrameRate = app.TargetFrameRate;
                // Raylib reads 0 as "no cap"; the engine says -1.
                Raylib.SetTargetFPS(Math.Max(0, app.TargetFrameRate));
            }
            var vsync = app.VSyncCount > 0;
            if (_vsync != vsync)
            {
                _vsync = vsync;
                if (vsync)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }
        }
    }
}
