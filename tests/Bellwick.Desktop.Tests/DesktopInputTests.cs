using System.Numerics;
using Bellwick.Desktop.Hosting;

namespace Bellwick.Desktop.Tests;

public sealed class DesktopInputTests
{
    private const float Diagonal = 0.70710677f;

    private static readonly Vector2 Window = new(1280f, 720f);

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

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void The_mouse_is_the_pointer_counted_from_the_bottom(bool onScreen, bool held, bool present)
    {
        var input = DesktopInput.Map(new DeviceSnapshot { MouseOnScreen = onScreen, MouseHeld = held, Mouse = new Vector2(100f, 20f), WindowSize = Window, BackPressed = true, SubmitPressed = true });

        Assert.Equal(new Vector2(100f, 700f), input.PointerPosition);
        Assert.Equal((present, held), (input.PointerPresent, input.PointerHeld));
        Assert.True(input.BackPressed);
        Assert.True(input.SubmitPressed);
    }
}
