/*
 * Checks how raw input fed by a host becomes the state that game code reads in a frame. Tests
 * write through InputState, advance the headless host, and read through the static facade. The
 * facade needs its alias because the plain name Input would mean this test namespace here.
 */
using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using InputFacade = Bellwick.Engine.Input.Input;

namespace Bellwick.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private InputState State => _host.World.GetSystem<InputState>();

    /// <summary>
    /// Longer vectors are scaled to length 1 and keep their direction: (3, 4) has length 5 and
    /// becomes (0.6, 0.8). Shorter ones pass unchanged, and one component that is not finite turns
    /// the whole vector to zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(0f, -2f, 0f, -1f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void The_joystick_is_never_longer_than_one(float x, float y, float expectedX, float expectedY)
    {
        State.Feed(new FrameInput { Joystick = new Vector2(x, y) });
        _host.Frames(1);

        Assert.Equal(expectedX, InputFacade.Joystick.X, 5);
        Assert.Equal(expectedY, InputFacade.Joystick.Y, 5);
    }

    [Fact]
    public void Fed_state_holds_for_whole_frames_and_the_back_key_for_one()
    {
        var seen = new List<string>();
        new SceneObject("reader").AddBehaviour<Reader>().Seen = seen;

        State.Feed(new FrameInput { BackPressed = true, Joystick = Vector2.UnitX });
        State.Feed(new FrameInput { Joystick = Vector2.UnitY }); // a second feed before the frame keeps the press
        _host.Frames(2);
        // The whole state is replaced, so the joystick, not set here, falls back to zero. Down and
        // Up are not fed: they come from the change in PointerHeld, each for a single frame.
        State.Feed(new FrameInput { PointerHeld = true, PointerPresent = true, PointerPosition = new Vector2(5f, 6f) });
        _host.Frames(2);
        State.Feed(new FrameInput());
        _host.Frames(1);

        // One entry a frame, with D, H and U for pointer down, held and up. The press from the
        // first feed lasts one frame, while the joystick has the value of the second feed and
        // holds for two.
        Assert.Equal(
            new[] { "back (0, 1) ---", "- (0, 1) ---", "- (0, 0) DH-", "- (0, 0) -H-", "- (0, 0) --U" },
            seen);
    }

    [Fact]
    public void The_safe_area_is_the_whole_screen_until_the_host_sets_one()
    {
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), InputFacade.SafeArea);

        // Without an area of its own, a new screen size makes the safe area the full screen again.
        State.SetScreen(new Vector2(1000f, 500f));
        Assert.Equal(new Rect(0f, 0f, 1000f, 500f), InputFacade.SafeArea);

        State.SetScreen(new Vector2(1000f, 500f), new Rect(40f, 0f, 920f, 480f));
        Assert.Equal(new Vector2(1000f, 500f), InputFacade.ScreenSize);
        Assert.Equal(new Rect(40f, 0f, 920f, 480f), InputFacade.SafeArea);
    }

    private sealed class Reader : Behaviour
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void OnFrame()
        {
            var pointer = (InputFacade.PointerDown ? "D" : "-") + (InputFacade.PointerHeld ? "H" : "-") + (InputFacade.PointerUp ? "U" : "-");
            Seen.Add($"{(InputFacade.BackPressed ? "back" : "-")} ({InputFacade.Joystick.X}, {InputFacade.Joystick.Y}) {pointer}");
        }
    }
}
