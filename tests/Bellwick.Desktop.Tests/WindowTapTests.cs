using Bellwick.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Bellwick.Desktop.Tests;

/// <summary>
/// The program in a window under a virtual display, driven by real X events: an instant Escape
/// (down and up back to back, inside one frame) opens the pause menu, and an instant click on Quit
/// ends the game through its quit.
/// </summary>
public sealed class WindowTapTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bellwick-taps-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Instant_taps_open_the_pause_menu_and_press_quit()
    {
        var xvfb = ChildProcess.FindOnPath("xvfb-run");
        if (xvfb is null || ChildProcess.FindOnPath("xdotool") is null || ChildProcess.FindOnPath("import") is null)
        {
            output.WriteLine("xvfb-run, xdotool or import is missing: the window tap test was skipped.");
            return;
        }
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "controlsOverlaySeen": true }""");
        var shot = Path.Combine(_folder, "paused.png");
        var log = Path.Combine(_folder, "bellwick.log");
        var script = Path.Combine(_folder, "taps.sh");
        // The game scene is in place once its line is in the log; a few frames after each tap its effect is on screen.
        File.WriteAllText(script, $$"""
            set -u
            "{{ChildProcess.DotnetHost}}" "{{ChildProcess.DesktopDll}}" --offline --seed 1 --data-dir "{{_folder}}" --config-dir "{{_folder}}" &
            game=$!
            for i in $(seq 1 200); do grep -q "Scene 'Game' loaded" "{{log}}" 2>/dev/null && break; sleep 0.1; done
            sleep 1
            xdotool key Escape
            sleep 0.7
            import -window root "{{shot}}"
            # Quit sits in the middle of the 1280×720 window, 151 px below its centre.
            xdotool mousemove 640 511 click 1
            for i in $(seq 1 100); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
            kill $game 2>/dev/null
            wait $game
            """);
        var result = ChildProcess.Run(xvfb, ["-a", "-s", "-screen 0 1280x720x24", "bash", script], timeoutSeconds: 120);
        output.WriteLine(result.Output + result.Error);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var lines = File.ReadAllText(log);
        Assert.Contains("Quit from the pause menu", lines);
        // The pause menu's cream box in the middle, the world dimmed around it.
        var image = PngImage.Read(shot);
        var (r, g, b) = image.Pixel(640, 230);
        Assert.True(r > 235 && g > 230 && b > 215, $"the pause menu's box is not in the middle: ({r}, {g}, {b})");
        var (dr, dg, db) = image.Pixel(200, 650);
        Assert.True(dr + dg + db < 330, $"the world around the menu is not dimmed: ({dr}, {dg}, {db})");
    }
}
