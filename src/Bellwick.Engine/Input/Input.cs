using System.Numerics;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Input;

/// <summary>Static view of the current world's <see cref="InputState"/>, as game code reads it.</summary>
public static class Input
{
    private static InputState State => World.Current.GetSystem<InputState>();

    /// <summary>The joystick direction this frame, length at most 1.</summary>
    public static Vector2 Joystick => State.Joystick;

    /// <summary>True while a pointer is over the screen.</summary>
    public static bool PointerPresent => State.PointerPresent;

    /// <summary>The pointer position in screen pixels from the bottom-left corner.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>True while the pointer is held down.</summary>
    public static bool PointerHeld => State.PointerHeld;

    /// <summary>True in the frame the pointer went down.</summary>
    public static bool PointerDown => State.PointerDown;

    /// <summary>True in the frame the pointer came up.</summary>
    public static bool PointerUp => State.PointerUp;

    /// <summary>True in the frame the back key went down.</summary>
    public static bool BackPressed => State.BackPressed;

    /// <summary>True once in a frame whose back key nobody has answered yet; the caller answers it.</summary>
    public static bool TakeBack() => State.TakeBack();

    /// <summary>True in the frame the confirm key went down.</summary>
    public static bool SubmitPressed => State.SubmitPressed;

    /// <summary>The screen size in pixels.</summary>
    public static Vector2 ScreenSize => State.ScreenSize;

    /// <summary>The screen's safe area in pixels.</summary>
    public static Rect SafeArea => State.SafeArea;
}
