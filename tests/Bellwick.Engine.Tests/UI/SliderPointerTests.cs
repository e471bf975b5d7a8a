/*
 * Drives a slider with simulated pointer frames and checks both the value after each move and the
 * exact list of change notifications.
 */
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class SliderPointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_and_a_drag_follows_it_within_the_range()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var track = UiFixture.Element("track", canvas.SceneObject, 100f, 100f, 200f, 30f);
        track.AddBehaviour<UIImage>();
        var slider = track.AddBehaviour<UISlider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var told = new List<float>();
        slider.OnValueChanged.AddListener(told.Add);

        // The track spans x = 100 to 300, so x = 150 lies a quarter of the way along and 0.25 × 10
        // gives 2.5.
        UiFixture.Pointer(_host, 150f, 110f, held: true);
        Assert.Equal(2.5f, slider.Value, 4);
        UiFixture.Pointer(_host, 250f, 300f, held: true); // off the bar upward: only x counts
        Assert.Equal(7.5f, slider.Value, 4);
        // Far past the right end the value stops at 10, and the release at the same place must not
        // notify a second time.
        UiFixture.Pointer(_host, 900f, 110f, held: true);
        UiFixture.Pointer(_host, 900f, 110f, held: false);
        UiFixture.Pointer(_host, 120f, 110f, held: false); // a pointer passing by without a press changes nothing

        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, told);
    }
}
