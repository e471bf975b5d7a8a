using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Raylib_cs;

namespace Bellwick.Desktop.Hosting;

/// <summary>What the keyboard, the first gamepad and the mouse say at one moment, in Raylib's terms.</summary>
internal readonly record struct DeviceSnapshot
{
    /// <summary>W or the up arrow is held.</summary>
    public bool Up { get; init; }

    /// <summary>S or the down arrow is held.</summary>
    public bool Down { get; init; }

    /// <summary>A or the left arrow is held.</summary>
    public bool Left { get; init; }

    /// <summary>D or the right arrow is held.</summary>
    public bool Right { get; init; }

    /// <summary>The gamepad's left stick as Raylib reports it (y grows downward); zero without a gamepad.</summary>
    public Vector2 Stick { get; init; }

    /// <summary>The mouse is over the window.</summary>
    public bool MouseOnScreen { get; init; }

    /// <summary>The mouse in window pixels from the top-left corner.</summary>
    public Vector2 Mouse { get; init; }

    /// <summary>The left mouse button is held.</summary>
    public bool MouseHeld { get; init; }

    /// <summary>Escape or the gamepad's Start button went down since the last frame.</summary>
    public bool BackPressed { get; init; }

    /// <summary>Enter or the gamepad's lower face button went down since the last frame.</summary>
    public bool SubmitPressed { get; init; }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 WindowSize { get; init; }
}

/// <summary>Feeds the world's input from the devices before each frame: keys and gamepad as the joystick, the mouse as the pointer.</summary>
internal static class DesktopInput
{
    /// <summary>Stick deflections shorter than this count as the stick at rest.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>The frame's input for a snapshot: keys win over the stick; the pointer is flipped to count from the bottom.</summary>
    public static FrameInput Map(in DeviceSnapshot devices)
    {
        var keys = new Vector2((devices.Right ? 1f : 0f) - (devices.Left ? 1f : 0f), (devices.Up ? 1f : 0f) - (devices.Down ? 1f : 0f));
        var joystick = keys != Vector2.Zero ? Vector2.Normalize(keys) : FromStick(devices.Stick);
        return new FrameInput
        {
            Joystick = joystick,
            // A held button keeps the pointer in play while a drag leaves the window.
            PointerPresent = devices.MouseOnScreen || devices.MouseHeld,
            PointerPosition = new Vector2(devices.Mouse.X, devices.WindowSize.Y - devices.Mouse.Y),
            PointerHeld = devices.MouseHeld,
            BackPressed = devices.BackPressed,
            SubmitPressed = devices.SubmitPressed,
        };
    }

    /// <summary>A stick deflection with the dead zone cut out and the rest stretched back to full length, y upward.</summary>
    public static Vector2 FromStick(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length < StickDeadZone)
        {
            return Vector2.Zero;
        }
        var reach = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return new Vector2(raw.X, -raw.Y) / length * reach;
    }

    /// <summary>Reads the devices and feeds the screen and the frame's input to the world; held back, the world gets sticks at rest and no pointer.</summary>
    public static void Feed(World world, bool heldBack = false)
    {
        var devices = Read();
        var input = world.GetSystem<InputState>();
        input.SetScreen(devices.WindowSize, new Rect(0f, 0f, devices.WindowSize.X, devices.WindowSize.Y));
        input.Feed(heldBack ? default : Map(devices));
    }

    /// <summary>True in the frame any key, mouse button or gamepad button went down.</summary>
    public static bool AnyPress()
    {
        var any = false;
        // Drain the whole queue, so presses do not pile up for later frames.
        while (Raylib.GetKeyPressed() != 0)
        {
            any = true;
        }
        any |= Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                any |= button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(0, button);
            }
        }
        return any;
    }

    private static DeviceSnapshot Read()
    {
        var pad = Raylib.IsGamepadAvailable(0);
        return new DeviceSnapshot
        {
            Up = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Down = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Stick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero,
            MouseOnScreen = Raylib.IsCursorOnScreen(),
            Mouse = Raylib.GetMousePosition(),
            MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)),
            SubmitPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)),
            WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        };
    }
}
