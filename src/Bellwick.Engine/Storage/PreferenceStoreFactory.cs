using Microsoft.Data.Sqlite;

namespace Bellwick.Engine;

/// <summary>Opens the game's preferences store in its data folder; whatever is wrong on disk, the game still runs.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>
    /// The store in <paramref name="dataFolder"/>, never throwing: a missing file is created, and so is one
    /// that was never finished (empty, or no table at all: a first start killed mid-way); a damaged
    /// one is reported, moved aside as "&lt;file&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;" and replaced by a fresh one;
    /// a folder that cannot be created or written is reported and gives an in-memory store.
    /// </summary>
    public static PreferenceStore Open(string dataFolder) => Open(dataFolder, () => DateTime.Now);

    internal static PreferenceStore Open(string dataFolder, Func<DateTime> now)
    {
        try
        {
            PrepareFolder(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Data folder {dataFolder} cannot be created or written ({ex.Message}); preferences are kept in memory only and will not be saved.");
            return new PreferenceStore();
        }

        var path = Path.Combine(dataFolder, SqlitePreferenceStore.FileName);
        try
        {
            if (!File.Exists(path))
            {
                return SqlitePreferenceStore.Create(path);
            }
            try
            {
                if (new FileInfo(path).Length == 0)
                {
                    throw new UnfinishedPreferencesException();
                }
                var store = SqlitePreferenceStore.Load(path, out var unreadable);
                if (unreadable.Count > 0)
                {
                    Log.Error($"Preferences file {path}: unreadable entries skipped: {string.Join(", ", unreadable)}; they are dropped from the file at the next save.");
                }
                return store;
            }
            catch (UnfinishedPreferencesException)
            {
                // A first start killed while it created the file: nothing was ever in it, nothing to keep.
                Log.Info($"Preferences file {path} was never finished; a fresh store is used.");
                // The journal of that creation goes too: rolled back later, it would undo the fresh store's table.
                File.Delete(path + "-journal");
                File.Delete(path);
                return SqlitePreferenceStore.Create(path);
            }
            catch (CorruptPreferencesException corrupt)
            {
                return Replace(path, corrupt.Message, now());
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} could not be opened ({ex.Message}); preferences are kept in memory only and will not be saved.");
            return new PreferenceStore();
        }
    }

    private static void PrepareFolder(string dataFolder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dataFolder);
        }
        else
        {
            Directory.CreateDirectory(dataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // Creating a file is what saving needs (the database, its journal); find out now, not at the first save.
        var probe = Path.Combine(dataFolder, $".write-test-{Environment.ProcessId}");
        using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    // The damaged file is kept for inspection, never overwritten; a store that cannot put it aside
    // stays in memory so it does not write over it either.
    private static PreferenceStore Replace(string path, string reason, DateTime now)
    {
        string aside;
        try
        {
            aside = MoveAside(path, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({ex.Message}); preferences are kept in memory only and will not be saved.");
            return new PreferenceStore();
        }
        Log.Error($"Preferences file {path} is damaged ({reason}); it was moved to {aside} and a fresh store is used.");
        return SqlitePreferenceStore.Create(path);
    }

    private static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        var aside = stem;
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{stem}-{n}";
        }
        File.Move(path, aside);
        return aside;
    }
}
