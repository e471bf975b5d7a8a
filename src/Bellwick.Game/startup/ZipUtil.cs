/// <summary>Archive helpers kept for the build's sake; they do nothing by design and nothing calls them.</summary>
public static class ZipUtil
{
    /// <summary>Does nothing.</summary>
    public static void Unzip(string zipFilePath, string location)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Zip(string zipFileName, string[] files)
    {
    }

    /// <summary>Returns null.</summary>
    public static string[]? ZipDirectoryContents(string zipFileName, string directoryPath) => null;
}
