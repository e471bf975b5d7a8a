using Bellwick.Desktop.Autoplay;

namespace Bellwick.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    /// <summary>Frames a headless run lasts when not told.</summary>
    public const int DefaultHeadlessFrames = 300;

    /// <summary>Frames a screenshot run lasts when not told.</summary>
    public const int DefaultScreenshotFrames = 90;

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null for the defaults above, or no limit in the window.</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of the world's random source; null picks one and logs it.</summary>
    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Folder of the desktop settings file; null for the XDG config folder.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>True to erase the saved game and exit instead of playing.</summary>
    public bool ResetSave { get; init; }

    /// <summary>True to erase without asking.</summary>
    public bool Yes { get; init; }

    /// <summary>Full path of the PNG to save after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Address of the connectivity probe, kept for the connectivity check.</summary>
    public Uri? ProbeUrl { get; init; }

    public bool Autoplay { get; init; }

    public double? Minutes { get; init; }

    /// <summary>How the autoplayer plays.</summary>
    public AutoplayPolicy Policy { get; init; } = AutoplayPolicy.Newcomer;

    /// <summary>Full path of the folder that an autoplay run in the window fills with pictures of its moments, or null.</summary>
    public string? AlbumDirectory { get; init; }

    /// <summary>True to start the game without the connectivity check.</summary>
    public bool Offline { get; init; }

    /// <summary>True to run the renderer's showcase instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>The frame limit in effect: null means run until the game or the window ends it.</summary>
    public int? FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : ScreenshotPath is not null ? DefaultScreenshotFrames : null);
}
