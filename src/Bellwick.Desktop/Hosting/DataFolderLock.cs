namespace Bellwick.Desktop.Hosting;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in the folder, held while the game runs.
/// The system drops the lock with the process, so a crash or a kill never leaves it behind.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "bellwick.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of an existing folder, or returns null when another process holds it; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be used.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder)
    {
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; both die with the process.
            return new DataFolderLock(new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(Path.Combine(dataFolder, FileName)))
        {
            return null;
        }
    }

    /// <summary>The one line a refused start or reset prints.</summary>
    public static string InUseMessage(string dataFolder) => $"Bellwick is already running with the data folder {dataFolder}; quit it first.";

    public void Dispose() => _file.Dispose();
}
