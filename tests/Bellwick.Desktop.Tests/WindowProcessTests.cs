/*
 * Starts the built desktop program as a child process and judges it by its exit code, its output
 * and a saved picture. One test gives it no display, or one that cannot be opened, and expects a
 * short explanation. The other runs it under xvfb-run, reads the screenshot back through PngImage
 * and measures its colours. Settings, data and picture go into a temp folder that is made for each
 * test case and deleted by Dispose.
 */
using Bellwick.Desktop.Hosting;
using Bellwick.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Bellwick.Desktop.Tests;

/// <summary>The built program as a child process: the window's failure modes and a screenshot under a virtual display.</summary>
public sealed class WindowProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bellwick-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, DisplayProbe.NoDisplayMessage)]
    [InlineData(":987", "Cannot open display :987")]
    public void Without_a_usable_display_the_program_explains_and_exits_3(string? display, string expected)
    {
        // Both variables are overridden, so a display on the machine running the tests does not
        // change the outcome.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var result = ChildProcess.Run(ChildProcess.DotnetHost, [ChildProcess.DesktopDll, "--data-dir", _folder], environment);

        Assert.Equal(DesktopCommandLine.NoDisplay, result.ExitCode);
        // Exactly one non-empty line may reach the error stream, so a stack trace behind the
        // message fails the test.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected, line);
    }

    [SkippableTheory]
    [InlineData("offline")]
    [InlineData("showcase")]
    public void Under_a_virtual_display_the_screenshot_shows_a_lit_scene_and_its_interface(string setup)
    {
        var xvfb = ChildProcess.FindOnPath("xvfb-run");
        // Skip.If throws to mark the case as skipped, so nothing below runs without the tool.
        Skip.If(xvfb is null, "xvfb-run is not installed: no virtual display for the window.");
        var shot = Path.Combine(_folder, "shot.png");
        // The help has been seen, so the frame shows the scene; the settings stay in the temp folder.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "controlsOverlaySeen": true }""");
        // The -a option picks a free display number, which lets runs go side by side. The virtual
        // screen has the size that the picture is checked for below.
        var result = ChildProcess.Run(xvfb,
            ["-a", "-s", "-screen 0 1280x720x24", ChildProcess.DotnetHost, ChildProcess.DesktopDll, "--screenshot", shot, "--frames", "90", "--seed", "1", "--data-dir", _folder, "--config-dir", _folder,
                "--" + setup],
            timeoutSeconds: 120);
        output.WriteLine(result.Output);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains("Screenshot saved to " + shot, result.Output);
        Assert.Contains($"Bellwick ({setup}) starting", result.Output);
        // The pattern asks for a decimal point and three digits, so a number written with a
        // decimal comma fails.
        Assert.Matches(@"First frame drawn [0-9]+\.[0-9]{3} s after the program started", result.Output);
        if (setup == "offline")
        {
            Assert.Matches(@"First game frame drawn [0-9]+\.[0-9]{3} s after the program started", result.Output);
        }
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Count colours at 4 bits a channel; a blank, black or single-colour frame fails here.
        var counts = new Dictionary<int, int>();
        long luminance = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Packs the top four bits of the channels into one number: (255, 128, 16) gives
                // 15, 8, 1 and so 15 * 256 + 8 * 16 + 1 = 3969. Slightly different shades then
                // share a key.
                var key = (r >> 4) << 8 | (g >> 4) << 4 | (b >> 4);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                // The weights add up to 1000, so the result stays between 0 for black and 255 for
                // white.
                luminance += (r * 299 + g * 587 + b * 114) / 1000;
            }
        }
        var pixels = image.Width * image.Height;
        // For 1280 × 720 the limit is 921600 / 1000 = 921 pixels, which keeps stray edge colours
        // out of the count.
        var common = counts.Values.Count(c => c >= pixels / 1000);
        var largest = counts.Values.Max() / (double)pixels;
        var mean = luminance / (double)pixels;
        output.WriteLine($"{counts.Count} colours, {common} cover 0.1% or more, the largest {largest:P0}, mean luminance {mean:F0}");
        Assert.True(common >= 10, $"only {common} colours cover 0.1% of the frame");
        Assert.True(largest < 0.9, $"one colour covers {largest:P0} of the frame");
        // Catches a frame that has enough colours but is nearly black or nearly white.
        Assert.InRange(mean, 40, 230);

        // The cash display at the top centre shows the painted banknote (green) and its white amount.
        int green = 0, white = 0;
        // The window is 240 × 68 = 16320 pixels, centred on x = 640, so the 300 asked for below is
        // under 2% of it. The coordinates hold for a picture 1280 wide.
        for (var y = 22; y < 90; y++)
        {
            for (var x = 520; x < 760; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Green needs red below 130 and white needs it above 235, so no pixel counts as
                // both.
                green += g > 150 && r < 130 && b < 130 ? 1 : 0;
                white += r > 235 && g > 235 && b > 235 ? 1 : 0;
            }
        }
        // Written before the assertions, so both counts are in the output when the first one
        // fails.
        output.WriteLine($"cash display: {green} green and {white} white pixels");
        Assert.True(green > 300, $"only {green} banknote-green pixels in the cash display");
        Assert.True(white > 300, $"only {white} white pixels in the cash display");
    }
}
