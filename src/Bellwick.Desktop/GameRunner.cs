using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Desktop.Autoplay;
using Bellwick.Desktop.Comfort;
using Bellwick.Desktop.Hosting;
using Bellwick.Engine;

namespace Bellwick.Desktop;

/// <summary>Builds the world a run plays in (seed, log, store, sounds, scenes) and hands it to the window or the headless loop.</summary>
internal static class GameRunner
{
    /// <summary>File name of the log in the data folder; each run starts it afresh.</summary>
    public const string LogFileName = "bellwick.log";

    /// <summary>File name the previous run's log is kept under, so the log of a crashed run survives the next start.</summary>
    public const string PreviousLogFileName = "bellwick.1.log";

    /// <summary>Runs the game and returns the process exit code.</summary>
    public static int Run(GameOptions options, GameSetup setup, TextWriter output, TextWriter error) =>
        Run(options, setup, output, error, Environment.GetEnvironmentVariable);

    /// <summary>Runs with a given view of the environment variables.</summary>
    public static int Run(GameOptions options, GameSetup setup, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        if (!options.Headless && DisplayProbe.Check(environment) is { } problem)
        {
            error.WriteLine(problem);
            return DesktopCommandLine.NoDisplay;
        }

        // An autoplay run without a folder plays a fresh save that is thrown away afterwards.
        var scratch = options.Autoplay && options.DataDirectory is null;
        var dataFolder = scratch
            ? Directory.CreateTempSubdirectory("bellwick-autoplay-").FullName
            : UserFolders.Choose(UserFolderKind.Data, UserFolders.Current, options.DataDirectory, environment);
        try
        {
            return Run(options, setup, output, error, dataFolder, environment);
        }
        finally
        {
            if (scratch)
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    // Closing the log flushes it; on a full disk that throws, and the lines are lost as announced.
    private sealed class QuietClose(StreamWriter writer) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // Counted and reported while the game ran.
            }
        }
    }

    private static StreamWriter OpenLog(string dataFolder)
    {
        var path = Path.Combine(dataFolder, LogFileName);
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(dataFolder, PreviousLogFileName), overwrite: true);
        }
        return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    private static int Run(GameOptions options, GameSetup setup, TextWriter output, TextWriter error, string dataFolder, Func<string, string?> environment)
    {
        StreamWriter logFile;
        DataFolderLock? folderLock;
        try
        {
            Directory.CreateDirectory(dataFolder);
            // Taken before anything in the folder is touched: a second game on it must not even start its log.
            folderLock = DataFolderLock.TryTake(dataFolder);
            if (folderLock is null)
            {
                error.WriteLine(DataFolderLock.InUseMessage(dataFolder));
                return DesktopCommandLine.InUse;
            }
            logFile = OpenLog(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot use the data folder {dataFolder}: {ex.Message}");
            return DesktopCommandLine.UsageError;
        }

        using (folderLock)
        using (new QuietClose(logFile))
        {
            var seed = options.Seed ?? Random.Shared.Next();
            var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
            using var world = new World(new WorldOptions { Seed = seed, AssetDirectory = assets });
            // Autoplay keeps the console for its one summary line and counts lines instead of keeping them.
            var consoleLog = new TextLogSink(options.Autoplay ? TextWriter.Null : output);
            var fileLog = new TextLogSink(logFile);
            var counts = new CountingLogSink();
            world.AddLogSink(options.Autoplay ? counts : consoleLog);
            world.AddLogSink(fileLog);
            Log.Info($"Bellwick ({setup.Name}) starting: seed {seed}, data folder {dataFolder}");
            // Opened once the log is in place, so a damaged store is reported where the player looks.
            world.Prefs = PreferenceStoreFactory.Open(dataFolder);
            if (world.Prefs is SqlitePreferenceStore disk)
            {
                // In the window a save never holds a frame up; without one nobody watches the frames,
                // and a save that is done when it returns keeps runs comparable.
                disk.WritesInBackground = !options.Headless;
            }
            // From here on a signal or the process's end saves what the player earned.
            using var signals = new QuitSignals(world);

            // Only the window has desktop settings; headless runs neither read nor write them. They are
            // read before the scenes are built, which carry the colour-blind aid's symbols or not.
            var comfort = options.Headless ? null : new WindowComfort(new SettingsFile(UserFolders.Choose(UserFolderKind.Config, UserFolders.Current, options.ConfigDirectory, environment)));
            ColourAid.Enabled = comfort?.Settings.ColorBlindAid ?? false;
            SoundSynth.RegisterStartupClips();
            setup.Build(world);

            int exitCode;
            if (options.Autoplay)
            {
                var album = options.AlbumDirectory is { } folder
                    ? AutoplayAlbum.ForGame(world, folder, new Vector2(comfort!.Settings.WindowWidth, comfort.Settings.WindowHeight))
                    : null;
                using var session = new AutoplaySession(world, counts, options.Minutes ?? AutoplaySession.DefaultMinutes, album, options.Policy);
                exitCode = options.Headless ? HeadlessLoop.Run(world, session) : WindowLoop.Run(world, options, comfort!, session);
                output.WriteLine(session.SummaryJson(seed));
            }
            else
            {
                exitCode = options.Headless
                    ? HeadlessLoop.Run(world, options.FrameLimit ?? GameOptions.DefaultHeadlessFrames)
                    : WindowLoop.Run(world, options, comfort!);
            }
            signals.ReportQuit();
            if (world.DroppedLogLines > 0)
            {
                Log.Error($"{world.DroppedLogLines} log lines could not be written.");
            }
            consoleLog.Close();
            fileLog.Close();
            return exitCode;
        }
    }
}
