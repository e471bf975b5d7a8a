/*
 * Checks that input which changes faster than the frame rate is neither lost nor counted twice.
 * The tests feed a FrameInput in which the pressed and released flags may both be set, along with
 * the place where the press began, and then step the host. Clicks are read from the button's list,
 * while PointerReader records what a behaviour sees in its own frame step.
 */
using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

/// <summary>Presses that begin and end between two frames, as a quick tap or click gives them.</summary>
public sealed class QuickPressTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    private InputState State => _host.World.GetSystem<InputState>();

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 200, so 150 is on it and 600 is off. A click
    /// needs both the press and the release on it; the held row yields none because no release has
    /// come yet.
    /// </summary>
    public static TheoryData<string, bool, Vector2, Vector2, string[]> Presses => new()
    {
        // What happened between two frames, whether the button is still held, where the pointer went down, where it is now.
        // The frame before, the pointer rested far from the button.
        { "tap on the button", false, new Vector2(150f, 150f), new Vector2(150f, 150f), ["button"] },
        { "press on the button, dragged off and released", false, new Vector2(150f, 150f), new Vector2(600f, 600f), [] },
        { "press off the button, moved onto it and released", false, new Vector2(600f, 600f), new Vector2(150f, 150f), [] },
        { "press on the button, still held", true, new Vector2(150f, 150f), new Vector2(150f, 150f), [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_and_release_between_frames_clicks_once_where_it_went_down(string what, bool held, Vector2 pressedAt, Vector2 now, string[] expected)
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        UiFixture.Button("button", canvas.SceneObject, 100f, 100f, 200f, 100f, _clicks);
        // Parks the pointer away from the button, so the press can only be placed by PressPosition
        // and not by an earlier hover.
        UiFixture.Pointer(_host, 900f, 500f, held: false);

        // A press happened in each row; the release flag is set only when the button is no longer
        // held.
        State.Feed(new FrameInput { PointerPresent = true, PointerPosition = now, PointerHeld = held, PointerPressed = true, PointerReleased = !held, PressPosition = pressedAt });
        _host.Frames(1);
        // Repeats the final state for one more frame, where a press handled twice would add a
        // second click.
        UiFixture.Pointer(_host, now.X, now.Y, held: held);

        Assert.True(expected.SequenceEqual(_clicks), what);
    }

    [Fact]
    public void A_second_click_while_the_first_is_held_releases_then_presses()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var button = UiFixture.Button("button", canvas.SceneObject, 100f, 100f, 200f, 100f, _clicks);

        UiFixture.Pointer(_host, 150f, 150f, held: true);
        // The button is held before and after, so the two flags together mean a release followed
        // by a new press. Taken the other way round, the button would end up not pressed.
        State.Feed(new FrameInput { PointerPresent = true, PointerPosition = new Vector2(150f, 150f), PointerHeld = true, PointerPressed = true, PointerReleased = true, PressPosition = new Vector2(150f, 150f) });
        _host.Frames(1);
        Assert.True(button.IsPressed);
        UiFixture.Pointer(_host, 150f, 150f, held: false);

        // The first click comes from the release within the quick frame, the second from the
        // ordinary release after it.
        Assert.Equal(new[] { "button", "button" }, _clicks);
    }

    [Fact]
    public void A_quick_press_shows_as_one_down_and_one_up_in_one_frame()
    {
        var seen = new List<string>();
        new SceneObject("reader").AddBehaviour<PointerReader>().Seen = seen;

        State.Feed(new FrameInput { PointerPresent = true, PointerPressed = true, PointerReleased = true, PressPosition = new Vector2(3f, 4f), PointerPosition = new Vector2(9f, 9f) });
        // A second feed before the frame (no new press) keeps the press and where it happened.
        State.Feed(new FrameInput { PointerPresent = true, PointerPosition = new Vector2(9f, 9f) });
        // Two frames, to show that the press and release flags last for one frame only.
        _host.Frames(2);

        // In the first frame down and up are both set while held is not. In the second the flags
        // are clear and PressPosition gives the pointer's current place instead of the old press.
        Assert.Equal(new[] { "D-U at (3, 4)", "--- at (9, 9)" }, seen);
    }

    private sealed class PointerReader : Behaviour
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void OnFrame()
        {
            var state = SceneObject.World.GetSystem<InputState>();
            // One character for each flag, with a dash where it is not set, so a quick press reads
            // "D-U" and an idle frame "---".
            var flags = (state.PointerDown ? "D" : "-") + (state.PointerHeld ? "H" : "-") + (state.PointerUp ? "U" : "-");
            Seen.Add($"{flags} at ({state.PressPosition.X}, {state.PressPosition.Y})");
        }
    }
}
