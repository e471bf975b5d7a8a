/*
 * Checks that DisplayProbe.Check names the problem when no usable X display is found, given
 * environment variables through a function.
 */
using Bellwick.Desktop.Hosting;

namespace Bellwick.Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Fact]
    public void Without_any_display_it_says_so()
    {
        Assert.Equal(DisplayProbe.NoDisplayMessage, DisplayProbe.Check(_ => null));
    }

    [Fact]
    public void Wayland_alone_is_not_enough_for_the_x11_window()
    {
        var message = DisplayProbe.Check(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null);
        Assert.NotNull(message);
        Assert.Contains("DISPLAY", message);
    }

    [Fact]
    public void A_display_nobody_serves_is_reported_before_the_window_opens()
    {
        // Relies on no X server listening as display 987 on the machine that runs the tests.
        var message = DisplayProbe.Check(name => name == "DISPLAY" ? ":987" : null);
        Assert.NotNull(message);
        Assert.StartsWith("Cannot open display :987", message);
    }
}
