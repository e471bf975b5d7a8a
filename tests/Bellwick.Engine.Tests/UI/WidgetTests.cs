/*
 * Covers the rules of the single widgets: slider range and notifications, event listener order,
 * toggle clicks and world label listing. Most tests set properties or call methods directly and
 * step no frames, so the effects they check have to appear at once. Tests that expect
 * notifications collect them in a list, which shows missing, repeated and misplaced ones alike.
 */
using System.Numerics;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 5f, false, 2.5f, 2.5f)]
    [InlineData(0f, 5f, false, -1f, 0f)]
    [InlineData(0f, 5f, false, 9f, 5f)]
    [InlineData(0f, 5f, true, 2.5f, 3f)]
    [InlineData(0f, 5f, true, 1.4f, 1f)]
    [InlineData(5f, 0f, false, 7f, 5f)]
    [InlineData(5f, 0f, false, -2f, 0f)]
    [InlineData(3f, 3f, false, 1f, 3f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, bool whole, float set, float expected)
    {
        var slider = new SceneObject("bar").AddBehaviour<UISlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        // Limits given in reverse still bound the value, so 7 within 5 to 0 becomes 5. With whole
        // numbers 2.5 goes up to 3, where .NET's default rounding to even would give 2.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        // Matters most when both limits are 3: a plain division by the zero width would give a
        // result outside this range.
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Narrowing_a_slider_pulls_the_value_in_and_the_fill_follows()
    {
        var slider = new SceneObject("bar").AddBehaviour<UISlider>();
        var fill = new SceneObject("fill", slider.SceneObject).AddBehaviour<UIRect>();
        slider.FillRect = fill;
        slider.MaxValue = 5f;
        var told = new List<float>();
        slider.OnValueChanged.AddListener(told.Add);

        slider.Value = 4f;
        // Setting the same value again must stay silent, which is why 4 appears only once in the
        // list.
        slider.Value = 4f;
        // Lowering the limit pulls 4 down to 2, and that change is announced like any other.
        slider.MaxValue = 2f;
        slider.SetValueWithoutNotify(1f);

        Assert.Equal(new[] { 4f, 2f }, told);
        // The silent change to 1 still moves the fill: 1 of 2 is half the width.
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
    }

    [Fact]
    public void Listeners_run_in_order_and_leave_when_removed()
    {
        var calls = new List<string>();
        var e = new UIEvent();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        // The same listener may be added twice and is then called twice.
        e.AddListener(a);
        // Adds a listener while the event is running. The new one has to wait for the next Invoke,
        // so "late" is missing from the first list.
        e.AddListener(() => e.AddListener(() => calls.Add("late")));

        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        // One removal drops both registrations of this listener.
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(new[] { "b", "late" }, calls);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(new[] { "b", "late" }, calls);
    }

    [Fact]
    public void A_toggle_flips_on_click_only_while_interactable()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var o = UiFixture.Element("toggle", canvas.SceneObject, 0f, 0f, 100f, 100f);
        o.AddBehaviour<UIImage>();
        var toggle = o.AddBehaviour<UIToggle>();
        var check = UiFixture.Element("check", o, 0f, 0f, 10f, 10f).AddBehaviour<UIImage>();
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var told = new List<bool>();
        toggle.OnValueChanged.AddListener(told.Add);
        var ui = _host.World.GetSystem<UIInputSystem>();

        ui.ClickAt(new Vector2(50f, 50f));
        toggle.Interactable = false;
        ui.ClickAt(new Vector2(50f, 50f));
        // Works although the toggle is not interactable, and hides the checkmark without telling
        // listeners. The list therefore holds only the first click.
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal(new[] { true }, told);
        Assert.False(toggle.IsOn);
        Assert.False(check.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_world_label_is_listed_while_active_at_its_object_plus_the_offset()
    {
        var holder = new SceneObject("patch") { Position = new Vector3(1f, 0f, 2f) };
        var label = new SceneObject("countdown", holder).AddBehaviour<WorldLabel>();
        label.Offset = new Vector3(0f, 1.5f, 0f);
        label.Text = "<sprite=2>4";
        var ui = _host.World.GetSystem<UISystem>();

        Assert.Equal(new[] { label }, ui.WorldLabels);
        Assert.Equal(new Vector3(1f, 1.5f, 2f), label.WorldPosition);
        Assert.Equal(2, label.Runs[0].SpriteIndex);

        // Hiding the parent is enough to take the label off the list; the label's own object is
        // not touched.
        holder.SetActive(false);
        Assert.Empty(ui.WorldLabels);
    }
}
