using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Input;
using Raylib_cs;

namespace Bellwick.Desktop.Comfort;

/// <summary>
/// The desktop settings at work in the window: size, place and fullscreen at start, the comfort keys
/// (F3 frame counter, F4 frame cap, Ctrl with plus or minus for the interface scale, F11 fullscreen),
/// and the file written when a setting changes and at quit.
/// </summary>
internal sealed class WindowComfort
{
    private readonly SettingsFile _file;
    private int? _appliedRate;
    private bool _volumesGiven;

    public WindowComfort(SettingsFile file)
    {
        _file = file;
        Settings = file.Load();
    }

    /// <summary>The settings as they stand.</summary>
    public DesktopSettings Settings { get; private set; }

    /// <summary>Places the new window where it was and goes fullscreen if it was; call right after the window opens.</summary>
    public void ApplyAtStart()
    {
        if (Settings is { WindowX: { } x, WindowY: { } y })
        {
            Raylib.SetWindowPosition(x, y);
        }
        if (Settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a frame before the world's step: the comfort keys, the windowed size and place, the frame cap and the interface scale.</summary>
    public void BeforeFrame(World world, IReadOnlyList<KeyboardKey> keys, bool dialogWaiting)
    {
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (keys.Contains(KeyboardKey.F3))
        {
            Change(Settings with { FrameCounter = !Settings.FrameCounter });
        }
        if (keys.Contains(KeyboardKey.F4))
        {
            Change(Settings.WithOtherFrameCap());
        }
        if (control && (keys.Contains(KeyboardKey.Equal) || keys.Contains(KeyboardKey.KpAdd)))
        {
            Change(Settings.WithInterfaceScaleSteps(1));
        }
        if (control && (keys.Contains(KeyboardKey.Minus) || keys.Contains(KeyboardKey.KpSubtract)))
        {
            Change(Settings.WithInterfaceScaleSteps(-1));
        }
        if (keys.Contains(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            Change(Settings with { Fullscreen = !Settings.Fullscreen });
        }
        else if (!Settings.Fullscreen && !Raylib.IsWindowMinimized())
        {
            // Kept in memory each frame and written at quit, so dragging the window writes nothing.
            var at = Raylib.GetWindowPosition();
            Settings = Settings with
            {
                WindowWidth = Math.Clamp(Raylib.GetScreenWidth(), DesktopSettings.MinWindowWidth, DesktopSettings.MaxWindowSide),
                WindowHeight = Math.Clamp(Raylib.GetScreenHeight(), DesktopSettings.MinWindowHeight, DesktopSettings.MaxWindowSide),
                WindowX = Math.Clamp((int)at.X, -DesktopSettings.MaxWindowOffset, DesktopSettings.MaxWindowOffset),
                WindowY = Math.Clamp((int)at.Y, -DesktopSettings.MaxWindowOffset, DesktopSettings.MaxWindowOffset),
            };
        }
        var rate = Settings.EffectiveFrameRate(world.App.TargetFrameRate, dialogWaiting);
        if (_appliedRate != rate)
        {
            _appliedRate = rate;
            // Raylib reads 0 as "no cap"; the engine says -1.
            Raylib.SetTargetFPS(Math.Max(0, rate));
        }
        world.GetSystem<InputState>().InterfaceScale = Settings.InterfaceScale;
        KeepVolumes(world.GetSystem<AudioSystem>());
    }

    // The file's volumes go to the world once; after that the world's sliders are the truth, kept
    // in memory each frame and written at quit, so dragging a slider writes nothing.
    private void KeepVolumes(AudioSystem audio)
    {
        if (!_volumesGiven)
        {
            _volumesGiven = true;
            audio.MasterVolume = Settings.MasterVolume;
            audio.EffectsVolume = Settings.EffectsVolume;
            return;
        }
        if (Settings.MasterVolume != audio.MasterVolume || Settings.EffectsVolume != audio.EffectsVolume)
        {
            Settings = Settings with { MasterVolume = audio.MasterVolume, EffectsVolume = audio.EffectsVolume };
        }
    }

    /// <summary>Remembers that the controls overlay was dismissed.</summary>
    public void ControlsSeen() => Change(Settings with { ControlsOverlaySeen = true });

    /// <summary>Writes the settings as they stand; call at quit.</summary>
    public void Save() => _file.Save(Settings);

    private void Change(DesktopSettings settings)
    {
        Settings = settings;
        _file.Save(settings);
    }
}
