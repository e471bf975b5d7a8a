/*
 * Turns the program's arguments into GameOptions and decides which of its jobs a run does: write
 * icons, erase the save, or hand over to the caller's run function. Each call to Run or Parse
 * builds a new DesktopCommandLine, whose constructor ties the option fields to one root command
 * and adds the parsers and validators. Read then copies the values into a GameOptions, and it
 * relies on those validators: it is reached only for a command line that parsed without errors.
 * Run acts on the result and returns an exit code, while Parse only reports the options or the
 * error messages.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Bellwick.Desktop.Autoplay;
using Bellwick.Desktop.Comfort;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine;

namespace Bellwick.Desktop;

/// <summary>The program's options and how a parsed command line becomes <see cref="GameOptions"/>.</summary>
internal sealed class DesktopCommandLine
{
    /// <summary>Exit code of a run the command line cannot start (bad option, unusable folder).</summary>
    public const int UsageError = 1;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Exit code when another running game holds the data folder.</summary>
    public const int InUse = 4;

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, with a fixed 1/30 s frame step." };

    /// <summary>
    /// Nullable, so that "not given" stays apart from a number: null reaches
    /// GameOptions.FrameLimit, which picks the default. With --screenshot alone that is 90 frames,
    /// with --headless alone 300.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = $"Frames to run, then exit (default: {GameOptions.DefaultHeadlessFrames} with --headless, {GameOptions.DefaultScreenshotFrames} with --screenshot, else until the window closes).",
        HelpName = "N",
    };

    private readonly Option<int?> _seed = new("--seed") { Description = "Seed of the random source (default: picked at start and logged).", HelpName = "S" };

    /// <summary>
    /// Left out, the value is null, which GameRunner takes in two ways: an autoplay run gets a
    /// temporary folder that is deleted afterwards, any other run the per-user folder.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for the preferences and the log (default: the system's per-user data folder, on Linux $XDG_DATA_HOME/bellwick, else ~/.local/share/bellwick).",
        HelpName = "D",
    };

    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save the last frame as a PNG to FILE, then exit.", HelpName = "FILE" };

    /// <summary>
    /// Reaches the game only through GameSetup.For, which ignores it when --showcase, --offline or
    /// --autoplay picks another set-up.
    /// </summary>
    private readonly Option<string?> _probeUrl = new("--probe-url") { Description = "Address of the connectivity probe.", HelpName = "URL" };

    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the computer play from a fresh save and print a summary." };

    /// <summary>
    /// Implied by --autoplay, and outranked by --showcase in GameSetup.For.
    /// </summary>
    private readonly Option<bool> _offline = new("--offline") { Description = "Start the game without the connectivity check and its loading screen." };

    private readonly Option<bool> _showcase = new("--showcase") { Description = "Show the renderer's showcase of shapes instead of the game." };

    /// <summary>
    /// Nullable although there is a default: Read fills in Newcomer, and the check against
    /// --autoplay can tell a typed policy from none.
    /// </summary>
    private readonly Option<AutoplayPolicy?> _policy = new("--policy")
    {
        Description = "How the autoplayer plays: newcomer (as a new player would, from what the screen shows; the default) or efficient (wastes no step).",
        HelpName = "P",
    };

    private readonly Option<double?> _minutes = new("--minutes") { Description = "How long the autoplayer plays, in game minutes.", HelpName = "M" };

    private readonly Option<string?> _album = new("--album")
    {
        Description = "With --autoplay in the window: save a picture of each moment of play (the tour's steps, a VIP served, the upgrade menu, the hired help) into DIR.",
        HelpName = "DIR",
    };

    private readonly Option<string?> _configDir = new("--config-dir")
    {
        Description = "Folder for the desktop settings (default: the system's per-user config folder, on Linux $XDG_CONFIG_HOME/bellwick, else ~/.config/bellwick).",
        HelpName = "C",
    };

    private readonly Option<bool> _resetSave = new("--reset-save") { Description = "Erase the saved game in the data folder after asking, then exit; the desktop settings stay." };

    private readonly Option<string?> _writeIcons = new("--write-icons")
    {
        Description = "Save the game's icon as PNG files of 16 to 512 pixels into DIR, then exit.",
        HelpName = "DIR",
    };

    private readonly Option<bool> _yes = new("--yes") { Description = "Answer yes to the question of --reset-save." };

    private readonly RootCommand _root;

    /// <summary>
    /// Runs after the field initializers, so the options exist when they are added to the root
    /// command and given their rules.
    /// </summary>
    private DesktopCommandLine()
    {
        _root = new RootCommand("Bellwick: run a small flower shop.")
        {
            _headless, _frames, _seed, _dataDir, _configDir, _screenshot, _probeUrl, _autoplay, _policy, _minutes, _album, _offline, _showcase, _resetSave, _yes, _writeIcons,
        };
        // From this program's assembly, not the entry assembly (a test host when run from tests).
        foreach (var version in _root.Options.OfType<VersionOption>())
        {
            // RootCommand brings its own version option, so it is found in the list and only its
            // action is replaced.
            version.Action = new PrintVersion();
        }
        _frames.CustomParser = r =>
        {
            // The invariant culture makes the same text mean the same number on each machine. "12"
            // gives 12; "0", "1.5" and an empty value fall through to the error.
            if (int.TryParse(Single(r), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
            {
                return n;
            }
            // The null returned after this is not mistaken for a missing option, because the
            // recorded error keeps Read from being called.
            r.AddError($"--frames must be a whole number of at least 1, not '{Single(r)}'.");
            return null;
        };
        _minutes.CustomParser = r =>
        {
            // The decimal sign is a point whatever the system's language: "1.5" and "1e1" (10)
            // pass, "1,5" does not. NaN fails m > 0, and "Infinity" passes that test but fails
            // IsFinite.
            if (double.TryParse(Single(r), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 && double.IsFinite(m))
            {
                return m;
            }
            r.AddError($"--minutes must be a positive number, not '{Single(r)}'.");
            return null;
        };
        _probeUrl.Validators.Add(r =>
        {
            // The scheme is checked as well as the form, since an ftp or file address is absolute
            // too. A text that passes can be given to the Uri constructor in Read without
            // throwing.
            var text = r.GetValueOrDefault<string?>();
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                r.AddError($"--probe-url must be an absolute http or https address, not '{text}'.");
            }
        });
        RequireName(_screenshot, "--screenshot needs a file name.");
        // A blank folder must not fall back to the player's own save (an autoplay would overwrite it).
        RequireName(_dataDir, "--data-dir needs a folder name.");
        RequireName(_album, "--album needs a folder name.");
        RequireName(_writeIcons, "--write-icons needs a folder name.");
        // Rules between options. Flags are tested by value, so "--headless false" counts as not
        // headless; options that take a value are tested by whether they were typed at all.
        _root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetResult(_screenshot) is not null)
            {
                // The headless loop is given only the world and a frame limit or session, so the
                // picture's path would never reach it.
                r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            }
            if (r.GetResult(_minutes) is not null && !r.GetValue(_autoplay))
            {
                r.AddError("--minutes only applies with --autoplay.");
            }
            if (r.GetResult(_policy) is not null && !r.GetValue(_autoplay))
            {
                r.AddError("--policy only applies with --autoplay.");
            }
            if (r.GetResult(_album) is not null && !r.GetValue(_autoplay))
            {
                r.AddError("--album only applies with --autoplay.");
            }
            else if (r.GetResult(_album) is not null && r.GetValue(_headless))
            {
                // GameRunner relies on this rule: for an album it reads the window size from the
                // desktop settings, which are null in a headless run.
                r.AddError("--album needs the window; it cannot be combined with --headless.");
            }
            // The showcase has no shop for the computer to play in.
            if (r.GetValue(_autoplay) && r.GetValue(_showcase))
            {
                r.AddError("--autoplay plays the game; it cannot be combined with --showcase.");
            }
            if (r.GetValue(_yes) && !r.GetValue(_resetSave))
            {
                r.AddError("--yes only applies with --reset-save.");
            }
        });
    }

    /// <summary>Parses and runs with nothing to read: a <c>--reset-save</c> without <c>--yes</c> is refused.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<GameOptions, int> run) =>
        Run(args, TextReader.Null, output, error, run);

    /// <summary>
    /// Parses and runs: help, version and errors go to the writers; <c>--reset-save</c> asks on
    /// <paramref name="input"/> and erases; otherwise <paramref name="run"/> gives the exit code.
    /// </summary>
    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error, Func<GameOptions, int> run)
    {
        var line = new DesktopCommandLine();
        line._root.SetAction(parsed =>
        {
            // Comes before Read and returns at once, so --write-icons wins over --reset-save and
            // over playing, whatever else was typed.
            if (parsed.GetValue(line._writeIcons) is { } icons)
            {
                return GameIconImages.WriteFiles(Path.GetFullPath(icons), output, error);
            }
            var options = line.Read(parsed);
            return options.ResetSave
                ? SaveReset.Run(UserFolders.Choose(UserFolderKind.Data, options.DataDirectory), options.Yes, input, output, error)
                : run(options);
        });
        // With the library's handler off, an exception thrown by the run function reaches the
        // caller of Run instead of being turned into a message and an exit code.
        var configuration = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        // On parse errors the action set above is not called: the library prints the messages to
        // the error writer and returns 1, the same number as UsageError.
        return line._root.Parse(args).Invoke(configuration);
    }

    /// <summary>The options of a command line, or the parse errors' messages.</summary>
    public static (GameOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var line = new DesktopCommandLine();
        var parsed = line._root.Parse(args);
        // Options is null exactly when there are errors. Nothing is invoked here, so --version
        // prints nothing and yields ordinary options.
        return parsed.Errors.Count > 0
            ? (null, parsed.Errors.Select(e => e.Message).ToArray())
            : (line.Read(parsed), []);
    }

    /// <summary>The program's version: its informational version (the release and the commit it was built from).</summary>
    public static string Version =>
        typeof(DesktopCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(DesktopCommandLine).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    // A path option's value must name something: not blank, no characters no path may hold.
    private static void RequireName(Option<string?> option, string message) =>
        option.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // The blank test comes first because it also catches null, on which IndexOfAny would
            // throw. Which characters are refused depends on the system. An option left out is not
            // validated and stays null.
            if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError(message);
            }
        });

    // The option's one value as typed (arity keeps it to one).
    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// Call only with a parse result free of errors; the conversions below count on the validators
    /// having run.
    /// </summary>
    private GameOptions Read(ParseResult parsed)
    {
        var screenshot = parsed.GetValue(_screenshot);
        var probe = parsed.GetValue(_probeUrl);
        var album = parsed.GetValue(_album);
        // Screenshot and album paths are made absolute against the current folder here: in
        // /tmp/run, "shot.png" becomes /tmp/run/shot.png. The data and config folders pass on as
        // typed, and a null Minutes is replaced later by GameRunner.
        return new GameOptions
        {
            Headless = parsed.GetValue(_headless),
            Frames = parsed.GetValue(_frames),
            Seed = parsed.GetValue(_seed),
            DataDirectory = parsed.GetValue(_dataDir),
            ConfigDirectory = parsed.GetValue(_configDir),
            ResetSave = parsed.GetValue(_resetSave),
            Yes = parsed.GetValue(_yes),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            ProbeUrl = probe is null ? null : new Uri(probe, UriKind.Absolute),
            Autoplay = parsed.GetValue(_autoplay),
            Minutes = parsed.GetValue(_minutes),
            Policy = parsed.GetValue(_policy) ?? AutoplayPolicy.Newcomer,
            AlbumDirectory = album is null ? null : Path.GetFullPath(album),
            Showcase = parsed.GetValue(_showcase),
            Offline = parsed.GetValue(_offline),
        };
    }

    /// <summary>Prints <see cref="Version"/> for <c>--version</c>.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the writer that Run put in the configuration, not straight to the console,
            // so a caller can capture it. The 0 becomes Run's exit code.
            parseResult.InvocationConfiguration.Output.WriteLine(Version);
            return 0;
        }
    }
}
