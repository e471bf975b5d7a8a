/*
 * Checks the order in which DataFolder.Resolve picks the data folder from its three arguments.
 */
namespace Bellwick.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty string counts as unset, and a relative XDG path is skipped in favour of the home
    /// folder. The override is used as given, while the other two get a "bellwick" folder appended.
    /// </summary>
    [Theory]
    [InlineData("/srv/saves", "/xdg", "/home/ann", "/srv/saves")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/bellwick")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/bellwick")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/bellwick")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/bellwick")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/bellwick")]
    public void The_override_wins_then_xdg_data_home_then_the_home_folder(string? overrideDir, string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, xdg, home));

    [Fact]
    public void A_relative_override_is_made_absolute() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", null, "/home/ann"));
}
