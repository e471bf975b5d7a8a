namespace Bellwick.Engine;

/// <summary>The desktop systems the game is built for; each keeps a user's files in its own places.</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The two per-user folders: the saved game and log, and the desktop settings.</summary>
public enum UserFolderKind
{
    Data,
    Config,
}

/// <summary>
/// Where the game keeps a user's files, by the conventions of each desktop: never beside the executable.
/// Folders are chosen here and nowhere else, and not created here.
/// </summary>
public static class UserFolders
{
    /// <summary>The folder name on Linux, where the folders under a user's data and config homes are lower case.</summary>
    public const string LinuxFolderName = "bellwick";

    /// <summary>The folder name on Windows and macOS.</summary>
    public const string FolderName = "Bellwick";

    /// <summary>The system this process runs on.</summary>
    public static DesktopPlatform Current =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    /// <summary>The folder of a kind on this system, read from this process's environment.</summary>
    public static string Choose(UserFolderKind kind, string? overrideDir) =>
        Choose(kind, Current, overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The folder of a kind: the override (a command-line option) when given, made absolute; else
    /// Linux: <c>$XDG_DATA_HOME/bellwick</c> or <c>~/.local/share/bellwick</c>, <c>$XDG_CONFIG_HOME/bellwick</c>
    /// or <c>~/.config/bellwick</c>; Windows: <c>%LOCALAPPDATA%\Bellwick</c> and <c>%APPDATA%\Bellwick</c>,
    /// else under <c>%USERPROFILE%\AppData</c>; macOS: <c>~/Library/Application Support/Bellwick</c> for both,
    /// as Apple asks apps to keep their own files there. A variable that is empty or not an absolute path is
    /// ignored, as the XDG rules say.
    /// </summary>
    public static string Choose(UserFolderKind kind, DesktopPlatform platform, string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        return platform switch
        {
            DesktopPlatform.Windows => Windows(kind, environment),
            DesktopPlatform.MacOS => Unix.Join(Home(environment, "HOME"), "Library", "Application Support", FolderName),
            _ => Linux(kind, environment),
        };
    }

    private static string Linux(UserFolderKind kind, Func<string, string?> environment)
    {
        var (variable, fallback) = kind == UserFolderKind.Data
            ? ("XDG_DATA_HOME", new[] { ".local", "share" })
            : ("XDG_CONFIG_HOME", new[] { ".config" });
        var root = Absolute(environment(variable), Unix) ?? Unix.Join([Home(environment, "HOME"), .. fallback]);
        return Unix.Join(root, LinuxFolderName);
    }

    private static string Windows(UserFolderKind kind, Func<string, string?> environment)
    {
        // Local for the save (it is this machine's), roaming for the settings, as Windows programs do.
        var (variable, fallback) = kind == UserFolderKind.Data ? ("LOCALAPPDATA", "Local") : ("APPDATA", "Roaming");
        var root = Absolute(environment(variable), Win) ?? Win.Join(Home(environment, "USERPROFILE"), "AppData", fallback);
        return Win.Join(root, FolderName);
    }

    private static string Home(Func<string, string?> environment, string variable)
    {
        var home = environment(variable);
        return string.IsNullOrEmpty(home)
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify)
            : home;
    }

    private static string? Absolute(string? value, PathStyle style) =>
        !string.IsNullOrEmpty(value) && style.IsAbsolute(value) ? value : null;

    private static readonly PathStyle Unix = new('/', value => value.StartsWith('/'));

    // Paths are joined in the target system's style, so every system's folders can be checked on any other.
    private static readonly PathStyle Win = new('\\', value =>
        value.StartsWith(@"\\", StringComparison.Ordinal)
        || (value.Length >= 3 && char.IsAsciiLetter(value[0]) && value[1] == ':' && value[2] is '\\' or '/'));

    private sealed record PathStyle(char Separator, Func<string, bool> IsAbsolute)
    {
        public string Join(params string[] parts) =>
            string.Join(Separator, parts.Select((part, i) => i == 0 ? part.TrimEnd('/', Separator) : part));
    }
}
