/*
 * Checks how command-line words become game options or error messages, and what Run does with each
 * outcome. Parse returns a pair: options with an empty error list when the line is good, null
 * options with messages when it is not. Run writes to the two writers it is given and calls its
 * last argument to start the game, so the tests pass a callback that only notes whether it was
 * reached.
 */
namespace Bellwick.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (options, errors) = DesktopCommandLine.Parse(
            "--headless", "--frames", "12", "--seed", "-7", "--data-dir", "saves", "--probe-url", "http://127.0.0.1:8080/probe.txt", "--showcase");

        Assert.Empty(errors);
        Assert.NotNull(options);
        Assert.True(options.Headless);
        // The seed below is negative on purpose: a value that starts with a dash must still be
        // read as the value of --seed.
        Assert.Equal(12, options.Frames);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("saves", options.DataDirectory);
        Assert.Equal(new Uri("http://127.0.0.1:8080/probe.txt"), options.ProbeUrl);
        Assert.Equal(12, options.FrameLimit);
        Assert.True(options.Showcase);
        // An empty command line parses too, and shows that the flag is off unless asked for.
        Assert.False(DesktopCommandLine.Parse().Options!.Showcase);
    }

    /// <summary>
    /// Without a mode there is no limit (null), while --headless and --screenshot each bring a
    /// default. An explicit --frames wins over the default, so a screenshot with --frames 5 stops
    /// at 5.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless" }, GameOptions.DefaultHeadlessFrames)]
    [InlineData(new[] { "--screenshot", "shot.png" }, GameOptions.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "5" }, 5)]
    public void Frame_limit_defaults_depend_on_the_mode(string[] args, int? limit)
    {
        var (options, errors) = DesktopCommandLine.Parse(args);
        Assert.Empty(errors);
        Assert.Equal(limit, options!.FrameLimit);
    }

    [Fact]
    public void Screenshot_and_album_paths_are_made_absolute()
    {
        // The expected path is computed from the test's own working folder, so the result holds
        // wherever the tests are started.
        var (options, _) = DesktopCommandLine.Parse("--screenshot", "out/shot.png");
        Assert.Equal(Path.GetFullPath("out/shot.png"), options!.ScreenshotPath);
        Assert.Null(options.AlbumDirectory);

        (options, _) = DesktopCommandLine.Parse("--autoplay", "--album", "out/album");
        Assert.Equal(Path.GetFullPath("out/album"), options!.AlbumDirectory);
    }

    /// <summary>
    /// The first string is a fragment the message must contain; the rest is the command line,
    /// gathered by params. Blank and whitespace-only folder names count as missing, and --data-dir
    /// is checked even beside --reset-save.
    /// </summary>
    [Theory]
    [InlineData("--frames must be a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames must be a whole number of at least 1, not 'many'", "--frames", "many")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--probe-url must be an absolute http or https address", "--probe-url", "ftp://example.org/")]
    [InlineData("--probe-url must be an absolute http or https address", "--probe-url", "probe.txt")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--minutes only applies with --autoplay", "--minutes", "3")]
    [InlineData("--album only applies with --autoplay", "--album", "pictures")]
    [InlineData("--album needs the window; it cannot be combined with --headless", "--headless", "--autoplay", "--album", "pictures")]
    [InlineData("--album needs a folder name", "--autoplay", "--album", " ")]
    [InlineData("--write-icons needs a folder name", "--write-icons", "")]
    [InlineData("--minutes must be a positive number", "--autoplay", "--minutes", "-1")]
    [InlineData("--minutes must be a positive number", "--autoplay", "--minutes", "soon")]
    [InlineData("--nonsense", "--nonsense")]
    [InlineData("--data-dir needs a folder name", "--headless", "--autoplay", "--data-dir", "")]
    [InlineData("it cannot be combined with --showcase", "--showcase", "--autoplay", "--headless")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "   ")]
    [InlineData("--data-dir needs a folder name", "--reset-save", "--yes", "--data-dir", "")]
    public void Bad_command_lines_are_refused_with_a_message(string expected, params string[] args)
    {
        var (options, errors) = DesktopCommandLine.Parse(args);
        Assert.Null(options);
        // One matching message is enough, since a line may break several rules at once.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));

        var error = new StringWriter();
        var ran = false;
        // The callback would return 0, so UsageError together with ran staying false shows that
        // Run stopped before starting a game.
        var code = DesktopCommandLine.Run(args, new StringWriter(), error, _ => { ran = true; return 0; });
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.False(ran);
        Assert.Contains(expected, error.ToString());
    }

    [Fact]
    public void Help_lists_every_option_and_runs_nothing()
    {
        var output = new StringWriter();
        var ran = false;
        // Help goes to the normal output and ends with 0, unlike a refused line, which ends with
        // UsageError.
        var code = DesktopCommandLine.Run(["--help"], output, new StringWriter(), _ => { ran = true; return 0; });

        Assert.Equal(0, code);
        Assert.False(ran);
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--probe-url", "--autoplay", "--minutes", "--album" })
        {
            Assert.Contains(option, output.ToString());
        }
    }
}
