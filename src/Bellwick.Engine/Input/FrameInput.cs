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

    /// <summary>The back key (Escape, a phone's back button) went down since the last feed.</summary>
    public bool BackPressed { get; init; }

    /// <summary>The confirm key (a gamepad's lower face button, Enter) went down since the last feed.</summary>
    public bool SubmitPressed { get; init; }
}
