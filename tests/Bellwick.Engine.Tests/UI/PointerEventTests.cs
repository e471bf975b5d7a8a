/*
 * Checks how pointer and confirm input finds its way to interface elements: which canvas and
 * sibling is on top, what blocks a click, how hovering, masks and the joystick behave, and what a
 * throwing listener does. Most tests build a canvas through UiFixture, drive the pointer frame by
 * frame, and compare the names gathered in _clicks with the expected order. A click takes a press
 * and a release, so Tap spends two frames, while Ui.Click and Ui.ClickAt give their answer without
 * stepping the host.
 */
using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    private UIInputSystem Ui => _host.World.GetSystem<UIInputSystem>();

    /// <summary>
    /// Writes enter and exit calls down in order, so that a repeated or missing call shows up in
    /// the list.
    /// </summary>
    private sealed class HoverRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Calls { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Calls.Add("enter " + Name);

        public void OnPointerExit(PointerEventData eventData) => Calls.Add("exit " + Name);
    }

    /// <summary>
    /// The buttons overlap and the tap at (200, 150) lies in both. The higher order wins whichever
    /// canvas was made first, and on equal order the later canvas wins.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "first")]
    [InlineData(1, 5, "second")]
    [InlineData(3, 3, "second")]
    public void A_click_reaches_only_the_button_on_the_topmost_canvas(int firstOrder, int secondOrder, string expected)
    {
        var first = UiFixture.Canvas("first canvas", firstOrder);
        UiFixture.Button("first", first.SceneObject, 100f, 100f, 200f, 100f, _clicks);
        var second = UiFixture.Canvas("second canvas", secondOrder);
        UiFixture.Button("second", second.SceneObject, 150f, 120f, 200f, 100f, _clicks);

        UiFixture.Tap(_host, 200f, 150f);

        Assert.Equal(new[] { expected }, _clicks);
    }

    [Fact]
    public void The_confirm_key_taps_the_default_button_of_the_topmost_canvas_that_can_be_clicked()
    {
        var hud = UiFixture.Canvas("hud", 0);
        UiFixture.Button("cut", hud.SceneObject, 1000f, 40f, 190f, 90f, _clicks).IsDefault = true;
        UiFixture.Button("other", hud.SceneObject, 100f, 40f, 190f, 90f, _clicks);
        var dialog = UiFixture.Canvas("dialog", 100);
        var accept = UiFixture.Button("accept", dialog.SceneObject, 500f, 300f, 240f, 80f, _clicks);
        accept.IsDefault = true;

        Confirm();
        // The dialog stays open and on top, but its default button can no longer be clicked, so
        // the search goes on to the default of the canvas below.
        accept.Interactable = false;
        Confirm();
        dialog.SceneObject.SetActive(false);
        Confirm();
        // Pressed twice between frames, the key still taps once.
        _host.World.GetSystem<InputState>().Feed(new FrameInput { SubmitPressed = true });
        // Confirm feeds a second press before the frame runs, so two presses share one frame and
        // add just the last "cut" to the list.
        Confirm();

        // In order: the dialog's default, the fallback while it is disabled, the same button once
        // the dialog is closed, and the doubled press. "other" never appears because it is not a
        // default.
        Assert.Equal(new[] { "accept", "cut", "cut", "cut" }, _clicks);
    }

    private void Confirm()
    {
        _host.World.GetSystem<InputState>().Feed(new FrameInput { SubmitPressed = true });
        _host.Frames(1);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var below = UiFixture.Button("below", canvas.SceneObject, 100f, 100f, 200f, 100f, _clicks);
        UiFixture.Button("above", canvas.SceneObject, 100f, 100f, 200f, 100f, _clicks);

        UiFixture.Tap(_host, 150f, 150f);
        // Changes only the sibling order; both buttons keep the same rectangle, so the second tap
        // hits the other one.
        below.Transform.SetAsLastSibling();
        UiFixture.Tap(_host, 150f, 150f);

        Assert.Equal(new[] { "above", "below" }, _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_click()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var below = UiFixture.Button("below", canvas.SceneObject, 100f, 100f, 200f, 100f, _clicks);
        var cover = UiFixture.Button("cover", canvas.SceneObject, 100f, 100f, 200f, 100f, _clicks);
        cover.Interactable = false;

        UiFixture.Tap(_host, 150f, 150f);
        // Refused because the cover lies over it, although the button itself is interactable. The
        // cover is refused in turn because it is disabled.
        Assert.False(Ui.Click(below));
        Assert.False(Ui.Click(cover));
        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Disabled, cover.State);
        // The disabled look is a tint on the button's target graphic, set as the state changes and
        // not by a click.
        Assert.Equal(cover.DisabledColor, cover.TargetGraphic!.StateTint);

        cover.Interactable = true;
        Assert.True(Ui.Click(cover));
        // An inactive element no longer blocks, unlike a disabled one, so the lower button can now
        // be reached.
        cover.SceneObject.SetActive(false);
        Assert.True(Ui.Click(below));
        Assert.Equal(new[] { "cover", "below" }, _clicks);
    }

    [Fact]
    public void Releasing_over_another_button_clicks_neither()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var left = UiFixture.Button("left", canvas.SceneObject, 0f, 0f, 100f, 100f, _clicks);
        UiFixture.Button("right", canvas.SceneObject, 200f, 0f, 100f, 100f, _clicks);

        UiFixture.Pointer(_host, 50f, 50f, held: true);
        // The press belongs to the left button from here on. A click needs the release over that
        // same button, so moving to the other one first cancels it and clicks neither.
        Assert.True(left.IsPressed);
        UiFixture.Pointer(_host, 250f, 50f, held: true);
        UiFixture.Pointer(_host, 250f, 50f, held: false);

        Assert.Empty(_clicks);
        Assert.False(left.IsPressed);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_an_element_and_its_children()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var button = UiFixture.Button("button", canvas.SceneObject, 100f, 100f, 200f, 100f);
        var buttonHover = button.SceneObject.AddBehaviour<HoverRecorder>();
        // Child positions are relative to the parent, so the label covers 100 to 150 on both axes
        // and the pointer at 120 is over both.
        var label = UiFixture.Element("label", button.SceneObject, 0f, 0f, 50f, 50f);
        label.AddBehaviour<UIText>();
        var labelHover = label.AddBehaviour<HoverRecorder>();

        UiFixture.Pointer(_host, 10f, 10f, held: false);
        UiFixture.Pointer(_host, 120f, 120f, held: false); // over the label, inside the button
        Assert.True(button.IsHovered);
        // Leaving the label for the bare button exits the label only. The button counted as
        // entered all along, so it gets neither an exit nor a second enter.
        UiFixture.Pointer(_host, 250f, 150f, held: false); // over the button only
        UiFixture.Pointer(_host, 251f, 150f, held: false);
        UiFixture.Pointer(_host, 500f, 500f, held: false);

        Assert.Equal(new[] { "enter button", "exit button" }, buttonHover.Calls);
        Assert.Equal(new[] { "enter label", "exit label" }, labelHover.Calls);
        Assert.False(button.IsHovered);
        Assert.Null(Ui.Hovered);
    }

    [Fact]
    public void A_mask_keeps_its_children_from_catching_the_pointer_outside_it()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var viewport = UiFixture.Element("viewport", canvas.SceneObject, 100f, 100f, 100f, 100f);
        // The viewport's own image must not catch the pointer, or the click outside the mask could
        // not be told from a hit on the viewport.
        viewport.AddBehaviour<UIImage>().RaycastTarget = false;
        viewport.AddBehaviour<UIMask>().ShowMaskGraphic = false;
        UiFixture.Button("wide", viewport, 0f, 0f, 300f, 100f, _clicks);

        // The button spans x 100 to 400 but the mask ends at 200, so 250 is on the button and
        // still hits nothing.
        Assert.Null(Ui.ClickAt(new Vector2(250f, 150f)));
        Assert.Equal("wide", Ui.ClickAt(new Vector2(150f, 150f))?.Name);
        Assert.Equal(new[] { "wide" }, _clicks);

        var items = _host.World.GetSystem<UISystem>().DrawItems(canvas);
        // The first item is the mask's own graphic, hidden by ShowMaskGraphic. The second is the
        // button, clipped to the viewport's rectangle.
        Assert.Equal(new[] { false, true }, items.Select(i => i.Visible));
        Assert.Equal(new Rect(100f, 100f, 100f, 100f), items[1].Clip);
    }

    [Fact]
    public void The_joystick_follows_a_drag_and_falls_back_to_the_fed_direction()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var area = UiFixture.Element("stick area", canvas.SceneObject, 0f, 0f, 640f, 720f);
        area.AddBehaviour<UIImage>();
        var stick = area.AddBehaviour<UIJoystick>();
        var input = _host.World.GetSystem<InputState>();

        UiFixture.Pointer(_host, 300f, 300f, held: true);
        UiFixture.Pointer(_host, 350f, 300f, held: true);
        // Direction is measured from where the press began: 50 units to the right give 0.5, so 100
        // units are full deflection.
        Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
        UiFixture.Pointer(_host, 300f, 0f, held: true);
        // 300 units down would give -3; the length is held to 1.
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);

        // This input has no held pointer, so it ends the drag and the stick takes over the fed
        // direction.
        input.Feed(new FrameInput { Joystick = new Vector2(0f, 0.25f) });
        _host.Frames(1);
        Assert.False(stick.IsDragging);
        Assert.Equal(new Vector2(0f, 0.25f), stick.Direction);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var button = UiFixture.Button("button", canvas.SceneObject, 0f, 0f, 100f, 100f);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it runs only if each listener is guarded by
        // itself.
        button.OnClick.AddListener(() => _clicks.Add("second listener"));

        UiFixture.Tap(_host, 50f, 50f);

        Assert.Equal(new[] { "second listener" }, _clicks);
        Assert.Contains(_host.LogLines.Texts(LogLevel.Error), t => t.Contains("boom"));
        // One frame for the press and one for the release: the exception cut neither short.
        Assert.Equal(2, _host.World.Clock.FrameCount);
    }
}
