/*
 * Checks which folder DataFolder.Resolve picks, feeding it environment variables through a
 * function so that the real environment plays no part.
 */
namespace Bellwick.Desktop.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty option counts as none, and an empty or relative XDG_DATA_HOME is passed over for
    /// the home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/ann", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/bellwick")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/bellwick")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/bellwick")]
    [InlineData("", null, "/home/ann", "/home/ann/.local/share/bellwick")]
    public void The_folder_comes_from_the_option_then_xdg_then_home(string? requested, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // GetValueOrDefault answers null for names outside the dictionary, like an unset variable.
        Assert.Equal(expected, Bellwick.Engine.DataFolder.Resolve(requested, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("saves"), Bellwick.Engine.DataFolder.Resolve("saves", _ => null));
    }
}
