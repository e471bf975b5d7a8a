/*
 * Runs whole games without a window, through the same path as the program: DesktopCommandLine.Run
 * parses the words and hands the options to GameRunner.Run with a chosen GameSetup. The results
 * are then read from the exit code, the output and the files left in the data folder. Each test
 * has a data folder of its own, removed in Dispose.
 */
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder. A test that needs something in place first creates
    /// it itself, and the unusable-folder test puts a file at this path instead.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "bellwick-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    private sealed class QuitAtFrame : Behaviour
    {
        /// <summary>
        /// Static because the behaviour is built inside the scene, out of the test's reach; the
        /// test must set it to 0 before running.
        /// </summary>
        public static int QuitCalls;

        public long Frame { get; set; }

        protected override void OnFrame()
        {
            // Compares for equality, so Quit is asked for on one frame only.
            if (Time.FrameCount == Frame)
            {
                Application.Quit();
            }
        }

        protected override void OnQuit() => QuitCalls++;
    }

    /// <summary>
    /// The log echoed by the runner and the command line's own text share one writer, while error
    /// text is thrown away; tests that need the errors call Run themselves.
    /// </summary>
    private int Run(GameSetup setup, StringWriter output, params string[] args) =>
        DesktopCommandLine.Run(args, output, new StringWriter(), options => GameRunner.Run(options, setup, output, new StringWriter()));

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_touches_nothing()
    {
        Directory.CreateDirectory(_dataFolder);
        var log = Path.Combine(_dataFolder, GameRunner.LogFileName);
        File.WriteAllText(log, "the running game's log");
        // Stands in for the running game and holds the folder until the end of the test, so the
        // run below finds it taken.
        using var running = Bellwick.Desktop.Hosting.DataFolderLock.TryTake(_dataFolder);
        var error = new StringWriter();

        var code = DesktopCommandLine.Run(["--headless", "--data-dir", _dataFolder], new StringWriter(), error,
            options => GameRunner.Run(options, GameSetup.Offline, new StringWriter(), error));

        Assert.Equal(DesktopCommandLine.InUse, code);
        Assert.Equal(Bellwick.Desktop.Hosting.DataFolderLock.InUseMessage(_dataFolder), error.ToString().TrimEnd());
        // A normal start replaces this log, so unchanged text shows that the second game stopped
        // before touching it.
        Assert.Equal("the running game's log", File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(_dataFolder, SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_beside_the_new_one()
    {
        Directory.CreateDirectory(_dataFolder);
        File.WriteAllText(Path.Combine(_dataFolder, GameRunner.LogFileName), "the run that crashed");
        // The older log is there to be overwritten: the previous log must end up holding the
        // latest earlier run, not the oldest.
        File.WriteAllText(Path.Combine(_dataFolder, GameRunner.PreviousLogFileName), "an older run");

        var code = Run(GameSetup.Showcase, new StringWriter(), "--headless", "--frames", "5", "--seed", "5", "--data-dir", _dataFolder);

        Assert.Equal(0, code);
        Assert.Equal("the run that crashed", File.ReadAllText(Path.Combine(_dataFolder, GameRunner.PreviousLogFileName)));
        Assert.Contains("seed 5", File.ReadAllText(Path.Combine(_dataFolder, GameRunner.LogFileName)));
    }

    [Fact]
    public void The_showcase_runs_300_frames_headless_and_logs_to_the_data_folder()
    {
        var output = new StringWriter();
        var code = Run(GameSetup.Showcase, output, "--headless", "--frames", "300", "--seed", "5", "--data-dir", _dataFolder);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_dataFolder, GameRunner.LogFileName));
        Assert.Contains("seed 5", log);
        Assert.Contains("Scene 'Showcase' loaded", log);
        Assert.Contains("Headless run ended after 300 frames", log);
        Assert.Contains("Headless run ended after 300 frames", output.ToString());
    }

    [Fact]
    public void The_game_opens_from_its_quick_boot_with_the_shipped_assets_and_runs_without_a_warning()
    {
        var output = new StringWriter();
        var code = Run(GameSetup.Offline, output, "--headless", "--frames", "90", "--seed", "5", "--data-dir", _dataFolder);

        Assert.Equal(0, code);
        var log = File.ReadAllLines(Path.Combine(_dataFolder, GameRunner.LogFileName));
        Assert.Contains(log, l => l.Contains("Scene 'Game' loaded", StringComparison.Ordinal));
        // The shipped assets are loaded in this run, so a problem logged as a warning or error
        // while opening the scene fails the test.
        Assert.DoesNotContain(log, l => l.Contains("WARNING", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_that_quits_ends_the_loop_and_hears_the_quit_once()
    {
        QuitAtFrame.QuitCalls = 0;
        var setup = new GameSetup("quitter", world =>
        {
            // AddBehaviour returns the new behaviour, which lets its quitting frame be set in the
            // same expression.
            world.Scenes.Register(0, "Only", () => new SceneObject("quitter").AddBehaviour<QuitAtFrame>().Frame = 10);
            world.Scenes.LoadNow(0);
        });
        var output = new StringWriter();

        // The limit of 1000 is only a backstop: the ending must be reported at frame 10, which
        // shows the quit and not the limit stopped the loop.
        var code = Run(setup, output, "--headless", "--frames", "1000", "--data-dir", _dataFolder);

        Assert.Equal(0, code);
        Assert.Contains("Headless run ended after 10 frames", output.ToString());
        Assert.Equal(1, QuitCalls());
        static int QuitCalls() => QuitAtFrame.QuitCalls;
    }

    [Fact]
    public void An_unusable_data_folder_is_reported_and_nothing_runs()
    {
        // A plain file occupies the path, so no folder of that name can be created or used.
        File.WriteAllText(_dataFolder, "a file where the folder should be");
        try
        {
            var error = new StringWriter();
            var ran = false;
            var setup = new GameSetup("never", _ => ran = true);
            var code = DesktopCommandLine.Run(["--headless", "--data-dir", _dataFolder], new StringWriter(), error,
                options => GameRunner.Run(options, setup, new StringWriter(), error));

            Assert.Equal(DesktopCommandLine.UsageError, code);
            Assert.False(ran);
            Assert.StartsWith($"Cannot use the data folder {_dataFolder}", error.ToString());
        }
        finally
        {
            // Dispose removes only a folder, so this file has to be deleted here, even when an
            // assertion fails.
            File.Delete(_dataFolder);
        }
    }
}
