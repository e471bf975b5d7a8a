/*
 * Checks how arrow, confirm and tab input moves the focus between buttons and which button gets
 * pressed. Panel builds a canvas with a focus scope and five buttons that write their names to
 * _clicks when clicked. Press feeds one input and runs one frame, so a chain of Press calls reads
 * as a chain of frames. A panel gets its first focus only when a frame runs, which is why some
 * tests step the host before they look.
 */
using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    private UIInputSystem Ui => _host.World.GetSystem<UIInputSystem>();

    // A panel of two columns: the close button top right (the default), two rows of buy buttons.
    private UIFocusScope Panel(string name, int order, out UIButton close)
    {
        // Y grows upwards: the close button sits at 420, the two rows at 250 and 150. Several
        // tests rely on these positions to foretell where an arrow leads.
        var canvas = UiFixture.Canvas(name + " canvas", order);
        var panel = UiFixture.Element(name, canvas.SceneObject, 100f, 100f, 800f, 500f);
        var scope = panel.AddBehaviour<UIFocusScope>();
        close = UiFixture.Button(name + " close", panel, 700f, 420f, 60f, 60f, _clicks);
        close.IsDefault = true;
        UiFixture.Button(name + " left top", panel, 100f, 250f, 200f, 60f, _clicks);
        UiFixture.Button(name + " right top", panel, 500f, 250f, 200f, 60f, _clicks);
        UiFixture.Button(name + " left low", panel, 100f, 150f, 200f, 60f, _clicks);
        UiFixture.Button(name + " right low", panel, 500f, 150f, 200f, 60f, _clicks);
        scope.BackButton = close;
        return scope;
    }

    private void Press(Vector2 navigate = default, bool submit = false, int tab = 0)
    {
        // The input has to be fed before the frame that is to read it. Arguments left out mean no
        // direction, no confirm and no tab step.
        _host.World.GetSystem<InputState>().Feed(new FrameInput { Navigate = navigate, SubmitPressed = submit, TabStep = tab });
        _host.Frames(1);
    }

    [Fact]
    public void Arrows_move_the_focus_from_the_default_button_and_the_confirm_key_presses_it()
    {
        Panel("menu", 0, out _);
        _host.Frames(1);
        Assert.Equal("menu close", Ui.Focused?.Name);

        // Down from the close button, centred at x 730, goes to the right column centred at 600
        // rather than the left one at 200.
        Press(-Vector2.UnitY);
        Assert.Equal("menu right top", Ui.Focused?.Name);
        Press(-Vector2.UnitY);
        Press(-Vector2.UnitY); // nothing further down: the focus stays
        Press(-Vector2.UnitX);
        Assert.Equal("menu left low", Ui.Focused?.Name);
        Press(submit: true);
        // Direction and confirm arrive in one frame. The move is applied first, so the button
        // above is pressed and not the one that had the focus.
        Press(Vector2.UnitY, submit: true);

        Assert.Equal(new[] { "menu left low", "menu left top" }, _clicks);
    }

    [Fact]
    public void The_focus_lives_in_the_topmost_panel_and_returns_when_it_closes()
    {
        Panel("under", 0, out _);
        var over = Panel("over", 5, out _);
        _host.Frames(1);
        Assert.Equal("over close", Ui.Focused?.Name);
        // Moves the focus within the upper panel only; the lower one keeps its default, which the
        // confirm below then presses.
        Press(-Vector2.UnitY);

        over.SceneObject.SetActive(false);
        Press(submit: true);

        Assert.Equal(new[] { "under close" }, _clicks);
    }

    [Fact]
    public void Without_a_panel_the_confirm_key_taps_the_default_button_and_nothing_is_focused()
    {
        var hud = UiFixture.Canvas("hud", 0);
        UiFixture.Button("cut", hud.SceneObject, 1000f, 40f, 190f, 90f, _clicks).IsDefault = true;

        // With no focus scope the arrow has nothing to move, and the confirm still reaches the
        // default button.
        Press(-Vector2.UnitY, submit: true);

        Assert.Null(Ui.Focused);
        Assert.Equal(new[] { "cut" }, _clicks);
    }

    [Fact]
    public void A_tab_step_presses_the_next_tab_and_wraps_around()
    {
        var scope = Panel("menu", 0, out _);
        var first = UiFixture.Button("first tab", scope.SceneObject, 100f, 350f, 200f, 60f, _clicks);
        var second = UiFixture.Button("second tab", scope.SceneObject, 400f, 350f, 200f, 60f, _clicks);
        scope.Tabs.AddRange([first, second]);

        // Counting starts at the first tab, so one step forward gives the second. The next step
        // wraps to the first, and the step back wraps to the second again; each step also clicks
        // the tab it lands on.
        Press(tab: 1);
        Assert.Equal(second, Ui.Focused);
        Press(tab: 1);
        Press(tab: -1);

        Assert.Equal(new[] { "second tab", "first tab", "second tab" }, _clicks);
    }
}
