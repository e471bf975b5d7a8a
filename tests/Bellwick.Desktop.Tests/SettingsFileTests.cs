/*
 * Checks how desktop settings are loaded, saved and adjusted. The file tests write JSON into a
 * temporary folder, load it through SettingsFile and inspect the resulting settings, the files
 * left behind and the log lines caught by the sink. A file that cannot be used is renamed and
 * replaced by defaults, while one with values merely out of range stays and is clamped. The last
 * tests need no file: they cover the frame rate choice, interface scale steps and the frame cap
 * switch.
 */
using Bellwick.Desktop.Comfort;
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bellwick-settings-").FullName;
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly CapturingLogSink _log = new();
    private readonly SettingsFile _file;

    public SettingsFileTests()
    {
        _world.AddLogSink(_log);
        // SettingsFile is handed no world, so the current one has to carry its log lines to the
        // sink.
        _world.MakeCurrent();
        // A fixed clock makes the name of a set-aside file predictable: this time becomes the
        // suffix 20250304-050607.
        _file = new SettingsFile(_folder, () => new DateTime(2025, 3, 4, 5, 6, 7));
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// This property hides System.IO.Path inside the class, which is why the class is written out
    /// in full elsewhere.
    /// </summary>
    private string Path => _file.PathName;

    [Fact]
    public void Without_a_file_the_defaults_hold_and_a_save_reads_back_the_same()
    {
        var defaults = _file.Load();
        Assert.Equal(new DesktopSettings(), defaults);
        // The comparison above would hold whatever the defaults were; this one pins their values.
        Assert.Equal((1280, 720, 30, 1f, false, false, false), (defaults.WindowWidth, defaults.WindowHeight, defaults.FrameCap, defaults.InterfaceScale, defaults.Fullscreen, defaults.ColorBlindAid, defaults.ControlsOverlaySeen));
        Assert.Null(defaults.WindowX);

        var chosen = new DesktopSettings
        {
            WindowWidth = 1600, WindowHeight = 900, WindowX = -40, WindowY = 12, Fullscreen = true,
            FrameCap = 60, InterfaceScale = 1.25f, ColorBlindAid = true, ControlsOverlaySeen = true, FrameCounter = true,
            MasterVolume = 0.3f, EffectsVolume = 0.8f,
        };
        _file.Save(chosen);

        // A second instance reads the file, so the values must have come from disk and not from
        // anything the first one kept.
        Assert.Equal(chosen, new SettingsFile(_folder).Load());
        // The write went through a temporary file that is gone now.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder).Select(System.IO.Path.GetFileName));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ \"fullscreen\": tru")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"fullscreen\": \"yes\", \"frameCap\": 60 }")]
    [InlineData("{ \"windowWidth\": 1280.5 }")]
    [InlineData("{ \"interfaceScale\": null }")]
    public void A_corrupt_or_partly_invalid_file_is_set_aside_with_one_line_and_the_defaults_used(string text)
    {
        File.WriteAllText(Path, text);
        var saves = System.IO.Path.Combine(_folder, SqlitePreferenceStore.FileName);
        // A neighbouring save shows that setting the settings aside touches nothing else in the
        // folder.
        File.WriteAllText(saves, "the saved game");

        // One bad value rejects the whole file: in the third case frameCap 60 is valid, yet the
        // default 30 comes back.
        Assert.Equal(new DesktopSettings(), _file.Load());

        var aside = Path + ".corrupt-20250304-050607";
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(Path));
        Assert.Equal("the saved game", File.ReadAllText(saves));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(Path, line.Text);
        Assert.Contains(aside, line.Text);
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_out_of_range_values_clamped_with_a_line_each()
    {
        File.WriteAllText(Path, """
            {
              "windowWidth": 100, "windowHeight": 99999, "windowX": 1e9, "windowY": null,
              "frameCap": 144, "interfaceScale": 0.2, "colorBlindAid": true,
              "masterVolume": 1.7, "effectsVolume": -0.5,
              "volume": 3, "theme": { "dark": true }
            }
            """);

        // A null windowY is accepted as no position, whereas a null interfaceScale makes a file
        // corrupt.
        var s = _file.Load();

        Assert.Equal(new DesktopSettings
        {
            WindowWidth = DesktopSettings.MinWindowWidth, WindowHeight = DesktopSettings.MaxWindowSide, WindowX = DesktopSettings.MaxWindowOffset,
            FrameCap = 60, InterfaceScale = 0.75f, ColorBlindAid = true, MasterVolume = 1f, EffectsVolume = 0f,
        }, s);
        Assert.True(File.Exists(Path));
        var lines = _log.Lines.Select(l => l.Text).ToArray();
        // Seven lines for windowWidth, windowHeight, windowX, frameCap, interfaceScale,
        // masterVolume and effectsVolume; the null windowY and the unknown volume and theme add
        // none.
        Assert.Equal(7, lines.Length);
        Assert.All(lines, l => Assert.StartsWith($"Settings file {Path}: ", l));
        Assert.Contains(lines, l => l.Contains("interfaceScale 0.2 is out of range (0.75 to 1.5); using 0.75."));
        Assert.Contains(lines, l => l.Contains("frameCap 144 is not 30 or 60; using 60."));
        Assert.Contains(lines, l => l.Contains("masterVolume 1.7 is out of range (0 to 1); using 1."));
        Assert.Contains(lines, l => l.Contains("effectsVolume -0.5 is out of range (0 to 1); using 0."));
    }

    /// <summary>
    /// A target of -1 means the game has set none, and it passes through unless a dialog is
    /// waiting, when the player's cap takes its place. A game target of 24 holds under a cap of 30
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(30, 30, false, 30)]
    [InlineData(60, 30, false, 60)]
    [InlineData(30, -1, false, -1)]
    [InlineData(30, 24, false, 24)]
    // The boot's dialog, before the game sets a target: no spinning as fast as the machine can.
    [InlineData(30, -1, true, 30)]
    [InlineData(60, -1, true, 60)]
    [InlineData(30, 24, true, 24)]
    public void The_games_frame_target_wins_unless_the_player_chose_60(int cap, int gameTarget, bool dialogWaiting, int expected) =>
        Assert.Equal(expected, new DesktopSettings { FrameCap = cap }.EffectiveFrameRate(gameTarget, dialogWaiting));

    /// <summary>
    /// A scale between steps counts from the nearest one: 1.1 is treated as 1, so one step down
    /// gives 0.75 and one step up 1.25. At either end of the range a further step changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1.25f)]
    [InlineData(1.5f, 1, 1.5f)]
    [InlineData(0.75f, -1, 0.75f)]
    [InlineData(1.1f, -1, 0.75f)]
    [InlineData(1.1f, 1, 1.25f)]
    public void Ctrl_plus_and_minus_move_the_interface_scale_by_steps_within_its_range(float scale, int steps, float expected) =>
        Assert.Equal(expected, new DesktopSettings { InterfaceScale = scale }.WithInterfaceScaleSteps(steps).InterfaceScale);

    [Fact]
    public void F4_swaps_the_frame_cap_between_the_games_30_and_60() =>
        Assert.Equal((60, 30), (new DesktopSettings().WithOtherFrameCap().FrameCap, new DesktopSettings().WithOtherFrameCap().WithOtherFrameCap().FrameCap));
}
