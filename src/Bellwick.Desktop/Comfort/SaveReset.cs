using Bellwick.Desktop.Hosting;
using Bellwick.Engine;

namespace Bellwick.Desktop.Comfort;

/// <summary>Erases the saved game (the store and its journal) in a data folder, after the player says yes.</summary>
internal static class SaveReset
{
    /// <summary>The files of the store: the database and its rollback journal. The log and the desktop settings stay.</summary>
    public static IReadOnlyList<string> StoreFiles(string dataFolder) =>
    [
        Path.Combine(dataFolder, SqlitePreferenceStore.FileName),
        Path.Combine(dataFolder, SqlitePreferenceStore.FileName + "-journal"),
    ];

    /// <summary>Asks on <paramref name="input"/> unless <paramref name="confirmed"/>, erases, and returns the exit code.</summary>
    public static int Run(string dataFolder, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        if (!confirmed)
        {
            output.Write($"Erase the saved game in {dataFolder}? [y/N] ");
            output.Flush();
            var answer = input.ReadLine()?.Trim();
            if (!string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) && !string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Nothing was erased.");
                return DesktopCommandLine.UsageError;
            }
        }
        // A running game would write everything back when it quits: refuse while one holds the folder.
        DataFolderLock? held = null;
        try
        {
            if (Directory.Exists(dataFolder) && (held = DataFolderLock.TryTake(dataFolder)) is null)
            {
                error.WriteLine(DataFolderLock.InUseMessage(dataFolder) + " Nothing was erased.");
                return DesktopCommandLine.InUse;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot use the data folder {dataFolder}: {ex.Message}");
            return DesktopCommandLine.UsageError;
        }
        using (held)
        {
            return Erase(dataFolder, output, error);
        }
    }

    private static int Erase(string dataFolder, TextWriter output, TextWriter error)
    {
        var erased = 0;
        foreach (var file in StoreFiles(dataFolder))
        {
            try
            {
                if (File.Exists(file))
                {
                    File.Delete(file);
                    erased++;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot erase {file}: {ex.Message}");
                return DesktopCommandLine.UsageError;
            }
        }
        output.WriteLine(erased == 0 ? $"There was no saved game in {dataFolder}." : $"The saved game in {dataFolder} was erased.");
        return 0;
    }
}
