using System.Diagnostics;
using System.Globalization;
using Bellwick.Content;
using Bellwick.Desktop.Audio;
using Bellwick.Desktop.Comfort;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick.UI.Menus.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Pause;
using Quorvane.Bellwick.UI.Menus.Shared;
using Quorvane.Bellwick.Utilities;
using Raylib_cs;

namespace Bellwick.Desktop.Hosting;

/// <summary>
/// The frame loop in a window: wall-clock frame time, the frame cap and vertical sync, focus (a
/// player's run pauses while unfocused), quit, drawing, sound, and the controls overlay.
/// </summary>
internal static class WindowLoop
{
    private const string Title = "Bellwick";

    private static readonly Func<string, bool> Save = SaveScreenshot;

    /// <summary>Opens the window, runs until it closes, the game quits or the frame limit is reached, and returns the exit code.</summary>
    public static int Run(World world, GameOptions options, WindowComfort comfort, IFrameDriver? driver = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (world.App.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        var icons = GameIconImages.PaintForWindow();
        Raylib.InitWindow(comfort.Settings.WindowWidth, comfort.Settings.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return DesktopCommandLine.NoDisplay;
        }
        GameIconImages.SetOnWindow(icons.Result);
        Raylib.SetWindowMinSize(DesktopSettings.MinWindowWidth, DesktopSettings.MinWindowHeight);
        comfort.ApplyAtStart();
        // Escape belongs to the game (the back key), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        RaylibAudioOutput? audio = null;
        SceneRenderer? renderer = null;
        InterfaceRenderer? ui = null;
        FrameOverlay? overlay = null;
        ComfortPainter? comfortPainter = null;
        X11ButtonWatch? buttons = null;
        try
        {
            buttons = X11ButtonWatch.Open();
            audio = new RaylibAudioOutput();
            renderer = new SceneRenderer(world.Assets.Directory);
            ui = new InterfaceRenderer(world.Assets.Directory, comfort.Settings.ColorBlindAid);
            overlay = new FrameOverlay();
            comfortPainter = new ComfortPainter();
            return Loop(world, options, comfort, new Painters(renderer, ui, overlay, comfortPainter), audio, buttons, driver);
        }
        finally
        {
            buttons?.Dispose();
            comfort.Save();
            comfortPainter?.Dispose();
            overlay?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, GameOptions options, WindowComfort comfort, Painters painters, RaylibAudioOutput audio, X11ButtonWatch? buttons, IFrameDriver? driver)
    {
        var scene = RenderScene.Of(world);
        var sounds = world.GetSystem<AudioSystem>();
        var pacing = new VSyncFollower();
        bool focused = Raylib.IsWindowFocused();
        // Only a player's run pauses or shows the help at start; the computer's runs play on.
        var pause = new FocusPause(allowed: driver is null);
        var help = new ControlsHelp(showAtStart: driver is null && !comfort.Settings.ControlsOverlaySeen);
        PauseMenu.ControlsRequested += help.Show;
        // Raylib's desktop build has no gamepad rumble, so the game's vibration switch would do nothing.
        world.GetSystem<HapticSystem>().Supported = false;
        Log.Info("No gamepad rumble on this platform: the Vibration switch is hidden");
        var limit = options.FrameLimit;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        var gameShown = false;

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
                // Sent whether or not the run pauses: the game saves on losing focus.
                world.RaiseFocus(focused);
            }
            pause.Update(focused);
            pacing.Apply(world.App);
            // The key queue is read once a frame, so every reader sees the same presses.
            var keys = DesktopInput.DrainKeys();
            var pads = DesktopInput.PadPresses();
            help.DialogUp = ErrorDisplayMenu.IsOpen || ContentDisplayMenu.IsOpen;
            comfort.BeforeFrame(world, keys, dialogWaiting: help.DialogUp);
            if (help.Update(keys.Contains(KeyboardKey.F1), DesktopInput.AnyPress(keys, pads), Raylib.IsMouseButtonDown(MouseButton.Left)))
            {
                comfort.ControlsSeen();
            }

            var now = clock.Elapsed;
            if (!pause.Paused)
            {
                DesktopInput.Feed(world, keys, pads, buttons, heldBack: help.BlocksInput);
                // An autoplayer feeds after the devices, so its stick is the frame's.
                driver?.BeforeFrame();
                // The world caps a long step itself, so a stall is not replayed as a jump.
                world.Tick((float)(now - last).TotalSeconds);
                driver?.AfterFrame();
                audio.Play(sounds.Drain(), sounds.EffectsLoudness);
            }
            // Taken while paused too, so the time away is not played back.
            last = now;

            Raylib.BeginDrawing();
            painters.Scene.Draw(scene);
            painters.Interface.Draw(world);
            if (comfort.Settings.FrameCounter)
            {
                painters.Overlay.Draw(world.Clock.FrameCount, painters.Scene.DrawnShapes);
            }
            if (pause.Paused)
            {
                painters.Comfort.DrawPaused(comfort.Settings.InterfaceScale);
            }
            else if (help.Visible)
            {
                painters.Comfort.DrawControls(comfort.Settings.InterfaceScale);
            }
            // On top of everything: the player must read it even under the help or the pause.
            if (ConfigNotices.Message is { } notice)
            {
                painters.Comfort.DrawNotice(notice, comfort.Settings.InterfaceScale);
            }
            (driver as IPictureRequests)?.TakePictures(Save);
            frames++;
            var lastFrame = world.App.QuitRequested || (limit is { } n && frames >= n) || driver is { Finished: true };
            if (lastFrame && options.ScreenshotPath is { } path && !SaveScreenshot(path))
            {
                Raylib.EndDrawing();
                world.RaiseQuit();
                return DesktopCommandLine.UsageError;
            }
            Raylib.EndDrawing();
            // How long a player waited for the first picture, and for the game behind the loading screen;
            // a slow start shows in the log.
            if (frames == 1)
            {
                LogSinceStart("First frame drawn");
            }
            if (!gameShown && world.Scenes.ActiveName == GameScene.Name && !LoadingScreenMenu.IsOpen)
            {
                gameShown = true;
                LogSinceStart("First game frame drawn");
            }
            if (lastFrame)
            {
                break;
            }
        }
        world.RaiseQuit();
        return 0;
    }

    // Read back before the buffers swap, while the finished frame is certainly the one in the back buffer.
    private static void LogSinceStart(string what)
    {
        using var self = Process.GetCurrentProcess();
        Log.Info($"{what} {(DateTime.Now - self.StartTime).TotalSeconds.ToString("F3", CultureInfo.InvariantCulture)} s after the program started");
    }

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
    private sealed record Painters(SceneRenderer Scene, InterfaceRenderer Interface, FrameOverlay Overlay, ComfortPainter Comfort);

    /// <summary>Follows the game's vertical-sync count as it changes (the game turns it off).</summary>
    private sealed class VSyncFollower
    {
        private bool? _vsync;

        public void Apply(ApplicationState app)
        {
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
