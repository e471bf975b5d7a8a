/*
 * Checks DesktopInput.Map, which turns one frame's DeviceSnapshot of keys, stick, gamepad and
 * mouse into the input the game reads. Each test fills only the snapshot fields it is about and
 * leaves the others at their defaults, so no window or device is needed. Raw positions and stick
 * values have y pointing down while the game's have y pointing up, so most expected values have
 * their y turned over.
 */
using System.Numerics;
using Bellwick.Desktop.Hosting;
using Raylib_cs;

namespace Bellwick.Desktop.Tests;

public sealed class DesktopInputTests
{
    /// <summary>
    /// One over the square root of two: each part of a diagonal of length 1, so that walking
    /// diagonally is no faster than straight.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// The height of 720 is what mouse positions are turned over against.
    /// </summary>
    private static readonly Vector2 Window = new(1280f, 720f);

    /// <summary>
    /// The dead zone ends at 0.15 and the remaining 0.85 is stretched to full length: 0.575 gives
    /// (0.575 - 0.15) / 0.85 = 0.5. The zone is measured on the stick's length, so (0.1, -0.1),
    /// about 0.14 long, is at rest. A stick at (1, 1) is longer than 1 and is cut back to length 1.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, Vector2, Vector2> Directions => new()
    {
        // up, down, left, right, raw stick (Raylib: y down), expected joystick (y up)
        { false, false, false, false, Vector2.Zero, Vector2.Zero },
        { true, false, false, false, Vector2.Zero, new Vector2(0f, 1f) },
        { false, false, true, false, Vector2.Zero, new Vector2(-1f, 0f) },
        { true, false, false, true, Vector2.Zero, new Vector2(Diagonal, Diagonal) },
        { false, true, true, false, Vector2.Zero, new Vector2(-Diagonal, -Diagonal) },
        // Opposite keys cancel, and then the stick speaks.
        { true, true, false, false, new Vector2(0f, -1f), new Vector2(0f, 1f) },
        // Keys win over the stick.
        { false, false, false, true, new Vector2(-1f, 0f), new Vector2(1f, 0f) },
        // Inside the dead zone the stick is at rest; past it the rest of the travel stretches to full length.
        { false, false, false, false, new Vector2(0.1f, -0.1f), Vector2.Zero },
        { false, false, false, false, new Vector2(0.575f, 0f), new Vector2(0.5f, 0f) },
        { false, false, false, false, new Vector2(0f, 0.8f), new Vector2(0f, -(0.8f - 0.15f) / 0.85f) },
        { false, false, false, false, new Vector2(1f, 1f), new Vector2(Diagonal, -Diagonal) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Keys_and_the_stick_make_the_joystick(bool up, bool down, bool left, bool right, Vector2 stick, Vector2 expected)
    {
        var input = DesktopInput.Map(new DeviceSnapshot { Up = up, Down = down, Left = left, Right = right, Stick = stick, WindowSize = Window });

        Assert.Equal(expected.X, input.Joystick.X, 0.0001f);
        Assert.Equal(expected.Y, input.Joystick.Y, 0.0001f);
    }

    /// <summary>
    /// A held button keeps the pointer present even when the mouse has left the window, so a drag
    /// is not cut off at the edge.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void The_mouse_is_the_pointer_counted_from_the_bottom(bool onScreen, bool held, bool present)
    {
        var input = DesktopInput.Map(new DeviceSnapshot { MouseOnScreen = onScreen, MouseHeld = held, Mouse = new Vector2(100f, 20f), WindowSize = Window });

        // The mouse is 20 from the top of a window 720 high, which is 700 from the bottom.
        Assert.Equal(new Vector2(100f, 700f), input.PointerPosition);
        Assert.Equal((present, held), (input.PointerPresent, input.PointerHeld));
    }

    public static TheoryData<KeyboardKey[], GamepadButton[], bool, string> Presses => new()
    {
        // Keys and gamepad buttons that went down since the last frame (however briefly), whether a menu holds the focus, what the game is told.
        { [KeyboardKey.Escape], [], false, "back" },
        { [], [GamepadButton.MiddleRight], false, "back" },
        { [], [GamepadButton.RightFaceRight], true, "back" },
        { [KeyboardKey.Enter], [], false, "submit" },
        { [KeyboardKey.KpEnter], [], true, "submit" },
        { [], [GamepadButton.RightFaceDown], false, "submit" },
        { [KeyboardKey.Down], [], true, "navigate (0, -1)" },
        { [], [GamepadButton.LeftFaceRight], true, "navigate (1, 0)" },
        // Outside a menu the arrows only walk.
        { [KeyboardKey.Down], [], false, "" },
        { [KeyboardKey.Tab], [], true, "tab 1" },
        { [], [GamepadButton.LeftTrigger1], true, "tab -1" },
        { [KeyboardKey.Escape, KeyboardKey.Enter], [], false, "back submit" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_from_the_queue_counts_once_whether_or_not_the_key_is_still_down(KeyboardKey[] keys, GamepadButton[] pad, bool menuOpen, string expected)
    {
        // Only the lists of fresh presses are filled and the held flags Up, Down, Left and Right
        // stay false, so navigation here can come from nothing but the presses.
        var input = DesktopInput.Map(new DeviceSnapshot { Keys = keys, PadButtons = pad, MenuOpen = menuOpen, WindowSize = Window });

        // The answers are gathered into one string in a fixed order, so an extra signal fails a
        // row just as a missing one does.
        var told = new List<string>();
        if (input.BackPressed)
        {
            told.Add("back");
        }
        if (input.SubmitPressed)
        {
            told.Add("submit");
        }
        if (input.Navigate != Vector2.Zero)
        {
            told.Add($"navigate ({input.Navigate.X}, {input.Navigate.Y})");
        }
        if (input.TabStep != 0)
        {
            told.Add($"tab {input.TabStep}");
        }
        Assert.Equal(expected, string.Join(" ", told));
    }

    [Fact]
    public void A_click_between_two_frames_is_told_as_a_press_and_a_release_at_the_mouse()
    {
        // MouseHeld stays false because the button is already up again when the frame looks; only
        // the two event flags still tell of the click.
        var input = DesktopInput.Map(new DeviceSnapshot { MouseOnScreen = true, MousePressed = true, MouseReleased = true, Mouse = new Vector2(300f, 100f), WindowSize = Window });

        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerHeld);
        // PressPosition is turned over like the pointer: 720 - 100 = 620.
        Assert.Equal(new Vector2(300f, 620f), input.PressPosition);
    }
}
