/*
 * Runs the install-local script through bash against a made-up build folder and checks what it
 * leaves in a throwaway home. The constructor lays out the build and the home under one temporary
 * root, Install starts the script with HOME and XDG_DATA_HOME pointing there, and Dispose deletes
 * the root with everything installed below it. The tests then look at files, the link and the exit
 * code; the installed program itself is not started.
 */
using Bellwick.Desktop.Tests.Support;

namespace Bellwick.Desktop.Tests;

/// <summary>scripts/install-local on a small stand-in for a published Linux build, into a throwaway home.</summary>
public sealed class InstallLocalTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bellwick-install-").FullName;
    private readonly string _build;
    private readonly string _home;

    public InstallLocalTests()
    {
        _build = Directory.CreateDirectory(Path.Combine(_root, "bellwick-1.0-linux-x64")).FullName;
        // The space in the path makes the script fail if it leaves a home path unquoted, and it
        // has to survive into the Exec line of the menu entry too.
        _home = Directory.CreateDirectory(Path.Combine(_root, "home with space")).FullName;
        File.WriteAllText(Path.Combine(_build, "bellwick"), "#!/bin/sh\necho stand-in\n");
        if (!OperatingSystem.IsWindows())
        {
            // SetUnixFileMode throws on Windows, so the executable bit is set only elsewhere.
            File.SetUnixFileMode(Path.Combine(_build, "bellwick"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // The repository's own menu entry is used, so the test covers the script's edits to the
        // real text.
        File.Copy(Path.Combine(RepositoryFolder, "packaging", "linux", "bellwick.desktop"), Path.Combine(_build, "bellwick.desktop"));
        Directory.CreateDirectory(Path.Combine(_build, "icons"));
        foreach (var size in new[] { 16, 256 })
        {
            // Each icon's text names its size, so a test can tell whether the 16 and 256 files
            // ended up in the right folders.
            File.WriteAllText(Path.Combine(_build, "icons", $"bellwick-{size}.png"), $"icon {size}");
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string RepositoryFolder
    {
        get
        {
            // Climbs from the test output folder until a parent holds the solution file; running
            // out of parents leaves null, which becomes the exception below.
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Bellwick.sln")))
            {
                folder = folder.Parent;
            }
            return folder?.FullName ?? throw new InvalidOperationException("The tests do not run inside a checkout.");
        }
    }

    /// <summary>
    /// A null xdgDataHome removes the variable from the child's environment instead of passing it
    /// empty, so a value set on the developer's machine cannot leak into the test.
    /// </summary>
    private ChildProcess.Result Install(string? xdgDataHome, params string[] arguments) =>
        ChildProcess.Run("bash", [Path.Combine(RepositoryFolder, "scripts", "install-local"), .. arguments],
            new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = xdgDataHome });

    // XDG_DATA_HOME ("~" for the home folder), and where the menu entry and icons go under the home.
    [Theory]
    [InlineData(null, ".local/share")]
    [InlineData("relative/data", ".local/share")]
    [InlineData("~/xdg-data", "xdg-data")]
    public void The_build_goes_into_the_users_XDG_folders_and_the_menu_entry_starts_it(string? xdgDataHome, string dataHome)
    {
        var dataFolder = Path.Combine(_home, dataHome);
        // The home path is only known at run time, so the inline data writes it as "~" and it is
        // filled in here. "relative/data" passes through unchanged and must be ignored in favour
        // of .local/share.
        var result = Install(xdgDataHome?.Replace("~", _home, StringComparison.Ordinal), _build);

        Assert.True(result.ExitCode == 0, result.Error);
        var program = Path.Combine(_home, ".local", "lib", "bellwick", "bellwick");
        Assert.True(File.Exists(program));
        // LinkTarget is null for an ordinary file, so a copy in the bin folder would fail here.
        Assert.Equal(program, new FileInfo(Path.Combine(_home, ".local", "bin", "bellwick")).LinkTarget);
        var entry = File.ReadAllLines(Path.Combine(dataFolder, "applications", "bellwick.desktop"));
        Assert.Contains($"Exec=\"{program}\"", entry);
        Assert.Contains("Icon=bellwick", entry);
        Assert.Equal("icon 16", File.ReadAllText(Path.Combine(dataFolder, "icons", "hicolor", "16x16", "apps", "bellwick.png")));
        Assert.Equal("icon 256", File.ReadAllText(Path.Combine(dataFolder, "icons", "hicolor", "256x256", "apps", "bellwick.png")));
    }

    [Fact]
    public void Installing_again_replaces_the_old_build_and_uninstalling_leaves_the_saved_game()
    {
        // The save sits under .local/share, next to the applications and icons folders that
        // uninstalling has to clean up.
        var save = Directory.CreateDirectory(Path.Combine(_home, ".local", "share", "bellwick")).FullName;
        File.WriteAllText(Path.Combine(save, "preferences.db"), "the save");
        Assert.Equal(0, Install(null, _build).ExitCode);
        // A file no build contains shows whether the second install replaces the folder or merely
        // copies over it.
        File.WriteAllText(Path.Combine(_home, ".local", "lib", "bellwick", "left-over"), "old");

        Assert.Equal(0, Install(null, _build).ExitCode);
        Assert.False(File.Exists(Path.Combine(_home, ".local", "lib", "bellwick", "left-over")));

        var result = Install(null, "--uninstall");
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.False(Directory.Exists(Path.Combine(_home, ".local", "lib", "bellwick")));
        Assert.False(File.Exists(Path.Combine(_home, ".local", "bin", "bellwick")));
        Assert.False(File.Exists(Path.Combine(_home, ".local", "share", "applications", "bellwick.desktop")));
        Assert.False(File.Exists(Path.Combine(_home, ".local", "share", "icons", "hicolor", "16x16", "apps", "bellwick.png")));
        Assert.Equal("the save", File.ReadAllText(Path.Combine(save, "preferences.db")));
    }

    [Fact]
    public void A_folder_that_is_not_a_build_is_refused()
    {
        // The home exists but holds no build, so the refusal must come from looking at the
        // contents, and before anything is installed.
        var result = Install(null, _home);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("Not a published Linux build of Bellwick", result.Error);
        Assert.False(Directory.Exists(Path.Combine(_home, ".local", "lib", "bellwick")));
    }
}
