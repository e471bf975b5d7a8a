namespace Bellwick.Engine;

/// <summary>Where the game keeps its preferences database and log file: never beside the executable.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string AppFolderName = "bellwick";

    /// <summary>
    /// The data folder: the override (from <c>--data-dir</c>) when given, else <c>$XDG_DATA_HOME/bellwick</c>,
    /// else <c>~/.local/share/bellwick</c>. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The data folder as <see cref="Resolve(string?)"/> finds it, with environment variables read through a lookup.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }
        return Resolve(overrideDir, environment("XDG_DATA_HOME"), home);
    }

    internal static string Resolve(string? overrideDir, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        // A relative XDG_DATA_HOME is invalid and must be ignored, like an empty one.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
