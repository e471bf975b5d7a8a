namespace Bellwick.Desktop.Comfort;

/// <summary>
/// How the player likes the window: kept in the desktop's own settings file, apart from the game's
/// store. Nothing here changes how the game plays; the game's sound and vibration switches are not kept.
/// </summary>
internal sealed record DesktopSettings
{
    /// <summary>The frame cap the game asks for.</summary>
    public const int GameFrameCap = 30;

    /// <summary>The higher cap a player may choose.</summary>
    public const int HighFrameCap = 60;

    public const float MinInterfaceScale = 0.75f;
    public const float MaxInterfaceScale = 1.5f;

    /// <summary>How much one press of Ctrl and plus or minus changes the interface scale.</summary>
    public const float InterfaceScaleStep = 0.25f;

    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    public const int MaxWindowSide = 16384;

    /// <summary>Window positions beyond this many pixels from the origin are taken for garbage.</summary>
    public const int MaxWindowOffset = 32768;

    /// <summary>Width of the window when not fullscreen, in pixels.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Height of the window when not fullscreen, in pixels.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>Top-left corner of the window on the desktop; null lets the system place it.</summary>
    public int? WindowX { get; init; }

    /// <summary>See <see cref="WindowX"/>.</summary>
    public int? WindowY { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>30 (the game's own cap) or 60.</summary>
    public int FrameCap { get; init; } = GameFrameCap;

    /// <summary>Multiplies the interface's size on screen, 0.75 to 1.5.</summary>
    public float InterfaceScale { get; init; } = 1f;

    /// <summary>The player wants colour cues doubled by symbols; read at start.</summary>
    public bool ColorBlindAid { get; init; }

    /// <summary>The frame counter shows in the top-left corner (F3).</summary>
    public bool FrameCounter { get; init; }

    /// <summary>The overall loudness, 0 to 1 (the settings panel's Master slider).</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary>The loudness of sound effects, 0 to 1 (the Effects slider).</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>The controls overlay was dismissed once, so it no longer opens at start.</summary>
    public bool ControlsOverlaySeen { get; init; }

    /// <summary>
    /// The frame rate to ask the window for: the game's own target wins unless the player chose 60,
    /// which lifts the cap; vertical sync is not involved. A dialog waiting for the player before the
    /// game has set a target runs at the player's cap rather than as fast as the machine can.
    /// </summary>
    public int EffectiveFrameRate(int gameTarget, bool dialogWaiting = false) =>
        FrameCap == HighFrameCap ? HighFrameCap
        : gameTarget <= 0 && dialogWaiting ? FrameCap
        : gameTarget;

    /// <summary>The other of the two frame caps.</summary>
    public DesktopSettings WithOtherFrameCap() => this with { FrameCap = FrameCap == HighFrameCap ? GameFrameCap : HighFrameCap };

    /// <summary>The interface scale moved by whole steps, to the nearest step and within its range.</summary>
    public DesktopSettings WithInterfaceScaleSteps(int steps)
    {
        var snapped = MathF.Round(InterfaceScale / InterfaceScaleStep) * InterfaceScaleStep;
        return this with { InterfaceScale = Math.Clamp(snapped + steps * InterfaceScaleStep, MinInterfaceScale, MaxInterfaceScale) };
    }
}
