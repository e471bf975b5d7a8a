namespace Bellwick.Engine;

/// <summary>The application's frame pacing, focus and quit state for one world.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the host aims for; -1 means as fast as the platform allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 means pacing follows the target frame rate alone.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>True while the application has focus.</summary>
    public bool IsFocused { get; internal set; } = true;

    private volatile bool _quitRequested;

    /// <summary>True once something asked the application to quit; the host ends the loop.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>True once the quit notification went out.</summary>
    public bool HasQuit { get; internal set; }

    /// <summary>Asks the host to end the program after this frame; may be called from any thread (a signal).</summary>
    public void Quit() => _quitRequested = true;
}

/// <summary>Static view of the current world's application state.</summary>
public static class Application
{
    /// <summary>Target frame rate.</summary>
    public static int TargetFrameRate
    {
        get => World.Current.App.TargetFrameRate;
        set => World.Current.App.TargetFrameRate = value;
    }

    /// <summary>Vertical-sync count.</summary>
    public static int VSyncCount
    {
        get => World.Current.App.VSyncCount;
        set => World.Current.App.VSyncCount = value;
    }

    /// <summary>True while focused.</summary>
    public static bool IsFocused => World.Current.App.IsFocused;

    /// <summary>Asks the program to end.</summary>
    public static void Quit() => World.Current.App.Quit();
}
