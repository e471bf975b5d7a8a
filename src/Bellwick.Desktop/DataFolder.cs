namespace Bellwick.Desktop;

/// <summary>Where the game keeps its preferences and log: nothing is written beside the executable.</summary>
internal static class DataFolder
{
    private const string FolderName = "bellwick";

    /// <summary>The folder given on the command line, else $XDG_DATA_HOME/bellwick, else ~/.local/share/bellwick.</summary>
    public static string Resolve(string? requested, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return Path.GetFullPath(requested);
        }
        // The base-directory rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
