using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bellwick.Desktop;

/// <summary>The program's options and how a parsed command line becomes <see cref="GameOptions"/>.</summary>
internal sealed class DesktopCommandLine
{
    /// <summary>Exit code of a run the command line cannot start (bad option, unusable folder).</summary>
    public const int UsageError = 1;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplay = 3;

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, with a fixed 1/30 s frame step." };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = $"Frames to run, then exit (default: {GameOptions.DefaultHeadlessFrames} with --headless, {GameOptions.DefaultScreenshotFrames} with --screenshot, else until the window closes).",
        HelpName = "N",
    };

    private readonly Option<int?> _seed = new("--seed") { Description = "Seed of the random source (default: picked at start and logged).", HelpName = "S" };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for the preferences and the log (default: $XDG_DATA_HOME/bellwick, else ~/.local/share/bellwick).",
        HelpName = "D",
    };

    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save the last frame as a PNG to FILE, then exit.", HelpName = "FILE" };

    private readonly Option<string?> _probeUrl = new("--probe-url") { Description = "Address of the connectivity probe.", HelpName = "URL" };

    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the computer play from a fresh save and print a summary." };

    private readonly Option<bool> _offline = new("--offline") { Description = "Start the game without the connectivity check and its loading screen." };

    private readonly Option<bool> _showcase = new("--showcase") { Description = "Show the renderer's showcase of shapes instead of the game." };

    private readonly Option<double?> _minutes = new("--minutes") { Description = "How long the autoplayer plays, in game minutes.", HelpName = "M" };

    private readonly RootCommand _root;

    private DesktopCommandLine()
    {
        _root = new RootCommand("Bellwick: run a small flower shop.")
        {
            _headless, _frames, _seed, _dataDir, _screenshot, _probeUrl, _autoplay, _minutes, _offline, _showcase,
        };
        _frames.CustomParser = r =>
        {
            if (int.TryParse(Single(r), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
            {
                return n;
            }
            r.AddError($"--frames must be a whole number of at least 1, not '{Single(r)}'.");
            return null;
        };
        _minutes.CustomParser = r =>
        {
            if (double.TryParse(Single(r), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 && double.IsFinite(m))
            {
                return m;
            }
            r.AddError($"--minutes must be a positive number, not '{Single(r)}'.");
            return null;
        };
        _probeUrl.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                r.AddError($"--probe-url must be an absolute http or https address, not '{text}'.");
            }
        });
        _screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError("--screenshot needs a file name.");
            }
        });
        _root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetResult(_screenshot) is not null)
            {
                r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            }
            if (r.GetResult(_minutes) is not null && !r.GetValue(_autoplay))
            {
                r.AddError("--minutes only applies with --autoplay.");
            }
        });
    }

    /// <summary>Parses and runs: help and errors go to the writers; otherwise <paramref name="run"/> gives the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<GameOptions, int> run)
    {
        var line = new DesktopCommandLine();
        line._root.SetAction(parsed =>
        {
            return run(line.Read(parsed));
        });
        var configuration = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        return line._root.Parse(args).Invoke(configuration);
    }

    /// <summary>The options of a command line, or the parse errors' messages.</summary>
    public static (GameOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var line = new DesktopCommandLine();
        var parsed = line._root.Parse(args);
        return parsed.Errors.Count > 0
            ? (null, parsed.Errors.Select(e => e.Message).ToArray())
            : (line.Read(parsed), []);
    }

    // The option's one value as typed (arity keeps it to one).
    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private GameOptions Read(ParseResult parsed)
    {
        var screenshot = parsed.GetValue(_screenshot);
        var probe = parsed.GetValue(_probeUrl);
        return new GameOptions
        {
            Headless = parsed.GetValue(_headless),
            Frames = parsed.GetValue(_frames),
            Seed = parsed.GetValue(_seed),
            DataDirectory = parsed.GetValue(_dataDir),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            ProbeUrl = probe is null ? null : new Uri(probe, UriKind.Absolute),
            Autoplay = parsed.GetValue(_autoplay),
            Minutes = parsed.GetValue(_minutes),
            Showcase = parsed.GetValue(_showcase),
            Offline = parsed.GetValue(_offline),
        };
    }
}
