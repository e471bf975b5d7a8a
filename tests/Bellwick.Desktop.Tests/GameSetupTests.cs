/*
 * Checks that parsed options lead GameSetup.For to the right setup by name: --autoplay alone
 * already selects the offline game, and no options select the ordinary one.
 */
namespace Bellwick.Desktop.Tests;

public sealed class GameSetupTests
{
    [Theory]
    [InlineData(new string[0], "game")]
    [InlineData(new[] { "--offline" }, "offline")]
    [InlineData(new[] { "--autoplay" }, "offline")]
    [InlineData(new[] { "--showcase" }, "showcase")]
    public void The_options_choose_what_is_played(string[] args, string expected)
    {
        var (options, errors) = DesktopCommandLine.Parse(args);
        Assert.Empty(errors);
        Assert.Equal(expected, GameSetup.For(options!).Name);
    }
}
