using System.Numerics;

namespace Bellwick.Engine.Input;

/// <summary>
/// What the devices say for the next frame, as a host feeds it to <see cref="InputState.Feed"/>.
/// Pointer positions are screen pixels from the bottom-left corner, y upward.
/// </summary>
public readonly record struct FrameInput
{
    /// <summary>The joystick direction; longer than 1 is shortened to 1.</summary>
    public Vector2 Joystick { get; init; }

    /// <summary>True while a pointer (mouse or finger) is over the screen.</summary>
    public bool PointerPresent { get; init; }

    /// <summary>Where the pointer is, in pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>True while the pointer's button or finger is down.</summary>
    public bool PointerHeld { get; init; }

    /// <summary>The pointer went down since the last feed, even when it has come up again by now.</summary>
    public bool PointerPressed { get; init; }

    /// <summary>The pointer came up since the last feed, even when it has gone down again by now.</summary>
    public bool PointerReleased { get; init; }

    /// <summary>Where the pointer went down, when <see cref="PointerPressed"/>; otherwise unused.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The back key (Escape, a phone's back button) went down since the last feed.</summary>
    public bool BackPressed { get; init; }

    /// <summary>The confirm key (a gamepad's lower face button, Enter) went down since the last feed.</summary>
    public bool SubmitPressed { get; init; }

    /// <summary>A focus move (arrow keys, the D-pad) pressed since the last feed: x right, y up, each -1, 0 or 1.</summary>
    public Vector2 Navigate { get; init; }

    /// <summary>Tab or a shoulder button pressed since the last feed: 1 the next tab, -1 the previous, 0 none.</summary>
    public int TabStep { get; init; }
}
