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

    /// <summary>The left button went down since the last frame (also when it came up again since).</summary>
    public bool MousePressed { get; init; }

    /// <summary>The left button came up since the last frame (also when it went down again since).</summary>
    public bool MouseReleased { get; init; }

    /// <summary>The keys that went down since the last frame, in order, however briefly.</summary>
    public IReadOnlyList<KeyboardKey> Keys { get; init; }

    /// <summary>The gamepad buttons that went down since the last frame.</summary>
    public IReadOnlyList<GamepadButton> PadButtons { get; init; }

    /// <summary>A shift key is held (Shift and Tab step back through tabs).</summary>
    public bool Shift { get; init; }

    /// <summary>A panel holds the keyboard's focus: the arrow keys and the D-pad move it instead of walking.</summary>
    public bool MenuOpen { get; init; }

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
        var pressed = devices.Keys ?? [];
        var pad = devices.PadButtons ?? [];
        var pointer = new Vector2(devices.Mouse.X, devices.WindowSize.Y - devices.Mouse.Y);
        var tab = pressed.Contains(KeyboardKey.Tab) ? (devices.Shift ? -1 : 1)
            : pad.Contains(GamepadButton.RightTrigger1) ? 1
            : pad.Contains(GamepadButton.LeftTrigger1) ? -1
            : 0;
        return new FrameInput
        {
            Joystick = joystick,
            // A held button keeps the pointer in play while a drag leaves the window.
            PointerPresent = devices.MouseOnScreen || devices.MouseHeld,
            PointerPosition = pointer,
            PointerHeld = devices.MouseHeld,
            PointerPressed = devices.MousePressed,
            PointerReleased = devices.MouseReleased,
            // Read after the frame's events, so a click that came with a long move lands where the move ended.
            PressPosition = pointer,
            BackPressed = pressed.Contains(KeyboardKey.Escape) || pad.Contains(GamepadButton.MiddleRight) || pad.Contains(GamepadButton.RightFaceRight),
            SubmitPressed = pressed.Contains(KeyboardKey.Enter) || pressed.Contains(KeyboardKey.KpEnter) || pad.Contains(GamepadButton.RightFaceDown),
            Navigate = devices.MenuOpen ? Navigation(pressed, pad) : Vector2.Zero,
            TabStep = tab,
        };
    }

    private static Vector2 Navigation(IReadOnlyList<KeyboardKey> keys, IReadOnlyList<GamepadButton> pad)
    {
        var x = (keys.Contains(KeyboardKey.Right) || pad.Contains(GamepadButton.LeftFaceRight) ? 1f : 0f)
            - (keys.Contains(KeyboardKey.Left) || pad.Contains(GamepadButton.LeftFaceLeft) ? 1f : 0f);
        var y = (keys.Contains(KeyboardKey.Up) || pad.Contains(GamepadButton.LeftFaceUp) ? 1f : 0f)
            - (keys.Contains(KeyboardKey.Down) || pad.Contains(GamepadButton.LeftFaceDown) ? 1f : 0f);
        return new Vector2(x, y);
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

    /// <summary>
    /// Reads the devices and feeds the screen and the frame's input to the world; held back, the world
    /// gets sticks at rest and no pointer. <paramref name="keys"/> and <paramref name="pads"/> are this
    /// frame's key and gamepad-button presses, read once for every reader.
    /// </summary>
    public static void Feed(World world, IReadOnlyList<KeyboardKey> keys, IReadOnlyList<GamepadButton> pads, X11ButtonWatch? buttons, bool heldBack = false)
    {
        var menuOpen = world.GetSystem<UIInputSystem>().FocusScope is not null;
        var devices = Read(keys, pads, buttons, menuOpen);
        var input = world.GetSystem<InputState>();
        input.SetScreen(devices.WindowSize, new Rect(0f, 0f, devices.WindowSize.X, devices.WindowSize.Y));
        input.Feed(heldBack ? default : Map(devices));
    }

    /// <summary>The keys pressed since the last frame, from the window's queue, which keeps a press however short.</summary>
    public static IReadOnlyList<KeyboardKey> DrainKeys()
    {
        var keys = new List<KeyboardKey>();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            keys.Add((KeyboardKey)key);
        }
        return keys;
    }

    /// <summary>True in the frame any key, mouse button or gamepad button went down.</summary>
    public static bool AnyPress(IReadOnlyList<KeyboardKey> keys, IReadOnlyList<GamepadButton> pads) =>
        keys.Count > 0
        || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle)
        || pads.Count > 0;

    private static readonly GamepadButton[] PadButtonKinds = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// <summary>The first gamepad's buttons that went down since the last frame.</summary>
    public static IReadOnlyList<GamepadButton> PadPresses()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return [];
        }
        var pressed = new List<GamepadButton>();
        foreach (var button in PadButtonKinds)
        {
            if (Raylib.IsGamepadButtonPressed(0, button))
            {
                pressed.Add(button);
            }
        }
        return pressed;
    }

    private static DeviceSnapshot Read(IReadOnlyList<KeyboardKey> keys, IReadOnlyList<GamepadButton> pads, X11ButtonWatch? buttons, bool menuOpen)
    {
        var pad = Raylib.IsGamepadAvailable(0);
        var onScreen = Raylib.IsCursorOnScreen();
        var (presses, releases) = buttons?.Drain() ?? (0, 0);
        // Raw presses come from the whole display: only those while the mouse is over the window count.
        var quickPress = onScreen && presses > 0;
        var quickRelease = onScreen && releases > 0;
        return new DeviceSnapshot
        {
            Up = Raylib.IsKeyDown(KeyboardKey.W) || (!menuOpen && Raylib.IsKeyDown(KeyboardKey.Up)),
            Down = Raylib.IsKeyDown(KeyboardKey.S) || (!menuOpen && Raylib.IsKeyDown(KeyboardKey.Down)),
            Left = Raylib.IsKeyDown(KeyboardKey.A) || (!menuOpen && Raylib.IsKeyDown(KeyboardKey.Left)),
            Right = Raylib.IsKeyDown(KeyboardKey.D) || (!menuOpen && Raylib.IsKeyDown(KeyboardKey.Right)),
            Stick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero,
            MouseOnScreen = onScreen,
            Mouse = Raylib.GetMousePosition(),
            MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || quickPress,
            MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left) || quickRelease,
            Keys = keys,
            PadButtons = pads,
            Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            MenuOpen = menuOpen,
            WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        };
    }
}
